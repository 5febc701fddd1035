/*
 * Tests how a held piece picks a neighbour to snap to and where that neighbour should sit. Piece
 * makes the parts, Link makes two of them neighbours, and each test then poses the free piece and
 * asks the held one. xUnit builds a new instance per test, so the harness in _game is fresh each
 * time and goes in Dispose.
 */
using System.Numerics;
using Kiln;
using Quarn.Snapping;

namespace Quarn.Tests.Snapping;

public sealed class SnapGeometryTests : IDisposable
{
    readonly GameHarness _game = new();
    readonly SnapSettings _settings = new();

    public void Dispose() => _game.Dispose();

    static PrefixedPuzzleChunk Piece(string name, float scale = 1f)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalScale = new Vector3(scale);
        return obj.AddComponent<PrefixedPuzzleChunk>(c => c.PieceId = name.GetHashCode());
    }

    /// <summary>
    /// Extends three arrays on both pieces in step, because one index must mean the same neighbour
    /// in all of them. The snap point lies halfway, so offset (1, 0, 0) gives (0.5, 0, 0) on a and
    /// the negated values on b.
    /// </summary>
    static void Link(PrefixedPuzzleChunk a, PrefixedPuzzleChunk b, Vector3 offset)
    {
        a.Neighbors = [.. a.Neighbors, b];
        a.NeighborOffsets = [.. a.NeighborOffsets, offset];
        a.NeighborSnapPoints = [.. a.NeighborSnapPoints, offset / 2f];
        b.Neighbors = [.. b.Neighbors, a];
        b.NeighborOffsets = [.. b.NeighborOffsets, -offset];
        b.NeighborSnapPoints = [.. b.NeighborSnapPoints, -offset / 2f];
    }

    /// <summary>
    /// The first row stays just under 0.1 units, 15 and 25 degrees at once; each later row exceeds
    /// a single limit.
    /// </summary>
    [Theory]
    [InlineData(0.0999f, 14.9f, 24.9f, true)]
    [InlineData(0.1001f, 0f, 0f, false)]
    [InlineData(0f, 15.01f, 0f, false)]
    [InlineData(0f, 0f, 25.01f, false)]
    public void TolerancesAreStrict(float offBy, float tilt, float turn, bool snaps)
    {
        var held = Piece("held");
        var free = Piece("free");
        Link(held, free, Vector3.UnitX);
        free.Transform.Position = Vector3.UnitX + new Vector3(0f, 0f, offBy);
        // Roll tilts only the up axis and yaw turns only the forward one, so each angle is tested alone.
        free.Transform.Rotation = Euler.ToRotation(0f, turn, tilt);
        Assert.Equal(snaps, held.VerifySnapProximity(_settings) == free);
        Assert.StartsWith(snaps ? "! free" : "X free", DebugHud.Debug);
    }

    [Fact]
    public void ToleranceIsInLocalUnitsSoAScaledPieceAcceptsProportionallyMore()
    {
        var held = Piece("held", scale: 2f);
        var free = Piece("free");
        Link(held, free, Vector3.UnitX);
        // Scale 2 moves the ideal spot to x = 2, and the miss of 0.19 counts as 0.095 local units,
        // under 0.1.
        free.Transform.Position = new Vector3(2f, 0f, 0.19f);
        Assert.Same(free, held.VerifySnapProximity(_settings));
        Assert.Equal(new Vector3(2f, 0f, 0f), held.GetIdealPiecePosition(free));
        Assert.Equal(new Vector3(1f, 0f, 0f), held.GetSnapPoint(free));
    }

    [Fact]
    public void TheFirstListedQualifyingNeighbourWinsAndGroupMatesAreSkipped()
    {
        var held = Piece("held");
        var first = Piece("first");
        var nearer = Piece("nearer");
        Link(held, first, Vector3.UnitX);
        Link(held, nearer, -Vector3.UnitX);
        // This piece is 0.09 off while the other fits exactly, so list order decides and not
        // distance.
        first.Transform.Position = new Vector3(1.09f, 0f, 0f);
        nearer.Transform.Position = -Vector3.UnitX;
        Assert.Same(first, held.VerifySnapProximity(_settings));

        // Pivoting on the held piece puts first in its group, so the search passes on to the next
        // neighbour.
        first.SetPivot(held);
        Assert.Same(nearer, held.VerifySnapProximity(_settings));
        var stranger = Piece("stranger");
        Assert.Throws<ArgumentException>(() => held.GetIdealPiecePosition(stranger));
    }
}
