using System.Numerics;

namespace Kiln.Particles;

/// <summary>
/// Pulls the particles of every system within <see cref="Radius"/> towards its centre with an acceleration of
/// <see cref="Gravity"/> (negative pushes them away).
/// </summary>
public sealed class ParticleForceField : Component
{
    public float Gravity { get; set; }

    public float Radius { get; set; } = 5f;

    /// <summary>World acceleration at <paramref name="position"/>.</summary>
    public Vector3 AccelerationAt(Vector3 position)
    {
        var toCentre = Transform.Position - position;
        var distance = toCentre.Length();
        if (distance > Radius || distance < 1e-5f)
            return Vector3.Zero;
        // Fade the pull inside the last centimetre so particles gather instead of flickering across the centre.
        var near = MathF.Min(distance / 0.01f, 1f);
        return toCentre / distance * (Gravity * near);
    }

    protected override void OnEnable() => ParticleForceFields.Of(SceneObject.Engine).Add(this);

    protected override void OnDisable() => ParticleForceFields.Of(SceneObject.Engine).Remove(this);
}

/// <summary>The enabled force fields of one engine.</summary>
sealed class ParticleForceFields
{
    readonly List<ParticleForceField> _fields = [];

    public static ParticleForceFields Of(Engine engine) => engine.GetOrAddService(() => new ParticleForceFields());

    public IReadOnlyList<ParticleForceField> Fields => _fields;

    public void Add(ParticleForceField field)
    {
        if (!_fields.Contains(field))
            _fields.Add(field);
    }

    public void Remove(ParticleForceField field) => _fields.Remove(field);
}
