using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Puzzles;

/// <summary>
/// The materials a puzzle is drawn with: one lit, vertex-coloured surface for everything, and a warm emissive
/// copy for the glowing surfaces (lamps, windows, braziers), which meshes keep in a second sub-mesh so they
/// shine at night.
/// </summary>
public sealed class PuzzleMaterials
{
    public const string EMISSION = "_EmissionColor";

    public PuzzleMaterials(string diorama)
    {
        Surface = new Material("lit", $"{diorama} Pieces");
        Surface.SetFloat("_Glossiness", 0.12f);
        Glow = new Material(Surface) { Name = $"{diorama} Glow" };
        Glow.SetColor(EMISSION, new Vector4(1f, 0.78f, 0.42f, 0.85f));
        Ghost = new Material("unlit", $"{diorama} Seat Ghost")
        {
            RenderQueue = Material.QUEUE_TRANSPARENT,
            Color = new Vector4(1.5f, 1.35f, 1.05f, 0.5f),
            // The carried piece is often right in front of its seat: the seat must show through it.
            SeeThrough = 0.3f,
        };
    }

    public Material Surface { get; }

    public Material Glow { get; }

    /// <summary>A pale, warm, see-through copy of the pieces: where a carried piece would sit.</summary>
    public Material Ghost { get; }

    /// <summary>Gives an object a renderer for the data; nothing for empty data.</summary>
    public MeshRenderer? Draw(SceneObject obj, MeshData data, string name)
    {
        if (data.IsEmpty)
            return null;
        var mesh = ToMesh(data, name);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterials = data.HasGlow ? [Surface, Glow] : [Surface];
        });
    }

    /// <summary>A render mesh of the data; the glowing surfaces become its second sub-mesh.</summary>
    public static Mesh ToMesh(MeshData data, string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(data.Positions, data.Indices, data.Normals, data.Colors);
        if (data.HasGlow)
            mesh.SetSubMeshes(new SubMesh(0, data.GlowIndexStart), new SubMesh(data.GlowIndexStart, data.Indices.Length - data.GlowIndexStart));
        return mesh;
    }
}
