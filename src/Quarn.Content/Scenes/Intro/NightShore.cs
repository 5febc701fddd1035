/*
 * Lays out the intro's scenery under one "Night Shore" root: cove and foam first, then beach
 * stones, lanterns and islets. Stones and lanterns are scattered by drawing a candidate spot,
 * rejecting it if it breaks a placement rule and drawing again until the count is met. Two
 * generators with fixed seeds drive the scatter, so the layout repeats from run to run. Lanterns
 * are handed to LanternDrift, which moves them from then on; the rest is static. Materials are
 * shared static fields, so a change to one shows on each piece that uses it.
 */
using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Rendering;
using Quarn.Content.Chapters;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Scenes.Intro;

/// <summary>The intro's night: a moonlit cove, paper lanterns drifting out on a still sea, dark islets on the horizon.</summary>
public static class NightShore
{
    /// <summary>
    /// The placement loop in Build runs until this many are accepted, so the placement tests must
    /// leave enough water between 5 and 50 from the centre.
    /// </summary>
    const int LANTERNS = 30;
    /// <summary>
    /// Must stay above 1: Build divides by ISLETS - 1 to spread them, and a single islet would give
    /// 0/0, a NaN position.
    /// </summary>
    const int ISLETS = 7;

    static readonly Material Paper = Glowing("Lantern Paper", new Vector4(1f, 0.78f, 0.5f, 1f), new Vector4(1f, 0.66f, 0.32f, 2.6f));
    static readonly Material Cap = new("lit", "Lantern Cap") { Color = new Vector4(0.18f, 0.12f, 0.1f, 1f) };
    static readonly Material Rock = new("lit", "Islet Rock") { Color = new Vector4(0.16f, 0.18f, 0.24f, 1f) };
    static readonly Material Sand = CoveMaterial();
    static readonly Material Foam = Glowing("Foam", new Vector4(0.82f, 0.86f, 0.92f, 1f), new Vector4(0.5f, 0.56f, 0.7f, 0.12f));
    static readonly Material Pebble = new("lit", "Beach Stone") { Color = new Vector4(0.34f, 0.33f, 0.36f, 1f) };

    public static void Build()
    {
        // Lanterns and islets draw from this one sequence, rejected candidates included, so an
        // added or removed draw shifts everything placed after it. The stones have their own
        // generator and can change without moving the lanterns.
        var random = new System.Random(7);
        var root = new SceneObject("Night Shore");
        Part(root, "Cove", CoveMesh.Build(ChapterBuilder.SEA_LEVEL), Sand, Vector3.Zero);
        Part(root, "Foam", CoveMesh.Foam(ChapterBuilder.SEA_LEVEL, 22f), Foam, Vector3.Zero);
        Stones(root, new SeededRandom(13));
        for (var placed = 0; placed < LANTERNS;)
        {
            // Angle 0 points straight ahead along +Z, which is why X takes the sine and Z the
            // cosine.
            var angle = random.NextSingle() * MathF.Tau;
            // Denser ahead of the player, where the narration draws the eye.
            if (random.NextSingle() < 0.6f)
                angle = (random.NextSingle() - 0.5f) * 1.6f;
            // The power below 1 pushes lanterns outwards: a draw of 0.5 gives about 33 instead of
            // the even 27.5.
            var distance = 5f + MathF.Pow(random.NextSingle(), 0.7f) * 45f;
            var position = new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL + 0.08f, MathF.Cos(angle) * distance);
            // A rejected spot does not count towards placed. At angle 0.2 and distance 20, Z is
            // 19.6, inside the narration's wedge, so it is drawn again; at distance 40 it passes
            // that test.
            if (!CoveMesh.IsOpenWater(position.X, position.Z, 1.5f) || InNarrationsWay(position))
                continue;
            Lantern(root, position, random);
            placed++;
        }
        // The islets' base angles run from -0.75 to 0.75 radians in steps of 0.25. The jitter is
        // at most 0.1 either way, so neighbours keep their order.
        for (var i = 0; i < ISLETS; i++)
        {
            // Out past the cove's mouth, over the open sea.
            var angle = (i / (float)(ISLETS - 1) - 0.5f) * 1.5f + (random.NextSingle() - 0.5f) * 0.2f;
            var distance = 120f + random.NextSingle() * 60f;
            Islet(root, new Vector3(MathF.Sin(angle) * distance, ChapterBuilder.SEA_LEVEL - 1f, MathF.Cos(angle) * distance), random);
        }
    }

    /// <summary>Stones along the beach, small near the player and boulders out towards the hills; none under the hands.</summary>
    static void Stones(SceneObject root, SeededRandom random)
    {
        for (var placed = 0; placed < 26;)
        {
            var x = random.Range(-16f, 16f);
            var inland = random.Range(0.4f, 7f);
            // Land lies towards -Z from the shoreline, so going inland subtracts.
            var z = CoveMesh.ShoreZ(x) - inland;
            // Keeps the ground around the player clear; the spot is drawn again, not skipped, so
            // the full count is still reached.
            if (MathF.Abs(x) < 1.6f && z > -1f)
                continue;
            var size = MathF.Abs(x) > 6f ? random.Range(0.3f, 1.3f) : random.Range(0.08f, 0.35f);
            var y = CoveMesh.Height(x, z, ChapterBuilder.SEA_LEVEL);
            var stone = new SceneObject("Beach Stone", root.Transform);
            stone.Transform.Position = new Vector3(x, y + size * 0.15f, z);
            stone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), random.Range(-0.3f, 0.3f), 0f);
            stone.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = StoneMesh;
                r.SharedMaterial = Pebble;
            });
            // The height factor stays below the width, so stones lie flat; size 1 gives a height
            // scale between 0.45 and 0.75.
            stone.Transform.LocalScale = new Vector3(size, size * random.Range(0.45f, 0.75f), size * random.Range(0.7f, 1.1f));
            placed++;
        }
    }

    /// <summary>
    /// One mesh serves all the stones; their differing looks come from rotation and scale alone.
    /// </summary>
    static readonly Mesh StoneMesh = MeshPrimitives.Ellipsoid(new Vector3(0.5f), 7, 5, "Beach Stone");

    /// <summary>
    /// The narration stands a little below the horizon straight ahead; lanterns near enough to show below the
    /// horizon there would sit among its words, so that wedge of the sea is left to the far ones.
    /// </summary>
    static bool InNarrationsWay(Vector3 position) => MathF.Abs(MathF.Atan2(position.X, position.Z)) < 0.42f && position.Z < 30f;

    static void Lantern(SceneObject root, Vector3 position, System.Random random)
    {
        var lantern = new SceneObject("Lantern", root.Transform);
        // Set before LanternDrift starts, because that component takes its origin from the
        // position it finds then.
        lantern.Transform.Position = position;
        var size = 1.2f + random.NextSingle() * 0.8f;
        lantern.Transform.LocalScale = new Vector3(size);
        Part(lantern, "Paper", MeshPrimitives.Cylinder(0.16f, 0.3f, 12), Paper, new Vector3(0f, 0.15f, 0f));
        Part(lantern, "Cap", MeshPrimitives.Cylinder(0.12f, 0.04f, 12), Cap, new Vector3(0f, 0.32f, 0f));
        Glow(lantern);
        // Phase keeps the lanterns from bobbing in step and also sets their heading. Drift is at
        // most 0.06 per second on X and on Z, with no vertical part.
        lantern.AddComponent<LanternDrift>(d =>
        {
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
            // Three motes a second living 1.8 to 2.6 seconds average about 5 to 8 alive, so
            // raising the rate or lifetime also needs a higher MaxParticles.
            p.RateOverTime = 3f;
            p.MaxParticles = 8;
            p.StartLifetime = new FloatRange(1.8f, 2.6f);
            p.StartSpeed = new FloatRange(0f, 0.02f);
            p.StartSize = new FloatRange(0.9f, 1.4f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.62f, 0.28f, 0.22f), new Vector4(1f, 0.5f, 0.2f, 0.16f));
            p.AlphaOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0f), new Kiln.Animation.Keyframe(0.4f, 1f), new Kiln.Animation.Keyframe(1f, 0f));
            p.Shape = new SphereEmission(0.02f);
            // Local space carries the motes along with the drifting lantern instead of leaving a
            // trail.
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
        // The peak sits off centre so the outline is uneven: width 20 and height 10 put it 4 to
        // the side and 4 up.
        Part(islet, "Peak", MeshPrimitives.Frustum(width * 0.35f, 0.5f, height * 1.1f, 9), Rock, new Vector3(width * 0.2f, height * 0.4f, 0f));
    }

    /// <summary>
    /// The position is relative to the parent and scales with it, so a lantern's size applies to
    /// its paper and cap together.
    /// </summary>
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

    /// <summary>Grained like stone, with a soft sheen, so the wet sand towards the moon catches its light.</summary>
    static Material CoveMaterial()
    {
        var material = new Material("lit", "Cove") { Color = Vector4.One, MainTexture = SurfaceGrain.Create(PlatformLook.LightStone) };
        // The grain repeats across the cove, so its texture coordinates run past 1: no progress fill here.
        material.SetFloat("_Fill", float.MaxValue);
        material.SetFloat("_Glossiness", 0.35f);
        material.SetFloat("_Specular", 0.3f);
        return material;
    }

    /// <summary>
    /// Runs while the static fields are being initialised, so it must not read a static field
    /// declared below its callers.
    /// </summary>
    static Material Glowing(string name, Vector4 color, Vector4 emission)
    {
        var material = new Material("lit", name) { Color = color };
        material.SetColor("_EmissionColor", emission);
        return material;
    }
}
