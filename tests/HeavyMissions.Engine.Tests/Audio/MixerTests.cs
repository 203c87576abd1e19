using System.Numerics;
using HeavyMissions.Engine.Audio;

namespace HeavyMissions.Engine.Tests.Audio;

/// <summary>The mix as --audio-out records it, from short headless runs.</summary>
public class MixerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>A looping whole-cycle sine: its level in the mix is easy to read back.</summary>
    private static AudioClip Tone(double hz, float level = 0.5f)
    {
        var s = new float[AudioClip.SampleRate];
        for (int i = 0; i < s.Length; i++) s[i] = (float)(level * Math.Sin(2 * Math.PI * hz * i / AudioClip.SampleRate));
        return new AudioClip($"Tone{hz}", s);
    }

    private static AudioSource Speaker(GameHost host, AudioClip clip, Vector3 at = default, bool spatial = false, AudioGroup group = AudioGroup.Effects)
    {
        var o = host.CreateObject("Speaker");
        o.Transform.Position = at;
        return o.AddComponent(new AudioSource { Clip = clip, Loop = true, Spatial = spatial, Group = group });
    }

    private static AudioListener Ears(GameHost host) => host.CreateObject("Ears").Add<AudioListener>();

    [Theory]
    // near m, far m, the machine is the one operated, level change in dB
    [InlineData(10f, 40f, false, -12.04)]  // beyond the reference distance: -6 dB per doubling
    [InlineData(16f, 64f, false, -12.04)]
    [InlineData(2f, 8f, false, 0.0)]       // within the 8 m reference: full loudness
    [InlineData(10f, 40f, true, 0.0)]      // the camera follows this machine: heard however far back it stands
    public void A_voice_four_times_further_away_is_quieter_by_the_distance_law(float near, float far, bool operated, double decibels)
    {
        double Level(float distance)
        {
            var host = TestHost.Create();
            var ears = Ears(host);
            var source = Speaker(host, Tone(440), new Vector3(0, 0, distance), spatial: true);
            if (operated) ears.Focus = source.Transform;
            using var rec = new WavRecording(host);
            host.RunFor(0.5f, Frame);
            return rec.Stop().Rms(0.25, 0.5);
        }
        Assert.Equal(decibels, Wav.Decibels(Level(far) / Level(near)), 1);
    }

    [Fact]
    public void A_placed_voice_pans_to_the_listener_s_side()
    {
        var host = TestHost.Create();
        Ears(host);
        Speaker(host, Tone(440), new Vector3(20, 0, 0), spatial: true);
        using var rec = new WavRecording(host);
        host.RunFor(0.5f, Frame);
        var wav = rec.Stop();
        double left = Rms(wav.Left), right = Rms(wav.Right);
        Assert.Equal(1 - AudioMixer.MaxPan, left / right, 2);
    }

    [Theory]
    // what happens to the game, the game's loop heard after it, the click heard after it
    [InlineData("nothing", true, true)]
    [InlineData("the listener's pause", false, true)]
    [InlineData("a full-screen ad", false, true)]
    public void A_paused_game_falls_silent_while_an_interface_click_still_sounds(string what, bool gameHeard, bool clickHeard)
    {
        var host = TestHost.Create();
        Speaker(host, Tone(200));
        var ui = Speaker(host, Tone(1), group: AudioGroup.Ui);
        ui.Stop();
        using var rec = new WavRecording(host);
        host.RunFor(0.5f, Frame);
        IDisposable? cover = null;
        if (what == "the listener's pause") cover = host.Pause();
        if (what == "a full-screen ad") cover = host.Suspend();
        host.Step(Frame); // the mix glides to its new level over one frame
        ui.PlayOneShot(host.Audio.Bank.ButtonClick);
        host.RunFor(0.5f, Frame);
        cover?.Dispose();
        var wav = rec.Stop();

        double before = wav.Level(0.2, 0.5, 200), after = wav.Level(0.55, 1.0, 200);
        Assert.True(before > 0.4, $"the game's loop plays at {before:0.000} before");
        Assert.Equal(gameHeard, after > 0.4);
        Assert.True(gameHeard || after < 1e-4, $"the game's loop is at {after:0.000} after {what}");
        double click = wav.Level(0.517, 0.567, 1200); // the click starts with the frame after the change

        Assert.Equal(clickHeard, click > 0.05);
    }

    [Fact]
    public void Many_loud_voices_at_once_stay_under_full_scale_and_are_numbers()
    {
        var host = TestHost.Create();
        host.Audio.MasterVolume = 1;
        var bank = host.Audio.Bank;
        var clips = bank.Loops.ToArray();
        for (int i = 0; i < 32; i++)
        {
            var s = Speaker(host, clips[i % clips.Length]);
            s.Pitch = 0.5f + i * 0.1f;
            s.PlayOneShot(bank.Crash);
        }
        using var rec = new WavRecording(host);
        host.RunFor(1f, Frame);
        var wav = rec.Stop();
        Assert.True(wav.AllFinite);
        Assert.InRange(wav.Peak, 0.8, 1.0); // loud enough to need the limiter, and held by it
        Assert.Equal(1.0, wav.Seconds, 2);
    }

    public static TheoryData<string> Loops => new(new SoundBank().Loops.Select(c => c.Name));
    public static TheoryData<string> OneShots => new(new SoundBank().OneShots.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var clip = new SoundBank().Loops.Single(c => c.Name == name);
        var s = clip.Samples;
        double largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        double seam = Math.Abs(s[0] - s[^1]);
        // A click is a jump the sound never makes on its own.
        Assert.True(seam <= largestStep, $"{name} jumps {seam:0.0000} at its seam; elsewhere it moves at most {largestStep:0.0000}");
        Assert.Equal(0, clip.RepairedSamples);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Every_one_shot_dies_away_before_its_end(string name)
    {
        var clip = new SoundBank().OneShots.Single(c => c.Name == name);
        Assert.True(Math.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends on {clip.Samples[^1]}");
        Assert.Equal(0, clip.RepairedSamples);
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Skip(s.Length / 2).Sum(v => (double)v * v) / (s.Length - s.Length / 2));
}
