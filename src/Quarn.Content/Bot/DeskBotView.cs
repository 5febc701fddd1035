using System.Numerics;
using Kiln;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Bot;

/// <summary>
/// What the desk bot sees of the scene through the game's camera: where a point shows in the window, whether it
/// is in sight or in front, and which parts of a piece the eye can see past everything else.
/// </summary>
public sealed class DeskBotView(Camera camera)
{
    /// <summary>Pixels from the window's edge a piece must be inside to count as in sight.</summary>
    const float IN_SIGHT_MARGIN = 80f;
    /// <summary>Metres across, a metre from the eye, round a point that must show the piece too: a few pixels, as the cursor lands only so near.</summary>
    const float SIGHT_MARGIN = 0.008f;

    static readonly Vector3[] Axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];

    public Transform Eye => camera.Transform;

    /// <summary>Where a world point shows in the window, in pixels, or none when it is behind the eye or off the screen.</summary>
    public Vector2? OnScreen(Vector3 world)
    {
        var eye = camera.Transform;
        var local = Vector3.Transform(world - eye.Position, Quaternion.Inverse(eye.Rotation));
        if (local.Z < 0.05f)
            return null;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var aspect = (float)DeskBotInput.WIDTH / DeskBotInput.HEIGHT;
        var x = local.X / (local.Z * tan * aspect);
        var y = local.Y / (local.Z * tan);
        if (MathF.Abs(x) > 0.98f || MathF.Abs(y) > 0.98f)
            return null;
        return new Vector2((x + 1f) * 0.5f * DeskBotInput.WIDTH, (1f - y) * 0.5f * DeskBotInput.HEIGHT);
    }

    /// <summary>Not behind the player: turning the head brings it into view.</summary>
    public bool InFront(Vector3 world) => Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward with { Y = 0f }) > 0.1f;

    public bool InSight(Vector3 world) =>
        OnScreen(world) is { } p && p.X > IN_SIGHT_MARGIN && p.X < DeskBotInput.WIDTH - IN_SIGHT_MARGIN && p.Y > IN_SIGHT_MARGIN && p.Y < DeskBotInput.HEIGHT - IN_SIGHT_MARGIN;

    /// <summary>
    /// Points of the piece (its own frame) that the eye sees, the centres of its boxes first, then the middles of
    /// their faces and their corners a little inside; all its box centres when none is in sight.
    /// </summary>
    public Vector3[] PointsInSight(PrefixedPuzzleChunk piece)
    {
        var eye = camera.Transform.Position;
        var seen = new List<Vector3>();
        var boxes = piece.SceneObject.GetComponents<BoxCollider>().OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).ToArray();
        foreach (var ring in (ReadOnlySpan<int>)[0, 1, 2])
        {
            foreach (var box in boxes)
            {
                foreach (var local in PointsOf(box, ring))
                {
                    var world = piece.Transform.TransformPoint(local);
                    if (OnScreen(world) is not null && SeenAround(piece, eye, world))
                        seen.Add(local);
                }
            }
            if (seen.Count > 0)
                return [.. seen];
        }
        return [];
    }

    /// <summary>The centres of the piece's collider boxes in its own frame, largest first.</summary>
    public static Vector3[] GrabPoints(PrefixedPuzzleChunk piece)
    {
        var boxes = piece.SceneObject.GetComponents<BoxCollider>().OrderByDescending(b => b.Size.X * b.Size.Y * b.Size.Z).Select(b => b.Center).ToArray();
        return boxes.Length > 0 ? boxes : [Vector3.Zero];
    }

    /// <summary>Whether the eye sees the piece at the point and a few pixels round it.</summary>
    public static bool SeenAround(PrefixedPuzzleChunk piece, Vector3 eye, Vector3 point)
    {
        var line = point - eye;
        var distance = line.Length();
        if (distance < 1e-3f)
            return false;
        var along = line / distance;
        var side = Vector3.Normalize(Vector3.Cross(along, MathF.Abs(along.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, along);
        var margin = SIGHT_MARGIN * distance;
        foreach (var offset in (ReadOnlySpan<Vector3>)[Vector3.Zero, side * margin, -side * margin, up * margin, -up * margin])
        {
            var target = point + offset;
            if (!Physics.RayCast(eye, Vector3.Normalize(target - eye), out var hit, distance + 0.05f, BaseGrabHandler.LAYER_MASK)
                || hit.Collider.SceneObject.GetComponent<HandheldManipulator>()?.PivotManipulator != piece.PivotManipulator)
                return false;
        }
        return true;
    }

    /// <summary>A box's centre (ring 0), the middles of its faces (1) or its corners (2), drawn a little inside it.</summary>
    static IEnumerable<Vector3> PointsOf(BoxCollider box, int ring)
    {
        var half = box.Size * 0.4f;
        switch (ring)
        {
            case 0:
                yield return box.Center;
                break;
            case 1:
                foreach (var axis in Axes)
                {
                    yield return box.Center + axis * half;
                    yield return box.Center - axis * half;
                }
                break;
            default:
                for (var corner = 0; corner < 8; corner++)
                    yield return box.Center + new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                break;
        }
    }
}
