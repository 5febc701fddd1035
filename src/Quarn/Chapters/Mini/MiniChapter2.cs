namespace Quarn;

/// <summary>The sunken reef, reached from chapter 5 once it is done, and left for it again.</summary>
public sealed class MiniChapter2 : MiniChapter;
