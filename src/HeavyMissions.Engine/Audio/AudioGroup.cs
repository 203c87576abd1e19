namespace HeavyMissions.Engine.Audio;

/// <summary>Which of the game's volume groups a sound plays in.</summary>
public enum AudioGroup
{
    /// <summary>Machines and loads: held by the listener's pause.</summary>
    Effects,

    /// <summary>Clicks, hovers and stingers: heard over a paused game.</summary>
    Ui,

    /// <summary>Music and the level's quiet bed: held by the listener's pause like the effects.</summary>
    Ambience,
}
