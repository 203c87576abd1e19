using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.Audio;

/// <summary>
/// Plays the game's own mix on the sound device: the mixer hands over each frame's sound, which
/// waits in a short queue until the device's stream asks for its next buffer. A queue that runs
/// dry plays silence; one that grows past a fifth of a second drops its oldest sound, so the
/// sound never lags far behind the picture. Without a device the game runs silently; that is
/// said once in the log.
/// </summary>
public sealed class AudioOutput : IAudioSink, IDisposable
{
    /// <summary>Frames per device buffer: about 46 ms, two of them in flight.</summary>
    public const int BufferFrames = 2048;
    private const int MaxQueuedFrames = AudioClip.SampleRate / 5;
    private static readonly float CentrePanMakeUp = MathF.Sqrt(2f);

    private readonly PlatformLog log;
    private readonly float[] queue = new float[(MaxQueuedFrames + BufferFrames) * AudioMixer.Channels];
    private readonly float[] chunk = new float[BufferFrames * AudioMixer.Channels];
    private int queued; // samples, both channels
    private AudioStream stream;
    private GameHost? listening;
    private bool opened;

    public AudioOutput(PlatformLog log) => this.log = log;

    public bool Ready { get; private set; }

    public void Open()
    {
        if (opened) return;
        opened = true;
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(AudioClip.SampleRate, 32, AudioMixer.Channels);
            Ready = Raylib.IsAudioStreamValid(stream);
            if (Ready)
            {
                // The device's centre pan takes 3 dB off each side; this gives it back, so the speakers get the mix as recorded.
                Raylib.SetAudioStreamVolume(stream, CentrePanMakeUp);
                Raylib.PlayAudioStream(stream);
            }
        }
        log.Write(Ready ? LogLevel.Info : LogLevel.Warn, Ready ? "audio: output device ready" : "audio: no output device; the game runs silently");
    }

    /// <summary>Called after each frame: starts listening to the game's mix and feeds the device what it asks for.</summary>
    /// <summary>Silence on the device (the window is away): the mix goes on and is dropped, so nothing stale plays on return.</summary>
    public bool Muted { get; set; }

    public unsafe void Update(GameHost host)
    {
        if (!Ready) return;
        if (!ReferenceEquals(listening, host))
        {
            listening?.Audio.RemoveSink(this);
            host.Audio.AddSink(this);
            listening = host;
        }
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            if (Muted) queued = 0;
            int take = Math.Min(queued, chunk.Length);
            Array.Copy(queue, chunk, take);
            Array.Clear(chunk, take, chunk.Length - take);
            Array.Copy(queue, take, queue, 0, queued - take);
            queued -= take;
            fixed (float* data = chunk) Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        int room = queue.Length - queued;
        if (stereo.Length > room)
        {
            int drop = Math.Min(queued, stereo.Length - room);
            Array.Copy(queue, drop, queue, 0, queued - drop);
            queued -= drop;
            if (stereo.Length > queue.Length) stereo = stereo[^queue.Length..];
        }
        stereo.CopyTo(queue.AsSpan(queued));
        queued += stereo.Length;
    }

    public void Dispose()
    {
        if (!opened) return;
        listening?.Audio.RemoveSink(this);
        listening = null;
        if (Ready)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }
        opened = false;
        Ready = false;
    }
}
