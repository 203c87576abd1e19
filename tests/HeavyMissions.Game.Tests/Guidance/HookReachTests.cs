using System.Numerics;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>Level 1's reach ring against what the rope really does: green only where lowering straight down takes the crate.</summary>
public class HookReachTests
{
    [Theory]
    // where the crate sits from the hook, in the hook's own right / forward metres (hook trigger 0.9 m, crate 1.2 m: they touch inside 1.05 m);
    // the ring shown (green: in reach, plain: near, none), whether lowering the rope picks the crate up
    [InlineData("over the centre", 0f, 0f, "green", true)]
    [InlineData("over its edge", 0.9f, 0f, "green", true)]
    [InlineData("over a corner", 0.8f, -0.8f, "green", true)]
    [InlineData("just beside", 0f, 1.3f, "plain", false)]
    [InlineData("near but off the corner", 1.2f, 1.2f, "plain", false)]
    [InlineData("beside, as the tester had it", 1.6f, 0.4f, "plain", false)]
    [InlineData("far off", 3f, 0f, "none", false)]
    public void The_ring_is_green_exactly_where_lowering_the_rope_picks_the_crate_up(string where, float right, float forward, string ring, bool picks)
    {
        var run = new LevelRun(1, unlock: 1, autoplay: false);
        var host = run.Host;
        host.RunFor(0.5f, 0.02f);
        host.CloseBriefing(); // the opening briefing holds the world until it is read
        host.RunFor(0.2f, 0.02f);
        var crane = host.FindObjectOfType<MobileTowerCrane>()!;
        var hook = host.FindObjectOfType<Hook>()!;
        var aids = host.FindObjectOfType<HookAids>()!;
        var crate = host.Scenes.Active.AllObjects().First(o => o.Name == "Crate1");
        foreach (var other in host.Scenes.Active.AllObjects().Where(o => o.Name is "Crate2" or "Crate3").ToList()) other.SetActive(false);

        var h = hook.Transform;
        var flat = h.Position + h.Right * right + h.Forward * forward;
        crate.Transform.Position = new Vector3(flat.X, crate.Transform.Position.Y, flat.Z);
        crate.Transform.Rotation = h.Rotation;
        host.RunFor(0.2f, 0.02f);

        string shown = aids.LoadInReach == crate ? "green" : aids.LoadNear == crate ? "plain" : "none";
        Assert.True(ring == shown, $"{where}: the ring shows {shown}, expected {ring}");

        // F pays the rope out, as a player holding it would.
        host.Input.SetKey(Key.F, true);
        host.RunUntil(() => hook.isPick, 5f, 0.02f);
        Assert.True(picks == hook.isPick, $"{where}: lowering the rope {(hook.isPick ? "picked the crate up" : "missed it")}; hook at {hook.Transform.Position} y={crane.yAxis} stop={crane.stop} left={crane.RopeLeft} cmd={crane.DownUpStat} paused={host.Time.TimeScale}, crate at {crate.Transform.Position}");
    }
}
