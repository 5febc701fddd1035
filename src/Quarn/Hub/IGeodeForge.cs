namespace Quarn;

/// <summary>The forging of an unlock geode, as the platform sees it: which chapter it unlocks, and when it has landed.</summary>
public interface IGeodeForge
{
    ChapterIndex UnlockedChapter { get; set; }

    event Action OnComplete;
}
