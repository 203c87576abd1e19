using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.Audio;

/// <summary>
/// Plays the game's voices on the sound device: each new voice starts a device sound, a voice
/// that ends stops it, pause and volume follow the game every frame, and a looping voice is
/// restarted when its sound runs out. Without a device the game runs silently; that is said
/// once in the log.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    private readonly PlatformLog log;
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<long, Playing> playing = new();
    private readonly List<AudioVoiceState> voices = new();
    private readonly HashSet<long> seen = new();
    private readonly List<long> ended = new();
    private bool opened;

    public AudioOutput(PlatformLog log) => this.log = log;

    public bool Ready { get; private set; }

    private sealed class Playing
    {
        public Sound Sound;
        public bool Alias;
        public bool Paused;
        public bool Loop;
    }

    public void Open()
    {
        if (opened) return;
        opened = true;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        log.Write(Ready ? "audio: output device ready" : "audio: no output device; the game runs silently");
    }

    public void Update(GameHost host)
    {
        if (!Ready) return;
        host.Audio.CollectVoices(voices);
        seen.Clear();
        foreach (var v in voices)
        {
            seen.Add(v.Voice.Id);
            if (!playing.TryGetValue(v.Voice.Id, out var p))
            {
                if (Start(v) is not { } started) continue;
                playing[v.Voice.Id] = p = started;
            }
            Raylib.SetSoundVolume(p.Sound, v.Volume);
            if (v.Paused != p.Paused)
            {
                p.Paused = v.Paused;
                if (v.Paused) Raylib.PauseSound(p.Sound);
                else Raylib.ResumeSound(p.Sound);
            }
            else if (!v.Paused && p.Loop && !Raylib.IsSoundPlaying(p.Sound)) Raylib.PlaySound(p.Sound);
        }
        ended.Clear();
        foreach (var id in playing.Keys)
            if (!seen.Contains(id)) ended.Add(id);
        foreach (var id in ended)
        {
            Release(playing[id]);
            playing.Remove(id);
        }
    }

    private Playing? Start(AudioVoiceState v)
    {
        var clip = v.Voice.Clip;
        if (clip.Samples.Length == 0) return null;
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            clips[clip] = sound;
        }
        if (sound.FrameCount == 0) return null;
        // The clip's own sound may be busy with another voice; an alias shares its samples.
        bool busy = playing.Values.Any(p => !p.Alias && p.Sound.Stream.Buffer == sound.Stream.Buffer);
        var s = busy ? Raylib.LoadSoundAlias(sound) : sound;
        Raylib.SetSoundVolume(s, v.Volume);
        Raylib.PlaySound(s);
        return new Playing { Sound = s, Alias = busy, Loop = !v.Voice.OneShot && v.Source.Loop };
    }

    private unsafe Sound Load(AudioClip clip)
    {
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length, // frames: one channel
                SampleRate = AudioClip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            if (sound.FrameCount == 0) log.Write($"audio: clip {clip.Name} could not be loaded; it stays silent");
            return sound;
        }
    }

    private static void Release(Playing p)
    {
        Raylib.StopSound(p.Sound);
        if (p.Alias) Raylib.UnloadSoundAlias(p.Sound);
    }

    public void Dispose()
    {
        if (!opened) return;
        foreach (var p in playing.Values) Release(p);
        playing.Clear();
        foreach (var s in clips.Values)
            if (s.FrameCount > 0) Raylib.UnloadSound(s);
        clips.Clear();
        if (Ready) Raylib.CloseAudioDevice();
        opened = false;
        Ready = false;
    }
}
