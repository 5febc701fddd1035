using Kiln;

namespace Quarn;

/// <summary>
/// Chooses the document to play from: the save, or when it does not read, the newest generation that does.
/// An unusable save is kept aside before anything can overwrite it, and the player is told when progress
/// came from a generation.
/// </summary>
static class SaveLoader
{
    public const string RESTORED_NOTICE = "Your progress was restored from a backup: the save file could not be read.";

    /// <summary>
    /// The document, a new game when no file could be used, or null when there are no files at all.
    /// <paramref name="fromTheFile"/> tells whether it came from the save itself; <paramref name="mended"/>
    /// whether it differs from what the file it came from holds (repaired, gaps filled, or a backup's), so that
    /// it should be written back. <paramref name="backups"/> holds the older generations that read, for the
    /// parts of the document that turn out damaged.
    /// </summary>
    public static SaveData? Load(string path, out bool fromTheFile, out bool mended, out SaveBackups backups)
    {
        fromTheFile = false;
        mended = false;
        backups = SaveBackups.None;
        SafeFile.RemoveStaleTemporaries(path);
        var found = false;
        var usable = SaveFiles.UsableGenerations(path);
        foreach (var odd in SaveFiles.NewestFirst(path).Skip(1).Except(usable))
            Log.Warning($"{odd} is not a file: the save keeps its backups under the other names and leaves it alone.");
        string[] files = [path, .. usable];
        for (var f = 0; f < files.Length; f++)
        {
            var file = files[f];
            var isSave = file == path;
            byte[]? bytes;
            try
            {
                bytes = SaveFiles.Read(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                found = true;
                ReportUnusable(isSave, file, e.Message);
                continue;
            }
            if (bytes is null)
                continue;
            found = true;
            if (Parse(bytes, out var problem, out var repaired, out var renewed) is { } data)
            {
                fromTheFile = isSave;
                mended = repaired || !isSave;
                backups = new SaveBackups(path, bytes, OlderGenerations(files[(f + 1)..]));
                // What the repair dropped or guessed stays recoverable by hand.
                if (repaired && isSave)
                    Keep(path, bytes);
                if (!isSave)
                {
                    Log.Warning("Restored SaveData from the backup: " + file);
                    if (Engine.CurrentOrNull is { } engine)
                        PlayerNotices.Of(engine).Show(RESTORED_NOTICE);
                }
                if (backups.Mend(data, renewed))
                    mended = true;
                return data;
            }
            ReportUnusable(isSave, file, problem!);
            if (isSave)
                Keep(path, bytes);
        }
        return found ? SaveData.NewGame() : null;
    }

    /// <summary>The generations after the one in use that read, newest first; quietly, since none of them is in use yet.</summary>
    static List<(string File, SaveData Data)> OlderGenerations(string[] files)
    {
        var older = new List<(string, SaveData)>();
        foreach (var file in files)
        {
            try
            {
                if (SaveFiles.Read(file) is not { } bytes)
                    continue;
                var data = SaveReader.Read(bytes, new SaveReadReport());
                if (data.SaveFormatVersion != SaveData.LATEST_FORMAT_VERSION)
                    continue;
                SaveRepair.Repair(data);
                older.Add((file, data));
            }
            catch (Exception)
            {
                // A generation that does not read holds nothing to take back.
            }
        }
        return older;
    }

    /// <summary>Keeps the file a damaged part of the document came from, for recovery by hand.</summary>
    public static void KeepDamaged(string path, byte[] bytes) => Keep(path, bytes);

    /// <summary>A current-format document, repaired (<paramref name="repaired"/> when it needed it), or null with the reason.</summary>
    static SaveData? Parse(byte[] bytes, out string? problem, out bool repaired, out List<int> renewed)
    {
        repaired = false;
        renewed = [];
        try
        {
            var report = new SaveReadReport();
            var data = SaveReader.Read(bytes, report);
            if (data.SaveFormatVersion != SaveData.LATEST_FORMAT_VERSION)
            {
                problem = OUTDATED;
                return null;
            }
            var mended = SaveRepair.Repair(data, renewed);
            if (!report.IsEmpty)
                Log.Warning("SaveData read with gaps: " + report);
            if (mended.Count > 0)
                Log.Warning("SaveData repaired: " + string.Join("; ", mended) + ".");
            repaired = !report.IsEmpty || mended.Count > 0;
            problem = null;
            return data;
        }
        catch (Exception e)
        {
            problem = e.Message;
            return null;
        }
    }

    const string OUTDATED = "SaveData format outdated. Using defaults.";

    static void ReportUnusable(bool isSave, string file, string problem)
    {
        if (!isSave)
            Log.Warning($"The backup {file} cannot be used either: {problem}");
        else if (problem == OUTDATED)
            Log.Warning(OUTDATED);
        else
            Log.Error($"Error reading save data: {problem}");
    }

    // The next write replaces the file; a copy beside it lets the player's progress be recovered by hand.
    static void Keep(string path, byte[] bytes)
    {
        try
        {
            Log.Warning("Kept the unusable SaveData as: " + SaveFiles.KeepCopy(path, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the unusable SaveData beside {path}: {e.Message}");
        }
    }
}
