using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>The rope's speed asks for the gap under the hook every physics step while it moves: asking makes no garbage.</summary>
public class HookGarbageTests
{
    [Fact]
    public void Asking_the_gap_under_the_hook_allocates_nothing()
    {
        var run = new LevelRun(1, unlock: 1, autoplay: false);
        var host = run.Host;
        host.RunFor(0.5f, 0.02f);
        host.CloseBriefing();
        host.RunFor(0.5f, 0.02f);
        var hook = host.FindObjectOfType<Hook>()!.SceneObject;
        float gap = JointLaw.GapBelow(host, hook);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) gap = Math.Min(gap, JointLaw.GapBelow(host, hook));
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(float.IsFinite(gap) && gap > 0f, $"the hook hangs over the ground: gap {gap}");
        Assert.True(bytes == 0, $"100 asks allocated {bytes} bytes");
    }
}
