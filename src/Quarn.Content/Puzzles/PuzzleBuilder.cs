using System.Numerics;
using Kiln;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;
using Quarn.Input;
using Quarn.Snapping;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Turns a generated puzzle into scene objects: a root with its <see cref="PuzzleManager"/>, one piece per cut
/// with its meshes, colliders, body, neighbours and seam glows, the ground plinth and the single-mesh variant.
/// Pieces sit at their solved places under the root, at landscape size.
/// </summary>
public static class PuzzleBuilder
{
    /// <summary>Seam glow: warm motes strung along the shared faces, off until a hint lights them.</summary>
    static readonly Vector4 SeamColour = new(1f, 0.85f, 0.45f, 1f);

    public static ObjectTemplate Template(GeneratedPuzzle puzzle, PuzzleTuning tuning) =>
        new($"Puzzle {puzzle.Diorama}", parent => Build(puzzle, tuning, parent));

    public static SceneObject Build(GeneratedPuzzle puzzle, PuzzleTuning tuning, Transform? parent = null)
    {
        var root = new SceneObject($"Puzzle {puzzle.Diorama}", parent);
        root.Transform.Position = puzzle.WorldPosition;
        var material = new PuzzleMaterials(puzzle.Diorama);

        var pieces = puzzle.Pieces.Select(p => BuildPiece(p, root.Transform, material, tuning)).ToArray();
        for (var i = 0; i < pieces.Length; i++)
            Wire(pieces[i], puzzle.Pieces[i], pieces);

        var ground = MeshObject("Ground", root.Transform, puzzle.GroundMesh, material);
        var optimized = MeshObject("Optimized", root.Transform, puzzle.OptimizedMesh, material);
        ground.SetActive(false);
        optimized.SetActive(false);

        var manager = root.AddComponent<PuzzleManager>(m =>
        {
            m.Designation = puzzle.Diorama;
            m.NearScale = tuning.NearScale;
            m.HasHints = true;
            m.ImpactType = tuning.ImpactType;
            m.SnapSettings = tuning.Snap;
            m.SnapAssist = tuning.Assist;
            m.GhostMaterial = material.Ghost;
            m.CompletedRotation = Vector3.Zero;
            m.Ground = ground;
            m.OptimizedVariant = optimized;
            m.Batches = [.. puzzle.Batches.Select(b => new PuzzleManager.Batch([.. b.Select(id => pieces[id])]))];
        });
        // Built during play rather than with its scene, each piece was created before the manager above it
        // existed and found no puzzle to belong to.
        foreach (var piece in pieces)
            piece.Puzzle = manager;
        return root;
    }

    static PrefixedPuzzleChunk BuildPiece(GeneratedPiece data, Transform root, PuzzleMaterials material, PuzzleTuning tuning)
    {
        var obj = new SceneObject($"Piece {data.PieceId}", root) { Layer = HandheldManipulator.GRAB_LAYER };
        obj.Transform.LocalPosition = data.Origin;
        var baseRoot = MeshObject("base", obj.Transform, data.BaseMesh, material);
        var hidden = MeshObject("hidden", obj.Transform, data.HiddenMesh, material);
        hidden.Transform.LocalPosition = data.HiddenOrigin;
        foreach (var box in data.Colliders)
        {
            obj.AddComponent<BoxCollider>(c =>
            {
                c.Center = box.Center;
                c.Size = box.Size;
            });
        }
        obj.AddComponent<RigidBody>(b =>
        {
            b.Mass = tuning.PieceMass;
            b.UseGravity = false;
            b.Drag = 1f;
            b.AngularDrag = 1f;
            b.IsKinematic = true;
        });
        return obj.AddComponent<PrefixedPuzzleChunk>(c =>
        {
            c.PieceId = data.PieceId;
            c.BaseRoot = baseRoot;
            c.FixedGroup = hidden;
            c.OriginalWorldPosition = data.OriginalWorldPosition;
            c.InitLocalToWorld = data.InitLocalToWorld;
            c.InitWorldToLocal = data.InitWorldToLocal;
            c.MiniatureCount = data.MiniatureCount;
        });
    }

    static void Wire(PrefixedPuzzleChunk piece, GeneratedPiece data, PrefixedPuzzleChunk[] pieces)
    {
        piece.Neighbors = [.. data.Neighbors.Select(id => pieces[id])];
        piece.NeighborOffsets = [.. data.NeighborOffsets];
        piece.NeighborSnapPoints = [.. data.NeighborSnapPoints];
        piece.NeighborSeams = [.. data.Neighbors.Select((id, i) => Seam(piece, id, data.NeighborSeams[i]))];
    }

    static ParticleSystem Seam(PrefixedPuzzleChunk piece, int neighbourId, IReadOnlyList<Vector3> points)
    {
        var seam = new SceneObject($"Seam {neighbourId}", piece.Transform);
        return seam.AddComponent<ParticleSystem>(p =>
        {
            // Sizes are in the piece's voxels: a glowing band about a voxel wide, thick enough to read at arm's length.
            p.Shape = new PointsEmission([.. points], scatter: 0.15f);
            p.RateOverTime = Math.Clamp(points.Count * 14f, 60f, 320f);
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0f, 0.2f);
            p.StartSize = new FloatRange(0.9f, 1.5f);
            p.StartColor = new ColorRange(SeamColour, SeamColour with { Y = 0.7f });
            p.AlphaOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0f), new Kiln.Animation.Keyframe(0.3f, 1f), new Kiln.Animation.Keyframe(1f, 0f));
            p.SizeOverLifetime = new Kiln.Animation.Curve(new Kiln.Animation.Keyframe(0f, 0.6f), new Kiln.Animation.Keyframe(0.4f, 1f), new Kiln.Animation.Keyframe(1f, 0.5f));
            p.Blend = ParticleBlend.Additive;
            p.EmissionEnabled = false;
        });
    }

    static SceneObject MeshObject(string name, Transform parent, MeshData data, PuzzleMaterials materials)
    {
        var obj = new SceneObject(name, parent);
        materials.Draw(obj, data, name);
        return obj;
    }
}
