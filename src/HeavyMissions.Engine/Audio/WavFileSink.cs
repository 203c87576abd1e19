using System.Buffers.Binary;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Audio;

/// <summary>
/// Records the game's mix into a WAV file: stereo, 32-bit float, 44.1 kHz, so what the mix
/// really holds (its peaks, any fault) is kept exactly. The header's sizes are brought up to
/// date about once a second and at the end, so even a run that is killed leaves a file that
/// plays. The file is opened through <see cref="OutputFile"/>; a write that fails at any point
/// (creation, header, body, close) is said once in the log, the recording stops and the game goes on.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;
    private const int BytesPerSample = 4;

    private readonly PlatformLog log;
    private Stream? file;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private long bytesAtLastHeader;

    private WavFileSink(PlatformLog log, string path, Stream file)
    {
        this.log = log;
        Path = path;
        this.file = file;
    }

    public string Path { get; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / (double)(BytesPerSample * AudioMixer.Channels * AudioClip.SampleRate);

    /// <summary>True once a write failed: the file on disk does not hold the whole recording.</summary>
    public bool Failed { get; private set; }

    /// <summary>Creates (or replaces) the file; null, with a log line, when it cannot be made.</summary>
    public static WavFileSink? Create(string path, PlatformLog log)
    {
        var stream = OutputFile.TryOpen(path, out var problem, bufferSize: 1 << 16);
        if (stream is null)
        {
            log.Warn($"audio: cannot record to {path}: {problem}; the game runs without recording");
            return null;
        }
        return Start(stream, path, log);
    }

    /// <summary>Starts a recording on a stream already open (the tests hand in one that fails on cue).</summary>
    internal static WavFileSink? Start(Stream stream, string path, PlatformLog log)
    {
        var sink = new WavFileSink(log, path, stream);
        if (!sink.TryWrite(sink.WriteHeader, why => $"audio: cannot record to {path}: {why}; the game runs without recording")) return null;
        log.Write($"audio: recording the mix to {System.IO.Path.GetFullPath(path)}");
        return sink;
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (file is null || stereo.IsEmpty) return;
        int bytes = stereo.Length * BytesPerSample;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        for (int i = 0; i < stereo.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(scratch.AsSpan(i * BytesPerSample), stereo[i]);
        try
        {
            file.Write(scratch, 0, bytes);
            dataBytes += bytes;
            if (dataBytes - bytesAtLastHeader >= BytesPerSample * AudioMixer.Channels * AudioClip.SampleRate) WriteHeader();
        }
        catch (Exception e) when (OutputFile.IsFileProblem(e))
        {
            Fail($"audio: recording to {Path} stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        if (file is null) return;
        if (!TryWrite(() =>
            {
                WriteHeader();
                file.Dispose();
            }, why => $"audio: could not finish {Path}: {why}")) return;
        file = null;
        log.Write($"audio: recorded {Seconds:0.00} s of the mix to {Path}");
    }

    private bool TryWrite(Action write, Func<string, string> failure)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception e) when (OutputFile.IsFileProblem(e))
        {
            Fail(failure(e.Message));
            return false;
        }
    }

    // Closing flushes what is buffered, which fails again the same way: that second failure is the same news.
    private void Fail(string line)
    {
        Failed = true;
        var stream = file;
        file = null;
        log.Warn(line);
        try { stream?.Dispose(); }
        catch (Exception e) when (OutputFile.IsFileProblem(e)) { /* the handle is closed all the same */ }
    }

    // RIFF header of an IEEE-float WAV; written at the start and rewritten in place as the data grows.
    private void WriteHeader()
    {
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        int rate = AudioClip.SampleRate, channels = AudioMixer.Channels;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(s[20..], 3); // IEEE float
        BinaryPrimitives.WriteUInt16LittleEndian(s[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(s[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(s[28..], (uint)(rate * channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[32..], (ushort)(channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(s[34..], BytesPerSample * 8);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], data);
        var file = this.file!;
        long end = file.Position;
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(end, HeaderBytes);
        file.Flush();
        bytesAtLastHeader = dataBytes;
    }
}
