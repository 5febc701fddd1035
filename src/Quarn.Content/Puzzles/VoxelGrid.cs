using System.Numerics;

namespace Quarn.Content.Puzzles;

/// <summary>
/// A box of coloured voxels, one metre each. Cells are indexed x fastest, then z, then y (layer by layer).
/// <see cref="Origin"/> is where the grid's minimum corner sits in the model frame: by default the model is
/// centred on X and Z and stands on Y = 0.
/// </summary>
public sealed class VoxelGrid
{
    readonly Voxel[] _cells;

    public VoxelGrid(int sizeX, int sizeY, int sizeZ, Vector3? origin = null)
    {
        if (sizeX <= 0 || sizeY <= 0 || sizeZ <= 0)
            throw new ArgumentOutOfRangeException(nameof(sizeX), $"A voxel grid needs a positive size, not {sizeX}x{sizeY}x{sizeZ}.");
        SizeX = sizeX;
        SizeY = sizeY;
        SizeZ = sizeZ;
        Origin = origin ?? new Vector3(-sizeX / 2f, 0f, -sizeZ / 2f);
        _cells = new Voxel[sizeX * sizeY * sizeZ];
    }

    public int SizeX { get; }

    public int SizeY { get; }

    public int SizeZ { get; }

    public Vector3 Origin { get; }

    public int CellCount => _cells.Length;

    public Voxel this[int index] => _cells[index];

    /// <summary>The voxel at a cell; empty outside the grid.</summary>
    public Voxel this[int x, int y, int z] => InBounds(x, y, z) ? _cells[IndexOf(x, y, z)] : Voxel.Empty;

    public bool InBounds(int x, int y, int z) =>
        (uint)x < (uint)SizeX && (uint)y < (uint)SizeY && (uint)z < (uint)SizeZ;

    public int IndexOf(int x, int y, int z) => x + SizeX * (z + SizeZ * y);

    public (int X, int Y, int Z) CoordOf(int index)
    {
        var layer = SizeX * SizeZ;
        var y = index / layer;
        var rest = index - y * layer;
        return (rest % SizeX, y, rest / SizeX);
    }

    public bool IsSolid(int x, int y, int z) => this[x, y, z].IsSolid;

    /// <summary>Writes a cell; writes outside the grid are dropped, so shapes may overhang its edge.</summary>
    public void Set(int x, int y, int z, Voxel voxel)
    {
        if (InBounds(x, y, z))
            _cells[IndexOf(x, y, z)] = voxel;
    }

    public void Clear(int x, int y, int z) => Set(x, y, z, Voxel.Empty);

    /// <summary>The highest solid cell of a column, or -1.</summary>
    public int TopSolidY(int x, int z)
    {
        for (var y = SizeY - 1; y >= 0; y--)
        {
            if (IsSolid(x, y, z))
                return y;
        }
        return -1;
    }

    public int CountSolid()
    {
        var count = 0;
        foreach (var cell in _cells)
        {
            if (cell.IsSolid)
                count++;
        }
        return count;
    }

    /// <summary>Centre of a cell in the model frame.</summary>
    public Vector3 CellCentre(int x, int y, int z) => Origin + new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);

    public Vector3 CellCentre(int index)
    {
        var (x, y, z) = CoordOf(index);
        return CellCentre(x, y, z);
    }

    /// <summary>
    /// Keeps only the largest face-connected body and returns how many voxels it removed: a puzzle is one
    /// solid, so a leaf touching its tree by an edge alone cannot become a piece of its own.
    /// </summary>
    public int RemoveDetached()
    {
        var body = new int[_cells.Length];
        Array.Fill(body, -1);
        var sizes = new List<int>();
        var stack = new Stack<int>();
        for (var start = 0; start < _cells.Length; start++)
        {
            if (!_cells[start].IsSolid || body[start] >= 0)
                continue;
            var id = sizes.Count;
            var size = 0;
            body[start] = id;
            stack.Push(start);
            while (stack.TryPop(out var cell))
            {
                size++;
                foreach (var next in FaceNeighbours(cell))
                {
                    if (_cells[next].IsSolid && body[next] < 0)
                    {
                        body[next] = id;
                        stack.Push(next);
                    }
                }
            }
            sizes.Add(size);
        }
        if (sizes.Count <= 1)
            return 0;
        var keep = sizes.IndexOf(sizes.Max());
        var removed = 0;
        for (var i = 0; i < _cells.Length; i++)
        {
            if (body[i] >= 0 && body[i] != keep)
            {
                _cells[i] = Voxel.Empty;
                removed++;
            }
        }
        return removed;
    }

    /// <summary>The in-grid cells sharing a face with a cell.</summary>
    public IEnumerable<int> FaceNeighbours(int index)
    {
        var (x, y, z) = CoordOf(index);
        if (x > 0) yield return index - 1;
        if (x < SizeX - 1) yield return index + 1;
        if (z > 0) yield return index - SizeX;
        if (z < SizeZ - 1) yield return index + SizeX;
        if (y > 0) yield return index - SizeX * SizeZ;
        if (y < SizeY - 1) yield return index + SizeX * SizeZ;
    }
}
