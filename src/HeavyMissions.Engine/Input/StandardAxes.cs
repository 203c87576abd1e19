namespace HeavyMissions.Engine.Input;

/// <summary>The two axes every platform feeds from its arrows, left stick or on-screen joystick.</summary>
public static class StandardAxes
{
    /// <summary>Left −1 to right +1.</summary>
    public const string Horizontal = "Horizontal";

    /// <summary>Back −1 to forward +1.</summary>
    public const string Vertical = "Vertical";
}
