/*
 * Builds a small version of level 4 with trailers, tanks, gates and bays, then checks how an
 * arrival moves the mission on. ConvoyScene.Make wires the cast inside the fixture's set-up
 * callback, and Arrive puts a vehicle on a trigger in place of driving it there. The tests then
 * run game time forward and read tasks, flashes, briefings, control and the rig's anchor. The long
 * test depends on its order: each stage switches on the vehicle, gate or bay that the next one
 * uses. The same scene serves other levels, where trailers and tanks behave differently.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// Level 4's cast: two trucks with trailers, three tanks, their destinations and bays, and the
/// stage counter linking them. The second trailer waits switched off.
/// </summary>
internal sealed class ConvoyScene
{
    public GroundFixture F = null!;
    public Level4 Stages = null!;
    public VehicleController Trailer1 = null!, Trailer2 = null!, Tank1 = null!, Tank2 = null!, Tank3 = null!;
    public SceneObject Loaded1 = null!, Unloaded1 = null!, Unloaded2 = null!, Pos1 = null!, Pos2 = null!, Pos3 = null!;
    public SceneObject Destination1 = null!, Destination2 = null!, HideObjects = null!, ActiveForDrive = null!;
    public Transform TrailerPos = null!;

    public static ConvoyScene Make(int level = 4)
    {
        var c = new ConvoyScene();
        // The callback fills the scene's fields before the constructor returns, so c.F is still
        // null while it runs; set-up code in here must go through f.
        c.F = new GroundFixture(level, tasks: 5, f =>
        {
            c.Stages = f.Obj("Level4").Add<Level4>();
            c.Trailer1 = f.Vehicle("Trailer1", new Vector3(0, 1, 0), new Vector3(2, 1, 6), controllable: true);
            var t1 = c.Trailer1.SceneObject.Add<Trailer>();
            t1.tanks = c.Loaded1 = f.Obj("TanksOnTrailer", active: false, parent: c.Trailer1.Transform);
            t1.activeFor4 = c.Unloaded1 = f.Obj("Unloaded1", active: false);
            // Starts without control, so a later true can only come from a hand-over. Its parent
            // below is switched off, which keeps the tank out of play until the unloaded group is
            // shown.
            c.Tank1 = f.Vehicle("Tank1", new Vector3(40, 1, 0), new Vector3(2, 1, 3), controllable: false, active: true);
            c.Tank1.SceneObject.Add<Tanke>();
            c.Tank1.Transform.SetParent(c.Unloaded1.Transform, true);

            // Already controllable, but inactive: stage 2 only has to switch it on and move it.
            // Parked at z -200, it also shows plainly that it was moved.
            c.Trailer2 = f.Vehicle("Trailer2", new Vector3(0, 1, -200), new Vector3(2, 1, 6), controllable: true, active: false);
            var t2 = c.Trailer2.SceneObject.Add<Trailer>();
            // Unlike the first trailer, this one gets no tanks object, so stage 3 runs an arrival
            // with that link unset.
            t2.activeFor4 = c.Unloaded2 = f.Obj("Unloaded2", active: false);
            c.Tank2 = f.Vehicle("Tank2", new Vector3(60, 1, 0), new Vector3(2, 1, 3), controllable: false);
            c.Tank3 = f.Vehicle("Tank3", new Vector3(80, 1, 0), new Vector3(2, 1, 3), controllable: false);
            foreach (var t in new[] { c.Tank2, c.Tank3 })
            {
                t.SceneObject.Add<Tanke>();
                t.Transform.SetParent(c.Unloaded2.Transform, true);
            }

            c.Destination1 = f.Trigger("Gate1", new Vector3(0, 1, 50), new Vector3(6, 3, 6), tag: Trailer.DestinationTag);
            c.HideObjects = f.Obj("FirstLeg");
            c.ActiveForDrive = f.Obj("SecondLeg", active: false);
            // The second gate and the second bay hang under ActiveForDrive, so both open together
            // when stage 2 switches it on; the stage counter needs no link of its own to either.
            c.Destination2 = f.Trigger("Gate2", new Vector3(0, 1, 100), new Vector3(6, 3, 6), tag: Trailer.DestinationTag, parent: c.ActiveForDrive.Transform);
            c.Pos1 = f.Trigger(Tanke.PosName, new Vector3(40, 1, 30), new Vector3(3, 3, 3), active: false);
            c.Pos2 = f.Trigger(Tanke.PosName, new Vector3(60, 1, 30), new Vector3(3, 3, 3), parent: c.ActiveForDrive.Transform);
            c.Pos3 = f.Trigger(Tanke.PosName, new Vector3(80, 1, 30), new Vector3(3, 3, 3), active: false);
            c.TrailerPos = f.Obj("TrailerPos").Transform;
            // Between the two gates, at z 50 and z 100, so the second trailer does not arrive
            // merely by being placed here.
            c.TrailerPos.Position = new Vector3(0, 1, 70);
            c.TrailerPos.LocalEulerAngles = new Vector3(0, 30, 0);

            var s = c.Stages;
            s.parkTanks1 = c.Tank1.SceneObject;
            s.parkTanks2 = c.Tank2.SceneObject;
            s.parkTank3 = c.Tank3.SceneObject;
            // The field names do not follow the bay numbers: pos2 takes the first tank's bay,
            // opened after stage 1, and planePos2 the third tank's, opened after stage 4.
            s.pos2 = c.Pos1;
            s.planePos2 = c.Pos3;
            s.trailer = c.Trailer2.SceneObject;
            s.hideObjects = c.HideObjects;
            s.activeForDrive = c.ActiveForDrive;
            s.trailerPos = c.TrailerPos;
        });
        return c;
    }

    /// <summary>
    /// Callers check the task count and control straight afterwards without running time, so Put
    /// has to let the trigger respond before it returns. The target must be active and not yet
    /// destroyed.
    /// </summary>
    public void Arrive(VehicleController v, SceneObject at) => F.Put(v.SceneObject, at.Transform.Position);
}

public class TrailerTests
{
    [Theory]
    // level, tanks on the trailer shown, trailer kept after 2 s, flashes
    [InlineData(4, true, false, 2)]
    [InlineData(1, false, true, 0)]
    [InlineData(5, false, true, 0)]
    public void An_arrival_halts_the_trailer_and_counts_and_only_level_4_unloads_it(int level, bool tanksShown, bool kept, int flashes)
    {
        var c = ConvoyScene.Make(level);
        // The load is built switched off, so finding it on in level 4 means the game showed it.
        Assert.Equal(tanksShown, c.Loaded1.ActiveSelf);
        c.Arrive(c.Trailer1, c.Destination1);
        Assert.Equal(1, c.F.Tasks);
        Assert.True(c.Destination1.IsDestroyed);
        Assert.Equal(Trailer.HaltDrag, c.Trailer1.GetComponent<Rigidbody>()!.Drag);
        c.F.Run(2f);
        Assert.Equal(kept, !c.Trailer1.SceneObject.IsDestroyed);
        // The unloaded group appears exactly where the trailer goes: both happen in level 4,
        // neither in levels 1 and 5.
        Assert.Equal(!kept, c.Unloaded1.ActiveSelf);
        Assert.Equal(flashes, c.F.Flashes);
        // Checked again after the unloading, which must not count the same arrival twice.
        Assert.Equal(1, c.F.Tasks);
    }

    [Fact]
    public void Triggers_of_other_tags_are_passed_by()
    {
        var c = ConvoyScene.Make();
        // Made without the destination tag and set apart from the gates at x 0, so this is the
        // only trigger the trailer meets.
        var other = c.F.Trigger("Gate", new Vector3(30, 1, 30), new Vector3(4, 3, 4));
        c.Arrive(c.Trailer1, other);
        Assert.Equal(0, c.F.Tasks);
        Assert.False(other.IsDestroyed);
    }
}

public class Level4RunTests
{
    [Fact]
    public void The_five_stages_hand_control_on_with_the_flashes_and_briefings_in_order()
    {
        var c = ConvoyScene.Make();
        var f = c.F;

        // Stage 1: the first trailer arrives; 3 s later the first tank drives, and once the flash has cleared it is briefed.
        c.Arrive(c.Trailer1, c.Destination1);
        // Brackets the 3 s delay: no control at 2.9 s, control at 3.1 s.
        f.Run(2.9f);
        Assert.False(c.Tank1.Controllable);
        f.Run(0.2f);
        Assert.True(c.Tank1.Controllable);
        Assert.Same(c.Tank1.Transform, f.Rig.Anchor);
        Assert.True(c.Pos1.ActiveSelf);
        f.Run(Level4.FlashCleared - Level4.SwitchDelay);
        Assert.Equal(Level4.ParkInstruction, f.Story);
        // Flashes add up over the whole test: 2, 4, 6, 7 and 7 after the five stages, so the
        // stages add 2, 2, 2, 1 and 0.
        Assert.Equal(2, f.Flashes);

        // Stage 2: the tank parks; after 1.5 s a flash, in its dark the second trailer comes in, and
        // only once it has cleared the drive briefing (no park briefing: no tank to park yet).
        f.Mission.txtStory!.Text = "";
        c.Arrive(c.Tank1, c.Pos1);
        Assert.False(c.Tank1.Controllable);
        Assert.True(c.Pos1.IsDestroyed);
        f.Run(Level4.SwitchDelay + Level4.TrailerDelay + 0.05f);
        Assert.Equal("", f.Story);
        Assert.True(c.Trailer2.SceneObject.ActiveSelf);
        // With the run before it this makes SwitchDelay + FlashCleared + 0.05 s since parking, so
        // the briefing is timed from the flash, not from the parking.
        f.Run(Level4.FlashCleared - Level4.TrailerDelay);
        Assert.Equal(Level4.DriveInstruction, f.Story);
        Assert.True(c.HideObjects.IsDestroyed);
        Assert.True(c.ActiveForDrive.ActiveSelf);
        Assert.True(c.Trailer2.SceneObject.ActiveSelf);
        Assert.Equal(c.TrailerPos.Position, c.Trailer2.Transform.Position);
        Assert.Equal(30f, c.Trailer2.Transform.EulerAnglesWorld.Y, 2);
        Assert.Same(c.Trailer2.Transform, f.Rig.Anchor);
        Assert.Equal(4, f.Flashes);

        // Stage 3: the second trailer arrives; its tanks come off and the second drives.
        c.Arrive(c.Trailer2, c.Destination2);
        f.Run(3.1f);
        Assert.True(c.Unloaded2.ActiveSelf);
        Assert.True(c.Tank2.Controllable);
        Assert.Same(c.Tank2.Transform, f.Rig.Anchor);
        Assert.Equal(6, f.Flashes);

        // Stage 4: one flash, then the third tank and its bay.
        c.Arrive(c.Tank2, c.Pos2);
        // A parked tank hands over within 1.6 s, where a trailer's arrival takes about 3 s.
        f.Run(1.6f);
        Assert.True(c.Tank3.Controllable);
        Assert.True(c.Pos3.ActiveSelf);
        Assert.Same(c.Tank3.Transform, f.Rig.Anchor);
        Assert.Equal(7, f.Flashes);
        // Brings the time since parking to FlashCleared + 0.05 s; the 1.6 s already run is taken
        // off.
        f.Run(Level4.FlashCleared - 1.6f + 0.05f);
        Assert.Equal(Level4.ParkLastInstruction, f.Story);

        // Stage 5: the last tank parks; no flash, no briefing, no one else drives.
        c.F.Mission.txtStory!.Text = "";
        c.Arrive(c.Tank3, c.Pos3);
        f.Run(3f);
        Assert.Equal(7, f.Flashes);
        Assert.Equal("", f.Story);
        Assert.Equal(5, c.Stages.count);
        // Two trailer arrivals and three parked tanks make the five tasks the fixture was given,
        // which completes the level.
        Assert.Equal(5, f.Tasks);
        Assert.Contains("Level Complete Fun", f.Game.Log.Lines);
    }
}

/// <summary>
/// Here the hand-over follows links set on the parked tank itself, which the level 4 run leaves
/// unset.
/// </summary>
public class TankChainTests
{
    [Theory]
    // second tank linked, second bay linked
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void In_level_5_a_parked_tank_hands_over_to_the_next_one(bool withTank, bool withPos)
    {
        var c = ConvoyScene.Make(level: 5);
        var first = c.Tank1.SceneObject.GetComponent<Tanke>()!;
        if (withTank) first.secondTank = c.Tank2.SceneObject;
        if (withPos) first.secondPos = c.Pos3;
        // No trailer arrives in this test, so the group, the tank's control and the bay are
        // switched on by hand.
        c.Unloaded1.SetActive(true);
        c.Tank1.Controllable = true;
        c.Pos1.SetActive(true);
        c.Arrive(c.Tank1, c.Pos1);
        Assert.False(c.Tank1.Controllable);
        Assert.Equal(200f, c.Tank1.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(1, c.F.Tasks);
        // The flash comes at once, and even when no second tank is linked.
        Assert.Equal(1, c.F.Flashes);
        c.F.Run(1.4f);
        Assert.False(c.Tank2.Controllable);
        // Reaches 1.5 s after parking, when the next tank is due; at 1.4 s it must still wait.
        c.F.Run(0.1f);
        Assert.Equal(withTank, c.Tank2.Controllable);
        // The bay opens only along with a tank to use it: with a bay linked but no tank, it stays
        // off.
        Assert.Equal(withTank && withPos, c.Pos3.ActiveSelf);
        if (withTank) Assert.Same(c.Tank2.Transform, c.F.Rig.Anchor);
    }
}
