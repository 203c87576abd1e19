namespace HeavyMissions.Engine.Audio;

/// <summary>Sounds made from formulas, so the game needs no sound files.</summary>
public sealed class SoundBank
{
    private AudioClip? buttonClick;
    private AudioClip? engineHum;

    /// <summary>A short 1.2 kHz blip that dies away: the button click.</summary>
    public AudioClip ButtonClick => buttonClick ??= CreateButtonClick();

    /// <summary>A low hum of whole cycles, one second long, that loops without a seam.</summary>
    public AudioClip EngineHum => engineHum ??= CreateEngineHum();

    public static AudioClip CreateButtonClick(float seconds = 0.08f)
    {
        int n = (int)(AudioClip.SampleRate * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / AudioClip.SampleRate;
            double attack = Math.Min(1.0, t / 0.002); // a 2 ms rise, or the first sample clicks on its own
            s[i] = (float)(0.6 * attack * Math.Exp(-t / 0.015) * Math.Sin(2 * Math.PI * 1200 * t));
        }
        return new AudioClip("ButtonClick", s);
    }

    public static AudioClip CreateEngineHum()
    {
        const double fundamental = 55; // whole cycles in one second, so the loop joins up
        int n = AudioClip.SampleRate;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / AudioClip.SampleRate;
            double sine = Math.Sin(2 * Math.PI * fundamental * t);
            // A saw an octave up, from its first harmonics only, so it buzzes without aliasing.
            double saw = 0;
            for (int k = 1; k <= 8; k++) saw += Math.Sin(2 * Math.PI * 2 * fundamental * k * t) / k;
            saw *= 2 / Math.PI;
            s[i] = (float)(0.35 * sine + 0.15 * saw);
        }
        return new AudioClip("EngineHum", s);
    }
}
