using Kiln;

namespace Quarn.Extensions;

public static class SceneObjectExtensions
{
    /// <summary>Destroys the object at the end of the current frame.</summary>
    public static void Destroy(this SceneObject obj) => SceneObject.Destroy(obj);

    public static T AddOrGetComponent<T>(this SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
