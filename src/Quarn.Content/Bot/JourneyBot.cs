using Kiln;
using Quarn.Util;

namespace Quarn.Content.Bot;

/// <summary>
/// Kept for the whole run while a bot plays: it sees that every chapter loaded has a chapter bot (a scene of its
/// own may not bring one) and remembers what outlives a chapter's scene, whether the credits have rolled.
/// </summary>
public sealed class JourneyBot : InjectableComponent
{
    [Inject] MessageBus? _msgBus = null;
    [Inject] ChapterRunner? _runner = null;

    /// <summary>The credits came to their end in this run.</summary>
    public bool CreditsEnded { get; set; }

    public static JourneyBot? Current => Engine.Current.Scenes.FindFirst<JourneyBot>();

    protected override void OnStart() => _msgBus?.Subscribe<ChapterLoad_Complete>(OnChapterLoaded);

    protected override void OnDestroy() => _msgBus?.Unsubscribe<ChapterLoad_Complete>(OnChapterLoaded);

    void OnChapterLoaded(ChapterLoad_Complete message)
    {
        if (message.ChapterIndex == ChapterIndex.Intro || _runner?.LoadedChapter is not { } chapter)
            return;
        if (chapter.GetComponent<ChapterBot>() is null)
            chapter.SceneObject.AddComponent<ChapterBot>();
    }
}
