using Kiln;

namespace Quarn.Configs;

/// <summary>Scene-set timing of the completed-puzzle fly-off.</summary>
public sealed class ChapterConfig : Component;
