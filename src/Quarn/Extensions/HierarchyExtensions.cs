using System.Numerics;
using Kiln;

namespace Quarn.Extensions;

public static class HierarchyExtensions
{
    public static void SetLocalPositionAndRotation(this Transform transform, Vector3 localPos, Quaternion localRot)
    {
        transform.LocalPosition = localPos;
        transform.LocalRotation = localRot;
    }

    /// <summary>
    /// Depth first in child order: a child whose name starts with <paramref name="name"/> (ignoring case), else the
    /// first match in that child's subtree. The transform itself is not tested.
    /// </summary>
    public static Transform? FindStartsWith(this Transform transform, string name)
    {
        foreach (var child in transform.Children)
        {
            if (child.Name.StartsWith(name, StringComparison.OrdinalIgnoreCase))
                return child;
            if (child.FindStartsWith(name) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>The first direct child whose name contains <paramref name="name"/> (case-sensitive); grandchildren are not examined.</summary>
    public static Transform? FindChildRecursive(this Transform transform, string name)
    {
        foreach (var child in transform.Children)
        {
            if (child.Name.Contains(name, StringComparison.Ordinal))
                return child;
        }
        return null;
    }
}
