using System.Collections.Concurrent;
using Kiln;

namespace Quarn;

/// <summary>
/// Puts encoded saves on the disk from a thread of its own, so a slow disk never stalls a frame. Saves handed
/// over while one is being written are merged: only the newest is written next. Results are logged on the
/// main thread at the end of a frame or in <see cref="Flush"/>. One writer per engine and save file.
/// </summary>
public sealed class SaveFileWriter : IFrameSystem, IDisposable
{
    /// <summary>
    /// Logged once for every save handed over, when it is on the disk; a stepped run waits for the disk at the
    /// end of each frame, so its lines fall alike however fast the disk is.
    /// </summary>
    public const string WRITTEN = "SaveData written to disk.";

    public const string DISK_FULL_NOTICE = "The disk is full: older backups of your progress were removed to make room for it. Free some space.";

    /// <summary>How long leaving the game, a chapter change or losing focus waits for a save still on its way to the disk.</summary>
    public static readonly TimeSpan LONGEST_WAIT = TimeSpan.FromSeconds(30);

    readonly object _gate = new();
    readonly ConcurrentQueue<(Exception? Error, long Saves, int GivenUp)> _results = new();
    readonly PlayerNotices _notices;
    readonly Clock _clock;
    byte[] _pending = [];
    int _pendingLength;
    bool _hasPending;
    byte[] _writing = [];
    long _submitted;
    long _finished;
    bool _keepPrevious = true;
    bool _hold;
    bool _stopping;
    bool _failing;
    Thread? _thread;

    SaveFileWriter(string path, PlayerNotices notices, Clock clock)
    {
        Path = path;
        _notices = notices;
        _clock = clock;
    }

    public string Path { get; }

    /// <summary>The engine's writer for <paramref name="path"/>, made and added to its frame on first use.</summary>
    public static SaveFileWriter For(Engine engine, string path)
    {
        if (engine.GetService<SaveFileWriter>() is { } existing && existing.Path == path)
            return existing;
        var writer = new SaveFileWriter(path, PlayerNotices.Of(engine), engine.Clock);
        engine.SetService(writer);
        engine.AddSystem(writer);
        return writer;
    }

    /// <summary>The engine's writer, if it has made one.</summary>
    public static SaveFileWriter? Of(Engine? engine) => engine?.GetService<SaveFileWriter>();

    /// <summary>
    /// Whether the next write keeps the file on disk as the newest generation. False while that file is one
    /// that could not be read (it is kept aside instead, and must not push good generations out).
    /// </summary>
    public bool KeepPrevious
    {
        set
        {
            lock (_gate)
                _keepPrevious = value;
        }
    }

    /// <summary>
    /// While set, writes replace the save without moving it down the generations: an older generation holds
    /// progress the save has lost and must stay until the player has made it again.
    /// </summary>
    public bool HoldGenerations
    {
        set
        {
            lock (_gate)
                _hold = value;
        }
    }

    /// <summary>
    /// Stands in for a slow, failing or full disk in tests and benches: runs before each try of a write; an
    /// error it returns fails the try (a full disk's gives up an old generation and tries again).
    /// </summary>
    internal Func<Exception?>? BeforeWrite { get; set; }

    /// <summary>The latest write failed; cleared by the next one that lands.</summary>
    public bool IsFailing => _failing;

    /// <summary>Hands a save over; it replaces one handed over earlier that is not yet being written.</summary>
    public void Submit(ReadOnlySpan<byte> contents)
    {
        lock (_gate)
        {
            if (_pending.Length < contents.Length)
                _pending = new byte[Math.Max(contents.Length, _pending.Length * 2)];
            contents.CopyTo(_pending);
            _pendingLength = contents.Length;
            _hasPending = true;
            _submitted++;
            _thread ??= StartThread();
            Monitor.PulseAll(_gate);
        }
        // A stepped run reports at the end of the frame, so where the lines fall does not depend on the disk.
        if (!_clock.IsStepped)
            Report();
    }

    /// <summary>
    /// Waits until every save handed over so far is on the disk (or failed), then logs the results. False when
    /// a whole <paramref name="timeout"/> passed with no write finishing.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        bool done;
        lock (_gate)
        {
            var target = _submitted;
            // Every finished write pulses, so no clock is needed: saves merge, so at most two writes (the one under
            // way, then the merged rest) stand between, and each gets the whole timeout.
            while (_finished < target)
            {
                if (!Monitor.Wait(_gate, timeout ?? Timeout.InfiniteTimeSpan))
                    break;
            }
            done = _finished >= target;
        }
        Report();
        return done;
    }

    /// <summary>A stepped run waits for the frame's writes, so its log does not depend on how fast the disk is.</summary>
    void IFrameSystem.EndOfFrame()
    {
        if (_clock.IsStepped)
            Flush();
        else
            Report();
    }

    public void Dispose()
    {
        if (!Flush(LONGEST_WAIT))
            Log.Error($"SaveData was still being written to {Path} when the game ended.");
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread?.Join(LONGEST_WAIT);
    }

    Thread StartThread()
    {
        var thread = new Thread(WriteLoop) { IsBackground = true, Name = "Save writer" };
        thread.Start();
        return thread;
    }

    void WriteLoop()
    {
        while (true)
        {
            int length;
            long sequence;
            bool keepPrevious;
            lock (_gate)
            {
                while (!_hasPending && !_stopping)
                    Monitor.Wait(_gate);
                if (!_hasPending)
                    return;
                (_pending, _writing) = (_writing, _pending);
                length = _pendingLength;
                sequence = _submitted;
                keepPrevious = _keepPrevious && !_hold;
                _hasPending = false;
            }
            Exception? error = null;
            var givenUp = 0;
            try
            {
                givenUp = SaveFiles.WriteAndRotate(Path, _writing.AsSpan(0, length), keepPrevious, BeforeWrite);
            }
            catch (Exception e)
            {
                error = e;
            }
            lock (_gate)
            {
                _results.Enqueue((error, sequence - _finished, givenUp));
                _finished = sequence;
                if (error is null)
                    _keepPrevious = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>Main thread: logs what the writer did and tells the player when saving stops or resumes working.</summary>
    void Report()
    {
        while (_results.TryDequeue(out var result))
        {
            var error = result.Error;
            if (result.GivenUp > 0)
            {
                Log.Warning($"The disk is full: the {result.GivenUp} oldest backups of the save were given up so that it fits.");
                _notices.Show(DISK_FULL_NOTICE);
            }
            if (error is null)
            {
                // Saves that merged into this write are on the disk with it: one line each, however the disk kept pace.
                for (var i = 0; i < result.Saves; i++)
                    Log.Info(WRITTEN);
                if (_failing)
                    _notices.Show("Progress is being saved again.");
                _failing = false;
                continue;
            }
            Log.Error($"Error writing SaveData: {error.Message}");
            if (!_failing)
                _notices.Show($"Progress cannot be saved: {Reason(error)}. It will be tried again after your next move.");
            _failing = true;
        }
    }

    static string Reason(Exception error) => error switch
    {
        IOException when SaveFiles.IsDiskFull(error) => "the disk is full",
        UnauthorizedAccessException => "the data folder cannot be written",
        _ => error.Message,
    };
}
