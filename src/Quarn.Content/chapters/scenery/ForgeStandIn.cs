using Kiln;
using Quarn.Animation;
using Quarn.Util;

namespace Quarn.Content.Chapters.Scenery;

/// <summary>
/// Stands in for the giant where a scene has none yet: its forging tracks raise the forge's start and end as the
/// giant's animation would, hand the forging to the symbol platform and land the geode when the forge ends; other
/// tracks pass without a figure.
/// </summary>
public sealed class ForgeStandIn : InjectableComponent, IChapterGiant, IGeodeForge
{
    /// <summary>From the forge's start to the geode resting on the platform, as long as the giant's forging takes.</summary>
    public const float FORGE_MS = 14000f;

    [Inject] SymbolPlatform? _platform = null;

    public ChapterIndex UnlockedChapter { get; set; }

    public event Action? OnComplete;

    public void ShowFromStart(bool visible)
    {
    }

    public void PlayTrack(string track, Transform? location)
    {
        Log.Info($"Giant track: {track}");
        if (track is not (nameof(GiantAnimationTrack.GeodeCreate) or nameof(GiantAnimationTrack.GeodeCreate_Walkaway)))
            return;
        Initialize();
        _platform?.BeginGiantDelivery(this);
        AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeStart, 0f);
        var forge = Tween.Delay(FORGE_MS);
        forge.Complete += () =>
        {
            OnComplete?.Invoke();
            OnComplete = null;
            // The platform opens to show the new geode, as it does when the giant's geode lands.
            if (_platform is null)
                return;
            _platform.AllowUsage = true;
            if (!_platform.IsOpen)
                _platform.Toggle();
            AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeEnd, 0f);
        };
    }
}
