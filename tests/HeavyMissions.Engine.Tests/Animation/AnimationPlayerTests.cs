/*
 * Checks how an AnimationPlayer runs clips made of tween steps and calls: order, restart, looping,
 * paused time and refused clips. Most tests build a clip with FadeInFadeOut, put it on a headless
 * host with Fader, advance time with RunFor and read the CanvasGroup's alpha. The fades are
 * linear, so the expected alpha follows directly from the elapsed time.
 */
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    /// <summary>
    /// Two linear steps of 0.5 s, so one pass lasts 1 s: alpha is 0.5 at 0.25 s, 1 at 0.5 s and 0.5
    /// again at 0.75 s. The steps are functions that receive the object, so one clip is not tied to
    /// a particular screen.
    /// </summary>
    private static AnimationClip FadeInFadeOut(bool unscaled = false) => new AnimationClip("FadInFadOut") { Unscaled = unscaled }
        .Then(o => o.GetComponent<CanvasGroup>()!.TweenAlpha(1, 0.5f).SetEase(Ease.Linear))
        .Then(o => o.GetComponent<CanvasGroup>()!.TweenAlpha(0, 0.5f).SetEase(Ease.Linear));

    private static (GameHost host, CanvasGroup group, AnimationPlayer player) Fader(AnimationClip clip)
    {
        var host = TestHost.Create();
        var screen = host.CreateObject("FadScreen");
        var group = screen.Add<CanvasGroup>();
        // Starts at 0 so that the first fade-in covers the full range and the alpha can be
        // computed from time.
        group.Alpha = 0;
        var player = screen.Add<AnimationPlayer>().AddClip(clip);
        return (host, group, player);
    }

    [Fact]
    public void A_clip_plays_its_steps_one_after_the_other_and_playing_again_restarts_it()
    {
        var (host, group, player) = Fader(FadeInFadeOut());
        Assert.True(player.Play("FadInFadOut"));
        host.RunFor(0.25f);
        Assert.Equal(0.5f, group.Alpha, 2);
        host.RunFor(0.3f);
        // At 0.55 s the fade-out has run for 0.05 s, which puts alpha near 0.9.
        Assert.True(group.Alpha > 0.85f);              // into the fade-out step, not before
        Assert.True(player.IsPlayingClip("FadInFadOut"));
        host.RunFor(0.5f);
        Assert.Equal(0f, group.Alpha);
        Assert.False(player.IsPlaying);

        // Half-way into the fade-out, play again: it fades in from where it stands.
        player.Play("FadInFadOut");
        host.RunFor(0.75f);
        float before = group.Alpha;
        player.Play("FadInFadOut");
        host.RunFor(0.1f);
        // Alpha was about 0.5 at the restart. Fading in from there gives about 0.6 after 0.1 s,
        // while a fade-out that went on would have dropped to about 0.3.
        Assert.True(group.Alpha > before);
        host.RunFor(1f);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.8f)]
    public void A_clip_runs_on_game_time_unless_it_says_unscaled(bool unscaled, float alphaWhilePaused)
    {
        var (host, group, player) = Fader(FadeInFadeOut(unscaled));
        // Game time stands still, so the scaled clip stays at 0 while the unscaled one gets
        // through 0.4 s of its 0.5 s fade-in and reaches 0.8.
        host.Time.TimeScale = 0;
        player.Play();
        host.RunFor(0.4f);
        Assert.Equal(alphaWhilePaused, group.Alpha, 1);
    }

    [Fact]
    public void A_looping_clip_goes_on_until_stopped_or_switched_off()
    {
        var clip = FadeInFadeOut();
        clip.Loop = true;
        var (host, group, player) = Fader(clip);
        player.Play();
        // Two full passes of 1 s plus 0.25 s.
        host.RunFor(2.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.5f, group.Alpha, 1); // third pass, half-way into its fade-in
        group.SceneObject.SetActive(false);
        Assert.False(player.IsPlaying);
        host.RunFor(0.5f);
        Assert.Equal(0.5f, group.Alpha, 1);
    }

    [Fact]
    public void Later_passes_replay_the_first_passes_tweens_and_still_run_its_calls()
    {
        // made counts how often a step builds its tween, calls how often the call step runs, so
        // the two show which steps are replayed and which are executed again.
        int calls = 0, made = 0;
        var clip = new AnimationClip("Pulse") { Loop = true }
            .Call(_ => calls++)
            .Then(o => { made++; return o.GetComponent<CanvasGroup>()!.TweenAlpha(1, 0.25f).SetEase(Ease.Linear); })
            .Then(o => { made++; return o.GetComponent<CanvasGroup>()!.TweenAlpha(0, 0.25f).SetEase(Ease.Linear); });
        var (host, group, player) = Fader(clip);
        player.Play();
        // Three passes of 0.5 s take 1.5 s. The remaining 0.125 s is half of the 0.25 s fade-in,
        // hence alpha 0.5, and the call has run at the start of four passes.
        host.RunFor(1.625f); // a quarter into the fourth pass's fade-in
        Assert.Equal(4, calls);
        Assert.Equal(2, made);
        Assert.Equal(0.5f, group.Alpha, 1);
    }

    [Fact]
    public void Unknown_or_empty_clips_are_refused_with_a_log_line()
    {
        var (host, _, player) = Fader(FadeInFadeOut());
        Assert.False(player.Play("FadInOutScreen"));
        Assert.True(host.Log.Contains("animation: no clip \"FadInOutScreen\" on FadScreen"));

        // A clip with nothing but a call takes no time, so looping it would never let a frame
        // pass. The player refuses it and logs the reason.
        var idle = new AnimationClip("Idle") { Loop = true }.Call(_ => { });
        player.AddClip(idle);
        player.Play("Idle");
        Assert.False(player.IsPlaying);
        Assert.True(host.Log.Contains("animation: clip \"Idle\" on FadScreen has nothing to play"));
    }

    [Theory]
    // the clip's own loop, the player's wrap, still playing after two passes
    [InlineData(false, null, false)]
    [InlineData(true, null, true)]
    [InlineData(false, true, true)]   // the player loops a clip made to play once...
    [InlineData(true, false, false)]  // ...or plays a looping one once, and the clip itself is left as it was
    public void A_player_can_wrap_the_clips_it_plays_its_own_way(bool clipLoops, bool? playerLoops, bool playing)
    {
        var clip = FadeInFadeOut();
        clip.Loop = clipLoops;
        var (host, _, player) = Fader(clip);
        // Null leaves the choice to the clip; true or false overrides it for this player. The clip
        // may be used elsewhere, so its own Loop must not change.
        player.Loop = playerLoops;
        player.Play();
        // A single pass ends at 1 s, so a clip still playing at 2.1 s must have wrapped.
        host.RunFor(2.1f);
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(clipLoops, clip.Loop);
    }
}
