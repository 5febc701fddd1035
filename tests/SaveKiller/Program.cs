using System.Numerics;
using Kiln;
using Kiln.Xr;
using Quarn;

// A game that does nothing but save: it loads the save in the folder given, reports whether that worked, then
// saves after a stream of snaps through the game's own background writer, where saves queue up and merge, and
// every fourth snap waits until its save is on the disk and reports it, until it is killed. The save tests kill
// it at random moments, mostly while later saves are being written.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveKiller DATA_FOLDER");
    return 2;
}

using var engine = new Engine(dataFolder: args[0]);
engine.Xr = new ScriptedXr(args[0]);
var log = new CaptureLogSink();
engine.Logger.AddSink(log);

var service = new SaveService();
var unreadable = log.Contains("Error reading save data") || log.Contains("SaveData format outdated");
Console.WriteLine(unreadable ? "unreadable" : "loaded");
Console.Out.Flush();
log.Clear();

service.SetActive(ChapterIndex.Chapter5);
// Snaps count on from the save that was loaded, so every completed write is told apart from older ones.
var first = service.GetData(ChapterIndex.Chapter5).Puzzles?.OfType<PuzzleData>().Max(p => p.SnapsMade) + 1 ?? 0;
var random = new System.Random();
var pieces = Enumerable.Range(0, 55).Select(id => new PieceData { Id = id }).ToArray();
for (var snap = first; ; snap++)
{
    foreach (var piece in pieces)
    {
        piece.Position = new Vector3(random.NextSingle(), random.NextSingle() + 1f, random.NextSingle());
        piece.Rotation = Quaternion.Normalize(new Quaternion(random.NextSingle(), random.NextSingle(), random.NextSingle(), 1f));
        piece.Scale = 0.03f;
    }
    service.UpdateData(snap % 4, new PuzzleData { SnapsMade = snap, PieceData = pieces });
    // Most saves queue up behind the one being written and merge; every few the game waits and reports.
    if (snap % 4 == 3)
    {
        service.Flush();
        Console.WriteLine($"wrote {snap}");
        Console.Out.Flush();
    }
    log.Clear();
}
