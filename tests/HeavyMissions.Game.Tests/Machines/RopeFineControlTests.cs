using System.Numerics;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>Level 1's rope through its keys: full speed in the open, a fifth of it in the last metres above what is under the hook.</summary>
public class RopeFineControlTests
{
    private const float Step = 0.02f;

    [Theory]
    // what is under the hook, the clear height under the hook's trigger to start from (m), the key held, the rope speed seen (m/s)
    [InlineData("open ground", 5f, Key.F, 5f)]
    [InlineData("open ground", 5f, Key.R, 5f)]
    [InlineData("open ground", 2f, Key.F, 1f)]
    [InlineData("a crate", 5f, Key.F, 5f)]
    [InlineData("a crate", 2f, Key.F, 1f)]
    [InlineData("a crate", 2f, Key.R, 1f)]
    public void The_rope_slows_to_a_fifth_in_the_last_metres_above_what_is_under_the_hook(string under, float gap, Key key, float metresPerSecond)
    {
        var run = new Tests.LevelRun(1, unlock: 1, autoplay: false);
        var host = run.Host;
        host.RunFor(0.5f, Step);
        host.CloseBriefing(); // the opening briefing holds the world until it is read
        var crane = host.FindObjectOfType<MobileTowerCrane>()!;
        var hook = host.FindObjectOfType<Hook>()!;
        // The boom raised and slewed to the side, so the hook hangs high over open ground, clear of the carrier.
        crane.lBow!.LocalEulerAngles = new Vector3(0, 0, 65);
        crane.body!.LocalEulerAngles = new Vector3(0, 90, 0);
        host.RunFor(0.1f, Step);

        var crates = host.Scenes.Active.AllObjects().Where(o => o.Name.StartsWith("Crate", StringComparison.Ordinal) && o.Tag == Hook.PickAbleTag).ToList();
        for (int i = 0; i < crates.Count; i++)
            crates[i].Transform.Position = new Vector3(40 + 3 * i, crates[i].Transform.Position.Y, 40);
        float floor = 0f;
        if (under == "a crate")
        {
            var at = hook.Transform.Position;
            crates[0].Transform.Position = new Vector3(at.X, crates[0].Transform.Position.Y, at.Z);
            floor = crates[0].Transform.Position.Y + 0.6f;
        }
        host.RunFor(0.1f, Step);
        float Gap() => hook.Transform.Position.Y - 0.5f - floor;
        Assert.True(Gap() > gap, $"the hook starts {Gap():0.00} m clear, not above {gap} m");

        host.Input.SetKey(Key.F, true);
        host.RunUntil(() => Gap() <= gap, 10f, Step);
        host.Input.SetKey(Key.F, false);
        host.RunFor(0.1f, Step);
        Assert.InRange(Gap(), gap - 0.5f, gap);

        // The key's axis takes a few frames to reach full deflection: the speed is read once it has.
        host.Input.SetKey(key, true);
        host.RunFor(0.1f, Step);
        float before = hook.Transform.Position.Y;
        host.RunFor(0.15f, Step);
        host.Input.SetKey(key, false);
        float seen = MathF.Abs(hook.Transform.Position.Y - before) / 0.15f;
        Assert.False(hook.isPick, "the hook took the crate while the speed was measured");
        Assert.True(MathF.Abs(seen - metresPerSecond) <= 0.25f * metresPerSecond, $"over {under} from {gap} m the rope ran {seen:0.00} m/s, expected {metresPerSecond}; rope {crane.yAxis} hook {hook.Transform.Position} gap {Gap()}");
    }
}
