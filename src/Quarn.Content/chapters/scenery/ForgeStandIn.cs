using Kiln;
using Quarn.Animation;
using Quarn.Util;

namespace Quarn.Content.Chapters.Scenery;

/// <summary>
/// Stands in for the giant's forging where a scene has no giant yet: when the chapter announces an unlock it
/// raises the forge's start and end as the giant's animation would, hands the forging to the symbol platform and
/// lands the geode when the forge ends.
/// </summary>
public sealed class ForgeStandIn : InjectableComponent, IGeodeForge
{
    /// <summary>From the forge's start to the geode resting on the platform, as long as the giant's forging takes.</summary>
    public const float FORGE_MS = 14000f;

    [Inject] SymbolPlatform? _platform = null;
    [Inject] MessageBus? _msgBus = null;

    public ChapterIndex UnlockedChapter { get; set; }

    public event Action? OnComplete;

    protected override void OnEnable()
    {
        Initialize();
        _msgBus?.Subscribe<ChapterUnlocked>(Forge);
    }

    protected override void OnDisable() => _msgBus?.Unsubscribe<ChapterUnlocked>(Forge);

    void Forge(ChapterUnlocked unlocked)
    {
        Log.Info($"Forging the geode of {unlocked.ChapterIndex} without a giant.");
        _platform?.BeginGiantDelivery(this);
        AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeStart, 0f);
        var forge = Tween.Delay(FORGE_MS);
        forge.Complete += () =>
        {
            OnComplete?.Invoke();
            OnComplete = null;
            AnimationListener.Trigger(AnimationEvents.Giant_GeodeForgeEnd, 0f);
            // The platform opens to show the new geode, as it does when the giant's geode lands.
            if (_platform is null)
                return;
            _platform.AllowUsage = true;
            if (!_platform.IsOpen)
                _platform.Toggle();
        };
    }
}
