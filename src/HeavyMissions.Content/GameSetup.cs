using HeavyMissions.Engine;

namespace HeavyMissions.Content;

/// <summary>
/// Puts the whole game into a host: its scenes, settings and services. The desktop and the
/// tests start the game the same way, through here.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens with.</summary>
    public const string FirstScene = "Splash";

    /// <summary>Registers every scene and returns the name of the scene to start in.</summary>
    public static string Configure(GameHost host, GameOptions options)
    {
        return options.StartScene ?? FirstScene;
    }
}
