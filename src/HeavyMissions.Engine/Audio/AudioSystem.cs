namespace HeavyMissions.Engine.Audio;

/// <summary>What the platform needs to play one voice this frame.</summary>
public readonly record struct AudioVoiceState(AudioVoice Voice, AudioSource Source, float Volume, bool Paused);

/// <summary>
/// The listener of one game: a pause that holds every source, a master volume, the live sources
/// and the generated sound bank. The desktop reads the voices after each frame and plays them.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> sources = new();
    private float masterVolume = 1f;
    private long voiceIds;
    private SoundBank? bank;

    internal AudioSystem() { }

    /// <summary>While true no source advances and the platform holds every sound.</summary>
    public bool Paused { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sources that are switched on.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>This game's generated sounds, made on first use.</summary>
    public SoundBank Bank => bank ??= new SoundBank();

    /// <summary>Fills the list (cleared first) with every voice still playing, its volume with the master applied.</summary>
    public void CollectVoices(List<AudioVoiceState> into)
    {
        into.Clear();
        foreach (var s in sources)
        {
            float volume = masterVolume * s.Volume;
            foreach (var v in s.Voices)
                into.Add(new AudioVoiceState(v, s, volume * v.VolumeScale, Paused || s.IsPaused));
        }
    }

    internal long NextVoiceId() => ++voiceIds;
    internal void AddSource(AudioSource s) => sources.Add(s);
    internal void RemoveSource(AudioSource s) => sources.Remove(s);
}
