using Kiln;

namespace Quarn;

/// <summary>Places a puzzle's pieces for delivery.</summary>
public sealed class PuzzleLoader : Component;
