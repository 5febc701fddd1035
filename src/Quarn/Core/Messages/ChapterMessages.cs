namespace Quarn;

/// <summary>The chapter runner is about to load a chapter scene.</summary>
public sealed class ChapterLoad_Start : ChapterMessage;

/// <summary>The chapter scene is loaded and revealed; the chapter starts next.</summary>
public sealed class ChapterLoad_Complete : ChapterMessage;

/// <summary>A chapter became available.</summary>
public sealed class ChapterUnlocked : ChapterMessage;

/// <summary>A chapter's last puzzle is done.</summary>
public sealed class ChapterComplete : ChapterMessage;
