namespace HeavyMissions.Engine.Input;

/// <summary>The gamepad buttons the game reads as presses (the sticks and triggers feed axes instead).</summary>
public enum PadButton
{
    DpadUp, DpadDown, DpadLeft, DpadRight,
    /// <summary>The bottom face button (A on most pads): confirm.</summary>
    A,
    /// <summary>The right face button (B on most pads): back.</summary>
    B,
    /// <summary>The top face button (Y on most pads).</summary>
    Y,
    Start,
}
