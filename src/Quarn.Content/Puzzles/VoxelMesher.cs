using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// Turns a set of voxels into a mesh: every face whose other side lies outside the set, coplanar faces of
/// one colour and one corner shading merged into rectangles, and classic corner ambient occlusion.
/// Occlusion on an open face counts every voxel of the model, so creases darken across piece borders; on a
/// cut face (the other side is another piece) it counts only the set's own voxels, because that face is seen
/// only while the pieces are apart.
/// </summary>
internal static class VoxelMesher
{
    static readonly float[] _occlusionLevels = [0.5f, 0.67f, 0.84f, 1f];
    static readonly (int U, int V)[] _cornerSteps = [(-1, -1), (1, -1), (1, 1), (-1, 1)];

    /// <summary>Marks the faces of glowing voxels in a face key, so they never merge with plain faces and go to the glow range.</summary>
    const long GlowBit = 1L << 41;

    /// <summary>Meshes every solid voxel of the grid as one set, in the model frame.</summary>
    public static MeshData MeshAll(VoxelGrid grid) =>
        Mesh(grid, null, 0, Vector3.Zero, (0, 0, 0), (grid.SizeX - 1, grid.SizeY - 1, grid.SizeZ - 1));

    /// <summary>
    /// Meshes the cells whose owner is <paramref name="piece"/> (every solid cell when no owners are given),
    /// scanning the inclusive cell box from <paramref name="min"/> to <paramref name="max"/>; positions are
    /// relative to <paramref name="frameOrigin"/> in the model frame.
    /// </summary>
    public static MeshData Mesh(VoxelGrid grid, int[]? owner, int piece, Vector3 frameOrigin,
        (int X, int Y, int Z) min, (int X, int Y, int Z) max)
    {
        var context = new Context(grid, owner, piece);
        var writer = new MeshWriter();
        int[] lo = [min.X, min.Y, min.Z], hi = [max.X, max.Y, max.Z];
        for (var direction = 0; direction < 6; direction++)
            MeshDirection(context, writer, direction, lo, hi, frameOrigin);
        return writer.ToMeshData();
    }

    static void MeshDirection(Context context, MeshWriter writer, int direction, int[] lo, int[] hi, Vector3 frameOrigin)
    {
        int a = direction / 2, u = (a + 1) % 3, v = (a + 2) % 3;
        var sign = direction % 2 == 0 ? 1 : -1;
        int width = hi[u] - lo[u] + 1, height = hi[v] - lo[v] + 1;
        var mask = new long[width * height];
        var p = new int[3];
        for (var layer = lo[a]; layer <= hi[a]; layer++)
        {
            p[a] = layer;
            for (var iv = 0; iv < height; iv++)
            {
                for (var iu = 0; iu < width; iu++)
                {
                    p[u] = lo[u] + iu;
                    p[v] = lo[v] + iv;
                    mask[iv * width + iu] = context.FaceKey(p, a, u, v, sign);
                }
            }
            EmitMerged(context.Grid, writer, mask, width, height, (a, u, v, sign, layer), lo, frameOrigin);
        }
    }

    static void EmitMerged(VoxelGrid grid, MeshWriter writer, long[] mask, int width, int height,
        (int A, int U, int V, int Sign, int Layer) plane, int[] lo, Vector3 frameOrigin)
    {
        for (var iv = 0; iv < height; iv++)
        {
            for (var iu = 0; iu < width; iu++)
            {
                var key = mask[iv * width + iu];
                if (key == 0)
                    continue;
                var w = 1;
                while (iu + w < width && mask[iv * width + iu + w] == key)
                    w++;
                var h = 1;
                while (iv + h < height && RowMatches(mask, (iv + h) * width + iu, w, key))
                    h++;
                for (var dv = 0; dv < h; dv++)
                    Array.Clear(mask, (iv + dv) * width + iu, w);
                EmitQuad(grid, writer, key, plane, (lo[plane.U] + iu, lo[plane.V] + iv, w, h), frameOrigin);
                iu += w - 1;
            }
        }
    }

    static bool RowMatches(long[] mask, int start, int count, long key)
    {
        for (var i = 0; i < count; i++)
        {
            if (mask[start + i] != key)
                return false;
        }
        return true;
    }

    static void EmitQuad(VoxelGrid grid, MeshWriter writer, long key, (int A, int U, int V, int Sign, int Layer) plane,
        (int U0, int V0, int W, int H) rect, Vector3 frameOrigin)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<float> occlusion = stackalloc float[4];
        Span<float> c = stackalloc float[3];
        c[plane.A] = plane.Layer + (plane.Sign > 0 ? 1 : 0);
        for (var i = 0; i < 4; i++)
        {
            var (su, sv) = _cornerSteps[i];
            c[plane.U] = su < 0 ? rect.U0 : rect.U0 + rect.W;
            c[plane.V] = sv < 0 ? rect.V0 : rect.V0 + rect.H;
            corners[i] = grid.Origin + new Vector3(c[0], c[1], c[2]) - frameOrigin;
            occlusion[i] = _occlusionLevels[(int)(key >> (24 + 2 * i)) & 3];
        }
        var normal = Vector3.Zero;
        normal[plane.A] = plane.Sign;
        writer.AddQuad(corners, normal, ColorMath.ToVector((uint)(key & 0xFFFFFF)), occlusion, (key & GlowBit) != 0);
    }

    /// <summary>Which cells belong to the set being meshed, and how faces and their corners are keyed.</summary>
    sealed class Context(VoxelGrid grid, int[]? owner, int piece)
    {
        readonly int[] _q = new int[3];

        public VoxelGrid Grid { get; } = grid;

        /// <summary>0 for no face; otherwise the face's colour, glow and four corner levels, so equal keys may merge.</summary>
        public long FaceKey(int[] p, int a, int u, int v, int sign)
        {
            if (!InSet(p[0], p[1], p[2]))
                return 0;
            _q[0] = p[0];
            _q[1] = p[1];
            _q[2] = p[2];
            _q[a] += sign;
            if (InSet(_q[0], _q[1], _q[2]))
                return 0;
            var open = !Grid.IsSolid(_q[0], _q[1], _q[2]);
            long levels = 0;
            for (var i = 0; i < 4; i++)
            {
                var (du, dv) = _cornerSteps[i];
                var side1 = Occupied(open, u, du, v, 0);
                var side2 = Occupied(open, u, 0, v, dv);
                var corner = Occupied(open, u, du, v, dv);
                var level = side1 && side2 ? 0 : 3 - (Bit(side1) + Bit(side2) + Bit(corner));
                levels |= (long)level << (2 * i);
            }
            var voxel = Grid[p[0], p[1], p[2]];
            var glow = voxel.Material == VoxelMaterial.Glow ? GlowBit : 0L;
            return 1L << 40 | glow | levels << 24 | voxel.Rgb;
        }

        bool Occupied(bool open, int u, int du, int v, int dv)
        {
            Span<int> c = [_q[0], _q[1], _q[2]];
            c[u] += du;
            c[v] += dv;
            return open ? Grid.IsSolid(c[0], c[1], c[2]) : InSet(c[0], c[1], c[2]);
        }

        bool InSet(int x, int y, int z)
        {
            if (!Grid.InBounds(x, y, z))
                return false;
            var index = Grid.IndexOf(x, y, z);
            return owner is null ? Grid[index].IsSolid : owner[index] == piece;
        }

        static int Bit(bool value) => value ? 1 : 0;
    }
}
