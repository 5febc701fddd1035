using System.Numerics;
using Kiln;
using Quarn.Content.Puzzles;
using Quarn.Content.Scenes;
using Quarn.Snapping;
using Quarn.Util;

namespace Quarn.Tests.Snapping;

/// <summary>The start scene's services with one generated puzzle in play, and a data folder of its own.</summary>
sealed class PuzzleFixture : IDisposable
{
    public PuzzleFixture(string diorama, int pieces, int seed = 3, string? folder = null)
    {
        OwnsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("quarn-puzzle-").FullName;
        Game = new GameHarness(Folder);
        GameScenes.RegisterAll(Game.Engine.Scenes);
        Game.Kiln.Load(SceneIds.MAIN);
        DI.Build<SaveService>().SetActive(ChapterIndex.Chapter1);
        Generated = TestContent.Puzzle(diorama, pieces, seed);
        Manager = PuzzleBuilder.Build(Generated, new PuzzleTuning()).GetComponent<PuzzleManager>()!;
        Manager.PuzzleIndex = 0;
        Manager.Initialize();
    }

    public GameHarness Game { get; }

    public string Folder { get; }

    bool OwnsFolder { get; }

    public GeneratedPuzzle Generated { get; }

    public PuzzleManager Manager { get; }

    public IReadOnlyList<PrefixedPuzzleChunk> Pieces => Manager.Chunks;

    public PrefixedPuzzleChunk Piece(int id) => Manager.Chunks.Single(c => c.PieceId == id);

    public PuzzleData? Saved => DI.Build<SaveService>().GetData(ChapterIndex.Chapter1).Puzzles?.ElementAtOrDefault(0);

    /// <summary>
    /// Enables the puzzle and delivers every piece (or only the first <paramref name="batches"/> batches) at near
    /// scale, all of them spread out in a row, unjoined.
    /// </summary>
    public void DeliverAll(int? batches = null)
    {
        Manager.EnablePuzzle();
        var x = 0f;
        foreach (var piece in Manager.Chunks)
        {
            piece.Transform.SetParent(null);
            piece.Transform.LocalScale = new Vector3(Manager.NearScale);
            piece.Transform.SetPose(new Vector3(x, 1.2f, 3f), Quaternion.Identity);
            x += 0.4f;
        }
        Manager.AddBatch(Manager.Batches.Take(batches ?? Manager.Batches.Length).SelectMany(b => b.Pieces));
    }

    /// <summary>Holds <paramref name="moving"/>'s group and puts it exactly where it belongs against <paramref name="still"/>.</summary>
    public void HoldInPlace(PrefixedPuzzleChunk moving, PrefixedPuzzleChunk still)
    {
        var pivot = moving.PivotManipulator;
        pivot.StartInput();
        pivot.Transform.Position += still.GetIdealPiecePosition(moving) - moving.Transform.Position;
    }

    public void Dispose()
    {
        Game.Dispose();
        if (OwnsFolder)
            Directory.Delete(Folder, recursive: true);
    }
}
