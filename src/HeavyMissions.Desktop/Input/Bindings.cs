using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Desktop.Input;

/// <summary>A gamepad's state in one frame; sticks and triggers as raylib reports them (stick y down positive, triggers -1 released to +1 pressed).</summary>
public readonly record struct PadState(
    float LeftX, float LeftY, float RightX, float RightY, float LeftTrigger, float RightTrigger,
    bool DpadUp, bool DpadDown, bool DpadLeft, bool DpadRight,
    bool FaceUp, bool FaceDown, bool FaceLeft, bool FaceRight,
    bool LeftShoulder = false, bool RightShoulder = false, bool Start = false);

/// <summary>
/// How the desktop's keyboard and gamepad feed the game's named axes, read from the game's
/// controls table. Keys give exactly -1, 0 or +1 and sticks saturate near their ends (the engine's
/// <see cref="AxisBinding"/> rules), because the cranes only move at full deflection. The crane
/// keys are fed by the game (<see cref="CraneKeys"/>, which also presses the rope buttons), as are
/// the plane's throttle and rudder keys (<see cref="FlightKeys"/>); the desktop feeds the driving
/// keys, so no axis has two owners writing its "keys" source.
/// </summary>
public static class Bindings
{
    public const string MouseSource = "mouse";

    /// <summary>The rows whose keys the desktop feeds as axes.</summary>
    public static readonly ControlAction[] DesktopKeyActions = [ControlAction.Drive, ControlAction.Steer];

    /// <summary>The axis bindings the desktop applies from a table's keys.</summary>
    public static IReadOnlyList<AxisBinding> KeyAxes(ControlsTable controls) =>
        DesktopKeyActions.SelectMany(controls.KeyAxes).ToArray();

    /// <summary>
    /// The pad's buttons as presses, for the menus: the D-pad moves the focus, A confirms, B goes
    /// back, Start pauses; Y is Show me everywhere. They feed the axes above as well; a menu and a machine never listen at once.
    /// </summary>
    public static void WritePadButtons(PadState pad, InputState input)
    {
        input.SetButton(PadButton.DpadUp, pad.DpadUp);
        input.SetButton(PadButton.DpadDown, pad.DpadDown);
        input.SetButton(PadButton.DpadLeft, pad.DpadLeft);
        input.SetButton(PadButton.DpadRight, pad.DpadRight);
        input.SetButton(PadButton.A, pad.FaceDown);
        input.SetButton(PadButton.B, pad.FaceRight);
        input.SetButton(PadButton.Y, pad.FaceUp);
        input.SetButton(PadButton.Start, pad.Start);
    }

    /// <summary>A trigger's -1..1 travel as 0..1; a broken reading gives 0.</summary>
    public static float ShapeTrigger(float value) => float.IsFinite(value) ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : 0f;

    /// <summary>The axes a table's pad controls feed, in table order, each with its control.</summary>
    public static (string Axis, PadControl Pad)[] PadAxesOf(ControlsTable controls) =>
        controls.Bindings.SelectMany(row => row.Axes.Zip(row.Pad)).Where(p => p.Second != PadControl.None).ToArray();

    /// <summary>The named axis values one gamepad state gives (written under the "pad" source).</summary>
    public static (string Axis, float Value)[] PadAxes(PadState pad, ControlsTable? controls = null)
    {
        var map = PadAxesOf(controls ?? ControlsTable.Default);
        var axes = new (string Axis, float Value)[map.Length];
        WritePadAxes(pad, map, axes);
        return axes;
    }

    /// <summary>As <see cref="PadAxes"/>, into an array the caller keeps (read every frame).</summary>
    public static void WritePadAxes(PadState pad, (string Axis, PadControl Pad)[] map, (string Axis, float Value)[] into)
    {
        for (int i = 0; i < map.Length; i++) into[i] = (map[i].Axis, Read(pad, map[i].Pad));
    }

    /// <summary>One pad control's value; stick up is raylib's -y, so the y sticks turn over.</summary>
    public static float Read(PadState pad, PadControl control) => control switch
    {
        PadControl.LeftStickX => AxisBinding.FromStick(pad.LeftX),
        PadControl.LeftStickY => -AxisBinding.FromStick(pad.LeftY),
        PadControl.RightStickX => AxisBinding.FromStick(pad.RightX),
        PadControl.RightStickY => -AxisBinding.FromStick(pad.RightY),
        PadControl.Triggers => AxisBinding.FromStick(ShapeTrigger(pad.RightTrigger) - ShapeTrigger(pad.LeftTrigger)),
        PadControl.Shoulders => AxisBinding.FromKeys(pad.RightShoulder, pad.LeftShoulder),
        PadControl.DpadX => AxisBinding.FromKeys(pad.DpadRight, pad.DpadLeft),
        PadControl.DpadY => AxisBinding.FromKeys(pad.DpadUp, pad.DpadDown),
        PadControl.FaceBX => AxisBinding.FromKeys(pad.FaceRight, pad.FaceLeft),
        PadControl.FaceYA => AxisBinding.FromKeys(pad.FaceUp, pad.FaceDown),
        // The crane and a vehicle are never driven at once, so B and A can brake and unload too.
        PadControl.ButtonB => pad.FaceRight ? 1f : 0f,
        PadControl.ButtonA => pad.FaceDown ? 1f : 0f,
        _ => 0f,
    };
}
