using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// Sound cost of one 1/60 s frame with 48 voices live: 32 placed and pitched (engines, pumps,
/// rumble around a listener) and 16 at their own speed in the middle (beds, beepers). Mix is
/// the mixer alone; Frame is a whole headless frame with and without someone listening.
/// Aim: audio at most 0.2 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBench
{
    private const int Voices = 48;
    private GameHost host = null!;
    private float pitch = 1f;

    [Params(false, true)]
    public bool Listening { get; set; }

    private sealed class NullSink : IAudioSink
    {
        public void Write(ReadOnlySpan<float> stereo) { }
    }

    private sealed class Throttle : Component
    {
        public AudioSource? Source;
        public float Phase;
        protected internal override void Update()
        {
            Phase += Time.UnscaledDeltaTime;
            if (Source is not null) Source.Pitch = 1.2f + 0.8f * MathF.Sin(Phase);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new ManualClock(), new PlatformLog());
        host.Scenes.Register("Bench", scene =>
        {
            scene.Create("Ears").Add<AudioListener>();
            var bank = scene.Host.Audio.Bank;
            var loops = bank.Loops.ToArray();
            for (int i = 0; i < Voices; i++)
            {
                var o = scene.Create($"Voice {i}");
                bool placed = i < 32;
                o.Transform.Position = new Vector3(MathF.Cos(i) * (5 + i), 0, MathF.Sin(i) * (5 + i));
                var source = o.AddComponent(new AudioSource { Clip = loops[i % loops.Length], Loop = true, Volume = 0.3f, Spatial = placed });
                if (placed) o.AddComponent(new Throttle { Source = source, Phase = i });
            }
        });
        host.Scenes.Replace("Bench");
        if (Listening) host.Audio.AddSink(new NullSink());
        for (int i = 0; i < 60; i++) host.Step(1f / 60);
    }

    [Benchmark]
    public int Mix()
    {
        // The pitch moves every block, as a revving engine's does.
        foreach (var s in host.Audio.Sources) s.Pitch = s.Spatial ? pitch : 1f;
        pitch = pitch > 2.5f ? 0.8f : pitch + 0.01f;
        return host.Audio.Mixer.Render(AudioClip.SampleRate / 60).Length;
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60);
}
