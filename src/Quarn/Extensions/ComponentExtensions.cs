/*
 * Forwards to the component's own SceneObject, which returns an existing T before adding one.
 */
using Kiln;
using Quarn.Extensions;

namespace Velmor.Util;

public static class ComponentExtensions
{
    public static T AddOrGetComponent<T>(this Component component) where T : Component, new() =>
        component.SceneObject.AddOrGetComponent<T>();
}
