namespace HeavyMissions.Engine.Audio;

/// <summary>The few formulas the generated sounds are made of: tones, looping noise, envelopes.</summary>
internal static class Synth
{
    public const double Rate = AudioClip.SampleRate;

    public static float[] Samples(double seconds) => new float[(int)Math.Round(seconds * Rate)];

    public static double Time(int i) => i / Rate;

    public static double Sine(double hz, double t, double phase = 0) => Math.Sin(2 * Math.PI * hz * t + phase);

    /// <summary>A rise of <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static double Strike(double t, double attack, double decay) =>
        t < 0 ? 0 : Math.Min(1.0, t / attack) * Math.Exp(-t / decay);

    /// <summary>
    /// White noise low-passed around a loop: the filters run over the samples twice and keep the
    /// second pass, whose start follows on from its own end, so the noise loops without a seam.
    /// </summary>
    public static float[] LoopNoise(int n, int seed, double cutoffHz, int poles = 2) =>
        Normalised(LowPassAround(White(n, seed), cutoffHz, poles), 1f);

    /// <summary>Noise above the cutoff: white noise less its low-passed part, looped the same way.</summary>
    public static float[] LoopHiss(int n, int seed, double cutoffHz)
    {
        var white = White(n, seed);
        var low = LowPassAround(white, cutoffHz, 1);
        for (int i = 0; i < n; i++) low[i] = white[i] - low[i];
        return Normalised(low, 1f);
    }

    private static float[] White(int n, int seed)
    {
        var random = new Random(seed);
        var white = new float[n];
        for (int i = 0; i < n; i++) white[i] = (float)(random.NextDouble() * 2 - 1);
        return white;
    }

    private static float[] LowPassAround(float[] input, double cutoffHz, int poles)
    {
        int n = input.Length;
        var output = new float[n];
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        var state = new double[poles];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++)
            {
                double x = input[i];
                for (int p = 0; p < poles; p++) x = state[p] += a * (x - state[p]);
                if (pass == 1) output[i] = (float)x;
            }
        return output;
    }

    public static float Peak(float[] s)
    {
        float peak = 0;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }

    /// <summary>Scales the samples so the loudest is at <paramref name="peak"/>.</summary>
    public static float[] Normalised(float[] s, float peak)
    {
        float have = Peak(s);
        if (have <= 0) return s;
        float k = peak / have;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>A note with a soft start, a few harmonics and a ring-out, added into the samples from <paramref name="at"/> seconds.</summary>
    public static void Note(float[] s, double at, double hz, double length, double level, double brightness = 0.3)
    {
        int start = (int)(at * Rate);
        int end = Math.Min(s.Length, start + (int)(length * Rate));
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / Rate;
            // The tail reaches silence by the note's end, so no note stops on a step.
            double tail = Math.Min(1.0, (length - t) / 0.03);
            double env = Strike(t, 0.006, length / 3) * tail;
            double tone = Sine(hz, t) + brightness * Sine(2 * hz, t) + brightness * 0.4 * Sine(3 * hz, t);
            s[i] += (float)(level * env * tone);
        }
    }
}
