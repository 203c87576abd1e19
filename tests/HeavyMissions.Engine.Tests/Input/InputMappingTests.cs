/*
 * Checks how keys, stick readings and on-screen controls become named axis values in the input
 * state. The first tests apply an axis binding directly to a fresh input state, without a host.
 * The rest place a joystick or hold button on a canvas, set the pointer and step the host so that
 * the UI handles it, then read the axis. Letting go must bring the axis back to zero, whether the
 * pointer is released or the control is switched off.
 */
using System.Numerics;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Tests.UI;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.Input;

public class InputMappingTests
{
    [Theory]
    [InlineData(new Key[0], 0f)]
    [InlineData(new[] { Key.D }, 1f)]
    [InlineData(new[] { Key.A }, -1f)]
    [InlineData(new[] { Key.Left }, -1f)]      // the alternate key
    [InlineData(new[] { Key.D, Key.A }, 0f)]   // both cancel
    [InlineData(new[] { Key.D, Key.Right }, 1f)]
    public void Keys_give_exactly_plus_or_minus_one(Key[] held, float expected)
    {
        var input = new InputState();
        foreach (var k in held) input.SetKey(k, true);
        // The first standard binding is the Horizontal axis. Two keys for the same side still give
        // 1, not 2, while keys for opposite sides give 0.
        AxisBinding.Standard[0].ApplyKeys(input);
        Assert.Equal(expected, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// A size up to and including 0.15 reads as zero, and one from 0.9 up reads as a full 1. Values
    /// between pass unchanged, not rescaled from the dead zone's edge: -0.16 stays -0.16. Readings
    /// that are not finite count as zero, so infinity does not become a full command.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.15f, 0f)]      // the dead zone's edge is still inside it
    [InlineData(-0.16f, -0.16f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.89f, 0.89f)]
    [InlineData(0.9f, 1f)]       // saturated, so the crane's truncation sees a full command
    [InlineData(-0.95f, -1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void Stick_readings_get_a_dead_zone_and_saturate_at_the_ends(float stick, float expected)
    {
        var input = new InputState();
        // With no keys bound, the stick is the only source on this axis.
        new AxisBinding("SCranRotateHor", Key.None, Key.None).ApplyStick(input, stick);
        Assert.Equal(expected, input.GetAxis("SCranRotateHor"), 5);
    }

    [Fact]
    public void Sources_on_one_axis_add_up_and_clamp()
    {
        var input = new InputState();
        input.SetKey(Key.D, true);
        AxisBinding.Standard[0].ApplyKeys(input);
        AxisBinding.Standard[0].ApplyStick(input, 0.5f);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        // A new stick reading replaces the last one instead of adding to it, and the clamp applies
        // to the sum, not to what is stored: 1 - 0.5 = 0.5.
        AxisBinding.Standard[0].ApplyStick(input, -0.5f);
        Assert.Equal(0.5f, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// The range is 100 units on each axis, so a drag to 50 gives 0.5. Offsets count from the
    /// middle of the area, not from the press: the first row presses and stays at the same point,
    /// yet still deflects.
    /// </summary>
    [Theory]
    // press offset, drag offset → axis values while dragged, and the knob's local position
    [InlineData(50, -20, 50, -20, 0.5f, -0.2f, 50, -20)]
    [InlineData(0, 0, 250, 100, 1f, 1f, 100, 100)]      // clamped per axis: a square range
    [InlineData(10, 0, -100, 3, -1f, 0.03f, -100, 3)]   // drags of any size are followed, no threshold
    public void Joystick_deflects_by_offset_over_range_and_springs_back(float px, float py, float dx, float dy,
        float h, float v, float kx, float ky)
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var area = canvas.Box("LeftStick", new Vector2(-600, -200), new Vector2(300, 300));
        var knob = area.Box("Knob", Vector2.Zero, new Vector2(80, 80));
        var stick = area.AddComponent(new OnScreenJoystick { HorizontalAxis = "MobilerCraneLH", VerticalAxis = "MobilerCraneLV" });
        var centre = new Vector2(-600, -200);

        // The press gets a step of its own inside the 300-unit area, so the stick takes hold
        // before the drag. The second row then drags to 250, beyond the area's half-width of 150,
        // and must still be followed.
        host.Ui.SetPointer(centre + new Vector2(px, py), true);
        host.Step(0.016f);
        host.Ui.SetPointer(centre + new Vector2(dx, dy), true);
        host.Step(0.016f);
        Assert.Equal(h, host.Input.GetAxis("MobilerCraneLH"), 4);
        Assert.Equal(v, host.Input.GetAxis("MobilerCraneLV"), 4);
        Assert.Equal(kx, knob.Transform.LocalPosition.X, 3);
        Assert.Equal(ky, knob.Transform.LocalPosition.Y, 3);

        host.Ui.SetPointer(centre + new Vector2(dx, dy), false);
        host.Step(0.016f);
        Assert.Equal(0, host.Input.GetAxis("MobilerCraneLH"));
        Assert.Equal(0, host.Input.GetAxis("MobilerCraneLV"));
        Assert.Equal(Vector3.Zero, knob.Transform.LocalPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Joystick_switched_off_while_held_lets_go_of_its_axes()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = host.CreateObject("Controls", canvas.Transform);
        var area = panel.Box("Stick", Vector2.Zero, new Vector2(300, 300));
        area.AddComponent(new OnScreenJoystick());
        host.Ui.SetPointer(new Vector2(100, 0), true);
        host.Step(0.016f);
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"));
        // No step follows, so the axis has to be cleared during the switch-off itself. Otherwise a
        // hidden stick would leave its last command standing.
        panel.SetActive(false);
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Hold_button_feeds_its_axis_and_calls_press_and_release_even_when_switched_off_while_held()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = host.CreateObject("Controls", canvas.Transform);
        var down = panel.Box("RopeDown", Vector2.Zero, new Vector2(100, 100)).AddComponent(new HoldButton { Axis = "Throtle", Value = 0.5f });
        var journal = new List<string>();
        down.Pressed.AddListener(() => journal.Add("DownPointerDown"));
        down.Released.AddListener(() => journal.Add("DownPointerUp"));

        host.Ui.SetPointer(Vector2.Zero, true);
        // Several steps pass while the button is held; the axis stays at 0.5 rather than building
        // up, and the journal shows only one press.
        host.RunFor(0.1f);
        Assert.True(down.IsHeld);
        Assert.Equal(0.5f, host.Input.GetAxis("Throtle"));
        host.Ui.SetPointer(new Vector2(500, 0), false); // released away from the button: still a release
        host.Step(0.016f);
        Assert.Equal(0f, host.Input.GetAxis("Throtle"));
        Assert.Equal(new[] { "DownPointerDown", "DownPointerUp" }, journal);

        host.Ui.SetPointer(Vector2.Zero, true);
        host.Step(0.016f);
        // The pointer is still down, so this release comes from switching off the panel, and it
        // must reach the listeners before the call returns.
        panel.SetActive(false);
        Assert.Equal(new[] { "DownPointerDown", "DownPointerUp", "DownPointerDown", "DownPointerUp" }, journal);
        Assert.Equal(0f, host.Input.GetAxis("Throtle"));
    }
}
