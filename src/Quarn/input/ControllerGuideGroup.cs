using Kiln;

namespace Quarn.Input;

/// <summary>The annotated controller models that teach the controls.</summary>
public sealed class ControllerGuideGroup : Component;
