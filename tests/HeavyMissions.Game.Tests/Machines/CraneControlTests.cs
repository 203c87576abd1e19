/*
 * Pins down the motion of the tower crane and the mobile crane, step by step, and the way input
 * axes and keys become their commands. Each test builds a CraneFixture, sets a pose and a command
 * of -1, 0 or 1, runs a number of physics steps and compares the exact result. Limits are tested
 * before a move, so a part can end up to one step beyond its limit and then stays there. Input
 * tests switch on the fixture's Mapper, which writes the crane commands from the axes; the others
 * set the command fields directly.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Machines;
using static HeavyMissions.Game.Tests.Machines.CraneFixture;

namespace HeavyMissions.Game.Tests.Machines;

public class TowerCraneTests
{
    /// <summary>
    /// Each step reads the angle, tests the limit in the commanded direction and only then turns.
    /// From 0, ten steps therefore end at 4 degrees while the last reading is 3.6. From 59.9 the
    /// first step turns to 60.3, the second reads 60.3 and refuses.
    /// </summary>
    [Theory]
    // start yaw, command, steps, yaw after, angle last read
    [InlineData(190f, 1, 1, -169.6f, -170f)]     // 190 reads as -170: far inside a +60 limit
    [InlineData(-59.9f, -1, 1, -60.3f, -59.9f)]  // passes the -60 limit by one step...
    [InlineData(-59.9f, -1, 5, -60.3f, -60.3f)]  // ...and stays there
    [InlineData(59.9f, 1, 5, 60.3f, 60.3f)]
    [InlineData(0f, 1, 10, 4f, 3.6f)]            // 0.4 degrees per physics step
    [InlineData(10f, 0, 10, 10f, 0f)]            // no command: the angle is not even read
    public void Slew_tests_its_limit_then_turns_by_a_fixed_step(float start, int command, int steps, float yaw, float angle)
    {
        var f = new CraneFixture();
        f.Tower.rotatPart!.LocalEulerAngles = new Vector3(0, start, 0);
        f.Tower.StateRotatPart = command;
        f.Steps(steps);
        Assert.Equal(yaw, Yaw(f.Tower.rotatPart), 3);
        Assert.Equal(angle, f.Tower.angle, 3);
    }

    /// <summary>
    /// The order within a step matters: the trolley comes first, and a trolley that is refused at
    /// its stop leaves the step before the rope is handled. A trolley without a command does not
    /// block the rope. Rope command 1 lowers yAxis by 0.05 and -1 raises it by the same amount.
    /// </summary>
    [Theory]
    // trolley z, trolley command, rope command, z after one step, rope after
    [InlineData(4f, -1, 1, 4f, 9f)]          // at the inner stop: neither the trolley nor the rope moves
    [InlineData(3.9f, -1, -1, 3.9f, 9f)]
    [InlineData(55.86f, 1, -1, 55.86f, 9f)]  // at the outer stop likewise
    [InlineData(4f, 1, 1, 4.1f, 8.95f)]      // out from the stop: 5 units per second, and the rope moves
    [InlineData(20f, -1, -1, 19.9f, 9.05f)]
    [InlineData(20f, 0, 1, 20f, 8.95f)]
    public void A_trolley_held_at_its_stop_ends_the_step_before_the_rope(float z, int trolley, int rope, float zAfter, float ropeAfter)
    {
        var f = new CraneFixture();
        f.Tower.scrollPart!.LocalPosition = new Vector3(0, 0, z);
        f.Tower.StateScroll = trolley;
        f.Tower.DownUpStat = rope;
        f.Steps(1);
        Assert.Equal(zAfter, f.Tower.scrollPart.LocalPosition.Z, 4);
        Assert.Equal(ropeAfter, f.Tower.yAxis, 4);
    }

    /// <summary>
    /// The move counts follow from the step of 0.05: (9 - 0.1) / 0.05 = 178 and (10.65 - 9) / 0.05
    /// = 33. A start at or below 0.1 gives no move at all with command 1.
    /// </summary>
    [Theory]
    // start, command, steps until it stops changing, value it stops at
    [InlineData(9f, 1, 178, 0.1f)]
    [InlineData(9f, -1, 33, 10.65f)]
    [InlineData(10.6f, -1, 1, 10.65f)]
    [InlineData(0.1f, 1, 0, 0.1f)]
    [InlineData(0.05f, 1, 0, 0.05f)]
    public void Rope_moves_by_fixed_steps_until_it_passes_a_limit(float start, int command, int moves, float end)
    {
        var f = new CraneFixture();
        f.Tower.yAxis = start;
        f.Tower.DownUpStat = command;
        // 300 steps are well beyond the longest case, so the count shows that the rope has really
        // stopped.
        Assert.Equal(moves, f.StepsThatChange(300, () => f.Tower.yAxis));
        Assert.Equal(end, f.Tower.yAxis, 3);
        // The model is scaled only when the rope changes, so a case without moves has nothing to
        // compare.
        if (moves > 0) Assert.Equal(f.Tower.yAxis, f.Tower.rope!.Transform.LocalScale.Y);
    }

    /// <summary>
    /// The rope length comes from yAxis, which starts at 9, and not from the model. The first
    /// change therefore jumps the Y scale from 4 to 9 - 0.05 = 8.95, while X and Z keep their
    /// values.
    /// </summary>
    [Fact]
    public void Rope_model_keeps_its_scene_scale_until_the_first_rope_change_and_its_thickness_after()
    {
        var f = new CraneFixture();
        f.Tower.rope!.Transform.LocalScale = new Vector3(0.3f, 4f, 0.2f);
        f.Steps(3);
        Assert.Equal(4f, f.Tower.rope.Transform.LocalScale.Y);
        f.Tower.DownPointerDown();
        f.Steps(1);
        Assert.Equal(new Vector3(0.3f, 8.95f, 0.2f), f.Tower.rope.Transform.LocalScale);
    }

    [Theory]
    [InlineData("DownPointerDown", 1)]
    [InlineData("UpPointerDown", -1)]
    [InlineData("DownPointerUp", 0)]
    [InlineData("UpPointerUp", 0)]
    public void Rope_buttons_set_the_rope_command(string handler, int command)
    {
        var f = new CraneFixture();
        // No handler sets 5, so a release handler that wrote nothing would be noticed.
        f.Tower.DownUpStat = 5;
        // The handler is looked up by name, so renaming one of these methods breaks the test at
        // run time and not at compile time.
        typeof(CranController).GetMethod(handler)!.Invoke(f.Tower, null);
        Assert.Equal(command, f.Tower.DownUpStat);
    }

    /// <summary>
    /// The hook copies its point before the trolley moves, so it trails by one step: it stands at Z
    /// 20 while the point is already at 20.1.
    /// </summary>
    [Fact]
    public void Hook_and_base_follow_their_points_with_the_pose_of_the_previous_step()
    {
        var f = new CraneFixture();
        f.Tower.StateScroll = 1;
        f.Steps(1);
        // The hook shows where its point was before this step's trolley move.
        Assert.Equal(new Vector3(0, -2, 20), f.Tower.hook!.Transform.Position);
        Assert.Equal(new Vector3(0, -2, 20.1f).Z, f.Tower.hookPosition!.Position.Z, 4);
        Assert.Equal(f.Tower.basePoint!.Position, f.Tower.base1!.Transform.Position);
    }

    [Fact]
    public void Stop_freezes_the_members_the_hook_and_the_base_until_WaitToTrue_clears_it()
    {
        var f = new CraneFixture();
        // The hook and the base are put far from their points, so any following during the stop
        // would show as a jump back.
        f.Tower.hook!.Transform.Position = new Vector3(99, 0, 0);
        f.Tower.base1!.Transform.Position = new Vector3(0, 99, 0);
        f.Tower.stop = true;
        f.Tower.StateRotatPart = 1;
        f.Tower.StateScroll = 1;
        f.Tower.DownUpStat = 1;
        f.Tower.StartRoutine(f.Tower.WaitToTrue());
        // WaitToTrue clears the stop about two seconds after it starts: the crane is still frozen
        // at 1.9 seconds and released by 2.1.
        f.Host.RunFor(1.9f, PhysicsStep);
        Assert.Equal(new Vector3(99, 0, 0), f.Tower.hook.Transform.Position);
        Assert.Equal(new Vector3(0, 99, 0), f.Tower.base1.Transform.Position);
        Assert.Equal(0f, Yaw(f.Tower.rotatPart!), 4);
        Assert.Equal(9f, f.Tower.yAxis);
        f.Host.RunFor(0.2f, PhysicsStep);
        Assert.False(f.Tower.stop);
        Assert.NotEqual(new Vector3(99, 0, 0), f.Tower.hook.Transform.Position);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(8, false)]
    public void Its_panel_is_shown_on_the_first_frame_only_in_level_1(int level, bool shown)
    {
        var f = new CraneFixture(level);
        Assert.Equal(shown, f.TowerControls.ActiveSelf);
    }

    [Fact]
    public void Missing_links_skip_their_members()
    {
        var f = new CraneFixture();
        f.Tower.rotatPart = null;
        f.Tower.rope = null;
        f.Tower.hook = null;
        f.Tower.StateRotatPart = 1;
        f.Tower.DownUpStat = 1;
        f.Tower.StateScroll = 1;
        f.Steps(3);
        // The rope value still counts down without a rope model, 9 - 3 × 0.05 = 8.85, and the
        // trolley still travels 3 × 0.1.
        Assert.Equal(8.85f, f.Tower.yAxis, 4);
        Assert.Equal(20.3f, f.Tower.scrollPart!.LocalPosition.Z, 4);
    }
}

public class MobileTowerCraneTests
{
    /// <summary>
    /// The body turns 0.4 degrees per step between -170 and 170. From 169.9 one step leads to
    /// 170.3, and the remaining four are refused.
    /// </summary>
    [Theory]
    // body yaw start, command, steps, yaw after
    [InlineData(0f, 1, 10, 4f)]
    [InlineData(169.9f, 1, 5, 170.3f)]
    [InlineData(-169.9f, -1, 5, -170.3f)]
    [InlineData(200f, -1, 1, -160.4f)]   // 200 reads as -160
    public void Body_slews_by_fixed_steps_within_its_limits(float start, int command, int steps, float yaw)
    {
        var f = new CraneFixture();
        f.Mobile.body!.LocalEulerAngles = new Vector3(0, start, 0);
        f.Mobile.StateBody = command;
        f.Steps(steps);
        Assert.Equal(yaw, Yaw(f.Mobile.body), 3);
    }

    /// <summary>
    /// Only the limit in the commanded direction is tested, so a boom that is already below -5 may
    /// still be raised: from -10, command 1 gives -9.7 while command -1 does nothing.
    /// </summary>
    [Theory]
    // boom roll start, command, steps, roll after, angle last read
    [InlineData(350f, -1, 1, -10f, -10f)]   // 350 counts as -10: already below the -5 limit
    [InlineData(350f, 1, 1, -9.7f, -10f)]
    [InlineData(69.9f, 1, 3, 70.2f, 70.2f)]
    [InlineData(-4.9f, -1, 3, -5.2f, -5.2f)]
    [InlineData(10f, 1, 10, 13f, 12.7f)]    // 0.3 degrees per physics step
    public void Boom_luffs_by_fixed_steps_within_its_limits(float start, int command, int steps, float roll, float angle)
    {
        var f = new CraneFixture();
        f.Mobile.lBow!.LocalEulerAngles = new Vector3(0, 0, start);
        f.Mobile.StateLBow = command;
        f.Steps(steps);
        Assert.Equal(roll, Roll(f.Mobile.lBow), 3);
        Assert.Equal(angle, f.Mobile.angle, 3);
    }

    /// <summary>
    /// Slew and boom share the one angle field. The boom is read after the body, so its 12 degrees
    /// overwrite the body's 30.
    /// </summary>
    [Fact]
    public void Angle_holds_the_boom_reading_when_slew_and_boom_move_in_one_step()
    {
        var f = new CraneFixture();
        f.Mobile.body!.LocalEulerAngles = new Vector3(0, 30, 0);
        f.Mobile.lBow!.LocalEulerAngles = new Vector3(0, 0, 12);
        f.Mobile.StateBody = 1;
        f.Mobile.StateLBow = 1;
        f.Steps(1);
        Assert.Equal(12f, f.Mobile.angle, 3);
    }

    /// <summary>
    /// Local X falls as the section slides out, so command -1 extends and 1 draws in. Each step
    /// moves 0.02: from -0.08, just short of the limit, it still goes to -0.1.
    /// </summary>
    [Theory]
    // section 1 local x, command, x after one step
    [InlineData(0f, 1, 0f)]                        // drawn in: +1 does not move it
    [InlineData(0f, -1, -0.02f)]                   // slides out along its own axis, 1 unit per second
    [InlineData(-0.08088288f, -1, -0.08088288f)]   // fully out: stays
    [InlineData(-0.08f, -1, -0.1f)]                // passes the limit by one step
    [InlineData(-0.05f, 1, -0.03f)]
    public void Telescope_slides_within_its_limits(float x, int command, float after)
    {
        var f = new CraneFixture();
        f.Mobile.extendPart1!.Transform.LocalPosition = new Vector3(x, 0, 0);
        f.Mobile.StateExtexShrink = command;
        f.Steps(1);
        Assert.Equal(after, f.Mobile.extendPart1.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The inner section is carried along by the outer one and also moves by itself: 3 × 0.02 =
    /// 0.06 for the outer, and twice that, 0.12, for the tip. All three steps stay within the
    /// limit.
    /// </summary>
    [Fact]
    public void The_inner_section_rides_on_the_outer_one_and_slides_as_far_again()
    {
        var f = new CraneFixture();
        var tip = f.Mobile.extendPart2!.Transform;
        var before = tip.Position;
        var outerBefore = f.Mobile.extendPart1!.Transform.Position;
        f.Mobile.StateExtexShrink = -1;
        f.Steps(3);
        Assert.Equal(0.06f, Vector3.Distance(outerBefore, f.Mobile.extendPart1.Transform.Position), 4);
        Assert.Equal(0.12f, Vector3.Distance(before, tip.Position), 4);
    }

    /// <summary>
    /// Command -1 raises yAxis towards RopeLong and 1 lowers it towards RopeShort. At a limit, only
    /// the command that leads away from it has an effect.
    /// </summary>
    [Theory]
    // start, command, moves until it stops
    [InlineData(MobileTowerCrane.RopeShort, -1, 110)]
    [InlineData(MobileTowerCrane.RopeShort, 1, 0)]
    [InlineData(MobileTowerCrane.RopeLong, -1, 0)]
    public void Rope_moves_by_fixed_steps_until_it_passes_a_limit(float start, int command, int moves)
    {
        var f = new CraneFixture();
        f.Mobile.yAxis = start;
        f.Mobile.DownUpStat = command;
        Assert.Equal(moves, f.StepsThatChange(200, () => f.Mobile.yAxis));
        if (command == -1 && moves > 0) Assert.True(f.Mobile.yAxis >= MobileTowerCrane.RopeLong);
    }

    /// <summary>
    /// Unlike the tower crane's trolley, a telescope held at its stop does not end the step, so the
    /// rope still moves, here by 0.0001.
    /// </summary>
    [Fact]
    public void Rope_at_its_long_limit_still_shortens_while_the_telescope_is_held_at_a_limit()
    {
        var f = new CraneFixture();
        f.Mobile.yAxis = 0.0166f;
        f.Mobile.StateExtexShrink = 1;
        f.Mobile.DownUpStat = 1;
        f.Steps(1);
        Assert.Equal(0.0165f, f.Mobile.yAxis, 6);
        Assert.Equal(0.0165f, f.Mobile.rope!.Transform.LocalScale.Y, 6);
    }

    [Fact]
    public void Hook_takes_the_follow_point_pose_and_the_rope_hangs_straight_down()
    {
        var f = new CraneFixture();
        f.Mobile.body!.LocalEulerAngles = new Vector3(0, 40, 0);
        f.Mobile.lBow!.LocalEulerAngles = new Vector3(0, 0, 35);
        f.Steps(2);
        // Turning the down vector by the rope's rotation must still give straight down, although
        // the body is turned by 40 degrees and the boom raised by 35.
        var down = Vector3.Transform(-Vector3.UnitY, f.Mobile.rope!.Transform.Rotation);
        Assert.Equal(-1f, down.Y, 4);
        Assert.Equal(f.Mobile.followPoint!.Position, f.Mobile.hook!.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 counts as equal.
        Assert.True(Quaternion.Dot(f.Mobile.followPoint.Rotation, f.Mobile.hook.Transform.Rotation) is > 0.9999f or < -0.9999f);
    }

    /// <summary>
    /// The boom is tilted first, so the rope would have to turn to hang upright. Its unchanged
    /// rotation shows that the step was skipped, and the boom and rope commands have no effect
    /// either.
    /// </summary>
    [Fact]
    public void Stop_freezes_the_hook_and_the_rope_upright_step()
    {
        var f = new CraneFixture();
        f.Mobile.lBow!.LocalEulerAngles = new Vector3(0, 0, 35);
        f.Mobile.stop = true;
        f.Mobile.StateLBow = 1;
        f.Mobile.DownUpStat = -1;
        var hookAt = f.Mobile.hook!.Transform.Position;
        var ropeTurn = f.Mobile.rope!.Transform.Rotation;
        f.Steps(10);
        Assert.Equal(hookAt, f.Mobile.hook.Transform.Position);
        Assert.Equal(ropeTurn, f.Mobile.rope.Transform.Rotation);
        Assert.Equal(35f, Roll(f.Mobile.lBow), 3);
        Assert.Equal(MobileTowerCrane.RopeShort, f.Mobile.yAxis);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(8, false)]
    public void Its_panel_is_shown_on_the_first_frame_except_in_level_8(int level, bool shown)
    {
        var f = new CraneFixture(level);
        Assert.Equal(shown, f.MobileControls.ActiveSelf);
    }
}

public class CraneInputTests
{
    /// <summary>
    /// A command needs the full value of 1 or -1, and anything between gives 0 instead of being
    /// rounded.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(0.99f, 0)]
    [InlineData(-0.99f, 0)]
    [InlineData(0.5f, 0)]
    [InlineData(0f, 0)]
    public void Only_a_full_deflection_gives_a_command(float value, int command)
    {
        var f = new CraneFixture();
        f.Mapper.Enabled = true;
        // The axis names must match exactly, including their uneven spelling: "MobilerCranRH" is
        // the only mobile crane axis here without the "e".
        foreach (var axis in new[] { "SCranRotateHor", "SCranRotateVer", "MobilerCranRH", "MobilerCraneRV", "MobilerCraneLH", "MobilerCraneLV" })
            f.Host.Input.SetAxis(axis, "test", value);
        f.Steps(1);
        Assert.Equal(command, f.Tower.StateRotatPart);
        Assert.Equal(command, f.Tower.StateScroll);
        Assert.Equal(command, f.Mobile.StateBody);
        Assert.Equal(command, f.Mobile.StateLBow);
        Assert.Equal(command, f.Mobile.StateExtexShrink);
        Assert.Equal(command, f.Mobile.DownUpStat);
    }

    [Fact]
    public void An_axis_at_0_99_leaves_the_crane_where_it_is()
    {
        var f = new CraneFixture();
        f.Mapper.Enabled = true;
        f.Host.Input.SetAxis("SCranRotateHor", "test", 0.99f);
        f.Host.Input.SetAxis("MobilerCraneRV", "test", 0.99f);
        f.Steps(20);
        Assert.Equal(0f, Yaw(f.Tower.rotatPart!), 4);
        Assert.Equal(0f, Roll(f.Mobile.lBow!), 4);
    }

    /// <summary>
    /// No axis writes the tower crane's rope command, so the value set by its button survives two
    /// steps with the mapper on, while the same steps pass -1 to the mobile crane's rope.
    /// </summary>
    [Fact]
    public void The_tower_rope_is_left_to_its_buttons()
    {
        var f = new CraneFixture();
        f.Mapper.Enabled = true;
        f.Tower.DownPointerDown();
        f.Host.Input.SetAxis("MobilerCraneLV", "test", -1f);
        f.Steps(2);
        Assert.Equal(1, f.Tower.DownUpStat);
        Assert.Equal(-1, f.Mobile.DownUpStat);
    }

    /// <summary>
    /// With the Crane link empty the mapper must carry on to the mobile crane and log no exception.
    /// </summary>
    [Fact]
    public void A_missing_crane_link_is_skipped()
    {
        var f = new CraneFixture();
        f.Mapper.Enabled = true;
        f.Mapper.Crane = null;
        f.Host.Input.SetAxis("MobilerCranRH", "test", 1f);
        f.Steps(1);
        Assert.Equal(1, f.Mobile.StateBody);
        Assert.DoesNotContain(f.Game.Log.Lines, l => l.Contains("exception"));
    }
}

public class CraneKeyTests
{
    /// <summary>
    /// Adds CraneKeys to the mapper's own object, so held keys and axis mapping work together. The
    /// separate link to the tower crane is needed for its rope, which is driven by button handlers
    /// and not by an axis.
    /// </summary>
    private static CraneFixture WithKeys()
    {
        var f = new CraneFixture();
        var keys = f.Mapper.SceneObject.Add<CraneKeys>();
        keys.towerCrane = f.Tower;
        f.Mapper.Enabled = true;
        return f;
    }

    /// <summary>
    /// The slew and the boom or trolley keys drive both cranes at once, so L turns the tower crane
    /// and the mobile crane together. U and O reach only the telescope, and R and F the ropes of
    /// both.
    /// </summary>
    [Theory]
    // key, tower slew, tower trolley, mobile slew, boom, telescope, rope
    [InlineData(HeavyMissions.Engine.Input.Key.L, 1, 0, 1, 0, 0, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.J, -1, 0, -1, 0, 0, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.I, 0, 1, 0, 1, 0, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.K, 0, -1, 0, -1, 0, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.U, 0, 0, 0, 0, -1, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.O, 0, 0, 0, 0, 1, 0)]
    [InlineData(HeavyMissions.Engine.Input.Key.R, 0, 0, 0, 0, 0, 1)]
    [InlineData(HeavyMissions.Engine.Input.Key.F, 0, 0, 0, 0, 0, -1)]
    public void A_held_key_is_a_full_deflection_command(HeavyMissions.Engine.Input.Key key, int slew, int trolley, int body, int boom, int telescope, int rope)
    {
        var f = WithKeys();
        f.Host.Input.SetKey(key, true);
        f.Steps(2);
        Assert.Equal((slew, trolley), (f.Tower.StateRotatPart, f.Tower.StateScroll));
        Assert.Equal((body, boom, telescope, rope), (f.Mobile.StateBody, f.Mobile.StateLBow, f.Mobile.StateExtexShrink, f.Mobile.DownUpStat));
        // R and F press the tower crane's rope buttons while held, and let go with the key.
        Assert.Equal(rope, f.Tower.DownUpStat);
        f.Host.Input.SetKey(key, false);
        f.Steps(2);
        Assert.Equal(0, f.Tower.DownUpStat);
        // Each key drives just one of these four commands, so a sum of 0 shows that it was
        // released.
        Assert.Equal(0, f.Mobile.StateBody + f.Mobile.StateLBow + f.Mobile.StateExtexShrink + f.Mobile.DownUpStat);
    }
}
