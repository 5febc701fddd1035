namespace Kiln;

/// <summary>
/// Makes a fresh copy of a subtree, with its components and their values, each time it is instantiated.
/// The builder creates the copy; it must not share mutable state between copies.
/// </summary>
public sealed class ObjectTemplate(string name, Func<Transform?, SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Instantiate(Transform? parent = null)
    {
        var obj = build(parent);
        if (parent is not null && obj.Transform.Parent != parent)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    public SceneObject Instantiate(System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var obj = Instantiate(parent);
        obj.Transform.SetPose(position, rotation);
        return obj;
    }

    public override string ToString() => Name;
}
