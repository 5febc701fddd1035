using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Audio;
using Quarn.Animals;
using Quarn.Content.Puzzles;

namespace Quarn.Content.Life;

/// <summary>
/// Puts creatures into a landscape, each on a path of its own: gulls that rest on a perch and fly a round from
/// it, flocks circling overhead, dolphin pods roaming the sea, reindeer and walrus herds on their loops ashore.
/// </summary>
public static class Wildlife
{
    /// <summary>Points round an oval about <paramref name="centre"/> (at its height), for a loop.</summary>
    public static Vector3[] Oval(Vector3 centre, float rx, float rz, int points, float yaw = 0f)
    {
        var turn = Euler.ToRotation(0f, yaw, 0f);
        return [.. Enumerable.Range(0, points).Select(i => centre + Vector3.Transform(new Vector3(MathF.Cos(MathF.Tau * i / points) * rx, 0f, MathF.Sin(MathF.Tau * i / points) * rz), turn))];
    }

    /// <summary>A closed path through <paramref name="points"/> (world space), drawn nowhere.</summary>
    public static Spline Loop(Transform parent, string name, params Vector3[] points)
    {
        var path = new SceneObject(name, parent).AddComponent<Spline>();
        path.Closed = true;
        path.SamplesPerSegment = 24;
        path.SetPoints(points);
        return path;
    }

    /// <summary>
    /// A gull resting at <paramref name="perch"/> that takes off, climbs, circles round <paramref name="centre"/>
    /// at about <paramref name="height"/> over it and glides back down to the perch.
    /// </summary>
    public static Bird Gull(Transform parent, string name, Vector3 perch, Vector3 centre, float radius, float height, int seed, float metresPerSec = 7f,
        BirdModel.Plumage? plumage = null)
    {
        var random = new SeededRandom(seed);
        var outward = Vector3.Normalize((perch - centre) with { Y = 0f } + new Vector3(1e-3f, 0f, 0f));
        var side = new Vector3(outward.Z, 0f, -outward.X);
        var turn = random.Chance(0.5f) ? 1f : -1f;
        var top = centre.Y + height;
        Vector3 Round(float angle, float lift) => centre with { Y = top + lift } + (outward * MathF.Cos(angle) + side * turn * MathF.Sin(angle)) * radius;
        var path = Loop(parent, $"{name} Path",
            perch,
            perch + side * turn * 2.5f + Vector3.UnitY * 0.35f - outward * 1.2f,
            Round(-0.6f, -height * 0.4f),
            Round(0.9f, random.Range(-1f, 2f)),
            Round(2.2f, random.Range(0f, 3f)),
            Round(3.5f, random.Range(-1f, 2f)),
            Round(4.8f, random.Range(-2f, 1f)),
            perch - side * turn * 3f + Vector3.UnitY * 2.5f + outward * 4f,
            perch - side * turn * 0.8f + Vector3.UnitY * 0.3f + outward * 0.9f);
        var bird = BirdModel.Build(parent, name, plumage: plumage);
        var animator = bird.AddComponent<Animator>(a => a.Graph = BirdModel.LandingGraph());
        return bird.AddComponent<Bird>(b =>
        {
            b.Path = path;
            b.Animator = animator;
            b.Speed = metresPerSec / PathLength(path);
        });
    }

    /// <summary>
    /// A flock of <paramref name="count"/> birds circling <paramref name="centre"/> for good: each flies a loop
    /// of its own, a little wider or higher than its neighbours, and starts at its own place on it.
    /// </summary>
    public static NoLandBird[] Flock(Transform parent, string name, Vector3 centre, Vector2 radii, int count, int seed, float metresPerSec = 9f,
        BirdModel.Plumage? plumage = null)
    {
        var random = new SeededRandom(seed);
        var birds = new NoLandBird[count];
        const int POINTS = 10;
        for (var i = 0; i < count; i++)
        {
            var start = i / (float)count * 0.35f + random.Range(0f, 0.05f);
            var wider = random.Range(0.85f, 1.15f);
            var lift = random.Range(-2.5f, 2.5f);
            var points = new Vector3[POINTS];
            for (var k = 0; k < POINTS; k++)
            {
                var angle = MathF.Tau * (k / (float)POINTS + start);
                var swell = 1f + 0.12f * MathF.Sin(angle * 2f + seed);
                points[k] = centre + new Vector3(MathF.Cos(angle) * radii.X * wider * swell, lift + 2.5f * MathF.Sin(angle * 3f + i), MathF.Sin(angle) * radii.Y * wider * swell);
            }
            var path = Loop(parent, $"{name} Path {i}", points);
            var bird = BirdModel.Build(parent, $"{name} {i}", random.Range(1.45f, 1.75f), plumage);
            bird.AddComponent<Animator>(a => a.Graph = BirdModel.FlockGraph());
            var pace = metresPerSec * random.Range(0.92f, 1.08f);
            birds[i] = bird.AddComponent<NoLandBird>(b =>
            {
                b.Path = path;
                b.Speed = pace / PathLength(path);
                b.AnimSpeedMod = random.Range(0.85f, 1.15f);
            });
        }
        return birds;
    }

    /// <summary>A pod of <paramref name="count"/> dolphins roaming an oval of the sea round <paramref name="centre"/> (at sea level).</summary>
    public static Dolphin DolphinPod(Transform parent, string name, Vector3 centre, Vector2 radii, float yaw, int count, int seed, float metresPerSec = 3.2f)
    {
        var random = new SeededRandom(seed);
        var turn = Euler.ToRotation(0f, yaw, 0f);
        const int POINTS = 8;
        var points = new Vector3[POINTS];
        for (var k = 0; k < POINTS; k++)
        {
            var angle = MathF.Tau * k / POINTS;
            var wobble = 1f + random.Range(-0.15f, 0.15f);
            points[k] = centre + Vector3.Transform(new Vector3(MathF.Cos(angle) * radii.X, 0f, MathF.Sin(angle) * radii.Y) * wobble, turn);
        }
        var path = Loop(parent, $"{name} Path", points);
        var pod = new SceneObject(name, parent);
        var animators = new Animator[count];
        for (var i = 0; i < count; i++)
        {
            var dolphin = DolphinModel.Build(pod.Transform, $"Dolphin {i}");
            dolphin.Transform.LocalPosition = new Vector3(random.Range(-2.2f, 2.2f), 0f, -i * 2.4f + random.Range(-0.6f, 0.6f));
            animators[i] = dolphin.AddComponent<Animator>(a => a.Graph = DolphinModel.Graph());
        }
        var audio = pod.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 1f;
            a.MinDistance = 8f;
            a.MaxDistance = 120f;
            a.Volume = 0.6f;
        });
        var length = PathLength(path);
        var result = pod.AddComponent<Dolphin>(d =>
        {
            d.Path = path;
            d.PathLength = length;
            d.Speed = metresPerSec;
            d.Animators = animators;
            d.Audio = audio;
            d.SoundClips = LifeSounds.Splashes;
        });
        result.SetAtStart();
        return result;
    }

    /// <summary>Reindeer grazing and wandering round a loop through <paramref name="loop"/>, a few abreast.</summary>
    public static Reindeer[] ReindeerHerd(Transform parent, string name, Vector3[] loop, int count, int seed, float metresPerSec = 0.9f) =>
        Herd(parent, name, loop, count, seed, metresPerSec, spacing: 3.2f, restSec: 14f, (root, i, walk) =>
        {
            var animal = ReindeerModel.Build(root, $"Reindeer {i}");
            animal.AddComponent<Animator>(a => a.Graph = ReindeerModel.Graph(walk));
            return animal.AddComponent<Reindeer>();
        });

    /// <summary>Walruses lolling on the ice, now and then humping slowly round a loop through <paramref name="loop"/>.</summary>
    public static Walrus[] WalrusHerd(Transform parent, string name, Vector3[] loop, int count, int seed, float metresPerSec = 0.35f) =>
        Herd(parent, name, loop, count, seed, metresPerSec, spacing: 3.4f, restSec: 30f, (root, i, walk) =>
        {
            var animal = WalrusModel.Build(root, $"Walrus {i}");
            animal.AddComponent<Animator>(a => a.Graph = WalrusModel.Graph(walk));
            return animal.AddComponent<Walrus>();
        });

    /// <summary>
    /// A herd on one loop: the path object carries the animals, whose clips are laid out in its frame; each
    /// animal rests at its own place along the loop, a little to one side or the other.
    /// </summary>
    static T[] Herd<T>(Transform parent, string name, Vector3[] loop, int count, int seed, float metresPerSec, float spacing, float restSec,
        Func<Transform, int, HerdWalk, T> build) where T : Component
    {
        var path = Loop(parent, $"{name} Path", loop);
        var random = new SeededRandom(seed);
        var length = PathLength(path);
        var animals = new T[count];
        for (var i = 0; i < count; i++)
        {
            var start = (i / 2 * spacing + random.Range(0f, spacing * 0.3f)) / length;
            var side = (i % 2 == 0 ? -1f : 1f) * random.Range(0.5f, 1.4f);
            var walk = new HerdWalk(path, start, side, metresPerSec * random.Range(0.95f, 1.05f), restSec + random.Range(0f, 4f), easeSec: 2f);
            animals[i] = build(path.Transform, i, walk);
            // Where its clip begins, so the first frame does not bring it in from the herd's origin.
            animals[i].Transform.SetLocalPose(walk.Position(0f), Euler.ToRotation(0f, walk.Yaw(0f), 0f));
        }
        return animals;
    }

    static float PathLength(Spline path) => PathPose.Length(path, 400);
}
