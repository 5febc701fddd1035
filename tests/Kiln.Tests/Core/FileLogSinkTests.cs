/*
 * Checks that a log sink survives a full disk: refused lines are counted, and the next write that
 * succeeds puts the count ahead of its own line.
 */
namespace Kiln.Tests.Core;

public sealed class FileLogSinkTests
{
    /// <summary>A disk that refuses every write while it is full.</summary>
    sealed class Disk : MemoryStream
    {
        public bool Full { get; set; }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Throwing before the base call means that a refused write leaves no bytes behind.
            if (Full)
                throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void TheLogResumesWhenTheDiskHasRoomAgainAndSaysHowManyLinesItLost()
    {
        var disk = new Disk();
        using var sink = new FileLogSink(disk);
        sink.Write(new LogEntry(LogLevel.Info, "before", 1));
        disk.Full = true;
        for (var i = 0; i < 3; i++)
            sink.Write(new LogEntry(LogLevel.Info, "lost", 2));
        // The refused writes did not throw to the caller; the failure shows only in this flag.
        Assert.False(sink.IsWriting);
        disk.Full = false;
        sink.Write(new LogEntry(LogLevel.Info, "after", 3));

        var lines = System.Text.Encoding.UTF8.GetString(disk.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line from before, one notice for all three losses, and one line from after.
        Assert.Equal(3, lines.Length);
        Assert.EndsWith("before", lines[0]);
        Assert.Equal("(3 log lines were lost: the disk was full)", lines[1]);
        Assert.EndsWith("after", lines[2]);
        Assert.True(sink.IsWriting);
    }
}
