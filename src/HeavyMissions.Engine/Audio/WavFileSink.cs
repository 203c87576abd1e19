using System.Buffers.Binary;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Audio;

/// <summary>
/// Records the game's mix into a WAV file: stereo, 32-bit float, 44.1 kHz, so what the mix
/// really holds (its peaks, any fault) is kept exactly. The header's sizes are brought up to
/// date about once a second and at the end, so even a run that is killed leaves a file that
/// plays. A file that cannot be written is said once in the log and the game goes on.
/// </summary>
public sealed class WavFileSink : IAudioSink, IDisposable
{
    public const int HeaderBytes = 44;
    private const int BytesPerSample = 4;

    private readonly PlatformLog log;
    private FileStream? file;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private long bytesAtLastHeader;

    private WavFileSink(PlatformLog log, string path)
    {
        this.log = log;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / (double)(BytesPerSample * AudioMixer.Channels * AudioClip.SampleRate);

    /// <summary>Creates (or replaces) the file; null, with a log line, when it cannot be made.</summary>
    public static WavFileSink? Create(string path, PlatformLog log)
    {
        var sink = new WavFileSink(log, path);
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var folder = System.IO.Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            sink.file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            sink.WriteHeader();
            log.Write($"audio: recording the mix to {full}");
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warn($"audio: cannot record to {path}: {e.Message}; the game runs without recording");
            sink.file?.Dispose();
            return null;
        }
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
        catch (IOException e)
        {
            Fail(e.Message);
        }
    }

    public void Dispose()
    {
        if (file is null) return;
        try
        {
            WriteHeader();
            file.Dispose();
            log.Write($"audio: recorded {Seconds:0.00} s of the mix to {Path}");
        }
        catch (IOException e)
        {
            log.Warn($"audio: could not finish {Path}: {e.Message}");
        }
        file = null;
    }

    private void Fail(string why)
    {
        log.Write($"audio: recording to {Path} stopped: {why}");
        try { file?.Dispose(); } catch (IOException) { }
        file = null;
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
        long end = file!.Position;
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(end, HeaderBytes);
        file.Flush();
        bytesAtLastHeader = dataBytes;
    }
}
