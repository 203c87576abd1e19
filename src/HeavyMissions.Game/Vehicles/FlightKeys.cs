using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The keyboard's and the pad's flight controls that the stick keys do not already give. The
/// throttle is a lever that stays where it is put: Left Shift pushes it up and Left Ctrl pulls it
/// back (as do the pad's triggers, through <see cref="ThrottleChangeAxis"/>), and the on-screen lever
/// moves the same lever. Z and X work the rudder. The keys are the controls table's. Lives on the plane, so it acts while the plane flies.
/// </summary>
public sealed class FlightKeys : Component
{
    /// <summary>The source the throttle lever's setting is written under, by keys, pad and the on-screen lever alike.</summary>
    public const string LeverSource = "lever";

    /// <summary>A rate: +1 pushes the lever up at <see cref="LeverSpeed"/>, -1 pulls it back (the pad's triggers).</summary>
    public const string ThrottleChangeAxis = GameAxes.ThrottleChange;

    /// <summary>Share of the lever's travel per second while a throttle key is held.</summary>
    public const float LeverSpeed = 0.6f;

    protected override void Update()
    {
        var input = Host.Input;
        var controls = ControlsTable.Of(Host);
        ApplyKeys(controls.KeyAxes(ControlAction.Rudder), input);
        ApplyKeys(controls.KeyAxes(ControlAction.Throttle), input);
        float change = input.GetAxis(ThrottleChangeAxis);
        if (change != 0f) MoveLever(input, change * LeverSpeed * Time.DeltaTime);
    }

    // By index: a foreach over the list's interface would box its enumerator every frame.
    private static void ApplyKeys(IReadOnlyList<AxisBinding> axes, InputState input)
    {
        for (int i = 0; i < axes.Count; i++) axes[i].ApplyKeys(input);
    }

    /// <summary>The lever's setting, 0 to 1.</summary>
    public static float Lever(InputState input) => Math.Clamp(input.GetAxis(AeroplaneController.ThrottleAxis), 0f, 1f);

    public static void SetLever(InputState input, float value) =>
        input.SetAxis(AeroplaneController.ThrottleAxis, LeverSource, Math.Clamp(value, 0f, 1f));

    public static void MoveLever(InputState input, float by) => SetLever(input, Lever(input) + by);
}
