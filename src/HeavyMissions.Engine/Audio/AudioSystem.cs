namespace HeavyMissions.Engine.Audio;

/// <summary>One voice as the listener hears it this frame: its volume with the master and group applied, and whether it is held.</summary>
public readonly record struct AudioVoiceState(AudioVoice Voice, AudioSource Source, float Volume, bool Paused);

/// <summary>
/// The listener side of one game: the listener's pause and a full-screen cover (an ad) both
/// hold the game's sounds but not the interface's, a master volume and a volume per group, the live sources, the generated sound
/// bank and the mixer. After every frame, covered or not, the mixer renders that frame's length
/// of sound for whoever listens (the sound device, a WAV file); with nobody listening it does
/// nothing at all.
/// </summary>
public sealed class AudioSystem
{
    private readonly GameHost host;
    private readonly List<AudioSource> sources = new();
    private readonly List<IAudioSink> sinks = new();
    private readonly List<AudioListener> listeners = new();
    private float masterVolume = 1f;
    private float effectsVolume = 1f;
    private float uiVolume = 1f;
    private float ambienceVolume = 1f;
    private long voiceIds;
    private SoundBank? bank;
    private AudioMixer? mixer;
    private float coveredFrameSeconds = -1;
    private double pendingFrames;

    internal AudioSystem(GameHost host)
    {
        this.host = host;
        host.SuspendedFrame += dt => coveredFrameSeconds = dt;
        host.FrameEnded += MixFrame;
    }

    /// <summary>The listener's pause, which is the game's: while it is paused the game's sources hold still and are silent; interface sounds go on.</summary>
    public bool Paused => host.IsPaused;

    /// <summary>0..1; values outside are clamped.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Clamp01(value);
    }

    /// <summary>0..1: the machines, loads and level beds.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Clamp01(value);
    }

    /// <summary>0..1: music and the levels' beds.</summary>
    public float AmbienceVolume
    {
        get => ambienceVolume;
        set => ambienceVolume = Clamp01(value);
    }

    /// <summary>0..1: clicks, hovers and stingers.</summary>
    public float UiVolume
    {
        get => uiVolume;
        set => uiVolume = Clamp01(value);
    }

    /// <summary>The sources that are switched on.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>This game's generated sounds, made on first use.</summary>
    public SoundBank Bank => bank ??= new SoundBank();

    /// <summary>The listener placed sounds are heard from: the one switched on last, or none.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>This game's mixer, made on first use.</summary>
    public AudioMixer Mixer => mixer ??= new AudioMixer(host);

    /// <summary>True while a full-screen cover (an ad) silences the game.</summary>
    public bool Covered => host.IsSuspended;

    /// <summary>
    /// Whether the listener's pause or a cover holds this source. The interface plays on: the
    /// click that opened the pause panel, or the fanfare of a level complete an ad has covered.
    /// </summary>
    public bool Holds(AudioSource source) => (Paused || Covered) && source.Group != AudioGroup.Ui;

    /// <summary>The volume a group plays at, the master included.</summary>
    public float GroupVolume(AudioGroup group) => masterVolume * group switch
    {
        AudioGroup.Ui => uiVolume,
        AudioGroup.Ambience => ambienceVolume,
        _ => effectsVolume,
    };

    /// <summary>From now on every frame's sound is handed to this sink.</summary>
    public void AddSink(IAudioSink sink)
    {
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>Fills the list (cleared first) with every voice still playing, its volume with the master and group applied.</summary>
    public void CollectVoices(List<AudioVoiceState> into)
    {
        into.Clear();
        foreach (var s in sources)
        {
            float volume = GroupVolume(s.Group) * s.Volume;
            foreach (var v in s.Voices)
                into.Add(new AudioVoiceState(v, s, volume * v.VolumeScale, Holds(s) || s.IsPaused));
        }
    }

    private void MixFrame()
    {
        // A covered frame does not move the game's clock, so its length comes from the cover's own frame.
        float seconds = coveredFrameSeconds >= 0 ? coveredFrameSeconds : host.Time.UnscaledDeltaTime;
        coveredFrameSeconds = -1;
        if (sinks.Count == 0) return;
        pendingFrames += seconds * (double)AudioClip.SampleRate;
        int frames = (int)pendingFrames;
        if (frames <= 0) return;
        pendingFrames -= frames;
        var mixed = Mixer.Render(frames);
        foreach (var sink in sinks) sink.Write(mixed);
    }

    internal long NextVoiceId() => ++voiceIds;
    internal void AddSource(AudioSource s) => sources.Add(s);
    internal void RemoveSource(AudioSource s) => sources.Remove(s);
    internal void Listen(AudioListener l) => listeners.Add(l);
    internal void StopListening(AudioListener l) => listeners.Remove(l);

    private static float Clamp01(float value) => float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
}
