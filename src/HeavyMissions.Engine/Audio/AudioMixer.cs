using System.Numerics;

namespace HeavyMissions.Engine.Audio;

/// <summary>
/// Turns the game's voices into one stereo mix. Each voice keeps its own read position, so a
/// looping engine changes pitch without a jump; loudness and pitch glide across each rendered
/// block, so nothing clicks when a sound starts, stops, pauses or moves. Placed sounds are
/// heard from the listener: full loudness within their reference distance, then half as loud
/// with each doubling of the distance (-6 dB), and panned to the side they are on. The sum
/// passes a soft limiter, so the mix never exceeds full scale.
/// </summary>
public sealed class AudioMixer
{
    public const int Channels = 2;

    /// <summary>Below this the limiter leaves the mix alone; above it, peaks bend smoothly under full scale.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>How far a sound pans to one side at most; the far ear keeps the rest.</summary>
    public const float MaxPan = 0.7f;

    private readonly GameHost host;
    private readonly Dictionary<AudioVoice, VoiceMix> mixes = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> gone = new();
    private float[] buffer = new float[2048];
    private long pass;

    private sealed class VoiceMix(AudioClip clip, bool loop)
    {
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public double Cursor;
        public float Left, Right, Pitch = 1;
        public long Seen;
        public bool Ended;
    }

    internal AudioMixer(GameHost host) => this.host = host;

    /// <summary>Voices the mixer is rendering or fading out.</summary>
    public int LiveVoices => mixes.Count;

    /// <summary>Mixes the next block of sound; the span is valid until the next call.</summary>
    public ReadOnlySpan<float> Render(int frames)
    {
        if (frames <= 0) return ReadOnlySpan<float>.Empty;
        int length = frames * Channels;
        if (buffer.Length < length) buffer = new float[Math.Max(length, buffer.Length * 2)];
        var output = buffer.AsSpan(0, length);
        output.Clear();
        pass++;

        var audio = host.Audio;
        var listener = audio.Listener;
        var ears = listener is not null && !listener.IsDestroyed ? listener.Transform : null;
        var at = ears?.Position ?? Vector3.Zero;
        var right = ears?.Right ?? Vector3.UnitX;
        var focus = ears is not null ? listener!.Focus : null;

        var sources = audio.Sources;
        for (int si = 0; si < sources.Count; si++)
        {
            var source = sources[si];
            var voices = source.Voices;
            if (voices.Count == 0) continue;
            bool silent = source.IsPaused || audio.Holds(source);
            float gain = silent ? 0f : audio.GroupVolume(source.Group) * source.Volume;
            float left = gain, rightGain = gain;
            if (source.Spatial && ears is not null && gain > 0f) Place(source, at, right, focus, ref left, ref rightGain);
            for (int i = 0; i < voices.Count; i++)
            {
                var voice = voices[i];
                if (!mixes.TryGetValue(voice, out var mix))
                {
                    bool loop = !voice.OneShot && source.Loop;
                    // A new voice starts at its loudness at once: the clip brings its own attack.
                    mix = new VoiceMix(voice.Clip, loop) { Left = left * voice.VolumeScale, Right = rightGain * voice.VolumeScale, Pitch = source.Pitch };
                    mixes[voice] = mix;
                }
                mix.Seen = pass;
                Add(output, mix, left * voice.VolumeScale, rightGain * voice.VolumeScale, source.Pitch, frames);
            }
        }

        // Voices their source let go of fade out over this block instead of stopping dead.
        gone.Clear();
        foreach (var (voice, mix) in mixes)
        {
            if (mix.Seen == pass) continue;
            Add(output, mix, 0f, 0f, mix.Pitch, frames);
            gone.Add(voice);
        }
        foreach (var voice in gone) mixes.Remove(voice);

        for (int i = 0; i < output.Length; i++) output[i] = Limit(output[i]);
        return output;
    }

    /// <summary>Loudness by distance from the listener and balance by side, applied to both ears' gains.</summary>
    private static void Place(AudioSource source, Vector3 ears, Vector3 right, Transform? focus, ref float left, ref float rightGain)
    {
        var offset = source.Transform.Position - ears;
        float distance = offset.Length();
        float reference = source.ReferenceDistance;
        var machine = source.Machine ?? source.Transform;
        bool operated = focus is not null && (machine.IsChildOf(focus) || focus.IsChildOf(machine));
        if (operated) distance = Math.Min(distance, reference);
        float loudness = reference / Math.Max(distance, reference);
        float pan = offset.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Vector3.Normalize(offset), right), -1f, 1f) * MaxPan : 0f;
        left *= loudness * Math.Min(1f, 1f - pan);
        rightGain *= loudness * Math.Min(1f, 1f + pan);
    }

    private static void Add(Span<float> output, VoiceMix mix, float toLeft, float toRight, float toPitch, int frames)
    {
        var samples = mix.Clip.Samples;
        int n = samples.Length;
        float fromLeft = mix.Left, fromRight = mix.Right, fromPitch = mix.Pitch;
        mix.Left = toLeft;
        mix.Right = toRight;
        mix.Pitch = toPitch;
        // Silent and staying silent: it holds its place, as a paused voice must.
        if (mix.Ended || n == 0 || (fromLeft == 0f && fromRight == 0f && toLeft == 0f && toRight == 0f)) return;

        float stepLeft = (toLeft - fromLeft) / frames, stepRight = (toRight - fromRight) / frames;
        double cursor = mix.Cursor;
        if (fromPitch == 1f && toPitch == 1f && cursor == Math.Floor(cursor))
        {
            // Played at its own speed: sample by sample, no interpolation.
            int index = (int)cursor;
            for (int i = 0; i < frames; i++)
            {
                if (index >= n)
                {
                    if (!mix.Loop) { mix.Ended = true; break; }
                    index = 0;
                }
                float v = samples[index++];
                output[2 * i] += v * (fromLeft + stepLeft * i);
                output[2 * i + 1] += v * (fromRight + stepRight * i);
            }
            mix.Cursor = index;
            return;
        }

        // Pitched: the read position in 32.32 fixed point, read between neighbouring samples.
        const double One = 1L << 32;
        long position = (long)(cursor * One), wrap = (long)n << 32;
        long rate = (long)(fromPitch * One), rateStep = (long)((toPitch - fromPitch) * One / frames);
        bool loop = mix.Loop;
        for (int i = 0; i < frames; i++)
        {
            if (position >= wrap)
            {
                if (!loop) { mix.Ended = true; break; }
                position %= wrap;
            }
            int i0 = (int)(position >> 32);
            int i1 = i0 + 1 < n ? i0 + 1 : loop ? 0 : i0;
            float frac = (uint)position * (1f / 4294967296f);
            float a = samples[i0];
            float v = a + (samples[i1] - a) * frac;
            output[2 * i] += v * (fromLeft + stepLeft * i);
            output[2 * i + 1] += v * (fromRight + stepRight * i);
            position += rate;
            rate += rateStep;
        }
        mix.Cursor = position / One;
    }

    /// <summary>Leaves quiet samples as they are and bends loud ones smoothly under full scale.</summary>
    internal static float Limit(float x)
    {
        float a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        if (!float.IsFinite(a)) return 0f;
        const float room = 1f - LimiterKnee;
        float over = a - LimiterKnee;
        return MathF.CopySign(LimiterKnee + room * over / (over + room), x);
    }
}
