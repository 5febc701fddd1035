using System.Numerics;
using Kiln;
using Kiln.Rendering;

namespace Quarn.Content.Life;

/// <summary>
/// Blocky creature parts in the dioramas' style: boxes of flat vertex colour, tops lit full, sides a shade
/// darker and undersides darker still, so the voxel creases read at a distance without a texture.
/// </summary>
public sealed class CreatureMesh
{
    const float SIDE_SHADE = 0.84f;
    const float UNDER_SHADE = 0.62f;

    /// <summary>White so the meshes' own colours show as they are.</summary>
    public static readonly Material Material = new("lit", "Creatures") { Color = Vector4.One };

    readonly MeshBuilder _builder = new();

    public static Vector3 Rgb(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>A box of colour <paramref name="rgb"/> from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public CreatureMesh Box(Vector3 min, Vector3 max, uint rgb)
    {
        var c = Rgb(rgb);
        Face(c, new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z), Vector3.UnitY, 1f);
        Face(c, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(min.X, min.Y, max.Z), -Vector3.UnitY, UNDER_SHADE);
        Face(c, new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(max.X, min.Y, max.Z), Vector3.UnitX, SIDE_SHADE);
        Face(c, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X, max.Y, min.Z), new Vector3(min.X, max.Y, max.Z), new Vector3(min.X, min.Y, max.Z), -Vector3.UnitX, SIDE_SHADE);
        Face(c, new Vector3(min.X, min.Y, max.Z), new Vector3(max.X, min.Y, max.Z), new Vector3(max.X, max.Y, max.Z), new Vector3(min.X, max.Y, max.Z), Vector3.UnitZ, SIDE_SHADE + 0.06f);
        Face(c, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, min.Y, min.Z), new Vector3(max.X, max.Y, min.Z), new Vector3(min.X, max.Y, min.Z), -Vector3.UnitZ, SIDE_SHADE - 0.06f);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public CreatureMesh Block(Vector3 centre, Vector3 size, uint rgb) => Box(centre - size * 0.5f, centre + size * 0.5f, rgb);

    void Face(Vector3 colour, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, float shade)
    {
        _builder.Color = new Vector4(colour * shade, 1f);
        _builder.AddQuad(a, b, c, d, normal);
    }

    public Mesh Build(string name) => _builder.Build(name);

    /// <summary>A part of a creature: its own object (a bone the animator can move) drawing <paramref name="mesh"/>.</summary>
    public static SceneObject Part(Transform parent, string name, Vector3 pivot, CreatureMesh? mesh)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = pivot;
        if (mesh is not null)
        {
            var built = mesh.Build(name);
            part.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = built;
                r.SharedMaterial = Material;
            });
        }
        return part;
    }
}
