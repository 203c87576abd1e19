/*
 * Checks how the time scale, pauses, stalls and suspension affect waits, tweens, delayed calls and
 * physics. Clocks starts one of each in Start and notes the unscaled time at which it ends, so
 * scaled and unscaled clocks can be compared on the same axis. Pauses are holds on the time scale
 * that end with their handle or their owner. Suspension goes further and stops frames and unscaled
 * time as well.
 */
using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Engine.Tests.Core;

public class TimeTests
{
    private sealed class Clocks : Component
    {
        /// <summary>
        /// The value -1 means not finished, which the tests use to show that a clock stood still or
        /// was dropped.
        /// </summary>
        public double ScaledWaitDone = -1, UnscaledWaitDone = -1, DelayedDone = -1, ScaledTweenDone = -1, UnscaledTweenDone = -1;
        public int PhysicsSteps;
        protected internal override void Start()
        {
            StartRoutine(Scaled());
            StartRoutine(Unscaled());
            Invoke(nameof(Delayed), 1f);
            Host.Tweens.To(() => 0, _ => { }, 1, 1f, SceneObject).OnComplete(() => ScaledTweenDone = Host.Time.UnscaledTime);
            // SetUpdate(true) puts this tween on unscaled time; the one above has the same length
            // and follows the time scale.
            Host.Tweens.To(() => 0, _ => { }, 1, 1f, SceneObject).SetUpdate(true).OnComplete(() => UnscaledTweenDone = Host.Time.UnscaledTime);
        }
        private IEnumerator Scaled() { yield return Wait.Seconds(1f); ScaledWaitDone = Host.Time.UnscaledTime; }
        private IEnumerator Unscaled() { yield return Wait.UnscaledSeconds(1f); UnscaledWaitDone = Host.Time.UnscaledTime; }
        public void Delayed() => DelayedDone = Host.Time.UnscaledTime;
        protected internal override void FixedUpdate() => PhysicsSteps++;
    }

    // Each clock waits one second of its own time; the table gives when (in real seconds) it ends.
    [Theory]
    [InlineData(1f)]
    [InlineData(0.05f)]
    [InlineData(0f)]
    public void Scaled_waits_tweens_delayed_calls_and_physics_follow_the_time_scale(float scale)
    {
        var host = TestHost.Create(s => s.Create("Clocks").Add<Clocks>());
        host.Time.TimeScale = scale;
        host.RunFor(25f);
        var c = host.FindObjectOfType<Clocks>()!;

        Assert.InRange(c.UnscaledWaitDone, 0.99, 1.05);
        Assert.InRange(c.UnscaledTweenDone, 0.99, 1.05);
        // Handled apart because scaled time does not move at all, so the scaled clocks must still
        // read -1, and 1 / scale below would be infinite.
        if (scale == 0)
        {
            Assert.Equal(-1, c.ScaledWaitDone);
            Assert.Equal(-1, c.DelayedDone);
            Assert.Equal(-1, c.ScaledTweenDone);
            Assert.Equal(0, c.PhysicsSteps);
            return;
        }
        // One scaled second lasts 1 / scale real seconds, so 0.05 gives 20, inside the 25 that
        // were run. Physics runs 50 steps per scaled second: 25 * 0.05 * 50 = 62.5, cut to 62,
        // with one step allowed either way.
        double expected = 1 / scale;
        foreach (var done in new[] { c.ScaledWaitDone, c.DelayedDone, c.ScaledTweenDone })
            Assert.InRange(done, expected - 0.02, expected + 0.05);
        Assert.InRange(c.PhysicsSteps, (int)(25 * scale * 50) - 1, (int)(25 * scale * 50) + 1);
    }

    [Fact]
    public void A_stalled_frame_counts_for_a_capped_delta_and_a_few_physics_steps()
    {
        var host = TestHost.Create(s => s.Create("Clocks").Add<Clocks>());
        // Runs Start while staying below one 0.02 s physics step. The 5 s frame then counts as 0.1
        // s, so the clock ends near 0.01 + 0.1 = 0.11.
        host.Step(0.01f);
        var c = host.FindObjectOfType<Clocks>()!;
        int before = c.PhysicsSteps;
        host.Step(5f);
        Assert.Equal(GameTime.MaxStepsPerFrame, c.PhysicsSteps - before);
        Assert.InRange(host.Time.UnscaledTime, 0.1, 0.111);
    }

    [Fact]
    public void Delayed_calls_run_while_switched_off_and_are_dropped_with_their_object()
    {
        var host = TestHost.Create();
        var off = host.CreateObject("Off").Add<Clocks>();
        var gone = host.CreateObject("Gone").Add<Clocks>();
        // Start has to run first, since it is what schedules the calls. Afterwards one object is
        // switched off and the other destroyed, both well before the one second is up.
        host.Step(0.02f);
        off.SceneObject.SetActive(false);
        host.Destroy(gone.SceneObject);
        host.RunFor(1.2f);
        Assert.True(off.DelayedDone > 0);
        Assert.Equal(-1, gone.DelayedDone);
        Assert.Equal(-1, off.ScaledWaitDone); // its routines stopped when it was switched off
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled()
    {
        var host = TestHost.Create();
        var c = host.CreateObject("C").Add<Clocks>();
        host.Step(0.02f);
        // Cancelling goes by method name, so this must be the name that Start passed to Invoke.
        c.CancelInvoke(nameof(Clocks.Delayed));
        host.RunFor(1.5f);
        Assert.Equal(-1, c.DelayedDone);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pauses_nest_and_time_runs_again_only_when_the_last_one_ends(bool firstEndsFirst)
    {
        var host = TestHost.Create(s => s.Create("Clocks").Add<Clocks>());
        // Both holds are taken before the first frame, so the one-second wait begins under pause.
        // Four real seconds pass before the last hold ends, which puts the end of the wait at
        // about 5.
        var first = host.Pause();
        var second = host.Pause();
        host.RunFor(2f);
        (firstEndsFirst ? first : second).Dispose();
        host.RunFor(2f);
        Assert.True(host.IsPaused);
        Assert.Equal(-1, host.FindObjectOfType<Clocks>()!.ScaledWaitDone);

        (firstEndsFirst ? second : first).Dispose();
        host.RunFor(1.1f);
        Assert.Equal(1, host.Time.TimeScale);
        Assert.InRange(host.FindObjectOfType<Clocks>()!.ScaledWaitDone, 5, 5.2);
    }

    [Theory]
    // how the game was paused, what happened next, still paused afterwards
    [InlineData("by a behaviour", "its object destroyed", false)]
    [InlineData("by a behaviour", "another scene loaded", false)]
    [InlineData("by a surviving behaviour", "another scene loaded", true)]
    [InlineData("with a handle", "another scene loaded", true)]
    [InlineData("for the scene", "another scene loaded", false)]
    [InlineData("for the scene", "nothing", true)]
    [InlineData("by a behaviour", "the time scale set to 1", false)]
    public void A_pause_lasts_as_long_as_what_took_it(string taken, string next, bool paused)
    {
        var host = TestHost.Create();
        host.Scenes.Register("Next", _ => { });
        var owner = host.CreateObject("Owner");
        var behaviour = owner.AddComponent(new Probe());
        // The surviving owner differs from the plain one in this line alone; both pause through
        // the default case below.
        if (taken == "by a surviving behaviour") host.DontDestroyOnLoad(owner);
        // The handle is discarded, so nothing here disposes it. A pause can then end through its
        // owner or a new time scale, and the row with neither an owner nor a scene stays paused
        // after the load.
        _ = taken switch
        {
            "with a handle" => host.Pause(),
            "for the scene" => host.HoldTimeScale(0, host.Scenes.Active),
            _ => host.Pause(behaviour),
        };
        host.Step(0.1f);
        Assert.True(host.IsPaused);

        switch (next)
        {
            case "its object destroyed": host.Destroy(owner); break;
            case "another scene loaded": host.Scenes.LoadScene("Next"); break;
            case "the time scale set to 1": host.SetTimeScale(1); break;
        }
        // Destroying and loading finish at the end of this step, so a second one runs before the
        // result is read.
        host.Step(0.1f);
        host.Step(0.1f);
        Assert.Equal(paused, host.IsPaused);
    }
}

public class SuspensionTests
{
    [Fact]
    public void A_suspended_game_gets_no_frames_and_no_time_until_resumed()
    {
        var host = TestHost.Create();
        var probe = host.CreateObject("P").Add<Probe>();
        host.Step(0.02f);
        int updates = probe.Journal.Count(j => j == ".Update");
        float covered = 0;
        // While suspended the host reports each frame's length here instead of running it, so the
        // sum must come to the one second that was run.
        host.SuspendedFrame += dt => covered += dt;

        var cover = host.Suspend();
        host.RunFor(1f);
        Assert.Equal(updates, probe.Journal.Count(j => j == ".Update"));
        Assert.InRange(host.Time.UnscaledTime, 0.019, 0.021);
        Assert.InRange(covered, 0.99f, 1.01f);

        cover.Dispose();
        host.Step(0.02f);
        // Exactly one more update: the second spent suspended is not made up for afterwards.
        Assert.Equal(updates + 1, probe.Journal.Count(j => j == ".Update"));
    }
}
