using Quarn.Content.Puzzles;

namespace Quarn.Tests.Puzzles;

public sealed class AssemblyTests
{
    public static TheoryData<string> Catalogue => [.. Dioramas.All.Select(d => d.Name)];

    /// <summary>A cut whose pieces cannot slide into their seats in delivery order would leave a player stuck.</summary>
    [Theory]
    [MemberData(nameof(Catalogue))]
    public void EveryCatalogueCutSlidesTogetherInDeliveryOrder(string diorama)
    {
        foreach (var seed in new[] { 1, 2 })
        {
            var puzzle = TestContent.Puzzle(diorama, Dioramas.Get(diorama).PieceCount, seed);
            Assert.True(AssemblyPlan.Of(puzzle).CanAssemble(puzzle.Batches), $"{diorama} seed {seed} interlocks");
        }
    }
}
