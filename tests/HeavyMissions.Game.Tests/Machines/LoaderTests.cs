/*
 * Tests the loader's own work: raising and lowering its heap, tipping out the load, halting at a
 * destination and passing control to the forklift, excavator or crane. LoaderParts.Make extends a
 * PlayFixture with the bodies, heaps and next machines these routines need; a test starts a
 * routine, runs the clock to either side of an expected moment and checks what has changed. Cases
 * that need none of those parts use PlayFixture directly. The level picks the behaviour in
 * unloading, where only level 4 moves the loader and hands over.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>The loader's body, tailgate and heaps, the level-4 pose and the next machines.</summary>
internal sealed class LoaderParts
{
    public SceneObject Body = null!, Tailgate = null!, Sand = null!, Particles = null!, GroundSand = null!;
    public Transform NewPos = null!;
    public SceneObject Forklift = null!, ForkliftDriver = null!, Activated = null!, Excavator = null!, ExcavatorControls = null!;
    public SceneObject HideObjects = null!, ShowObjects = null!, TowerControls = null!;
    public VehicleController ForkliftVehicle = null!, ExcavatorVehicle = null!;

    /// <summary>
    /// Returns the play fixture together with the added parts, each also assigned to the loader
    /// field that uses it.
    /// </summary>
    public static PlayFixture Make(int level, out LoaderParts parts)
    {
        // A lambda cannot capture an out parameter, so the parts are gathered in a local and
        // handed out at the end.
        var p = new LoaderParts();
        // The callback's f is the fixture still being constructed; the outer f has no value until
        // the constructor returns.
        var f = new PlayFixture(level, more: (s, f) =>
        {
            var l = f.Loader;
            l.trailer = p.Body = s.Create("Body", f.LoaderObject.Transform);
            l.trailerDoor = p.Tailgate = s.Create("Tailgate", p.Body.Transform);
            p.Tailgate.Transform.LocalEulerAngles = Loader.TailgateClosed;
            l.loaderSand = p.Sand = s.Create("Sand", p.Body.Transform);
            p.Sand.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
            // Has to agree with the heap's local height set above, since the rises and falls are
            // measured from this value.
            l.sandYValue = 0.1f;
            l.unloadParticles = p.Particles = f.Game.Obj(s, "Particles", active: false);
            l.level4GroundSand = p.GroundSand = f.Game.Obj(s, "GroundSand", active: false);
            // Starts at zero size so that its growth to full size during the level 4 unloading can
            // be seen.
            p.GroundSand.Transform.LocalScale = Vector3.Zero;
            l.level4NewPos = p.NewPos = s.Create("UnloadPose").Transform;
            p.NewPos.Position = new Vector3(-30, 1, 40);
            p.NewPos.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            l.forkLifter = p.Forklift = s.Create("Forklift");
            p.ForkliftDriver = f.Game.Obj(s, "Driver", active: false, parent: p.Forklift.Transform);
            p.ForkliftVehicle = p.Forklift.Add<VehicleController>();
            l.activatedObjects = p.Activated = f.Game.Obj(s, "Activated", active: false);
            l.excvator = p.Excavator = s.Create("Excavator");
            p.ExcavatorVehicle = p.Excavator.Add<VehicleController>();
            l.excvatorControls = p.ExcavatorControls = f.Game.Obj(s, "ExcavatorControls", active: false);
            l.level10HideObjects = p.HideObjects = f.Game.Obj(s, "Level10Hide");
            l.level10ShowObjects = p.ShowObjects = f.Game.Obj(s, "Level10Show", active: false);
            l.towerCraneControls = p.TowerControls = f.Game.Obj(s, "TowerControls", active: false);
        });
        parts = p;
        return f;
    }
}

/// <summary>
/// One rise is 0.0068 and takes two seconds. The target height in sandYValue adds up over calls, so
/// a call made during an earlier movement must not lose that step.
/// </summary>
public class LoaderHeapTests
{
    /// <summary>
    /// The second rise starts while the first is still moving. The target is 0.1 + 2 × 0.0068 =
    /// 0.1136, not yet reached 1.9 s after the second call and reached at 2.02 s.
    /// </summary>
    [Fact]
    public void Two_rises_a_second_apart_end_two_steps_up_two_seconds_after_the_second()
    {
        var f = LoaderParts.Make(1, out var p);
        f.Loader.LoaderSandUp();
        f.Run(1f);
        f.Loader.LoaderSandUp();
        f.Run(1.9f);
        Assert.True(p.Sand.Transform.LocalPosition.Y < 0.1136f - 1e-5f);
        f.Run(0.12f);
        Assert.Equal(0.1136f, p.Sand.Transform.LocalPosition.Y, 5);
        Assert.Equal(0.1136f, f.Loader.sandYValue, 5);
    }

    [Fact]
    public void A_fall_by_one_step_after_a_rise_brings_the_heap_back()
    {
        var f = LoaderParts.Make(1, out var p);
        f.Loader.LoaderSandUp();
        f.Run(0.5f);
        // Called a quarter of the way through the rise; the fall is taken from the target height
        // and not from where the heap is, so it ends at 0.1 exactly.
        f.Loader.LoaderSandDown(0.0068f);
        f.Run(2.1f);
        Assert.Equal(0.1f, p.Sand.Transform.LocalPosition.Y, 5);
    }
}

/// <summary>
/// Unloading tips the body, waits, then lowers it again. Level 4 adds the jump to a set pose, the
/// growing ground heap and the change to the excavator.
/// </summary>
public class LoaderUnloadTests
{
    [Fact]
    public void In_level_4_the_loader_jumps_to_its_pose_the_heaps_change_and_the_excavator_takes_over()
    {
        var f = LoaderParts.Make(4, out var p);
        f.LoaderVehicle.Controllable = true;
        f.Loader.UnloadLoader();
        // First of all, before any frame: the pose and the effects.
        Assert.Equal(p.NewPos.Position, f.LoaderObject.Transform.Position);
        Assert.True(p.GroundSand.ActiveSelf);
        Assert.True(p.Particles.ActiveSelf);

        // Time from the start at each check: 3.02 s tipped and heaps exchanged, 4.57 s emptied,
        // 7.54 s lowered with the fade showing, 10.06 s excavator in control.
        f.Run(3.02f);
        Assert.Equal(Vector3.One, p.GroundSand.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, p.Sand.Transform.LocalScale);
        Assert.Equal(-48.523f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(113f, p.Tailgate.Transform.LocalEulerAngles.Z, 2);
        f.Run(1.55f);
        Assert.False(p.Sand.ActiveSelf);
        Assert.False(p.Particles.ActiveSelf);
        f.Run(2.97f);
        Assert.Equal(0f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, Signed(p.Tailgate.Transform.LocalEulerAngles.Z), 2);
        Assert.True(f.Fade.ActiveSelf);
        // The loader has to stay active until the hand-over is done, as its routine stops when it
        // is switched off.
        Assert.True(f.LoaderObject.ActiveSelf);

        f.Run(2.52f);
        Assert.Same(p.Excavator.Transform, f.Rig.Anchor);
        Assert.True(p.ExcavatorControls.ActiveSelf);
        Assert.False(f.LoaderVehicle.Controllable);
        Assert.True(p.ExcavatorVehicle.Controllable);
        Assert.Equal("Load gravel into Mixture", f.Mission.txtStory!.Text);
        Assert.False(f.LoaderObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void In_other_levels_it_only_tips_and_lowers_the_body(int level)
    {
        var f = LoaderParts.Make(level, out var p);
        var at = f.LoaderObject.Transform.Position;
        f.Loader.UnloadLoader();
        f.Run(3.02f);
        Assert.Equal(at, f.LoaderObject.Transform.Position);
        Assert.False(p.GroundSand.ActiveSelf);
        Assert.False(p.Particles.ActiveSelf);
        Assert.Equal(-48.523f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        // Reaches 11.02 s, later than the whole level 4 sequence, so a hand-over that only came
        // late would be noticed too.
        f.Run(8f);
        Assert.Equal(0f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        Assert.True(p.Sand.ActiveSelf);
        Assert.True(f.LoaderObject.ActiveSelf);
        Assert.False(f.Fade.ActiveSelf);
        Assert.Null(f.Rig.Anchor);
    }

    [Fact]
    public void While_paused_the_body_still_tips_but_the_tailgate_waits()
    {
        var f = LoaderParts.Make(1, out var p);
        f.Loader.UnloadLoader();
        // Stops game time right after the start, which separates the body's tipping, running on
        // unscaled time, from the tailgate and the pause, which follow game time.
        f.Host.SetTimeScale(0);
        f.Run(3.1f);
        Assert.Equal(-48.523f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, Signed(p.Tailgate.Transform.LocalEulerAngles.Z), 2);
        // The emptying pause is game time: the body stays up while paused.
        f.Run(3f);
        Assert.Equal(-48.523f, Signed(p.Body.Transform.LocalEulerAngles.X), 2);
        // Resumed, the tailgate starts to open from where it stood.
        f.Host.SetTimeScale(1);
        f.Run(1f);
        // Between closed at 0 and fully open at 113: one second of game time carries it only part
        // of the way.
        Assert.InRange(p.Tailgate.Transform.LocalEulerAngles.Z, 50f, 80f);
    }

    /// <summary>
    /// Turns a raw 311.477 into -48.523, so that tipping backwards can be compared with its
    /// negative target.
    /// </summary>
    private static float Signed(float a) => a > 180 ? a - 360 : a;
}

/// <summary>
/// Arrival depends on the tag and ends the drive; the timed completion depends on the loader
/// staying active.
/// </summary>
public class LoaderDestinationTests
{
    [Fact]
    public void Reaching_a_Destination_halts_the_loader_and_counts_once_for_all_its_colliders()
    {
        var f = new PlayFixture(level: 1);
        // Three loads ride on the loader as solid colliders of its body, as after level 1's crane phase.
        for (int i = 0; i < 3; i++)
        {
            f.Loads[i].Transform.SetParent(f.LoaderObject.Transform, false);
            // Places the loads at -1.2, 0 and 1.2 along the loader, so several colliders of one
            // body enter the site.
            f.Loads[i].Transform.LocalPosition = new Vector3(0, 1, i * 1.2f - 1.2f);
        }
        var site = f.Host.Scenes.Active.Create("Site");
        site.Tag = "Destination";
        site.Transform.Position = new Vector3(40, 1, 0);
        var box = site.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 4, 8);
        // Released from kinematic first, so that the velocity set below moves the body and the
        // drag can stop it.
        f.LoaderBody.IsKinematic = false;
        f.Steps(1);
        // At 40 units a second the loader covers 0.8 per step, too little to skip over a site 4
        // units deep.
        f.LoaderBody.Velocity = new Vector3(40, 0, 0);
        Assert.True(f.Host.RunUntil(() => f.Tasks > 0, 2f, 0.02f));
        // Leaves time for the remaining colliders to enter after the first has counted; the total
        // must stay at one.
        f.Run(0.5f);
        Assert.Equal(1, f.Tasks);
        Assert.True(site.IsDestroyed);
        Assert.Equal(200f, f.LoaderBody.Drag);
        Assert.True(f.LoaderBody.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The object is named Destination but not tagged so, which shows that the name alone does
    /// nothing.
    /// </summary>
    [Fact]
    public void Other_tags_are_not_destinations()
    {
        var f = new PlayFixture(level: 1);
        var site = f.Host.Scenes.Active.Create("Destination");
        site.Transform.Position = f.LoaderObject.Transform.Position + new Vector3(0, 0, 10);
        site.Add<BoxCollider>().IsTrigger = true;
        f.Steps(1);
        f.LoaderObject.Transform.Position = site.Transform.Position;
        f.Steps(2);
        Assert.Equal(0, f.Tasks);
        Assert.False(site.IsDestroyed);
    }

    /// <summary>
    /// Checks at 89.9 and 90.1 s. In the second game the loader is switched off at 10 s, which ends
    /// the routine running on it, so nothing is logged by 95 s.
    /// </summary>
    [Fact]
    public void WaitTocomplete_completes_the_level_after_90_seconds_unless_the_loader_is_switched_off()
    {
        var f = new PlayFixture(level: 1);
        f.Loader.StartRoutine(f.Loader.WaitTocomplete());
        f.Run(89.9f);
        Assert.Equal(0, f.Game.LogCount("Level Complete Fun"));
        f.Run(0.2f);
        Assert.Equal(1, f.Game.LogCount("Level Complete Fun"));

        var g = new PlayFixture(level: 1);
        g.Loader.StartRoutine(g.Loader.WaitTocomplete());
        g.Run(10f);
        g.LoaderObject.SetActive(false);
        g.Run(85f);
        Assert.Equal(0, g.Game.LogCount("Level Complete Fun"));
    }
}

/// <summary>
/// All three hand-overs end with the loader switched off. They differ in delay, in what they
/// activate and in whether the loader's Controllable flag is cleared.
/// </summary>
public class LoaderHandOverTests
{
    [Fact]
    public void The_forklift_hand_over_logs_at_once_and_leaves_the_loaders_flag_alone()
    {
        var f = LoaderParts.Make(10, out var p);
        f.LoaderVehicle.Controllable = true;
        f.Loader.StartRoutine(f.Loader.SwitchToForklifter());
        // Checked before any frame runs: StartRoutine carries out the first part of the routine
        // immediately.
        Assert.Equal(1, f.Game.LogCount("Switch now"));
        f.Run(2.45f);
        Assert.False(p.ForkliftVehicle.Controllable);
        f.Run(0.1f);
        Assert.True(p.Activated.ActiveSelf);
        Assert.Same(p.Forklift.Transform, f.Rig.Anchor);
        Assert.True(p.ForkliftVehicle.Controllable);
        Assert.True(p.ForkliftDriver.ActiveSelf);
        Assert.Equal("Unload the loader and place the salt on highlighted area in Factory", f.Mission.txtStory!.Text);
        // The flag stays true although the object is inactive; the excavator hand-over below
        // clears it instead.
        Assert.True(f.LoaderVehicle.Controllable);
        Assert.False(f.LoaderObject.ActiveSelf);
    }

    [Fact]
    public void The_excavator_hand_over_clears_the_loaders_flag()
    {
        var f = LoaderParts.Make(10, out var p);
        f.LoaderVehicle.Controllable = true;
        f.Loader.StartRoutine(f.Loader.SwitchToExcvator());
        f.Run(2.52f);
        Assert.False(f.LoaderVehicle.Controllable);
        Assert.True(p.ExcavatorVehicle.Controllable);
        Assert.False(f.LoaderObject.ActiveSelf);
    }

    [Fact]
    public void The_crane_hand_over_swaps_the_groups_and_shows_the_crane_panel()
    {
        var f = LoaderParts.Make(10, out var p);
        f.Loader.StartRoutine(f.Loader.SwitchToMobileTowerCrane());
        // This change comes after about 1.5 s, checked at 1.45 and 1.55 s, where the forklift
        // takes about 2.5 s.
        f.Run(1.45f);
        Assert.True(p.HideObjects.ActiveSelf);
        f.Run(0.1f);
        Assert.False(p.HideObjects.ActiveSelf);
        Assert.True(p.ShowObjects.ActiveSelf);
        Assert.True(p.TowerControls.ActiveSelf);
        Assert.Equal("Pick gate part one by one and place on their position", f.Mission.txtStory!.Text);
        Assert.True(f.Mission.missionPanel!.ActiveSelf);
        Assert.False(f.LoaderObject.ActiveSelf);
    }
}
