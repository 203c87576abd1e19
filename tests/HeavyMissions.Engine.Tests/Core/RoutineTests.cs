/*
 * Checks how routines start, wait and stop, by reading the trace a component writes as its routine
 * advances. StartRoutine runs the body up to its first yield at once, and the host's steps then
 * carry it on. Steps.Outer goes through the kinds of wait in turn, so a wait that ends too early
 * or not at all shows as a wrong or shortened trace.
 */
using System.Collections;
using HeavyMissions.Engine;

namespace HeavyMissions.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Steps : Component
    {
        public List<string> Trace = new();
        public IEnumerator Outer()
        {
            Trace.Add("outer start");
            // Yielding an enumerator runs it as part of this routine, whereas the wait on other
            // below is for a routine that was started separately.
            yield return Inner();
            Trace.Add("after inner");
            var other = StartRoutine(Other());
            yield return other;
            Trace.Add("after other");
            bool flag = false;
            // The delayed call flips the captured flag after half a second, which gives Wait.Until
            // a condition that changes while the routine is waiting.
            Invoke(() => flag = true, 0.5f);
            yield return Wait.Until(() => flag);
            Trace.Add("after until");
        }
        private IEnumerator Inner() { yield return Wait.Seconds(0.1f); Trace.Add("inner done"); }
        private IEnumerator Other() { yield return null; yield return null; Trace.Add("other done"); }
    }

    [Fact]
    public void Routines_nest_wait_for_each_other_and_for_conditions()
    {
        var host = TestHost.Create();
        var s = host.CreateObject("S").Add<Steps>();
        s.StartRoutine(s.Outer());
        Assert.Equal(new[] { "outer start" }, s.Trace);
        // The waits add up to 0.1 s, a few frames and 0.5 s, so one second is enough to reach the
        // last entry.
        host.RunFor(1f);
        Assert.Equal(new[] { "outer start", "inner done", "after inner", "other done", "after other", "after until" }, s.Trace);
    }

    [Fact]
    public void A_yielded_frame_resumes_on_the_next_frame_not_the_same_one()
    {
        var host = TestHost.Create();
        var s = host.CreateObject("S").Add<Steps>();
        var frames = new List<long>();
        IEnumerator Body() { frames.Add(host.Time.FrameCount); yield return null; frames.Add(host.Time.FrameCount); }
        s.StartRoutine(Body());
        // The body starts before the first step, when the frame count is 0, and that step still
        // belongs to frame 0. The routine may therefore not resume until the second step, where
        // the count is 1.
        host.Step(0.016f);
        Assert.Equal(new long[] { 0 }, frames);
        host.Step(0.016f);
        Assert.Equal(new long[] { 0, 1 }, frames);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_switched_off_and_do_not_resume()
    {
        var host = TestHost.Create();
        var s = host.CreateObject("S").Add<Steps>();
        var r = s.StartRoutine(s.Outer());
        // Stops inside Inner's 0.1 s wait, so the routine is pending when its object goes off. The
        // handle must report done at once, and a further second after switching on again must add
        // nothing to the trace.
        host.Step(0.05f);
        s.SceneObject.SetActive(false);
        Assert.True(r.IsDone);
        s.SceneObject.SetActive(true);
        host.RunFor(1f);
        Assert.Equal(new[] { "outer start" }, s.Trace);
    }
}
