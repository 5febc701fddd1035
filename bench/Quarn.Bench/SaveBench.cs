using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kiln;
using Kiln.Xr;

namespace Quarn.Bench;

/// <summary>
/// Saving after a snap of a 55-piece puzzle in the last chapter, with every earlier puzzle of the game saved
/// as complete. The frame's share is encoding the whole file and handing it to the background writer; the
/// writer's share, off the frame, is the temporary file, its flush to disk, the generations and the rename.
/// </summary>
[MemoryDiagnoser]
public class SaveBench
{
    const int PIECES = 55;

    // Pieces per puzzle of chapters 1 to 5 before the one being played.
    static readonly int[][] _finishedPuzzles = [[3, 5, 22], [10, 15], [8, 9, 10, 12], [10, 13], [12, 14, 15]];

    readonly SaveWriter _writer = new();
    string _folder = null!;
    Engine _engine = null!;
    SaveService _service = null!;
    PuzzleData _puzzle = null!;
    int _snap;

    /// <summary>Pieces of the lighter group, which the snap moves and turns into place.</summary>
    [Params(1, 27)]
    public int MovedPieces { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("quarn-save-bench-").FullName;
        _engine = new Engine(dataFolder: _folder);
        _engine.Xr = new ScriptedXr(_folder);
        _service = new SaveService();
        for (var chapter = 0; chapter < _finishedPuzzles.Length; chapter++)
        {
            _service.SetActive(ChapterIndex.Chapter1 + chapter);
            for (var puzzle = 0; puzzle < _finishedPuzzles[chapter].Length; puzzle++)
                _service.UpdateData(puzzle, Puzzle(_finishedPuzzles[chapter][puzzle], PuzzleData.CompletionStatus.Complete));
        }
        _puzzle = Puzzle(PIECES, PuzzleData.CompletionStatus.InProgress);
        _service.UpdateData(_finishedPuzzles[^1].Length, _puzzle);
    }

    [Benchmark]
    public void SnapThenSave()
    {
        Snap();
        _service.UpdateData(_finishedPuzzles[^1].Length, _puzzle);
    }

    /// <summary>The encoder's share: the moved pieces' numbers are new, the rest is reused.</summary>
    [Benchmark]
    public int SnapThenEncode()
    {
        Snap();
        return _writer.Write(_service.Load()).Length;
    }

    /// <summary>The writer's share, on its own thread: temporary file, flush to disk, generations, rename.</summary>
    [Benchmark]
    public void ReplaceFileOnly() => SaveFiles.WriteAndRotate(SaveService.SAVE_PATH!, _writer.Write(_service.Load()).Span, keepPrevious: true);

    void Snap()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
        for (var i = 0; i < MovedPieces; i++)
        {
            var piece = _puzzle.PieceData![(_snap + i) % PIECES]!;
            piece.Connected = true;
            piece.GroupIdentifier = 0;
            piece.Position += new Vector3(0.001f, 0f, 0f);
            piece.Rotation = Quaternion.Normalize(turn * piece.Rotation);
        }
        _puzzle.SnapsMade = ++_snap;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    static PuzzleData Puzzle(int pieces, PuzzleData.CompletionStatus completion)
    {
        var random = new System.Random(pieces);
        return new PuzzleData
        {
            Completion = completion,
            PuzzleSaveVersion = 1,
            ActiveBatch = 2,
            SnapsMade = pieces - 1,
            PieceData = [.. Enumerable.Range(0, pieces).Select(id => new PieceData
            {
                Id = id,
                Connected = completion == PuzzleData.CompletionStatus.Complete,
                GroupIdentifier = completion == PuzzleData.CompletionStatus.Complete ? 0 : -1,
                Position = new Vector3(random.NextSingle() - 0.5f, 1f + random.NextSingle() * 0.5f, 0.4f + random.NextSingle() * 0.6f),
                Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f)),
                Scale = 0.03f,
            })],
        };
    }
}
