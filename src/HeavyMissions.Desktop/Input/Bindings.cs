using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Desktop.Input;

/// <summary>A gamepad's state in one frame; sticks and triggers as raylib reports them (stick y down positive, triggers -1 released to +1 pressed).</summary>
public readonly record struct PadState(
    float LeftX, float LeftY, float RightX, float RightY, float LeftTrigger, float RightTrigger,
    bool DpadUp, bool DpadDown, bool DpadLeft, bool DpadRight,
    bool FaceUp, bool FaceDown, bool FaceLeft, bool FaceRight);

/// <summary>
/// How the desktop's keyboard and gamepad feed the game's named axes, written as tables so the
/// help overlay lists exactly what is bound. Keys give exactly -1, 0 or +1 and sticks saturate
/// near their ends (the engine's <see cref="AxisBinding"/> rules), because the cranes only move at
/// full deflection. The crane keys belong to the game (<see cref="CraneKeys"/>, which also presses
/// the rope buttons); the desktop binds only what nothing in the game does, so no axis has two
/// owners writing its "keys" source.
/// </summary>
public static class Bindings
{
    public const string MouseSource = "mouse";

    public static readonly IReadOnlyList<AxisBinding> KeyAxes = AxisBinding.Standard.Concat(new AxisBinding[]
    {
        new(GameAxes.Throttle, Key.LeftShift, Key.LeftControl),
    }).ToArray();

    /// <summary>The help overlay's lines: what to press, and what it does (the crane lines are the game's own).</summary>
    public static readonly IReadOnlyList<(string Keys, string Action)> HelpLines = new[]
    {
        ("W A S D / arrow keys", "drive and steer"),
        ("Space", "brake"),
        ("Left Shift / Left Ctrl", "plane throttle up / down"),
    }.Concat(CraneKeys.Help.Where(line => !line.Keys.StartsWith("W A S D", StringComparison.Ordinal) && line.Keys != "Space")
        .Select(line => (line.Keys, "crane: " + line.Action)))
    .Concat(new[]
    {
        ("Mouse drag", "orbit the camera (it settles back behind the machine after 2 s)"),
        ("C", "camera back behind the machine now"),
        ("Esc", "pause / back out of a panel"),
        ("Mouse wheel", "zoom in / out"),
        ("Gamepad", "left stick drive, right stick camera, triggers throttle, d-pad and buttons crane"),
        ("F8", "sun shadows on / off"),
        ("F9 / F10", "development builds: complete / lose the level"),
        ("F11", "fullscreen on / off"),
        ("F12", "save a screenshot"),
        ("H / F1", "show / hide this help"),
    }).ToArray();

    /// <summary>A trigger's -1..1 travel as 0..1; a broken reading gives 0.</summary>
    public static float ShapeTrigger(float value) => float.IsFinite(value) ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : 0f;

    /// <summary>The named axis values one gamepad state gives (written under the "pad" source).</summary>
    public static IEnumerable<(string Axis, float Value)> PadAxes(PadState pad)
    {
        yield return (GameAxes.Horizontal, AxisBinding.FromStick(pad.LeftX));
        yield return (GameAxes.Vertical, -AxisBinding.FromStick(pad.LeftY));
        yield return (CameraInput.LookX, AxisBinding.FromStick(pad.RightX));
        yield return (CameraInput.LookY, -AxisBinding.FromStick(pad.RightY));
        yield return (GameAxes.Throttle, AxisBinding.FromStick(ShapeTrigger(pad.RightTrigger) - ShapeTrigger(pad.LeftTrigger)));
        float dpadX = AxisBinding.FromKeys(pad.DpadRight, pad.DpadLeft);
        float dpadY = AxisBinding.FromKeys(pad.DpadUp, pad.DpadDown);
        yield return (GameAxes.TowerCraneSlew, dpadX);
        yield return (GameAxes.TowerCraneTrolley, dpadY);
        yield return (GameAxes.MobileCraneSlew, dpadX);
        yield return (GameAxes.MobileCraneBoom, dpadY);
        yield return (GameAxes.MobileCraneTelescope, AxisBinding.FromKeys(pad.FaceRight, pad.FaceLeft));
        yield return (GameAxes.MobileCraneRope, AxisBinding.FromKeys(pad.FaceUp, pad.FaceDown));
    }
}
