namespace HeavyMissions.Engine.Input;

/// <summary>
/// How keys and a gamepad stick feed a named axis. The rules are pure functions so the platform
/// can feed its own readings; keys give exactly -1, 0 or +1, because the crane mapper only acts
/// on a full deflection, and a stick is saturated near its ends for the same reason.
/// </summary>
public sealed record AxisBinding(string Axis, Key Positive, Key Negative, Key AltPositive = Key.None, Key AltNegative = Key.None)
{
    public const string KeySource = "keys";
    public const string PadSource = "pad";

    /// <summary>Stick readings this close to the centre count as 0 (worn sticks never rest at exactly 0).</summary>
    public const float DeadZone = 0.15f;

    /// <summary>Stick readings this far out count as a full ±1.</summary>
    public const float Saturation = 0.9f;

    /// <summary>The arrows and WASD as the two driving axes.</summary>
    public static IReadOnlyList<AxisBinding> Standard { get; } = new[]
    {
        new AxisBinding(StandardAxes.Horizontal, Key.D, Key.A, Key.Right, Key.Left),
        new AxisBinding(StandardAxes.Vertical, Key.W, Key.S, Key.Up, Key.Down),
    };

    /// <summary>+1 or -1 for one held key; both or neither held gives 0.</summary>
    public static float FromKeys(bool positive, bool negative) => positive == negative ? 0f : positive ? 1f : -1f;

    /// <summary>A stick reading with the dead zone and the saturation applied; a broken reading gives 0.</summary>
    public static float FromStick(float value)
    {
        if (!float.IsFinite(value)) return 0f;
        float a = MathF.Abs(value);
        if (a <= DeadZone) return 0f;
        if (a >= Saturation) return MathF.Sign(value);
        return value;
    }

    public float ReadKeys(InputState input) =>
        FromKeys(IsDown(input, Positive) || IsDown(input, AltPositive), IsDown(input, Negative) || IsDown(input, AltNegative));

    /// <summary>Writes the keys' value as this axis's "keys" source.</summary>
    public void ApplyKeys(InputState input) => input.SetAxis(Axis, KeySource, ReadKeys(input));

    /// <summary>Writes a stick reading as this axis's "pad" source.</summary>
    public void ApplyStick(InputState input, float stick) => input.SetAxis(Axis, PadSource, FromStick(stick));

    private static bool IsDown(InputState input, Key key) => key != Key.None && input.IsDown(key);
}
