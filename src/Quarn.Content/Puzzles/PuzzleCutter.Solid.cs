/*
 * Turns a grid's solid cells into a compact graph, so the cutter can walk them without meeting
 * empty cells. The constructor numbers the cells in grid order and stores their face links, and
 * GridIndex leads from a dense number back to the grid. Reach floods along those links, and its
 * callers compare the count with the size they expect.
 */
using System.Numerics;

namespace Quarn.Content.Puzzles;

public static partial class PuzzleCutter
{
    /// <summary>The solid voxels of a grid, numbered densely, with their centres and face neighbours.</summary>
    sealed class Solid
    {
        /// <summary>
        /// Links of cell i run from entry i up to entry i + 1, so starts of 0, 2, 3 give cell 0 two
        /// links and cell 1 one.
        /// </summary>
        readonly int[] _neighbourStart;
        readonly int[] _neighbours;

        public Solid(VoxelGrid grid)
        {
            // Filled completely before any link is made, because a face neighbour may come later
            // in the grid.
            var dense = new int[grid.CellCount];
            var cells = new List<int>();
            for (var i = 0; i < grid.CellCount; i++)
            {
                dense[i] = grid[i].IsSolid ? cells.Count : -1;
                if (dense[i] >= 0)
                    cells.Add(i);
            }
            GridIndex = [.. cells];
            Position = [.. cells.Select(grid.CellCentre)];
            _neighbourStart = new int[cells.Count + 1];
            var links = new List<int>(cells.Count * 6);
            for (var i = 0; i < cells.Count; i++)
            {
                _neighbourStart[i] = links.Count;
                foreach (var next in grid.FaceNeighbours(cells[i]))
                {
                    if (dense[next] >= 0)
                        links.Add(dense[next]);
                }
            }
            _neighbourStart[cells.Count] = links.Count;
            _neighbours = [.. links];
        }

        public int Count => GridIndex.Length;

        public int[] GridIndex { get; }

        public Vector3[] Position { get; }

        public ReadOnlySpan<int> Neighbours(int cell) =>
            _neighbours.AsSpan(_neighbourStart[cell], _neighbourStart[cell + 1] - _neighbourStart[cell]);

        public bool IsConnected() => Count == 0 || Reach(0, _ => true, -1) == Count;

        /// <summary>How many cells a flood from <paramref name="start"/> reaches through cells that pass the filter, never entering <paramref name="barred"/>.</summary>
        public int Reach(int start, Func<int, bool> filter, int barred)
        {
            // The start is counted without being tested against the filter or barred, so the
            // caller must pass a cell that qualifies.
            var seen = new HashSet<int> { start };
            var stack = new Stack<int>();
            stack.Push(start);
            while (stack.TryPop(out var cell))
            {
                foreach (var next in Neighbours(cell))
                {
                    if (next != barred && filter(next) && seen.Add(next))
                        stack.Push(next);
                }
            }
            return seen.Count;
        }
    }
}
