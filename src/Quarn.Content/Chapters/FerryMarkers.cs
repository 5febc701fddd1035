using System.Numerics;
using Kiln;

namespace Quarn.Content.Chapters;

/// <summary>
/// The submerged and cloud-rise ferries of a chapter with its markers: per puzzle (up to four) a loose arc of
/// places out in front of the player, one per piece, toward where that puzzle will stand.
/// </summary>
public static class FerryMarkers
{
    /// <summary>Floating pieces are a fifth of their landscape size: large enough to read on the water, small enough to lift.</summary>
    public const float MARKER_SCALE = 0.2f;
    public const int GROUPS = 4;

    public static SubmergedFerryV2 Submerged(ChapterDescription description, float waterHeight, float nearest = 8f, float farthest = 15f, float scale = MARKER_SCALE)
    {
        var root = new SceneObject("SubmergedFerry");
        var groups = Groups(root.Transform, description, nearest, farthest, waterHeight, scale);
        return root.AddComponent<SubmergedFerryV2>(f =>
        {
            (f.Group1, f.Group2, f.Group3, f.Group4) = (groups[0], groups[1], groups[2], groups[3]);
            f.WaterHeight = waterHeight;
        });
    }

    public static CloudRiseFerry CloudRise(ChapterDescription description, float height = 3f, float offset = -6f)
    {
        var root = new SceneObject("CloudRiseFerry");
        var groups = Groups(root.Transform, description, 7f, 12f, height, MARKER_SCALE);
        return root.AddComponent<CloudRiseFerry>(f =>
        {
            (f.Group1, f.Group2, f.Group3, f.Group4) = (groups[0], groups[1], groups[2], groups[3]);
            f.SpawnHeightOffsets = [.. Enumerable.Repeat(offset, GROUPS)];
        });
    }

    static Transform[][] Groups(Transform root, ChapterDescription description, float nearest, float farthest, float height, float scale)
    {
        var groups = new Transform[GROUPS][];
        for (var g = 0; g < GROUPS; g++)
        {
            var puzzle = g < description.Puzzles.Length ? description.Puzzles[g] : null;
            var bearing = puzzle is null ? 0f : MathF.Atan2(puzzle.Place.X, puzzle.Place.Z) * 180f / MathF.PI;
            groups[g] = Arc(root, $"Puzzle {g}", puzzle?.Pieces ?? 0, bearing, nearest, farthest, height, scale, 5101 + g);
        }
        return groups;
    }

    /// <summary>An arc of places about <paramref name="bearing"/> (degrees, 0 straight ahead), spread wider the more places there are.</summary>
    public static Transform[] Arc(Transform root, string name, int count, float bearing, float nearest, float farthest, float height, float scale, int seed)
    {
        var random = new Puzzles.SeededRandom(seed);
        var width = Math.Min(70f, 12f + count * 4f);
        var markers = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            var share = count == 1 ? 0.5f : i / (float)(count - 1);
            var angle = (bearing + (share - 0.5f) * width + random.Range(-3f, 3f)) * MathF.PI / 180f;
            var distance = random.Range(nearest, farthest);
            var marker = new SceneObject($"{name} Marker {i}", root);
            marker.Transform.SetPose(new Vector3(MathF.Sin(angle) * distance, height, MathF.Cos(angle) * distance), Euler.ToRotation(0f, random.Range(0f, 360f), 0f));
            marker.Transform.LocalScale = new Vector3(scale);
            markers[i] = marker.Transform;
        }
        return markers;
    }
}
