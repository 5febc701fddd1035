namespace Kiln;

/// <summary>One line of the log, as the game wrote it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, double RealTime)
{
    public override string ToString() => $"[{RealTime,9:0.000}] {LevelTag(Level)} {Text}";

    static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        _ => "EXCPT",
    };
}
