namespace HeavyMissions.Game.Controls;

/// <summary>What the player can do with a key, a stick or the mouse; each has one row in the controls table.</summary>
public enum ControlAction
{
    Drive,
    Steer,
    Brake,
    Forks,
    Pitch,
    Bank,
    Throttle,
    Rudder,
    DropSand,
    CraneSlew,
    CraneBoom,
    CraneTelescope,
    CraneRope,
    Assemble,
    Look,
    CameraBehind,
    Zoom,
    Pause,
    Help,
    ShowMe,
    Shadows,
    Fullscreen,
    Screenshot,
    SaveReplay,
    CompleteLevel,
    LoseLevel,
    TimeScale,
}

/// <summary>Which machines a binding works.</summary>
[Flags]
public enum MachineUse
{
    None = 0,
    Vehicle = 1,
    PalletJack = 2,
    Crane = 4,
    Plane = 8,
    Assembly = 16,
    /// <summary>Wherever the player is: the camera, the panels, the window.</summary>
    Everywhere = Vehicle | PalletJack | Crane | Plane | Assembly,
}

/// <summary>A gamepad control as one axis value: a stick direction, a pair of buttons (first +1, second -1) or one button.</summary>
public enum PadControl
{
    None,
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    /// <summary>Right trigger +1, left trigger -1.</summary>
    Triggers,
    /// <summary>Right shoulder +1, left shoulder -1.</summary>
    Shoulders,
    /// <summary>D-pad right +1, left -1.</summary>
    DpadX,
    /// <summary>D-pad up +1, down -1.</summary>
    DpadY,
    /// <summary>B +1, X -1.</summary>
    FaceBX,
    /// <summary>Y +1, A -1.</summary>
    FaceYA,
    ButtonB,
    ButtonA,
    /// <summary>The top face button, pressed (never an axis).</summary>
    ButtonY,
}
