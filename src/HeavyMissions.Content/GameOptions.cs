namespace HeavyMissions.Content;

/// <summary>How the game was started: from the command line, or by a test.</summary>
public sealed class GameOptions
{
    /// <summary>Scene to start in; null starts at the splash.</summary>
    public string? StartScene { get; set; }

    /// <summary>No window: nothing is drawn.</summary>
    public bool Headless { get; set; }
}
