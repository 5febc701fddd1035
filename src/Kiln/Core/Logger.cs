namespace Kiln;

/// <summary>Fans log entries out to sinks. Owned by one <see cref="Engine"/>.</summary>
public sealed class Logger
{
    readonly List<ILogSink> _sinks = [];
    readonly Func<double> _realTime;

    internal Logger(Func<double> realTime) => _realTime = realTime;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, _realTime());
        foreach (var sink in _sinks)
            sink.Write(entry);
    }

    internal void Close()
    {
        foreach (var sink in _sinks)
            (sink as IDisposable)?.Dispose();
        _sinks.Clear();
    }
}

public interface ILogSink
{
    void Write(LogEntry entry);
}

/// <summary>Prints entries at or above a level to the console (warnings and errors to stderr).</summary>
public sealed class ConsoleLogSink(LogLevel minimum) : ILogSink
{
    public void Write(LogEntry entry)
    {
        if (entry.Level < minimum)
            return;
        var writer = entry.Level >= LogLevel.Warning ? Console.Error : Console.Out;
        writer.WriteLine(entry.ToString());
    }
}

/// <summary>
/// Writes every entry to a new log file, flushed per line so a crash loses nothing already logged. The previous
/// run's log is kept beside it (name.1), so the trace of a crash survives the next start.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string PREVIOUS_SUFFIX = ".1";

    readonly Stream _stream;
    long _lost;

    /// <exception cref="IOException">The log cannot be created (a folder or other file in its place, no space).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written.</exception>
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        KeepPrevious(path);
        // Created afresh, so a link planted at the name is never written through. Unbuffered, so a line the
        // disk refused is not left half in a buffer to come out torn later.
        _stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Writes into <paramref name="stream"/>; stands in for a disk in tests.</summary>
    internal FileLogSink(Stream stream) => _stream = stream;

    /// <summary>False while the file refuses lines (a full disk); every line tries again, the other sinks go on.</summary>
    public bool IsWriting => _lost == 0;

    public void Write(LogEntry entry)
    {
        var line = entry + "\n";
        // The first line that fits again says how many did not, after whatever part of a refused line got out.
        if (_lost > 0)
            line = $"\n({_lost} log lines were lost: the disk was full)\n" + line;
        try
        {
            _stream.Write(System.Text.Encoding.UTF8.GetBytes(line));
            _lost = 0;
        }
        catch (IOException)
        {
            // A log that cannot grow must not take the game down with it.
            _lost++;
        }
    }

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; closing has nothing left to lose.
        }
    }

    static void KeepPrevious(string path)
    {
        switch (SafeFile.KindOf(path))
        {
            case FileKind.Missing:
                return;
            case FileKind.Regular or FileKind.Link:
                // A rename moves a link itself, never its target.
                File.Move(path, path + PREVIOUS_SUFFIX, overwrite: true);
                return;
            default:
                throw new IOException($"{path} is not a file.");
        }
    }
}

/// <summary>Keeps entries in memory so tests can assert the game's messages.</summary>
public sealed class CaptureLogSink : ILogSink
{
    readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(LogEntry entry) => _entries.Add(entry);

    public bool Contains(string text, LogLevel? level = null) =>
        _entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal) && (level is null || e.Level == level));

    public int Count(string text) => _entries.Count(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => _entries.Clear();
}
