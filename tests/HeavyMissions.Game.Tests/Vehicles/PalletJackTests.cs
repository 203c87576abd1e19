/*
 * Exercises the pallet jack's whole cycle: running into a load, the halt while it slides onto the
 * forks, the lift, the set-down in a drop area and the hand-over that some levels add. JackScene
 * builds one small world per test, and its RunInto and Deliver move the jack through that cycle,
 * so the tests mostly choose a level, call them and let time run. The waits matter, since the
 * slide, the lift and the hand-over each take game time and the assertions sit just before or
 * after those moments. Unloading, the goal pointer and falling into water are covered as well.
 */
using HeavyMissions.Game.Shell;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>A floating jack with forks and a carrying pose, loads standing in a row ahead of it, drop areas with three slots each, and water.</summary>
internal sealed class JackScene
{
    /// <summary>
    /// Make fills these in before it returns the scene, so the null! initialisers are never seen by
    /// a test.
    /// </summary>
    public GroundFixture F = null!;
    public PalletJack Jack = null!;
    public VehicleController Vehicle = null!;
    public Rigidbody Body = null!;
    public SceneObject Forks = null!, Tents = null!, HideFor3 = null!, Hide = null!, Active = null!, DriveControls = null!, PlaneControls = null!, Water = null!;
    public readonly List<SceneObject> Loads = new();
    public readonly List<SceneObject> Places = new();

    /// <summary>
    /// The level number selects the hand-over behaviour under test. Ten tasks are set while no test
    /// delivers more than four loads, so the task total is not reached.
    /// </summary>
    public static JackScene Make(int level, int loads = 4, int places = 4)
    {
        var j = new JackScene();
        // The callback uses its own parameter f, because j.F is assigned only once the fixture's
        // constructor has returned.
        j.F = new GroundFixture(level, tasks: 10, f =>
        {
            j.Vehicle = f.Vehicle("Jack", new Vector3(0, 1, 0), new Vector3(1.2f, 1, 2), controllable: true);
            j.Body = j.Vehicle.GetComponent<Rigidbody>()!;
            j.Jack = j.Vehicle.SceneObject.Add<PalletJack>();
            j.Forks = f.Obj("Forks", parent: j.Vehicle.Transform);
            // -0.73 is the forks' lowest height; the lift and unload tests measure against this
            // number, so change them together.
            j.Forks.Transform.LocalPosition = new Vector3(0, -0.73f, 1.5f);
            j.Jack.lifter = j.Forks;
            // The pose hangs below the forks, so it rises with them and a load held at it can be
            // checked against it at any height.
            var pose = f.Obj("CarryPose", parent: j.Forks.Transform);
            pose.Transform.LocalPosition = new Vector3(0, 0.5f, 0.5f);
            j.Jack.objectPos = pose.Transform;
            j.Jack.tents = j.Tents = f.Obj("Tents", active: false);
            j.Jack.hideFor3 = j.HideFor3 = f.Obj("HideFor3");
            j.Jack.hide = j.Hide = f.Obj("Hide");
            j.Jack.active = j.Active = f.Obj("Active", active: false);
            j.Jack.driveControls = j.DriveControls = f.Obj("DriveControls");
            j.Jack.planeControls = j.PlaneControls = f.Obj("PlaneControls", active: false);
            // Loads stand 10 apart and are 1.2 wide, so running into one can't touch its
            // neighbour. The drop areas lie 24 units behind them, out of the way of every run-up.
            for (int i = 0; i < loads; i++)
            {
                var load = f.Obj($"Pallet{i}");
                load.Tag = PalletJack.PickAbleTag;
                load.Transform.Position = new Vector3(i * 10, 1, 4);
                load.Add<BoxCollider>().Size = new Vector3(1.2f, 1, 1.2f);
                j.Loads.Add(load);
            }
            for (int i = 0; i < places; i++)
            {
                var place = f.Trigger(PalletJack.PlaceName, new Vector3(i * 10, 1, -20), new Vector3(3, 2, 3));
                // Slots 0, 1 and 2 sit at x -1, 0 and 1 of the area, turned by 90 degrees so that
                // a test can see a load take over the slot's rotation. A fourth load in one area
                // finds no slot.
                for (int k = 0; k < 3; k++)
                {
                    var slot = f.Obj($"Slot{k}", parent: place.Transform);
                    slot.Transform.LocalPosition = new Vector3(k - 1, -0.5f, 0);
                    slot.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                }
                j.Places.Add(place);
            }
            j.Water = f.Trigger(PalletJack.WaterName, new Vector3(-30, 1, 0), new Vector3(4, 2, 4));
        });
        return j;
    }

    /// <summary>Runs the jack into load i at walking pace and waits for the contact.</summary>
    public void RunInto(int i)
    {
        var load = Loads[i].Transform.Position;
        // 2.5 units between centres, less half the jack's length (1) and half the load's (0.6),
        // leaves a gap of about 0.9 to drive.
        F.Put(Vehicle.SceneObject, load - new Vector3(0, 0, 2.5f), steps: 2);
        Body.Velocity = new Vector3(0, 0, 2);
        // Returns on the step in which the load is picked, so waits that follow are measured from
        // the contact. Needs an empty jack: with picked already true it would return at once
        // without driving.
        Assert.True(F.Host.RunUntil(() => Jack.picked, 3f, GroundFixture.PhysicsStep), $"the jack never took {Loads[i].Name}");
    }

    /// <summary>Takes load i, waits till it is on the forks, and drives into drop area p.</summary>
    public void Deliver(int i, int p)
    {
        RunInto(i);
        // The slide onto the forks ends between 0.9 and 1.1 seconds after the contact, so the load
        // is in place before the jack is moved.
        F.Run(1.1f);
        F.Put(Vehicle.SceneObject, Places[p].Transform.Position);
    }
}

public class PalletJackPickUpTests
{
    [Fact]
    public void Running_into_a_load_halts_the_jack_for_the_slide_then_the_forks_rise()
    {
        var j = JackScene.Make(level: 1);
        j.RunInto(0);
        var load = j.Loads[0];
        Assert.Equal(PalletJack.HaltDrag, j.Body.Drag);
        Assert.False(j.Vehicle.Controllable);
        Assert.Same(j.Forks.Transform, load.Transform.Parent);
        Assert.False(load.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(load, j.Jack.myObject);

        // 0.9 seconds after the contact the slide must still hold the jack and the forks must not
        // have moved; 0.2 seconds later both have changed.
        j.F.Run(0.9f);
        Assert.False(j.Vehicle.Controllable);
        Assert.Equal(-0.73f, j.Forks.Transform.LocalPosition.Y, 3);
        j.F.Run(0.2f);
        Assert.True(j.Vehicle.Controllable);
        Assert.Equal(PalletJack.DrivingDrag, j.Body.Drag);
        Assert.True(j.Jack.moveUp);
        Assert.True(Vector3.Distance(j.Jack.objectPos!.Position, load.Transform.Position) < 0.05f);

        // One unit per second, stopping at most one step past the top.
        j.F.Run(2f);
        // The way up is 0.5 + 0.73 = 1.23 units, so 2 seconds are enough. The upper bound allows
        // one physics step of 0.02 units and a little rounding.
        Assert.InRange(j.Forks.Transform.LocalPosition.Y, 0.5f, 0.5f + 0.021f);
        Assert.True(Vector3.Distance(j.Jack.objectPos.Position, load.Transform.Position) < 0.05f);
    }

    [Fact]
    public void While_carrying_other_loads_are_not_taken()
    {
        var j = JackScene.Make(level: 1);
        j.RunInto(0);
        j.F.Run(1.1f);
        // The run-up is written out because RunInto waits for picked, which is already true here.
        j.F.Put(j.Vehicle.SceneObject, j.Loads[1].Transform.Position - new Vector3(0, 0, 2.5f), steps: 2);
        j.Body.Velocity = new Vector3(0, 0, 2);
        j.F.Run(1.5f);
        Assert.Same(j.Loads[0], j.Jack.myObject);
        Assert.Null(j.Loads[1].Transform.Parent);
        Assert.Equal("PickAble", j.Loads[1].Tag);
    }
}

public class PalletJackSetDownTests
{
    [Theory]
    // level, loads delivered (load i into area i), tasks, areas left, tents on, jack gone, loads kept by their areas
    [InlineData(1, 4, 4, 4, false, false, false)]  // no hand-over outside levels 3 and 6
    [InlineData(3, 2, 2, 2, false, false, false)]
    [InlineData(3, 3, 3, 1, true, true, false)]    // each area takes one load and goes; the third brings the tents
    [InlineData(6, 3, 3, 4, false, false, true)]
    [InlineData(6, 4, 4, 4, false, true, true)]    // the fourth hands over to the plane
    public void Each_load_set_down_is_a_task_and_the_level_decides_the_hand_over(int level, int loads, int tasks, int areasLeft, bool tentsOn, bool jackGone, bool keptByArea)
    {
        var j = JackScene.Make(level);
        for (int i = 0; i < loads; i++) j.Deliver(i, i);
        // The level 3 hand-over is still pending 2.1 seconds after the last delivery, so a shorter
        // wait would miss it.
        j.F.Run(2.5f);
        Assert.Equal(tasks, j.F.Tasks);
        Assert.Equal(loads, j.Jack.count);
        // With four areas, three deliveries in level 3 leave 4 - 3 = 1.
        Assert.Equal(areasLeft, j.Places.Count(p => !p.IsDestroyed));
        Assert.Equal(tentsOn, j.Tents.ActiveSelf);
        Assert.Equal(jackGone, j.Vehicle.SceneObject.IsDestroyed);
        for (int i = 0; i < loads; i++)
        {
            var load = j.Loads[i];
            Assert.Equal(keptByArea, load.Transform.Parent is not null);
            // The collider stays off after the set-down, whether or not the area keeps the load as
            // its child.
            Assert.False(load.GetComponent<BoxCollider>()!.Enabled);
        }
    }

    [Fact]
    public void In_level_3_the_nth_load_goes_to_slot_n_and_the_hand_over_clears_the_scene()
    {
        var j = JackScene.Make(level: 3);
        var slots = new List<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            // The slot's position is read before the delivery, because in level 3 the area is
            // destroyed together with its slots.
            slots.Add(j.Places[i].Transform.GetChild(i).Position);
            j.Deliver(i, i);
            // Long enough for the load to settle in its slot, and short enough that the tents are
            // still off after the third one.
            j.F.Run(2.1f);
        }
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(slots[i], j.Loads[i].Transform.Position) < 0.01f, $"load {i} is not in slot {i}");
            Assert.Equal(90f, j.Loads[i].Transform.EulerAnglesWorld.Y, 1);
        }
        // The third set-down flashed the screen; 1.5 s later the tents, and the jack is gone.
        Assert.Equal(1, j.F.Flashes);
        Assert.False(j.Tents.ActiveSelf);
        j.F.Run(0.5f);
        Assert.True(j.Tents.ActiveSelf);
        Assert.False(j.DriveControls.ActiveSelf);
        Assert.True(j.HideFor3.IsDestroyed);
    }

    [Fact]
    public void In_level_6_the_loads_move_with_their_area_and_the_plane_takes_over()
    {
        var j = JackScene.Make(level: 6);
        // All four loads go to the same area, which shows that the hand-over counts loads and not
        // areas.
        for (int i = 0; i < 4; i++) j.Deliver(i, 0);
        j.F.Run(0.5f);
        // Load 0 has settled during the three later deliveries, so a changed offset could only
        // come from moving the area.
        var offset = j.Loads[0].Transform.Position - j.Places[0].Transform.Position;
        j.Places[0].Transform.Position += new Vector3(5, 0, 0);
        Assert.Equal(offset, j.Loads[0].Transform.Position - j.Places[0].Transform.Position);
        j.F.Run(2.2f);
        Assert.False(j.Hide.ActiveSelf);
        Assert.True(j.Active.ActiveSelf);
        Assert.True(j.PlaneControls.ActiveSelf);
        Assert.False(j.DriveControls.ActiveSelf);
        Assert.Equal(PalletJack.PlaneInstruction, j.F.Story);
        Assert.True(j.Vehicle.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_area_short_of_slots_takes_the_load_at_its_centre()
    {
        var j = JackScene.Make(level: 1);
        // Loads 0 to 2 fill the three slots; load 3 asks for slot index 3, which doesn't exist,
        // and must still count as a task.
        for (int i = 0; i < 4; i++) j.Deliver(i, 0);
        j.F.Run(2.5f);
        Assert.Equal(4, j.F.Tasks);
        Assert.True(Vector3.Distance(j.Places[0].Transform.Position, j.Loads[3].Transform.Position) < 0.01f);
        Assert.Contains(j.F.Game.Log.Lines, l => l.Contains("has no slot 3"));
    }

    [Fact]
    public void The_goal_pointer_leads_an_empty_jack_past_set_down_loads_and_a_loaded_one_to_a_drop_area()
    {
        var j = JackScene.Make(level: 1);
        j.Deliver(0, 0);
        j.F.Run(1.5f);
        // Load 0 stands nearest, set down in its area, still tagged: the goal is the next free load.
        j.F.Put(j.Vehicle.SceneObject, j.Places[0].Transform.Position + new Vector3(0, 0, 3));
        // From here load 0 is about 3.2 units away and load 1 about 23, so a search by distance
        // alone would choose the wrong one.
        var goal = GoalFinder.Find(j.F.Host, j.Vehicle.Transform);
        Assert.Equal(GoalKind.Load, goal!.Value.Kind);
        Assert.Same(j.Loads[1], goal.Value.Object);

        // The goal must change at the contact already, while the load is still sliding onto the
        // forks.
        j.RunInto(1);
        goal = GoalFinder.Find(j.F.Host, j.Vehicle.Transform);
        Assert.Equal(GoalKind.DropArea, goal!.Value.Kind);
    }

    [Fact]
    public void An_area_reached_empty_does_nothing()
    {
        // Level 3 is used because a set-down there destroys the area, so an area that survives
        // shows that nothing was set down.
        var j = JackScene.Make(level: 3);
        j.F.Put(j.Vehicle.SceneObject, j.Places[0].Transform.Position);
        j.F.Run(1f);
        Assert.Equal(0, j.F.Tasks);
        Assert.False(j.Places[0].IsDestroyed);
    }
}

public class PalletJackUnloadTests
{
    [Theory]
    // carrying a load when Unload() is pressed
    [InlineData(true)]
    [InlineData(false)]
    public void Unload_lowers_the_forks_and_lets_a_load_go_at_the_bottom_until_the_jack_backs_off(bool carrying)
    {
        var j = JackScene.Make(level: 1);
        if (carrying)
        {
            j.RunInto(0);
            j.F.Run(1.1f);
        }
        j.F.Run(1f);
        // With a load, the forks have risen for only about 1.1 of their 1.23 units, so Unload also
        // has to cut off a lift in progress. Without one they are at the bottom already and may
        // sink by one step at most.
        j.Jack.Unload();
        j.F.Run(2f);
        Assert.InRange(j.Forks.Transform.LocalPosition.Y, -0.73f - 0.021f, -0.73f);
        Assert.Null(j.Jack.myObject);
        Assert.False(j.Jack.picked);
        Assert.Equal(carrying, j.Jack.placed);
        var load = j.Loads[0];
        Assert.Null(load.Transform.Parent);
        // The tag is what marks a load as free to take. Letting go removes it; a load that was
        // never picked up keeps it.
        Assert.Equal(carrying ? "Untagged" : "PickAble", load.Tag);

        // A released load is not taken straight back while the jack still stands at it...
        if (!carrying) return;
        j.F.Put(j.Vehicle.SceneObject, load.Transform.Position - new Vector3(0, 0, 2.5f), steps: 2);
        j.Body.Velocity = new Vector3(0, 0, 2);
        // The same run-up takes a free load well within this time, so the empty forks are due to
        // the missing tag.
        j.F.Run(1.5f);
        Assert.Null(j.Jack.myObject);

        // ...but once the jack has backed off it, it is a load like any other again.
        j.F.Put(j.Vehicle.SceneObject, load.Transform.Position - new Vector3(0, 0, PalletJack.ClearOfReleased + 1f), steps: 2);
        // The tag comes back through distance alone, one unit beyond ClearOfReleased, with no
        // further input.
        Assert.Equal(PalletJack.PickAbleTag, load.Tag);
        j.Body.Velocity = new Vector3(0, 0, 2);
        Assert.True(j.F.Host.RunUntil(() => j.Jack.myObject == load, 4f, GroundFixture.PhysicsStep), "the released load was never taken again");
    }

    [Theory]
    // how it is pressed, the jack can be driven, forks lowering after
    [InlineData("key", true, true)]
    [InlineData("pad", true, true)]
    [InlineData("key", false, false)]   // during the slide onto the forks nothing changes
    public void E_or_the_pads_unload_button_lowers_the_forks_while_the_jack_is_driven(string how, bool controllable, bool lowering)
    {
        var j = JackScene.Make(level: 1);
        j.Vehicle.SceneObject.Add<UnloadKey>().jack = j.Jack;
        j.Vehicle.Controllable = controllable;
        // The lift flag is set by hand, which puts the jack in the rising state without a pick-up,
        // so only the input can change it.
        j.Jack.moveUp = true;
        // The key is looked up in the default controls table, so the test follows a changed
        // binding.
        if (how == "key") j.F.Host.Input.SetKey(ControlsTable.Default.Keys(ControlAction.Forks)[0], true);
        else j.F.Host.Input.SetAxis(UnloadKey.Axis, "pad", 1f);
        j.F.Steps(2);
        Assert.Equal(lowering, j.Jack.moveDown);
        Assert.Equal(!lowering, j.Jack.moveUp);
    }

    [Theory]
    // the jack carries a load as it goes in, the reason the level is lost for
    [InlineData(false, LossReasons.JackInCanal)]
    [InlineData(true, LossReasons.LoadInCanal)]
    public void Driving_into_water_loses_the_level_and_says_what_fell_in(bool carrying, string reason)
    {
        var j = JackScene.Make(level: 3);
        // RunInto returns at the contact, so the load is still sliding onto the forks; it counts
        // as carried from that moment.
        if (carrying) j.RunInto(0);
        j.F.Put(j.Vehicle.SceneObject, j.Water.Transform.Position);
        // Exactly one game over is expected: the loss must not be reported again while the jack
        // stays in the water.
        Assert.Equal(1, j.F.Game.LogCount("Game Over Fun"));
        Assert.Equal(1, j.F.Game.LogCount($"level 3 failed: {reason}"));
        Assert.Equal(reason, j.F.Gm.LossReason);
    }
}
