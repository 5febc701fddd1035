using Kiln;
using Ostrel.Source.Util;
using Quarn.Configs;
using Quarn.Effects;
using Quarn.Prototyping;
using Quarn.Util;

namespace Quarn.Input;

/// <summary>Polls the input sources once per frame and routes them to the input handler.</summary>
public sealed class InputManager
{
    readonly PlatformRoot _platformRoot;
    readonly Bootstrapper _bootstrapper;

    public InputManager(PlatformRoot platformRoot, Bootstrapper bootstrapper)
    {
        _platformRoot = platformRoot;
        _bootstrapper = bootstrapper;
    }
}
