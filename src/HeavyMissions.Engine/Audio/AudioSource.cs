namespace HeavyMissions.Engine.Audio;

/// <summary>One sound playing on a source: the clip set by Play or a one-shot laid over it.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioClip clip, float volumeScale, bool oneShot, long startFrame)
    {
        Id = id;
        Clip = clip;
        VolumeScale = volumeScale;
        OneShot = oneShot;
        StartFrame = startFrame;
    }

    /// <summary>Unique within the game; the platform starts a device sound for each new id it sees.</summary>
    public long Id { get; }
    public AudioClip Clip { get; }
    public float VolumeScale { get; }
    public bool OneShot { get; }

    /// <summary>Seconds played so far.</summary>
    public double Position { get; internal set; }

    internal long StartFrame { get; }
}

/// <summary>
/// Plays clips on its object. It keeps time: a voice ends once its clip's length has played
/// (real time, as a sound device plays it, whatever the time scale), and nothing counts while
/// the source is paused, or while the game's listener is paused (or an ad covers the game) and
/// the source is one of the game's own (not the interface's). The mixer turns its voices into sound. Switching the
/// object off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    public const float DefaultReferenceDistance = 8f;

    private readonly List<AudioVoice> voices = new();
    private AudioVoice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private float referenceDistance = DefaultReferenceDistance;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave up and twice as fast. Kept within 0.05..4.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 4f) : 1f;
    }

    /// <summary>Game sounds stop with the listener's pause; interface sounds play through it.</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Placed in the world: quieter with distance from the listener and panned to its side. Off: heard as is, in the middle.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this many metres a placed sound is at full loudness; beyond, it halves with each doubling of the distance.</summary>
    public float ReferenceDistance
    {
        get => referenceDistance;
        set => referenceDistance = float.IsFinite(value) ? Math.Max(0.1f, value) : DefaultReferenceDistance;
    }

    /// <summary>
    /// The machine this sound belongs to (its own object when unset). While the camera follows
    /// that machine its sounds stay at full loudness however far the camera stands back.
    /// </summary>
    public Transform? Machine { get; set; }

    /// <summary>The clip set by Play starts over at its end; one-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays <see cref="Clip"/> whenever the source is switched on.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>True while any voice has not ended and the source is not paused.</summary>
    public bool IsPlaying => voices.Count > 0 && !IsPaused;

    /// <summary>Seconds into the clip set by Play; 0 when it is not playing.</summary>
    public float PlaybackTime => (float)(main?.Position ?? 0);

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Plays <see cref="Clip"/> from the start, in place of what Play started before (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay(Clip, "Play")) return;
        if (main is not null) voices.Remove(main);
        main = Add(Clip!, 1f, oneShot: false);
        IsPaused = false;
    }

    /// <summary>Plays a clip once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, "PlayOneShot")) return;
        Add(clip!, float.IsNaN(volumeScale) ? 0 : Math.Clamp(volumeScale, 0f, 1f), oneShot: true);
    }

    public void Stop()
    {
        voices.Clear();
        main = null;
        IsPaused = false;
    }

    public void Pause() => IsPaused = true;
    public void UnPause() => IsPaused = false;

    protected internal override void OnEnable()
    {
        Host.Audio.AddSource(this);
        if (PlayOnAwake && Clip is not null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Host.Audio.RemoveSource(this);
    }

    protected internal override void Update() => Advance(Host.Time.UnscaledDeltaTime);

    internal void Advance(float seconds)
    {
        if (IsPaused || Host.Audio.Holds(this) || voices.Count == 0) return;
        long frame = Host.Time.FrameCount;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.StartFrame == frame) continue; // started during this frame: it plays from the next
            v.Position += seconds * pitch;
            double length = v.Clip.Length;
            if (v.Position < length) continue;
            if (!v.OneShot && Loop && length > 0) v.Position %= length;
            else
            {
                voices.RemoveAt(i);
                if (ReferenceEquals(v, main)) main = null;
            }
        }
    }

    private AudioVoice Add(AudioClip clip, float volumeScale, bool oneShot)
    {
        var v = new AudioVoice(Host.Audio.NextVoiceId(), clip, volumeScale, oneShot, Host.Time.FrameCount);
        voices.Add(v);
        return v;
    }

    private bool CanPlay(AudioClip? clip, string call)
    {
        if (clip is null)
        {
            Log($"audio: {call} on {Name} has no clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log($"audio: {call} of {clip.Name} on {Name} ignored: the source is switched off");
            return false;
        }
        return true;
    }
}
