using Kiln;

namespace Quarn.Content.Scenes;

/// <summary>The game's code compiled on another core while the first scenes play.</summary>
public static class GameWarmup
{
    public static Task Begin() => CodeWarmup.Begin([typeof(Main).Assembly, typeof(GameWarmup).Assembly], SaveWriter.WarmUp);

    /// <summary>Begins once the first frame is out: compiling alongside the start would slow it by a fifth.</summary>
    public static void BeginAfterFirstFrame(Engine engine) => engine.AddSystem(new AfterFirstFrame());

    sealed class AfterFirstFrame : IFrameSystem
    {
        bool _begun;
        bool _framed;

        void IFrameSystem.PollDevices()
        {
            if (_framed && !_begun)
            {
                _begun = true;
                Begin();
            }
        }

        void IFrameSystem.Render() => _framed = true;
    }
}
