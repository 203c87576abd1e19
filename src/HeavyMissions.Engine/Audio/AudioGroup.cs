namespace HeavyMissions.Engine.Audio;

/// <summary>Which of the game's two volume groups a sound plays in.</summary>
public enum AudioGroup
{
    /// <summary>Machines, loads, the level's bed: held by the listener's pause.</summary>
    Effects,

    /// <summary>Clicks, hovers and stingers: heard over a paused game.</summary>
    Ui,
}
