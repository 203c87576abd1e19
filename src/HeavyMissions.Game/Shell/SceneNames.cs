namespace HeavyMissions.Game.Shell;

/// <summary>The scenes the game changes between by name.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Loading = "LoadingScene";
    public const string GamePlay = "GamePlay";
}
