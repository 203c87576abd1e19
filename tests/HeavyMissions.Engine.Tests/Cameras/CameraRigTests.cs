/*
 * Steps camera rigs through whole host frames and checks where they end up. Build makes a scene
 * with a truck, an orbit rig anchored to it and a button on a canvas; a test then sets an axis, a
 * key, the pointer or a transform, calls Step and reads the rig. Axes stay as set until they are
 * set again, so a held drag or stick goes on turning the rig from frame to frame. The free-look
 * tests build a scene of their own, and the smoothing factor is checked as a plain function.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.Cameras;

public class CameraRigTests
{
    /// <summary>
    /// Sixty of these steps make one simulated second; tests that measure a single step's easing or
    /// turn pass a longer time instead.
    /// </summary>
    private const float Frame = 1f / 60f;

    private sealed class Yard
    {
        public required GameHost Host { get; init; }
        public required SceneObject Truck { get; init; }
        public required OrbitCameraRig Orbit { get; init; }
        public required SceneObject Button { get; init; }
    }

    /// <summary>
    /// The objects are made inside the scene callback and carried out through captured locals.
    /// Build steps no frame itself, so a test can still change limits, framing or preferences
    /// before its first Step.
    /// </summary>
    private static Yard Build()
    {
        SceneObject truck = null!, button = null!;
        OrbitCameraRig orbit = null!;
        var host = TestHost.Create(scene =>
        {
            truck = scene.Create("Truck");
            truck.Transform.LocalPosition = new Vector3(10, 0, 5);
            // Yaw 0, pitch 20 and distance 10 are the figures the tests count from. Aligning is
            // off so that the truck's heading leaves the yaw at 0; the hand-over test turns it on.
            orbit = scene.Create("Rig").AddComponent(new OrbitCameraRig { Anchor = truck.Transform, AlignBehindNewAnchor = false, Yaw = 0, Pitch = 20, Distance = 10 });
            var canvas = scene.Create("Canvas");
            canvas.AddComponent(new Canvas());
            button = scene.Create("Button", canvas.Transform);
            // Pinned to the middle of the canvas, 200 by 100: a press at (0, 0) lands on it, while
            // one at (600, 300) is well clear.
            button.AddComponent(new RectTransform()).Pin(new Vector2(0.5f), new Vector2(200, 100));
            button.AddComponent(new Image());
        });
        return new Yard { Host = host, Truck = truck, Orbit = orbit, Button = button };
    }

    [Fact]
    public void Orbit_rig_starts_on_its_anchor_looking_at_it_from_the_set_angle_and_distance()
    {
        var y = Build();
        y.Host.Step(Frame);
        var rig = y.Orbit.Transform;
        // The truck stands at (10, 0, 5) and the rig aims 1.5 m above it.
        var pivot = new Vector3(10, 1.5f, 5);
        Assert.Equal(10f, Vector3.Distance(rig.Position, pivot), 3);
        var toPivot = Vector3.Normalize(pivot - rig.Position);
        // The dot product of two unit vectors is 1 when they point the same way, so this checks
        // the aim apart from the distance.
        Assert.Equal(1f, Vector3.Dot(toPivot, rig.Forward), 4);
        Assert.True(rig.Position.Y > pivot.Y, "pitched down onto the anchor");
        Assert.True(rig.Position.Z < pivot.Z, "yaw 0 looks along +z, so the camera stands behind on -z");
    }

    [Fact]
    public void Orbit_rig_eases_after_a_moving_anchor_exponentially_on_unscaled_time_even_in_pause()
    {
        var y = Build();
        y.Host.Step(Frame);
        y.Host.Time.TimeScale = 0; // paused: the camera must still settle
        y.Truck.Transform.LocalPosition += new Vector3(0, 0, 10);
        y.Host.Step(0.1f);
        // k is the share of the gap closed in one step: the goal moved from z 5 to 15, so the
        // pivot should reach 5 + 10k. Taking the sharpness from the rig keeps the test valid when
        // the rig is retuned.
        float k = CameraRig.SmoothingFactor(y.Orbit.FollowSharpness, 0.1f);
        Assert.Equal(5 + 10 * k, y.Orbit.Pivot.Z, 3);
        // Two more seconds, still paused, close what is left of the 10 m gap to within two
        // decimals.
        for (int i = 0; i < 120; i++) y.Host.Step(Frame);
        Assert.Equal(15f, y.Orbit.Pivot.Z, 2);
    }

    /// <summary>
    /// With sharpness 6 and dt 1/6 the exponent is -1, and 1 - 0.368 = 0.632. No time gives 0, no
    /// movement; a sharpness of zero or less gives 1, so the rig jumps straight to its goal.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1f)]
    [InlineData(6f, 0f, 0f)]
    [InlineData(6f, 1f / 6f, 0.632f)] // one time constant
    [InlineData(-1f, 0.1f, 1f)]
    public void Smoothing_factor_is_one_minus_e_to_the_minus_sharpness_times_dt(float sharpness, float dt, float expected) =>
        Assert.Equal(expected, CameraRig.SmoothingFactor(sharpness, dt), 3);

    /// <summary>
    /// Each notch in multiplies the distance by 0.9 and each notch out divides by it: 10 becomes 9
    /// or 11.111. Thirty notches would give about 0.4 or 236, so those rows end on the limits 4 and
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(1f, 9f)]       // one notch in: 10 % closer
    [InlineData(-1f, 11.111f)] // one notch out
    [InlineData(30f, 4f)]      // far in stops at the minimum distance
    [InlineData(-30f, 60f)]    // far out stops at the maximum
    public void Wheel_zooms_within_the_distance_limits(float notches, float expected)
    {
        var y = Build();
        y.Host.Step(Frame);
        // A wheel axis is clamped to -1..1, so large movements arrive over several frames.
        float left = notches;
        // Spends the notches at most ten a frame, so 30 takes three frames and 1 takes one. The
        // small tolerance ends the loop despite float rounding.
        while (MathF.Abs(left) > 1e-4f)
        {
            float now = Math.Clamp(left, -10f, 10f);
            left -= now;
            y.Host.Input.SetAxis(CameraInput.ScrollWheel, "mouse", now * CameraInput.WheelPerNotch);
            y.Host.Step(Frame);
        }
        y.Host.Input.SetAxis(CameraInput.ScrollWheel, "mouse", 0);
        // Distance is the zoom the player has set; CurrentDistance, which the hand-over test
        // reads, is where the view stands at the moment.
        Assert.Equal(expected, y.Orbit.Distance, 2);
    }

    [Fact]
    public void Dragging_away_from_the_ui_orbits_and_pitch_stays_within_its_limits()
    {
        var y = Build();
        y.Host.Step(Frame);
        y.Host.Ui.SetPointer(new Vector2(600, 300), true); // open ground, not the button
        y.Host.Input.SetAxis(CameraInput.MouseX, "mouse", 0.5f);   // 50 reference pixels right
        y.Host.Input.SetAxis(CameraInput.MouseY, "mouse", -1f);    // 100 pixels down: look further down
        y.Host.Step(Frame);
        // The expected angles come from the rig's own degrees per unit: half a unit right adds
        // half of it to yaw, a whole unit down adds all of it to pitch.
        Assert.Equal(0.5f * y.Orbit.DragDegreesPerUnit, y.Orbit.Yaw, 3);
        Assert.Equal(20f + y.Orbit.DragDegreesPerUnit, y.Orbit.Pitch, 3);
        // The axes are still held, so each of these frames adds another drag until the pitch meets
        // its limit and stays exactly there.
        for (int i = 0; i < 10; i++) y.Host.Step(Frame);
        Assert.Equal(y.Orbit.MaxPitch, y.Orbit.Pitch);
    }

    /// <summary>
    /// The rows rest on 30 degrees a unit: 0.5 * 30 = 15 of yaw and 30 / 3 = 10 of pitch, both
    /// times the sensitivity. Inverting turns the sign of the pitch change and leaves yaw alone, so
    /// the last row ends at 20 - 5 = 15.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 15f, 10f)]
    [InlineData(2f, false, 30f, 20f)]
    [InlineData(0.5f, true, 7.5f, -5f)]
    public void The_players_look_sensitivity_scales_a_drag_and_invert_turns_it_upside_down(float sensitivity, bool invert, float yaw, float pitchChange)
    {
        var y = Build();
        y.Host.Services.Set(new Engine.Input.ControlPreferences { LookSensitivity = sensitivity, InvertLook = invert });
        y.Host.Step(Frame);
        y.Host.Ui.SetPointer(new Vector2(600, 300), true);
        y.Host.Input.SetAxis(CameraInput.MouseX, "mouse", 0.5f);
        y.Host.Input.SetAxis(CameraInput.MouseY, "mouse", -1f / 3f);
        y.Host.Step(Frame);
        Assert.Equal(yaw, y.Orbit.Yaw, 3);
        Assert.Equal(20f + pitchChange, y.Orbit.Pitch, 3);
    }

    /// <summary>
    /// Where the press began decides who owns the drag. The mouse axis stays at 1 in both frames,
    /// so a rig that judged by the pointer's present place would turn in the second.
    /// </summary>
    [Fact]
    public void A_drag_that_starts_on_the_ui_does_not_turn_the_camera()
    {
        var y = Build();
        y.Host.Step(Frame);
        y.Host.Ui.SetPointer(Vector2.Zero, true); // on the button
        y.Host.Input.SetAxis(CameraInput.MouseX, "mouse", 1f);
        y.Host.Step(Frame);
        y.Host.Ui.SetPointer(new Vector2(600, 0), true); // dragged off it: still the UI's drag
        y.Host.Step(Frame);
        Assert.Equal(0f, y.Orbit.Yaw);
        Assert.False(y.Orbit.IsDragging);
    }

    /// <summary>
    /// A stick gives degrees per second and is multiplied by the step's time, unlike the mouse,
    /// whose axis is already a distance moved.
    /// </summary>
    [Fact]
    public void Look_stick_turns_at_a_rate_and_player_input_can_be_switched_off()
    {
        var y = Build();
        y.Host.Step(Frame);
        y.Host.Input.SetAxis(CameraInput.LookX, "pad", 1f);
        y.Host.Step(0.05f);
        Assert.Equal(y.Orbit.StickDegreesPerSecond * 0.05f, y.Orbit.Yaw, 2);
        // The stick is still held over, so an unchanged yaw shows that the switch stops input
        // rather than that there was none.
        y.Orbit.PlayerInput = false;
        y.Host.Step(0.05f);
        Assert.Equal(y.Orbit.StickDegreesPerSecond * 0.05f, y.Orbit.Yaw, 2);
    }

    /// <summary>
    /// The stick is held for a whole second, so its rate must exceed 30 degrees a second for the
    /// yaw to reach the limit.
    /// </summary>
    [Fact]
    public void Yaw_limits_hold_when_set()
    {
        var y = Build();
        y.Orbit.LimitYaw = true;
        y.Orbit.MinYaw = -30;
        y.Orbit.MaxYaw = 30;
        y.Host.Input.SetAxis(CameraInput.LookX, "pad", 1f);
        for (int i = 0; i < 60; i++) y.Host.Step(Frame);
        Assert.Equal(30f, y.Orbit.Yaw);
    }

    [Fact]
    public void A_new_anchor_is_a_hand_over_the_rig_jumps_to_it_and_swings_behind_it()
    {
        var y = Build();
        y.Orbit.AlignBehindNewAnchor = true;
        y.Host.Step(Frame);
        var plane = y.Host.CreateObject("Plane");
        // About 50 m from the truck, far enough for the view to cut; a nearer machine would be
        // glided to and the exact pivot below would fail.
        plane.Transform.LocalPosition = new Vector3(-40, 0, 0);
        plane.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        y.Orbit.Anchor = plane.Transform;
        y.Host.Step(Frame);
        Assert.Equal(new Vector3(-40, 1.5f, 0), y.Orbit.Pivot);
        // CurrentYaw is already 90 after one frame: on a cut the heading is taken over at once,
        // not eased.
        Assert.Equal(90f, y.Orbit.CurrentYaw, 3);
        Assert.True(y.Orbit.Transform.Position.X < -40, "behind a machine that faces +x");
    }

    /// <summary>
    /// HandOverReach is the distance that parts a glide from a cut. The rows built from it stay on
    /// their own side of it if its value changes.
    /// </summary>
    [Theory]
    // how far the next machine stands from the last, metres; whether the view glides there (else it cuts)
    [InlineData(12f, true)]
    [InlineData(OrbitCameraRig.HandOverReach - 1f, true)]
    [InlineData(OrbitCameraRig.HandOverReach + 20f, false)]
    public void A_hand_over_to_a_machine_nearby_glides_and_one_far_off_cuts(float apart, bool glides)
    {
        var y = Build();
        y.Host.Step(Frame);
        var before = y.Orbit.Pivot;
        var next = y.Host.CreateObject("Next");
        next.Transform.LocalPosition = y.Truck.Transform.Position + new Vector3(apart, 0, 0);
        y.Orbit.Anchor = next.Transform;
        y.Host.Step(Frame);
        var goal = next.Transform.Position + y.Orbit.TargetOffset;
        // The share of the way covered in one frame: 1 for a cut, and for a glide over 12 m
        // between 0.12 m and 3.6 m.
        float travelled = Vector3.Distance(before, y.Orbit.Pivot) / Vector3.Distance(before, goal);
        if (glides) Assert.InRange(travelled, 0.01f, 0.3f);   // a little of the way in the first frame
        else Assert.Equal(1f, travelled, 3);
        // Both kinds must have arrived after another second and a half, so a glide that starts but
        // stalls fails here.
        for (float t = 0; t < 1.5f; t += Frame) y.Host.Step(Frame);
        Assert.True(Vector3.Distance(goal, y.Orbit.Pivot) < 0.1f, "the view never reached the new machine");
    }

    [Fact]
    public void Right_after_a_hand_over_the_view_also_holds_the_machine_handed_over_from()
    {
        var y = Build();
        y.Host.Step(Frame);
        var loader = y.Host.CreateObject("Loader");
        loader.Transform.LocalPosition = new Vector3(10, 0, 17); // 12 m ahead of the truck
        y.Orbit.Anchor = loader.Transform;
        // A machine this near is glided to: a second on, the view has backed off to hold both.
        for (float t = 0; t < 1f; t += Frame) y.Host.Step(Frame);
        // Half the part of the field of view kept for the focus, in radians: dividing by 360
        // rather than 180 does the halving.
        float halfFov = Rendering.Camera.DefaultFieldOfView * CameraRig.FocusShare * MathF.PI / 360f;
        // Measured from the new pivot, 1.5 m above the loader, back to the truck: the root of 12²
        // + 1.5², about 12.1 m.
        float apart = Vector3.Distance(y.Truck.Transform.Position, loader.Transform.Position + y.Orbit.TargetOffset);
        // A sphere of radius r just fits a cone of half angle a from r / sin a away. Here r is
        // about 12.1 m plus a 4 m margin, round the new pivot.
        Assert.Equal((apart + 4f) / MathF.Sin(halfFov), y.Orbit.CurrentDistance, 0);
        // Once the hold has run out, and the view has had time to ease, the distance is the set
        // one again.
        for (float t = 0; t < OrbitCameraRig.HandOverSeconds + 1.5f; t += Frame) y.Host.Step(Frame);
        Assert.Equal(y.Orbit.Distance, y.Orbit.CurrentDistance, 1);
    }

    /// <summary>
    /// Steps twice after the destruction, to cover a frame in which the rig already starts without
    /// an anchor. The position must be equal exactly, so no easing may go on.
    /// </summary>
    [Fact]
    public void A_destroyed_anchor_leaves_the_camera_where_it_was()
    {
        var y = Build();
        y.Host.Step(Frame);
        var before = y.Orbit.Transform.Position;
        y.Host.Destroy(y.Truck);
        y.Host.Step(Frame);
        y.Host.Step(Frame);
        Assert.Null(y.Orbit.Anchor);
        Assert.Equal(before, y.Orbit.Transform.Position);
    }

    /// <summary>
    /// Everything after the first frame runs with the time scale at 0, so the turn both ways shows
    /// that the rig does not use game time.
    /// </summary>
    [Fact]
    public void Free_look_rig_turns_to_the_look_angle_the_game_sets_easing_on_unscaled_time()
    {
        FreeLookCameraRig rig = null!;
        SceneObject target = null!;
        var host = TestHost.Create(scene =>
        {
            target = scene.Create("Section");
            rig = scene.Create("Free Look").AddComponent(new FreeLookCameraRig { TiltAngle = 20, Distance = 18 });
            rig.Target = target.Transform;
        });
        host.Step(Frame);
        Assert.Equal(0f, rig.CurrentLookAngle, 3);
        host.Time.TimeScale = 0;
        rig.LookAngle = 90;
        host.Step(0.1f);
        Assert.Equal(90f * CameraRig.SmoothingFactor(rig.TurnSharpness, 0.1f), rig.CurrentLookAngle, 2);
        for (int i = 0; i < 180; i++) host.Step(Frame);
        Assert.Equal(90f, rig.CurrentLookAngle, 1);
        // With a tilt of 20 degrees the level part of the forward vector is cos 20, about 0.94, so
        // 0.9 is near the most it can reach.
        Assert.True(rig.Transform.Forward.X > 0.9f, "looking along +x");
        rig.LookAngle = -90;
        for (int i = 0; i < 240; i++) host.Step(Frame);
        // Signed brings the angle into the half-turn range, so that a heading kept as 270 compares
        // equal to -90.
        Assert.Equal(-90f, EulerAngles.Signed(rig.CurrentLookAngle), 1);
        Assert.Equal(18f, Vector3.Distance(rig.Transform.Position, target.Transform.Position + rig.PivotOffset), 2);
    }

    /// <summary>
    /// The player's drag is an offset, PlayerTurn, on top of the game's own angles. It must go back
    /// to nothing after a pause of some seconds, or sooner when the key is pressed; one second of
    /// waiting is enough only with the key.
    /// </summary>
    [Theory]
    // drag (mouse x, mouse y) the player makes, seconds waited after it, C pressed, the view's heading and tilt then
    // (the game's view: heading 30, tilt 20)
    [InlineData(0.5f, 0.5f, 6f, false, 30f, 20f)]    // settled back after the pause
    [InlineData(0.5f, 0.5f, 1f, true, 30f, 20f)]     // C puts it back at once
    [InlineData(0f, 2f, 1f, true, 30f, 20f)]         // from the top-down view
    [InlineData(0f, 2f, 6f, false, 30f, 20f)]
    public void The_free_look_view_settles_back_after_a_drag_or_at_the_recentre_key(float dragX, float dragY, float wait, bool pressC, float heading, float tilt)
    {
        FreeLookCameraRig rig = null!;
        var host = TestHost.Create(scene =>
        {
            var target = scene.Create("Crane");
            rig = scene.Create("Free Look").AddComponent(new FreeLookCameraRig { LookAngle = 30, TiltAngle = 20, Distance = 18 });
            rig.Target = target.Transform;
        });
        host.Step(Frame);
        host.Ui.SetPointer(new Vector2(600, 300), true);
        host.Input.SetAxis(CameraInput.MouseX, "mouse", dragX);
        host.Input.SetAxis(CameraInput.MouseY, "mouse", dragY);
        for (int i = 0; i < 10; i++) host.Step(Frame);
        host.Input.SetAxis(CameraInput.MouseX, "mouse", 0f);
        host.Input.SetAxis(CameraInput.MouseY, "mouse", 0f);
        host.Ui.SetPointer(new Vector2(600, 300), false);
        host.Step(Frame);
        // Guards the rest of the test: had the drag not registered, a view at its starting angles
        // would prove nothing.
        Assert.True(rig.PlayerTurn.Length() > 5f, "the drag never turned the view");
        if (pressC)
        {
            // The key is down for one step and then let go, so a single press must be enough.
            host.Input.SetKey(OrbitCameraRig.RecentreKey, true);
            host.Step(Frame);
            host.Input.SetKey(OrbitCameraRig.RecentreKey, false);
        }
        for (float t = 0; t < wait; t += Frame) host.Step(Frame);
        // With the offset at exactly zero, the next two lines show that LookAngle and TiltAngle
        // kept the game's values.
        Assert.Equal(Vector2.Zero, rig.PlayerTurn);
        Assert.Equal(heading, EulerAngles.Signed(rig.LookAngle + rig.PlayerTurn.X), 1);
        Assert.Equal(tilt, rig.TiltAngle + rig.PlayerTurn.Y, 1);
        // The drawn heading eases after the goal, so it is compared to the nearest degree.
        Assert.Equal(heading, EulerAngles.Signed(rig.CurrentLookAngle), 0);
    }

    /// <summary>
    /// The view starts at heading 0 beside a truck that faces 90, and the drag adds 15. A chasing
    /// rig still shows 15 after one second and 90 after six, or after one with the key; without the
    /// chase it returns to 0.
    /// </summary>
    [Theory]
    // the machine's framing lets the camera chase, seconds after a drag, C pressed, the camera's heading then (the machine faces 90)
    [InlineData(true, 6f, false, 90f)]
    [InlineData(true, 1f, false, 15f)]
    [InlineData(true, 1f, true, 90f)]
    [InlineData(false, 6f, false, 0f)] // a crane settles back to the view its hand-over gave (heading 0 here)
    public void The_camera_settles_back_behind_the_machine_after_a_drag_or_at_the_recentre_key(bool chase, float wait, bool pressC, float heading)
    {
        var y = Build();
        y.Truck.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        y.Truck.AddComponent(new CameraFraming { Distance = 10, Pitch = 20, ChaseBehind = chase });
        // Build anchored the rig before the truck had its framing, so the anchor is cleared and
        // set again for the framing to count.
        y.Orbit.Anchor = null;
        y.Orbit.Anchor = y.Truck.Transform;
        y.Orbit.AlignBehindNewAnchor = false;
        y.Host.Step(Frame);
        // Set after the hand-over's first frame, so that the drag starts from 0 whatever heading
        // that frame left.
        y.Orbit.Yaw = 0;
        y.Host.Ui.SetPointer(new Vector2(600, 300), true);
        y.Host.Input.SetAxis(CameraInput.MouseX, "mouse", 0.5f);
        y.Host.Step(Frame);
        y.Host.Input.SetAxis(CameraInput.MouseX, "mouse", 0f);
        y.Host.Ui.SetPointer(new Vector2(600, 300), false);
        if (pressC)
        {
            y.Host.Input.SetKey(OrbitCameraRig.RecentreKey, true);
            y.Host.Step(Frame);
            y.Host.Input.SetKey(OrbitCameraRig.RecentreKey, false);
        }
        // The truck is under way, along its heading (+x).
        for (float t = 0; t < wait; t += Frame)
        {
            y.Truck.Transform.LocalPosition += new Vector3(5f * Frame, 0, 0);
            y.Host.Step(Frame);
        }
        Assert.Equal(heading, y.Orbit.Yaw, 0);
    }

    /// <summary>
    /// Each row holds a steady turn for three seconds, then drives straight for three. The rig may
    /// trail in the turn but must not jerk, nor swing past the heading when the turn ends.
    /// </summary>
    [Theory]
    // the machine's turn rate while under way, degrees a second
    [InlineData(30f)]
    [InlineData(60f)]   // a pallet jack at full lock
    [InlineData(120f)]  // a tank turning on the spot while it creeps
    public void In_a_turn_the_chase_keeps_close_behind_the_machine_and_eases_without_overshoot(float rate)
    {
        var y = Build();
        y.Truck.AddComponent(new CameraFraming { Distance = 10, Pitch = 20, ChaseBehind = true });
        y.Orbit.Anchor = null;
        y.Orbit.Anchor = y.Truck.Transform;
        y.Host.Step(Frame);
        float heading = 0, worstStep = 0;
        // Positive while the camera trails a turn to the right, negative once it has swung past.
        // DeltaAngle takes the short way round, which matters as 120 degrees a second makes a full
        // circle in three seconds.
        float Lag() => EulerAngles.DeltaAngle(y.Orbit.CurrentYaw, heading);
        // Drives one frame at 4 m a second. The heading is set before the move, so that Forward
        // already points the new way.
        void Drive(float turn)
        {
            float before = y.Orbit.CurrentYaw;
            heading += turn * Frame;
            y.Truck.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
            y.Truck.Transform.LocalPosition += y.Truck.Transform.Forward * (4f * Frame);
            y.Host.Step(Frame);
            // Keeps the largest turn of the view in any one frame, from the straight start on, for
            // the check on jerks.
            worstStep = MathF.Max(worstStep, MathF.Abs(EulerAngles.DeltaAngle(before, y.Orbit.CurrentYaw)));
        }
        // Straight on first, past the hold the hand-over's view keeps.
        for (float t = 0; t < OrbitCameraRig.HandOverSeconds; t += Frame) Drive(0);
        for (float t = 0; t < 3f; t += Frame) Drive(rate);
        Assert.InRange(Lag(), 0f, rate / 3f);                // trails, by under a third of a second of the turn
        // The view may turn no faster than the machine, give or take 2 %: at 60 degrees a second
        // that is 1.02 degrees a frame.
        Assert.True(worstStep <= rate * Frame * 1.02f, $"the view swung {worstStep:0.00}° in one frame");
        // The smallest lag on the straight shows an overshoot even if the view has come back by
        // the end.
        float least = float.MaxValue;
        for (float t = 0; t < 3f; t += Frame)
        {
            Drive(0);
            least = MathF.Min(least, Lag());
        }
        Assert.True(least > -0.5f, "the view swung past the machine's heading");
        Assert.InRange(Lag(), -0.5f, 1f);                    // and back behind it on the straight
    }

    /// <summary>
    /// The truck faces 90 and the view looks along 0, but with the truck standing still five
    /// seconds must not bring the view round.
    /// </summary>
    [Fact]
    public void A_parked_machine_keeps_the_view_it_was_given()
    {
        var y = Build();
        y.Truck.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        y.Host.Step(Frame);
        y.Orbit.Yaw = 0;
        for (int i = 0; i < 300; i++) y.Host.Step(Frame);
        Assert.Equal(0f, y.Orbit.Yaw, 1);
    }

    [Fact]
    public void The_camera_stops_in_front_of_a_solid_between_it_and_the_machine()
    {
        var y = Build();
        y.Host.Step(Frame);
        // A wall 5 m behind the truck, across the line to the camera (which stands 10 m back).
        var wall = y.Host.Scenes.Active.Create("Wall");
        // The wall is half a metre thick, with faces at z 0.25 and -0.25. The camera would stand
        // near z -4.4, so the line from the pivot at z 5 crosses it.
        wall.Transform.LocalPosition = new Vector3(10, 2, 0);
        wall.AddComponent(new HeavyMissions.Engine.Physics.BoxCollider { Size = new Vector3(8, 8, 0.5f) });
        y.Host.Step(0.05f);
        y.Host.Step(Frame);
        var pivot = y.Orbit.Pivot;
        var eye = y.Orbit.Transform.Position;
        Assert.True(y.Orbit.PulledIn);
        // Greater than 0.25 means on the truck's side of the near face.
        Assert.True(eye.Z > 0.25f, $"the camera at {eye} is not in front of the wall");
        Assert.True(Vector3.Distance(eye, pivot) < 5f);
    }
}
