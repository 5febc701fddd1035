namespace Quarn.Util;

/// <summary>Asks the container to fill this non-public field when the component is initialized.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute
{
    /// <summary>The component works without it (in scenes that have no such service); the wiring check lets it be empty.</summary>
    public bool Optional { get; init; }
}
