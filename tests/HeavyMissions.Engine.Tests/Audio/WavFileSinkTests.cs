using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Audio;

/// <summary>A recording whose disk fails at any point stops with one line and never takes the game down.</summary>
public class WavFileSinkTests
{
    public enum Stage { Header, Body, Close }

    /// <summary>A disk that takes a number of bytes and then fails every write, like a full one; or whose flushes fail after a number of them.</summary>
    private sealed class FillingStream(long room, int flushes = int.MaxValue) : MemoryStream
    {
        public override void Flush()
        {
            if (flushes-- <= 0) throw new IOException("No space left on device");
            base.Flush();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Position + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Position + buffer.Length > room) throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Theory]
    // where the disk fills, the line that says so
    [InlineData(Stage.Header, "audio: cannot record to run.wav: No space left on device; the game runs without recording")]
    [InlineData(Stage.Body, "audio: recording to run.wav stopped: No space left on device")]
    [InlineData(Stage.Close, "audio: could not finish run.wav: No space left on device")]
    public void A_disk_that_fills_stops_the_recording_with_one_line(Stage stage, string line)
    {
        var log = new PlatformLog(capture: true);
        var frame = new float[2 * 735];
        // Less than a header; the header and a little sound; all the sound, but the last flush of the close fails.
        var disk = stage switch
        {
            Stage.Header => new FillingStream(10),
            Stage.Body => new FillingStream(WavFileSink.HeaderBytes + 100),
            _ => new FillingStream(long.MaxValue, flushes: 1),
        };

        var sink = WavFileSink.Start(disk, "run.wav", log);
        if (stage == Stage.Header)
        {
            Assert.Null(sink);
        }
        else
        {
            Assert.NotNull(sink);
            for (int i = 0; i < 10; i++) sink!.Write(frame);
            sink!.Dispose();
            Assert.True(sink.Failed);
        }

        Assert.Equal(line, Assert.Single(log.Lines, l => !l.StartsWith("audio: recording the mix", StringComparison.Ordinal)));
    }
}
