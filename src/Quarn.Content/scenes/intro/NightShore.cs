/*
 * Fills the intro's sea with lanterns and a ring of islets. Build scatters positions around the
 * origin and passes one random generator on to Lantern and Islet, which draw their own sizes and
 * motion from it. Part attaches the meshes, using materials shared between the objects, and
 * LanternDrift moves each lantern from then on.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters;

namespace Quarn.Content.Scenes.Intro;

/// <summary>The intro's night: paper lanterns drifting on a still sea, dark islets on the horizon under the moon.</summary>
public static class NightShore
{
    const int LANTERNS = 30;
    const int ISLETS = 7;

    static readonly Material Paper = Glowing("Lantern Paper", new Vector4(1f, 0.78f, 0.5f, 1f), new Vector4(1f, 0.66f, 0.32f, 2.6f));
    static readonly Material Cap = new("lit", "Lantern Cap") { Color = new Vector4(0.18f, 0.12f, 0.1f, 1f) };
    static readonly Material Rock = new("lit", "Islet Rock") { Color = new Vector4(0.16f, 0.18f, 0.24f, 1f) };

    public static void Build()
    {
        // The fixed seed repeats the same layout from build to build. Draws come from one
        // sequence, so adding, removing or reordering a NextSingle call shifts what follows it.
        var random = new System.Random(7);
        var root = new SceneObject("Night Shore");
        for (var i = 0; i < LANTERNS; i++)
        {
            // About 60 percent of lanterns replace this bearing with one within 0.8 radians,
            // roughly 46 degrees, either side of +Z; the rest keep a full-circle one.
            var angle = random.NextSingle() * MathF.Tau;
            // Denser ahead of the player, where the narration draws the eye.
            if (random.NextSingle() < 0.6f)
                angle = (random.NextSingle() - 0.5f) * 1.6f;
            // Distances run from 5 to 50. The 0.7 power pushes them outward: a draw of 0.5 becomes
            // about 0.62 and gives 32.7 rather than 27.5.
            var distance = 5f + MathF.Pow(random.NextSingle(), 0.7f) * 45f;
            Lantern(root, new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL + 0.08f, MathF.Cos(angle) * distance), random);
        }
        for (var i = 0; i < ISLETS; i++)
        {
            // Slots are about 0.90 radians apart and the jitter stays under 0.6, so bearings keep
            // their order and at least 0.29 radians between neighbours.
            var angle = (i / (float)ISLETS) * MathF.Tau + random.NextSingle() * 0.6f;
            var distance = 70f + random.NextSingle() * 50f;
            Islet(root, new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL - 1f, MathF.Cos(angle) * distance), random);
        }
    }

    static void Lantern(SceneObject root, Vector3 position, System.Random random)
    {
        var lantern = new SceneObject("Lantern", root.Transform);
        lantern.Transform.Position = position;
        var size = 1.2f + random.NextSingle() * 0.8f;
        // Scaling the parent enlarges paper, cap and their offsets together, so the cap stays
        // seated.
        lantern.Transform.LocalScale = new Vector3(size);
        Part(lantern, "Paper", MeshPrimitives.Cylinder(0.16f, 0.3f, 12), Paper, new Vector3(0f, 0.15f, 0f));
        Part(lantern, "Cap", MeshPrimitives.Cylinder(0.12f, 0.04f, 12), Cap, new Vector3(0f, 0.32f, 0f));
        Glow(lantern);
        lantern.AddComponent<LanternDrift>(d =>
        {
            // LanternDrift feeds the phase to its sines and its heading, so neighbours neither bob
            // in step nor face the same way.
            d.Phase = random.NextSingle() * MathF.Tau;
            d.Drift = new Vector3(random.NextSingle() - 0.5f, 0f, random.NextSingle() - 0.5f) * 0.12f;
        });
    }

    /// <summary>A soft warm glow round the flame: a few large, slow, overlapping motes.</summary>
    static void Glow(SceneObject lantern)
    {
        var glow = new SceneObject("Glow", lantern.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.17f, 0f);
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.Duration = 1f;
            p.Loop = true;
            p.RateOverTime = 3f;
            // At 3 a second and at most 2.6 seconds of life, no more than about 7.8 motes are
            // alive on average, so the cap of 8 sits just above the steady state.
            p.MaxParticles = 8;
            p.StartLifetime = new FloatRange(1.8f, 2.6f);
            p.StartSpeed = new FloatRange(0f, 0.02f);
            p.StartSize = new FloatRange(0.9f, 1.4f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.62f, 0.28f, 0.22f), new Vector4(1f, 0.5f, 0.2f, 0.16f));
            p.AlphaOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0f), new Kiln.Animation.Keyframe(0.4f, 1f), new Kiln.Animation.Keyframe(1f, 0f));
            p.Shape = new SphereEmission(0.02f);
            p.SimulationSpace = SimulationSpace.Local;
            p.Blend = ParticleBlend.Additive;
        });
    }

    static void Islet(SceneObject root, Vector3 position, System.Random random)
    {
        var islet = new SceneObject("Islet", root.Transform);
        islet.Transform.Position = position;
        var width = 10f + random.NextSingle() * 16f;
        var height = 4f + random.NextSingle() * 9f;
        Part(islet, "Rock", MeshPrimitives.Ellipsoid(new Vector3(width, height, width * 0.6f), 14, 8), Rock, Vector3.Zero);
        // The off-centre peak breaks the rock's symmetry: width 20 and height 8 put it 4 across
        // and 3.2 up.
        Part(islet, "Peak", MeshPrimitives.Frustum(width * 0.35f, 0.5f, height * 1.1f, 9), Rock, new Vector3(width * 0.2f, height * 0.4f, 0f));
    }

    static void Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var part = new SceneObject(name, parent.Transform);
        part.Transform.LocalPosition = position;
        part.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    static Material Glowing(string name, Vector4 color, Vector4 emission)
    {
        var material = new Material("lit", name) { Color = color };
        material.SetColor("_EmissionColor", emission);
        return material;
    }
}
