using Kiln;
using Kiln.Rendering;
using Kiln.Xr;
using Quarn.Util;

namespace Quarn;

/// <summary>
/// Once a chapter is finished and the next one's geode has been forged, a line says how to go on: which key or
/// button opens the stone platform (while it is shut) and which chapter's geode is new. It goes while the game
/// is paused and once a chapter starts loading; a finished chapter comes back finished, so it is never over play.
/// </summary>
public sealed class HubPrompt : Component
{
    (bool Open, InputDevice Device, Language Language, ChapterIndex Next)? _shown;
    bool _loading;

    /// <summary>The line on the screen, on a child object shown only while the prompt is due.</summary>
    public ScreenText? Caption { get; set; }

    public bool Shown => Caption?.SceneObject.ActiveSelf == true;

    protected override void OnCreate()
    {
        var bus = DI.Build<MessageBus>();
        bus.Subscribe<ChapterLoad_Start>(OnLoadStart);
        bus.Subscribe<ChapterLoad_Complete>(OnLoadComplete);
    }

    protected override void OnDestroy()
    {
        var bus = DI.Build<MessageBus>();
        bus.Unsubscribe<ChapterLoad_Start>(OnLoadStart);
        bus.Unsubscribe<ChapterLoad_Complete>(OnLoadComplete);
    }

    void OnLoadStart(ChapterLoad_Start _) => _loading = true;

    void OnLoadComplete(ChapterLoad_Complete _) => _loading = false;

    protected override void OnUpdate()
    {
        if (Caption is null)
            return;
        var next = _loading ? null : NewChapter();
        Caption.SceneObject.SetActive(next is not null);
        if (next is not { } chapter)
        {
            _shown = null;
            return;
        }
        var platform = DI.Build<SymbolPlatform>();
        // While it rises it is as good as open: pressing the key then would do nothing.
        var state = (platform.IsOpen || platform.IsTweening, InputPrompts.CurrentDevice, DisplayLanguage.Of(Engine.Current).Current, chapter);
        if (_shown == state)
            return;
        _shown = state;
        Caption.Text = Say(state.Item1, state.Item2, state.Item3, chapter);
        Caption.Font = ScriptFonts.For(state.Item3);
    }

    /// <summary>The words: how to open the platform (unless it is open) and which geode is new.</summary>
    public static string Say(bool platformOpen, InputDevice device, Language language, ChapterIndex newChapter)
    {
        var number = ((int)newChapter).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var geode = TextLookup.Text(TextKey.NewGeode, language).Replace("{1}", number, StringComparison.Ordinal);
        if (platformOpen)
            return geode;
        var open = TextLookup.Text(TextKey.HubReady, language).Replace("{0}", InputPrompts.InputName(PromptAction.Menu, device, language), StringComparison.Ordinal);
        return $"{open}\n{geode}";
    }

    /// <summary>The chapter whose geode waits, when the one being played is finished and that one is open but not yet done.</summary>
    static ChapterIndex? NewChapter()
    {
        var current = DI.Build<IChapterFlow>().Current;
        if (current is < ChapterIndex.Chapter1 or >= ChapterIndex.Chapter5 || DI.Build<PauseManager>().Paused)
            return null;
        var save = DI.Build<SaveService>();
        var next = current + 1;
        if (!save.IsChapterComplete(current) || !save.IsChapterUnlocked(next) || save.IsChapterComplete(next))
            return null;
        var platform = DI.Build<SymbolPlatform>();
        return platform.IsOpen || platform.IsTweening || platform.AllowUsage ? next : null;
    }
}
