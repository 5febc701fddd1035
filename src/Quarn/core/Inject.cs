namespace Quarn.Util;

/// <summary>Asks the container to fill this non-public field when the component is initialized.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InjectAttribute : Attribute;
