/*
 * Checks how an AudioSource starts, pauses, loops and ends its voices, and what AudioClip and
 * SoundBank guarantee about samples. Speaker makes a fresh host with one source, and RunFor moves
 * the host's time on, so voices end by the clock without a sound device.
 */
using HeavyMissions.Engine.Audio;

namespace HeavyMissions.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The samples are all zero, since only their number matters: half a second is half of
    /// SampleRate.
    /// </summary>
    private static AudioClip Silence(string name, float seconds) => new(name, new float[(int)(AudioClip.SampleRate * seconds)]);

    /// <summary>
    /// The host is returned too, because the source's voices advance only when it is run. Without a
    /// clip the source has nothing to play.
    /// </summary>
    private static (GameHost host, AudioSource source) Speaker(AudioClip? clip = null)
    {
        var host = TestHost.Create();
        var source = host.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = clip;
        return (host, source);
    }

    [Fact]
    public void A_source_plays_for_its_clip_length_and_one_shots_play_over_it()
    {
        var (host, source) = Speaker(Silence("Click", 0.5f));
        source.Play();
        host.RunFor(0.25f);
        source.PlayOneShot(Silence("Horn", 0.5f));
        host.RunFor(0.2f);
        // At 0.45 s the clip has 0.05 s left and the one-shot, started at 0.25 s, has 0.3 s. The
        // next step reaches 0.55 s, past the clip's end; the one-shot ends at 0.75 s.
        Assert.Equal(2, source.Voices.Count);
        host.RunFor(0.1f);
        Assert.Single(source.Voices);          // the clip set by Play has ended, the one-shot goes on
        Assert.True(source.IsPlaying);
        host.RunFor(0.3f);
        Assert.False(source.IsPlaying);

        // Play again from the start replaces what Play started.
        source.Play();
        host.RunFor(0.3f);
        source.Play();
        Assert.Single(source.Voices);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Nothing_counts_while_the_game_or_the_source_is_paused_and_time_scale_does_not_matter()
    {
        var (host, source) = Speaker(Silence("Hum", 0.5f));
        host.Time.TimeScale = 0.1f; // the sound device plays in real time through a slow motion
        source.Play();
        host.RunFor(0.2f);
        var pause = host.Pause();
        Assert.True(host.Audio.Paused);
        host.RunFor(2f);
        // A paused host leaves IsPlaying true, while pausing the source itself, further down,
        // makes it false. The position holds in both cases.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.PlaybackTime, 1);
        pause.Dispose();
        source.Pause();
        host.RunFor(1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.2f, source.PlaybackTime, 1);
        source.UnPause();
        // 0.2 s played before the pauses plus 0.35 s passes the clip's 0.5 s.
        host.RunFor(0.35f);
        Assert.False(source.IsPlaying);
        Assert.Empty(source.Voices);
    }

    [Fact]
    public void Looping_goes_on_and_switching_the_object_off_stops_it()
    {
        var (host, source) = Speaker(Silence("Hum", 0.5f));
        source.Loop = true;
        source.Play();
        host.RunFor(1.6f);
        Assert.True(source.IsPlaying);
        // 1.6 s is three rounds of 0.5 s and 0.1 s into the fourth.
        Assert.InRange(source.PlaybackTime, 0.05f, 0.15f);
        var list = new List<AudioVoiceState>();
        host.Audio.MasterVolume = 0.5f;
        source.Volume = 0.5f;
        host.Audio.CollectVoices(list);
        // Master and source volume multiply: 0.5 × 0.5.
        Assert.Equal(0.25f, Assert.Single(list).Volume);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // The list still holds the voice from before, so collecting has to empty it first.
        host.Audio.CollectVoices(list);
        Assert.Empty(list);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_a_switched_off_source_is_refused_with_a_log_line()
    {
        var (host, source) = Speaker();
        source.Play();
        Assert.True(host.Log.Contains("audio: Play on Speaker has no clip"));
        source.Clip = Silence("Click", 0.1f);
        source.Enabled = false;
        // A clip is passed, so being switched off is the only ground for refusal.
        source.PlayOneShot(source.Clip);
        Assert.True(host.Log.Contains("audio: PlayOneShot of Click on Speaker ignored: the source is switched off"));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Broken_samples_are_repaired_and_the_generated_sounds_are_usable()
    {
        var clip = new AudioClip("Bad", new[] { float.NaN, 3f, -0.5f, float.NegativeInfinity });
        Assert.Equal(new[] { 0f, 1f, -0.5f, 0f }, clip.Samples);
        // NaN and infinity become 0 and 3 is cut to 1; -0.5 is in range and not counted.
        Assert.Equal(3, clip.RepairedSamples);

        var bank = new SoundBank();
        var click = bank.ButtonClick;
        Assert.InRange(click.Length, 0.05f, 0.15f);
        Assert.Equal(0, click.RepairedSamples);
        Assert.True(Math.Abs(click.Samples[^1]) < 0.01f);  // it has died away by its end
        var hum = bank.EngineHum;
        Assert.Equal(1f, hum.Length);
        Assert.Equal(0, hum.RepairedSamples);
        // A loop goes from its last sample straight to its first, so a large difference would be
        // heard as a click.
        float step = Math.Abs(hum.Samples[0] - hum.Samples[^1]);
        Assert.True(step < 0.05f, $"the loop jumps by {step} at its seam");
    }
}
