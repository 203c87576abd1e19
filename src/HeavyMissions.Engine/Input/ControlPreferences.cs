namespace HeavyMissions.Engine.Input;

/// <summary>
/// How the player wants the controls to feel. The camera rigs and the vehicles read it from the
/// game's services; a game without it plays with the defaults.
/// </summary>
public sealed class ControlPreferences
{
    /// <summary>Multiplies the camera's turn from a drag or the look stick.</summary>
    public float LookSensitivity { get; set; } = 1f;

    /// <summary>Pushing the mouse or the stick up looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Multiplies how fast a vehicle's wheels turn towards the lock the steering asks for.</summary>
    public float SteeringSensitivity { get; set; } = 1f;
}
