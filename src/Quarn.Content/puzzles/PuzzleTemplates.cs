using System.Numerics;
using Kiln;
using Kiln.Animation;
using Kiln.Particles;
using Kiln.Physics;
using Kiln.Rendering;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Object templates for a generated puzzle's parts, for scenes to place. Meshes are converted once and shared
/// by every copy (nothing changes them at run time); each instantiation builds fresh objects and components.
/// Pieces are placed at their origin in the model frame, so instantiated under a puzzle root at the model's
/// origin they stand solved. The optimised variant and the ground stand at the world origin and carry the
/// model's world placement in a child, because the chapter moves the ground to the world origin to finish.
/// </summary>
public sealed class PuzzleTemplates
{
    public const string BASE = "base";
    public const string HIDDEN = "hidden";
    public const string EMISSION = "_EmissionColor";

    readonly Mesh[] _bases;
    readonly Mesh[] _hiddens;
    readonly Mesh _optimized;
    readonly Mesh _ground;

    public PuzzleTemplates(GeneratedPuzzle puzzle, Material? material = null)
    {
        Puzzle = puzzle;
        Material = material ?? new Material("lit", $"Puzzle {puzzle.Diorama}") { Color = Vector4.One };
        Material.SetFloat("_Glossiness", 0.12f);
        GlowMaterial = new Material(Material) { Name = $"Puzzle {puzzle.Diorama} Glow" };
        GlowMaterial.SetColor(EMISSION, new Vector4(1f, 0.78f, 0.42f, 0.85f));
        _bases = [.. puzzle.Pieces.Select(p => ToMesh(p.BaseMesh, $"{puzzle.Diorama} piece {p.PieceId}"))];
        _hiddens = [.. puzzle.Pieces.Select(p => ToMesh(p.HiddenMesh, $"{puzzle.Diorama} piece {p.PieceId} decoration"))];
        _optimized = ToMesh(puzzle.OptimizedMesh, $"{puzzle.Diorama} model");
        _ground = ToMesh(puzzle.GroundMesh, $"{puzzle.Diorama} ground");
    }

    public GeneratedPuzzle Puzzle { get; }

    /// <summary>The lit, vertex-coloured material every part is drawn with.</summary>
    public Material Material { get; }

    /// <summary>The same material shining warmly, for the glowing surfaces (the second slot of meshes that have them).</summary>
    public Material GlowMaterial { get; }

    /// <summary>One piece: colliders on its root, its "base" and "hidden" children, and a dormant seam glow per neighbour.</summary>
    public ObjectTemplate Piece(int pieceId, Action<PieceParts>? configure = null)
    {
        var piece = Puzzle.Pieces[pieceId];
        return new ObjectTemplate($"{Puzzle.Diorama} piece {pieceId}", parent =>
        {
            var root = new SceneObject($"Piece {pieceId}", parent);
            root.Transform.LocalPosition = piece.Origin;
            foreach (var box in piece.Colliders)
            {
                root.AddComponent<BoxCollider>(c =>
                {
                    c.Center = box.Center;
                    c.Size = box.Size;
                });
            }
            var baseObject = Drawn(BASE, root, _bases[pieceId], Vector3.Zero);
            var hidden = piece.HiddenMesh.IsEmpty ? null : Drawn(HIDDEN, root, _hiddens[pieceId], piece.HiddenOrigin);
            var seams = new SceneObject("seams", root.Transform);
            var glows = piece.Neighbors.Select((n, i) => SeamGlow(seams, n, piece.NeighborSeams[i])).ToArray();
            configure?.Invoke(new PieceParts(root, baseObject, hidden, glows, piece));
            return root;
        });
    }

    /// <summary>The finished model as one mesh, for showing a completed puzzle cheaply.</summary>
    public ObjectTemplate OptimizedVariant => Placed("Optimized Variant", _optimized);

    /// <summary>The plinth under the finished model; it rises into place when the chapter moves it to the world origin.</summary>
    public ObjectTemplate Ground => Placed("Ground", _ground);

    /// <summary>A render mesh of the data; glowing surfaces become a second sub-mesh.</summary>
    public static Mesh ToMesh(MeshData data, string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(data.Positions, data.Indices, data.Normals, data.Colors);
        if (data.HasGlow)
            mesh.SetSubMeshes(new SubMesh(0, data.GlowIndexStart), new SubMesh(data.GlowIndexStart, data.Indices.Length - data.GlowIndexStart));
        return mesh;
    }

    ObjectTemplate Placed(string name, Mesh mesh) => new(name, parent =>
    {
        var root = new SceneObject(name, parent);
        Drawn("model", root, mesh, Puzzle.WorldPosition);
        return root;
    });

    SceneObject Drawn(string name, SceneObject parent, Mesh mesh, Vector3 position)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterials = mesh.SubMeshCount > 1 ? [Material, GlowMaterial] : [Material];
        });
        return obj;
    }

    /// <summary>A warm glow of soft sparks along the faces shared with one neighbour; it waits until a hint plays it.</summary>
    static ParticleSystem SeamGlow(SceneObject parent, int neighbour, IReadOnlyList<Vector3> points)
    {
        var obj = new SceneObject($"seam {neighbour}", parent.Transform);
        return obj.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnLoad = false;
            p.Loop = true;
            p.Duration = 1f;
            p.Shape = new PointsEmission([.. points], 0.12f);
            p.RateOverTime = Math.Clamp(points.Count * 1.5f, 12f, 60f);
            p.StartLifetime = new FloatRange(0.6f, 1.2f);
            p.StartSpeed = new FloatRange(0.05f, 0.25f);
            p.StartSize = new FloatRange(0.25f, 0.5f);
            p.StartColor = new ColorRange(new Vector4(1f, 0.86f, 0.5f, 1f), new Vector4(1f, 0.7f, 0.35f, 1f));
            p.AlphaOverLifetime = new Curve(new Keyframe(0f, 0f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f));
            p.SizeOverLifetime = Curve.Linear(1f, 1f, 0.4f);
            p.Blend = ParticleBlend.Additive;
            p.SimulationSpace = SimulationSpace.Local;
            p.MaxParticles = 200;
        });
    }
}
