using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Desktop.Input;

/// <summary>A gamepad's state in one frame; sticks and triggers as raylib reports them (stick y down positive, triggers -1 released to +1 pressed).</summary>
public readonly record struct PadState(
    float LeftX, float LeftY, float RightX, float RightY, float LeftTrigger, float RightTrigger,
    bool DpadUp, bool DpadDown, bool DpadLeft, bool DpadRight,
    bool FaceUp, bool FaceDown, bool FaceLeft, bool FaceRight,
    bool LeftShoulder = false, bool RightShoulder = false);

/// <summary>
/// How the desktop's keyboard and gamepad feed the game's named axes, written as tables so the
/// help overlay lists exactly what is bound. Keys give exactly -1, 0 or +1 and sticks saturate
/// near their ends (the engine's <see cref="AxisBinding"/> rules), because the cranes only move at
/// full deflection. The crane keys belong to the game (<see cref="CraneKeys"/>, which also presses
/// the rope buttons), as do the plane's throttle and rudder keys (<see cref="FlightKeys"/>); the
/// desktop binds only what nothing in the game does, so no axis has two owners writing its "keys" source.
/// </summary>
public static class Bindings
{
    public const string MouseSource = "mouse";

    public static readonly IReadOnlyList<AxisBinding> KeyAxes = AxisBinding.Standard.ToArray();

    /// <summary>The help overlay's lines: what to press, and what it does (the crane lines are the game's own).</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> HelpLines = new[]
    {
        ("W A S D / arrow keys", "drive and steer"),
        ("Space", "brake"),
        ("E", "pallet jack: lower the forks (unload)"),
    }.Concat(FlightKeys.Help).Concat(CraneKeys.Help.Where(line => !line.Keys.StartsWith("W A S D", StringComparison.Ordinal) && line.Keys != "Space")
        .Select(line => (line.Keys, "crane: " + line.Action)))
    .Concat(new[]
    {
        ("Mouse drag", "orbit the camera (it settles back behind the machine after 2 s)"),
        ("C", "camera back behind the machine now"),
        ("Esc", "pause / back out of a panel"),
        ("Mouse wheel", "zoom in / out"),
        ("Gamepad", "left stick drive / fly, right stick camera, triggers throttle, shoulders rudder, d-pad and buttons crane"),
        ("Gamepad B / A", "brake / pallet jack unload"),
        ("F7", "save the run so far as a replay"),
        ("F8", "sun shadows on / off"),
        ("F9 / F10", "development builds: complete / lose the level"),
        ("F11", "fullscreen on / off"),
        ("F12", "save a screenshot"),
        ("H / F1", "show / hide this help"),
    }).ToArray();

    /// <summary>A trigger's -1..1 travel as 0..1; a broken reading gives 0.</summary>
    public static float ShapeTrigger(float value) => float.IsFinite(value) ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : 0f;

    /// <summary>How many named axes a gamepad writes.</summary>
    public const int PadAxisCount = 14;

    /// <summary>The named axis values one gamepad state gives (written under the "pad" source).</summary>
    public static (string Axis, float Value)[] PadAxes(PadState pad)
    {
        var axes = new (string Axis, float Value)[PadAxisCount];
        WritePadAxes(pad, axes);
        return axes;
    }

    /// <summary>As <see cref="PadAxes"/>, into an array the caller keeps (read every frame).</summary>
    public static void WritePadAxes(PadState pad, (string Axis, float Value)[] into)
    {
        float dpadX = AxisBinding.FromKeys(pad.DpadRight, pad.DpadLeft);
        float dpadY = AxisBinding.FromKeys(pad.DpadUp, pad.DpadDown);
        into[0] = (GameAxes.Horizontal, AxisBinding.FromStick(pad.LeftX));
        into[1] = (GameAxes.Vertical, -AxisBinding.FromStick(pad.LeftY));
        into[2] = (CameraInput.LookX, AxisBinding.FromStick(pad.RightX));
        into[3] = (CameraInput.LookY, -AxisBinding.FromStick(pad.RightY));
        into[4] = (GameAxes.ThrottleChange, AxisBinding.FromStick(ShapeTrigger(pad.RightTrigger) - ShapeTrigger(pad.LeftTrigger)));
        into[5] = (GameAxes.TowerCraneSlew, dpadX);
        into[6] = (GameAxes.TowerCraneTrolley, dpadY);
        into[7] = (GameAxes.MobileCraneSlew, dpadX);
        into[8] = (GameAxes.MobileCraneBoom, dpadY);
        into[9] = (GameAxes.MobileCraneTelescope, AxisBinding.FromKeys(pad.FaceRight, pad.FaceLeft));
        into[10] = (GameAxes.MobileCraneRope, AxisBinding.FromKeys(pad.FaceUp, pad.FaceDown));
        // The crane and a vehicle are never driven at once, so B and A can brake and unload too.
        into[11] = (GameAxes.Brake, pad.FaceRight ? 1f : 0f);
        into[12] = (GameAxes.Unload, pad.FaceDown ? 1f : 0f);
        into[13] = (GameAxes.Yaw, AxisBinding.FromKeys(pad.RightShoulder, pad.LeftShoulder));
    }
}
