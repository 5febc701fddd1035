/*
 * Adds the particle effects of the physics scene. BuildEffects places several continuous systems,
 * with two slabs and a force field to go with them, while ImpactSparks makes a system for a
 * falling stone that emits only when asked. Both go through Effect, which creates the object,
 * applies the shared alpha and size curves and then the caller's settings. FadeOut also serves the
 * figure's hand sparks and the lantern's trail elsewhere in this class.
 */
using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Rendering;

namespace Quarn.Content.Scenes.Dev;

public static partial class PhysicsScene
{
    /// <summary>
    /// Fades in before it fades out: alpha climbs from 0 to 1 over the first 15% of a particle's
    /// life, then falls to 0 at its end. A particle that lives 2 s reaches full alpha at 0.3 s.
    /// </summary>
    static readonly Curve FadeOut = new(new Keyframe(0f, 0f, 0f, 8f), new Keyframe(0.15f, 1f), new Keyframe(1f, 0f));

    static readonly Curve Shrink = new(new Keyframe(0f, 1f), new Keyframe(1f, 0.2f));

    /// <summary>One system of each emission shape, on the far side of the stage.</summary>
    static void BuildEffects()
    {
        // Embers rising off a ball's surface.
        Effect("Embers", new Vector3(0.9f, 1.0f, 2.0f), p =>
        {
            p.Shape = new SphereEmission(0.18f, surfaceOnly: true);
            p.RateOverTime = 30f;
            p.StartLifetime = new FloatRange(1.5f, 2.5f);
            p.StartSpeed = new FloatRange(0.05f, 0.15f);
            p.StartSize = new FloatRange(0.03f, 0.06f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.55f, 0.2f, 0.9f), new Vector4(1f, 0.8f, 0.35f, 0.9f));
        });

        // Dust motes hanging in a box of air above the platform.
        Effect("Motes", new Vector3(0f, 1.6f, 1.1f), p =>
        {
            p.Shape = new BoxEmission(new Vector3(2f, 0.8f, 1.2f));
            p.RateOverTime = 12f;
            p.StartLifetime = new FloatRange(4f, 6f);
            p.StartSpeed = new FloatRange(0.01f, 0.04f);
            p.StartSize = new FloatRange(0.015f, 0.03f);
            p.StartColor = new Vector4(1f, 0.98f, 0.9f, 0.5f);
            p.Blend = ParticleBlend.Alpha;
        });

        // A glowing seam between two stacked slabs: the look of a hint.
        var seamAt = new Vector3(0.35f, 0.8f, 2.2f);
        // The slabs are 0.2 m high, so offsets of -0.1 and 0.1 make them meet exactly at the
        // height of seamAt.
        Slab(seamAt + new Vector3(0f, -0.1f, 0f), new Vector4(0.55f, 0.66f, 0.42f, 1f));
        Slab(seamAt + new Vector3(0f, 0.1f, 0f), new Vector4(0.8f, 0.7f, 0.5f, 1f));
        // Nine points from x = -0.2 to 0.2, just short of the slabs' ends at ±0.225; z = -0.1 is
        // their front face, so the glow is not buried inside them.
        Vector3[] seam = [.. Enumerable.Range(0, 9).Select(i => new Vector3(-0.2f + i * 0.05f, 0f, -0.1f))];
        Effect("Seam", seamAt, p =>
        {
            p.Shape = new PointsEmission(seam, scatter: 0.015f);
            p.RateOverTime = 60f;
            p.StartLifetime = new FloatRange(0.6f, 1f);
            p.StartSpeed = new FloatRange(0.01f, 0.03f);
            p.StartSize = new FloatRange(0.02f, 0.035f);
            p.StartColor = new Vector4(1f, 0.85f, 0.45f, 1f);
        });

        // Glow gathered by a force field, as when a geode is forged.
        var forge = new Vector3(-0.15f, 1.25f, 2.6f);
        new SceneObject("Forge Field").AddComponent<ParticleForceField>(f =>
        {
            f.Gravity = 1.5f;
            f.Radius = 0.6f;
        }).Transform.Position = forge;
        // Particles start on a shell of 0.45 m, inside the field's 0.6 m radius, with no speed of
        // their own, so their motion comes from the field.
        Effect("Forge Glow", forge, p =>
        {
            p.Shape = new SphereEmission(0.45f, surfaceOnly: true);
            p.RateOverTime = 40f;
            p.StartLifetime = 1.2f;
            p.StartSpeed = 0f;
            p.StartSize = new FloatRange(0.03f, 0.05f);
            p.StartColor = new ColorRange(new Vector4(0.5f, 0.8f, 1f, 1f), new Vector4(0.8f, 0.6f, 1f, 1f));
            p.SimulationSpace = SimulationSpace.World;
        });
    }

    /// <summary>Sparks thrown where a stone lands; emitted on contact, never by playback.</summary>
    static ParticleSystem ImpactSparks(Transform stone) =>
        Effect("Impact Sparks", Vector3.Zero, p =>
        {
            p.Shape = new SphereEmission(0.03f);
            p.RateOverTime = 0f;
            p.StartLifetime = new FloatRange(0.3f, 0.6f);
            p.StartSpeed = new FloatRange(0.4f, 0.9f);
            p.StartSize = new FloatRange(0.015f, 0.03f);
            p.StartColor = new Vector4(1f, 0.9f, 0.7f, 1f);
            // The system is the stone's child and moves with it; world space leaves the sparks
            // where they were thrown.
            p.SimulationSpace = SimulationSpace.World;
        }, stone);

    static ParticleSystem Effect(string name, Vector3 position, Action<ParticleSystem> configure, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.AlphaOverLifetime = FadeOut;
            p.SizeOverLifetime = Shrink;
            // Runs last, so a caller can replace either default curve.
            configure(p);
        });
    }

    static void Slab(Vector3 position, Vector4 colour)
    {
        var slab = new SceneObject("Slab");
        slab.Transform.Position = position;
        slab.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshPrimitives.Box(new Vector3(0.45f, 0.2f, 0.2f));
            r.SharedMaterial = new Material("lit", "Slab") { Color = colour };
        });
    }
}
