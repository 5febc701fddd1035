using Kiln.Rendering;

namespace Quarn.Effects;

/// <summary>
/// The water's reflected twin of each material that has one, so what drives a material can drive its
/// reflection too. The water registers the twins it makes; one table per running game.
/// </summary>
public sealed class ReflectedMaterials
{
    readonly Dictionary<Material, Material> _twins = new(ReferenceEqualityComparer.Instance);

    public static ReflectedMaterials Current => EngineState.Of<ReflectedMaterials>();

    public void Register(Material source, Material twin) => _twins[source] = twin;

    public void Forget(Material source) => _twins.Remove(source);

    /// <summary>The twin of <paramref name="source"/>, or none while the water has not reflected it.</summary>
    public Material? Of(Material source) => _twins.GetValueOrDefault(source);
}
