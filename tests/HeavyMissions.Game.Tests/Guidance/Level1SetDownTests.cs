using System.Numerics;
using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>A crate the player lowers onto the loader's bed stops on it: it sets down over the bed and never sinks through it.</summary>
public class Level1SetDownTests
{
    public enum Lowering { SlowTaps, HeldDown }

    [Theory]
    // sideways: how far the loader is moved across its length from where the crane brought the crate over a marker;
    // comesInLow: the crate already hangs just above the bed's height when it is brought over it.
    [InlineData(Lowering.SlowTaps, 0f, false, true)]
    [InlineData(Lowering.HeldDown, 0f, false, true)]
    [InlineData(Lowering.HeldDown, 0f, true, true)]
    [InlineData(Lowering.SlowTaps, 0f, true, true)]
    [InlineData(Lowering.HeldDown, 0.8f, false, true)]   // near the bed's edge
    [InlineData(Lowering.SlowTaps, 0.8f, true, true)]
    [InlineData(Lowering.HeldDown, 3.5f, false, false)]  // beside the bed: it comes down on the ground, not through it
    public void A_crate_lowered_onto_the_bed_stops_on_it_and_sets_down_only_over_it(Lowering lowering, float sideways, bool comesInLow, bool setsDown)
    {
        var run = new LevelRun(1, unlock: 1);
        Assert.True(run.Host.RunUntil(() => run.Host.FindObjectOfType<Hook>()?.loader is not null, 30f, 1f / 60f), "level 1 never built its crane");
        var hook = run.Host.FindObjectOfType<Hook>()!;
        var crane = run.Host.FindObjectOfType<MobileTowerCrane>()!;
        var loader = hook.loader!;
        SceneObject? Target() => loader.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o.Name == Hook.TargetName && !o.IsDestroyed)
            .OrderBy(o => Flat(o.Transform.Position - hook.Transform.Position)).FirstOrDefault();
        // The built-in player brings the first crate over a marker, high above the bed; from there the test works the rope.
        Assert.True(run.Host.RunUntil(() => hook.isPick && !crane.stop && crane.StateBody == 0 && crane.StateExtexShrink == 0 && Target() is { } t
            && Flat(t.Transform.Position - hook.Transform.Position) < 0.35f, 300f, 1f / 60f), "the crate was never brought over the bed");
        var autoplay = run.Host.FindObjectOfType<Level1Autoplay>()!;
        autoplay.Enabled = false;
        foreach (var axis in new[] { ZevarManager.MobileSlewAxis, ZevarManager.MobileTelescopeAxis, ZevarManager.MobileBoomAxis, ZevarManager.MobileRopeAxis })
            run.Host.Input.SetAxisZero(axis);
        var crate = hook.placingObject!;
        int tasksBefore = hook.count;
        var across = Vector3.Transform(Vector3.UnitX, loader.Transform.Rotation);
        float bedTop = loader.Transform.Position.Y + LoaderParts.BedHeight;
        if (comesInLow)
        {
            // The loader stands aside while the crate is let down to just above the bed's height, then comes back under it.
            loader.Transform.Position += across * 8f;
            run.Host.Input.SetAxis(ZevarManager.MobileRopeAxis, "test", -1f);
            Assert.True(run.Host.RunUntil(() => crate.Transform.Position.Y - CrateModel.Size / 2 < bedTop + 0.3f, 30f, 1f / 60f), "the crate never came down to the bed's height");
            run.Host.Input.SetAxisZero(ZevarManager.MobileRopeAxis);
            run.Host.RunFor(0.1f, 1f / 60f);
            loader.Transform.Position -= across * 8f;
            Assert.True(hook.isPick, "the crate was set down while the loader stood aside");
        }
        loader.Transform.Position += across * sideways;
        run.Host.RunFor(0.2f, 1f / 60f);

        float lowest = float.PositiveInfinity, hookLowest = float.PositiveInfinity;
        var faults = new List<string>();
        for (int frame = 0; frame < 60 * 16; frame++)
        {
            bool down = lowering == Lowering.HeldDown || frame % 20 < 4;
            run.Host.Input.SetAxis(ZevarManager.MobileRopeAxis, "test", down ? -1f : 0f);
            run.Host.RunFor(1f / 60f, 1f / 60f);
            float bottom = crate.Transform.Position.Y - CrateModel.Size / 2;
            lowest = MathF.Min(lowest, bottom);
            hookLowest = MathF.Min(hookLowest, hook.Transform.Position.Y);
        }
        run.Host.Input.SetAxisZero(ZevarManager.MobileRopeAxis);

        float floor = setsDown ? bedTop : 0f;
        Assert.True(lowest > floor - 0.1f, $"the crate's bottom went down to {lowest:0.00} m, below {floor:0.00} m");
        Assert.True(hookLowest > floor, $"the hook went down to {hookLowest:0.00} m, below {floor:0.00} m");
        if (setsDown)
        {
            Assert.True(hook.count == tasksBefore + 1, $"the crate was not set down (tasks {hook.count}, were {tasksBefore})");
            Assert.False(hook.isPick, "the hook still holds the crate");
            Assert.True(crate.Transform.Parent == loader.Transform, "the crate set down is not on the loader");
        }
        else
        {
            Assert.True(hook.count == tasksBefore, "a crate lowered beside the bed counted as set down");
            Assert.True(hook.isPick && hook.placingObject == crate, "the hook let go of a crate beside the bed");
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
