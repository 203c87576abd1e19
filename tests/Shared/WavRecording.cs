/*
 * Records a GameHost's audio to a temporary WAV file and measures the result. WavRecording
 * attaches its sink on construction; Stop detaches and closes it, then Wav.Read loads the file as
 * two float arrays. The measures take times in seconds and mostly work on the mono stretch that
 * Mono cuts out. A Wav keeps its samples in memory, so it outlives the recording's folder.
 */
using System.Buffers.Binary;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;

namespace HeavyMissions.Testing;

/// <summary>Records a game's mix to a WAV file in a temporary folder, the way --audio-out does, and reads it back.</summary>
internal sealed class WavRecording : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameHost host;
    /// <summary>
    /// Null once stopped, so a second Stop just reads the file again and Dispose does not close the
    /// sink twice.
    /// </summary>
    private WavFileSink? sink;

    public WavRecording(GameHost host)
    {
        this.host = host;
        Path = folder.File("mix.wav");
        sink = WavFileSink.Create(Path, host.Log) ?? throw new InvalidOperationException("cannot record");
        host.Audio.AddSink(sink);
    }

    public string Path { get; }

    /// <summary>Ends the recording and reads what it holds.</summary>
    public Wav Stop()
    {
        if (sink is not null)
        {
            // Detach before closing, so the mixer no longer holds a closed sink, and close before
            // Read, which checks the header's size against the file.
            host.Audio.RemoveSink(sink);
            sink.Dispose();
            sink = null;
        }
        return Wav.Read(Path);
    }

    public void Dispose()
    {
        // The file is closed first because an open file can keep the folder from being deleted.
        sink?.Dispose();
        folder.Dispose();
    }
}

/// <summary>A stereo float WAV in memory, with the measures the sound tests take of it.</summary>
internal sealed class Wav
{
    public Wav(float[] left, float[] right)
    {
        Left = left;
        Right = right;
    }

    public const int Rate = AudioClip.SampleRate;
    public float[] Left { get; }
    public float[] Right { get; }
    public double Seconds => Left.Length / (double)Rate;

    public static Wav Read(string path)
    {
        var b = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20)));    // IEEE float
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)));    // stereo
        Assert.Equal(Rate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        int bytes = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        // The samples must fill everything after a 44-byte header, with no further chunks.
        Assert.Equal(b.Length - 44, bytes);
        // A frame is two 4-byte floats, left then right.
        int frames = bytes / 8;
        var left = new float[frames];
        var right = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            left[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(44 + 8 * i));
            right[i] = BinaryPrimitives.ReadSingleLittleEndian(b.AsSpan(48 + 8 * i));
        }
        return new Wav(left, right);
    }

    public float[] Mono(double from, double to)
    {
        // Times outside the recording are clamped, and the end never falls before the start, so a
        // reversed or late stretch gives an empty array.
        int a = Math.Clamp((int)(from * Rate), 0, Left.Length), z = Math.Clamp((int)(to * Rate), a, Left.Length);
        var m = new float[z - a];
        // Averaging means that opposite signals in the two channels cancel out.
        for (int i = 0; i < m.Length; i++) m[i] = (Left[a + i] + Right[a + i]) / 2;
        return m;
    }

    public double Rms(double from, double to)
    {
        var m = Mono(from, to);
        return m.Length == 0 ? 0 : Math.Sqrt(m.Sum(v => (double)v * v) / m.Length);
    }

    /// <summary>
    /// For amplitude ratios: 2 gives about 6.02 dB, and 0 gives negative infinity.
    /// </summary>
    public static double Decibels(double ratio) => 20 * Math.Log10(ratio);

    /// <summary>
    /// Needs at least one frame, as Max throws on an empty array.
    /// </summary>
    public double Peak => Math.Max(Left.Max(Math.Abs), Right.Max(Math.Abs));
    public bool AllFinite => Left.All(float.IsFinite) && Right.All(float.IsFinite);

    /// <summary>Amplitude of one frequency over a stretch (a Goertzel filter).</summary>
    public double Level(double from, double to, double hz) => Level(Mono(from, to), hz);

    /// <summary>The strongest frequency between <paramref name="low"/> and <paramref name="high"/> hertz, to half a hertz.</summary>
    public double DominantHz(double from, double to, double low, double high)
    {
        var m = Mono(from, to);
        // Starting at -1 lets the first candidate win even in silence; on a tie the lower
        // frequency stays.
        double best = low, bestLevel = -1;
        for (double f = low; f <= high; f += 0.5)
        {
            double l = Level(m, f);
            if (l > bestLevel) (best, bestLevel) = (f, l);
        }
        return best;
    }

    private static double Level(float[] m, double hz)
    {
        double w = 2 * Math.PI * hz / Rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (var x in m)
        {
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Squared magnitude of the frequency, from the last two filter states. Rounding can push
        // it just below zero, hence the Max before the root.
        double power = s1 * s1 + s2 * s2 - c * s1 * s2;
        // A sine of amplitude A over N samples has a magnitude near A*N/2, so 2/N scales it back
        // to A.
        return m.Length == 0 ? 0 : 2 * Math.Sqrt(Math.Max(0, power)) / m.Length;
    }
}
