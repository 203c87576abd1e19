/*
 * Follows loads through the hook: picked up on touch, carried, set down in a target, and in level
 * 1 passed on with the loader. Tests drive a PlayFixture by moving the hook with HookTo or by
 * doing a whole trip with Deliver, then run the clock and read the hook, the load and the task
 * count. Contact and completion are separate moments about a second apart: the task counts at
 * contact, while the hook's own count rises when the load has settled. Many waits therefore stop
 * just before or just after such a moment.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>
/// These cases cover contact with a load. The PickAble tag, the load's collider and the hook's
/// isPick flag change together, and a hook that already carries something must leave all of them
/// alone on a second load.
/// </summary>
public class HookPickUpTests
{
    [Fact]
    public void A_touched_load_is_taken_onto_the_hook_and_drawn_under_it()
    {
        var f = new PlayFixture(level: 10);
        var load = f.Loads[0];
        f.HookTo(f.LoadAt(0));
        Assert.True(f.Hook.isPick);
        Assert.Same(load, f.Hook.placingObject);
        Assert.Equal("Untagged", load.Tag);
        Assert.Same(f.Hook.Transform, load.Transform.Parent);
        Assert.False(load.GetComponent<BoxCollider>()!.Enabled);
        // The load is parented at once but drawn to its place under the hook over time; after 0.55
        // s it must be within a millimetre of it.
        f.Run(0.55f);
        Assert.True(Vector3.Distance(f.Hook.pickObjectPos!.Transform.Position, load.Transform.Position) < 1e-3f);
        // It travels with the hook.
        f.HookTo(new Vector3(3, 12, 3));
        Assert.Equal(f.Hook.pickObjectPos.Transform.Position, load.Transform.Position);
    }

    [Fact]
    public void A_second_load_touching_a_carrying_hook_stays_where_it_is_and_keeps_its_tag()
    {
        var f = new PlayFixture(level: 10);
        f.HookTo(f.LoadAt(0));
        var second = f.Loads[1];
        // A copy of the position, because Vector3 is a value type, so the later comparison would
        // reveal any movement of the load.
        var at = second.Transform.Position;
        f.HookTo(at);
        Assert.Same(f.Loads[0], f.Hook.placingObject);
        Assert.Equal("PickAble", second.Tag);
        Assert.Null(second.Transform.Parent);
        Assert.Equal(at, second.Transform.Position);
        Assert.True(second.GetComponent<BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The target must react to a carried load and not to the hook itself, so passing through it
    /// empty leaves the target and the task count unchanged.
    /// </summary>
    [Fact]
    public void An_empty_hook_in_a_target_destroys_nothing_and_counts_nothing()
    {
        var f = new PlayFixture();
        f.HookTo(f.TargetAt(0));
        f.Steps(2);
        Assert.False(f.Targets[0].IsDestroyed);
        Assert.Equal(0, f.Tasks);
    }

    /// <summary>
    /// The unlinked row proves that the pick-up works with no crane to freeze; it returns before
    /// anything reads the crane.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pick_up_freezes_a_linked_mobile_crane_for_0_7_seconds(bool linked)
    {
        var f = new PlayFixture(level: 10, withCrane: linked);
        // A single step, so that the timing below starts right at the contact.
        f.HookTo(f.LoadAt(0), steps: 1);
        if (!linked)
        {
            Assert.True(f.Hook.isPick);
            return;
        }
        Assert.True(f.Crane.stop);
        // Brackets the 0.7 s: at about 0.66 s the crane must still be held, and at about 0.72 s it
        // must be free.
        f.Run(0.66f);
        Assert.True(f.Crane.stop);
        f.Run(0.06f);
        Assert.False(f.Crane.stop);
    }
}

/// <summary>
/// Setting down has two stages. At contact the task is reported, the hook is freed and the target
/// destroyed; a second later the load has settled, its collider is back on and the hook's count has
/// risen.
/// </summary>
public class HookSetDownTests
{
    [Fact]
    public void The_task_is_reported_at_the_target_and_the_load_settles_on_the_marker_a_second_later()
    {
        var f = new PlayFixture(level: 10);
        var load = f.Loads[0];
        // Deliver returns the pose in which the load has to settle. It must be kept here because
        // the target is already destroyed when the load gets there.
        var (position, rotation) = f.Deliver(0, 1);
        Assert.Equal(1, f.Tasks);
        Assert.False(f.Hook.isPick);
        Assert.True(f.Targets[1].IsDestroyed);
        // Still set although isPick is false: the load is on its way to the marker, and the
        // reference is cleared only once it has settled.
        Assert.Same(load, f.Hook.placingObject);
        Assert.False(load.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, f.Hook.count);

        f.Run(1.02f);
        Assert.True(Vector3.Distance(position, load.Transform.Position) < 1e-3f);
        // A quaternion and its negative describe the same rotation, hence the absolute value.
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, load.Transform.Rotation)) > 0.9999f);
        // Guards against a change of parent leaving the load stretched or shrunk.
        Assert.Equal(Vector3.One, load.Transform.LocalScale);
        Assert.True(load.GetComponent<BoxCollider>()!.Enabled);
        Assert.Null(f.Hook.placingObject);
        Assert.Equal(1, f.Hook.count);
    }

    /// <summary>
    /// In level 1 the settled load becomes a child of the loader; in level 10 it has no parent and
    /// stays where it was put.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(10, false)]
    public void In_level_1_loads_end_on_the_loader_and_travel_with_it(int level, bool onLoader)
    {
        var f = new PlayFixture(level);
        f.Deliver(0, 0);
        f.Run(1.1f);
        var load = f.Loads[0];
        Assert.Equal(onLoader ? f.LoaderObject.Transform : null, load.Transform.Parent);
        var before = load.Transform.Position;
        // Moving only the loader separates the two cases: a child shifts by the same 5 units, a
        // free load by nothing.
        f.LoaderObject.Transform.Position += new Vector3(5, 0, 0);
        f.Steps(2);
        Assert.Equal(onLoader ? before + new Vector3(5, 0, 0) : before, load.Transform.Position);
    }

    /// <summary>
    /// Completion runs a second after contact, when placingObject may already name another load. It
    /// therefore has to hold on to the load it started with, or it would switch on the collider of
    /// the one now hanging on the hook.
    /// </summary>
    [Fact]
    public void A_completion_works_on_the_load_it_set_down_when_another_is_picked_within_that_second()
    {
        var f = new PlayFixture(level: 10);
        var first = f.Loads[0];
        f.Deliver(0, 0);
        f.HookTo(f.LoadAt(1));
        Assert.Same(f.Loads[1], f.Hook.placingObject);
        f.Run(1.05f);
        Assert.True(first.GetComponent<BoxCollider>()!.Enabled);
        // The new load stays on the hook with its collider off.
        Assert.Same(f.Loads[1], f.Hook.placingObject);
        Assert.False(f.Loads[1].GetComponent<BoxCollider>()!.Enabled);
        Assert.True(f.Hook.isPick);
        // Only the first load has settled; the second is carried and adds nothing until it is set
        // down.
        Assert.Equal(1, f.Hook.count);
    }
}

/// <summary>
/// After the third completion in level 1 the game passes from the crane to the loader. The cases
/// check its timing, that it happens once, and that other levels leave it out.
/// </summary>
public class HookHandOverTests
{
    /// <summary>
    /// Gives the first two loads 1.1 s each to settle but returns right at the third contact, so a
    /// caller starts with three tasks reported and the third completion still a second away.
    /// </summary>
    private static PlayFixture ThreeLoadsOn(out float lastSetDown)
    {
        var f = new PlayFixture(level: 1);
        f.Deliver(0, 0);
        f.Run(1.1f);
        f.Deliver(1, 1);
        f.Run(1.1f);
        f.Deliver(2, 2);
        lastSetDown = (float)f.Host.Time.Time;
        return f;
    }

    [Fact]
    public void The_third_completion_flashes_and_hands_over_to_the_loader_1_5_seconds_later()
    {
        var f = ThreeLoadsOn(out _);
        Assert.Equal(3, f.Tasks);
        Assert.False(f.Fade.ActiveSelf);   // not at the third contact
        f.Run(1.02f);
        Assert.Equal(3, f.Hook.count);
        Assert.True(f.Fade.ActiveSelf);
        Assert.False(f.LoaderVehicle.Controllable);
        // Counted from the third contact, completion comes at about 1 s and the hand-over 1.5 s
        // after it. The checks fall at 1.02, 2.48 and 2.54 s, on both sides of each moment.
        f.Run(1.46f);
        Assert.False(f.LoaderVehicle.Controllable);
        f.Run(0.06f);

        Assert.Equal("Drive Loader to the destination", f.Mission.txtStory!.Text);
        Assert.True(f.Mission.missionPanel!.ActiveSelf);
        Assert.True(f.Arrows.ActiveSelf);
        Assert.True(f.Shown.ActiveSelf);
        Assert.False(f.Hidden.ActiveSelf);
        Assert.False(f.LoaderBody.IsKinematic);
        Assert.True(f.LoaderVehicle.Controllable);
        Assert.False(f.CraneControls.ActiveSelf);
        Assert.True(f.DriveControls.ActiveSelf);
        Assert.Same(f.LoaderObject.Transform, f.Rig.Anchor);
    }

    [Fact]
    public void A_fourth_set_down_does_not_hand_over_again()
    {
        var f = ThreeLoadsOn(out _);
        f.Run(3f);
        // Both values are set to something a hand-over would overwrite, so a second one would show
        // even though its other effects are already in place.
        f.Mission.txtStory!.Text = "later";
        f.Hidden.SetActive(true);
        // A fourth load and target, made after the hand-over.
        var s = f.Host.Scenes.Active;
        var load = s.Create("Crate3");
        load.Tag = "PickAble";
        load.Transform.Position = new Vector3(-40, 0.5f, 0);
        load.Add<BoxCollider>();
        var target = s.Create("Position");
        target.Transform.Position = new Vector3(-40, 6, 10);
        var trigger = target.Add<BoxCollider>();
        trigger.IsTrigger = true;
        s.Create("Marker", target.Transform);
        // With no crane linked, this pick-up has none to freeze.
        f.Hook.mobileCrane = null;
        f.HookTo(load.Transform.Position);
        f.HookTo(new Vector3(-40, 6, 10));
        // Three seconds cover the one-second settling and the 1.5 s pause after which a hand-over
        // would follow.
        f.Run(3f);
        Assert.Equal(4, f.Hook.count);
        Assert.Equal("later", f.Mission.txtStory.Text);
        Assert.True(f.Hidden.ActiveSelf);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(8)]
    public void Outside_level_1_three_set_downs_hand_nothing_over(int level)
    {
        var f = new PlayFixture(level);
        for (int i = 0; i < 3; i++)
        {
            f.Deliver(i, i);
            f.Run(1.1f);
        }
        // Together with the last 1.1 s this is 3.1 s after the third contact, past the 2.5 s at
        // which level 1 would have handed over.
        f.Run(2f);
        Assert.Equal(3, f.Hook.count);
        Assert.False(f.Fade.ActiveSelf);
        Assert.False(f.LoaderVehicle.Controllable);
        Assert.True(f.LoaderBody.IsKinematic);
    }
}

/// <summary>
/// What a load or the crane touches is judged by the other object's name and by the level, so the
/// rows pair a matching case with ones where only the level or the name differs.
/// </summary>
public class LoadContactTests
{
    /// <summary>
    /// Creates a box 2 units wide that either blocks or only detects, depending on the trigger
    /// flag; its name decides how the game reacts to it.
    /// </summary>
    private static SceneObject Place(PlayFixture f, string name, Vector3 at, bool trigger)
    {
        var o = f.Host.Scenes.Active.Create(name);
        o.Transform.Position = at;
        var box = o.Add<BoxCollider>();
        box.IsTrigger = trigger;
        box.Size = new Vector3(2, 2, 2);
        return o;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void A_load_that_touches_a_Destroyer_disappears_only_in_level_3(int level, bool gone)
    {
        var f = new PlayFixture(level);
        var load = f.Loads[0];
        var body = load.Add<Rigidbody>();
        body.Mass = 10;
        // The box reaches 1 unit up from its centre, so its top lies 0.4 below the load's centre
        // and the load meets it from above.
        Place(f, "Destroyer", load.Transform.Position - new Vector3(0, 1.4f, 0), trigger: false);
        f.Run(0.5f);
        Assert.Equal(gone, load.IsDestroyed);
    }

    /// <summary>
    /// The Finish row shows that a similar name is not enough.
    /// </summary>
    [Theory]
    [InlineData(1, "Final", 1)]
    [InlineData(4, "Final", 0)]
    [InlineData(1, "Finish", 0)]
    public void A_load_entering_a_Final_trigger_counts_a_task_in_level_1_only(int level, string name, int tasks)
    {
        var f = new PlayFixture(level);
        Place(f, name, f.LoadAt(0), trigger: true);
        f.Steps(1);
        // Shifts the load between steps while leaving it well inside the 2-unit trigger.
        f.Loads[0].Transform.Position += new Vector3(0, 0.01f, 0);
        f.Steps(2);
        Assert.Equal(tasks, f.Tasks);
    }

    [Fact]
    public void The_mobile_crane_touching_a_Destroyer_loses_the_level()
    {
        var f = new PlayFixture(level: 8);
        var crane = f.Crane.SceneObject;
        var box = crane.Add<BoxCollider>();
        box.Size = Vector3.One;
        var wreck = Place(f, "Destroyer", new Vector3(50, 0, 0), trigger: true);
        // One step with the two apart, so that the move below is an entry into the trigger and not
        // a starting overlap.
        f.Steps(1);
        crane.Transform.Position = new Vector3(50, 0, 0);
        f.Steps(2);
        // The loss is read from the log and must appear once, although the crane remains inside
        // the trigger for two steps.
        Assert.Equal(1, f.Game.LogCount("Game Over Fun"));
        Assert.NotNull(wreck);
    }
}
