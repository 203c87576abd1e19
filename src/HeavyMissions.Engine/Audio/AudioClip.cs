namespace HeavyMissions.Engine.Audio;

/// <summary>A sound in memory: mono samples in -1..1 at 44.1 kHz.</summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    /// <summary>Samples that are not numbers become silence and loud ones are clipped, so a broken clip cannot hurt the speakers.</summary>
    public AudioClip(string name, float[]? samples)
    {
        Name = name;
        Samples = samples ?? Array.Empty<float>();
        for (int i = 0; i < Samples.Length; i++)
        {
            float s = Samples[i];
            if (float.IsFinite(s) && s >= -1f && s <= 1f) continue;
            Samples[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
            RepairedSamples++;
        }
    }

    public string Name { get; }
    public float[] Samples { get; }

    /// <summary>How many samples were out of range or not numbers when the clip was made; a loader logs it.</summary>
    public int RepairedSamples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
