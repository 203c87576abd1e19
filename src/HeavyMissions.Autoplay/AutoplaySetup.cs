using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Autoplay;

/// <summary>
/// Puts the built-in players into a configured game: the menu player on a surviving object, each
/// level's player in the registry it hands over to, and the ad test scene's player whenever that
/// scene is built. Call it after the game's scenes are registered and before the first one opens.
/// </summary>
public static class AutoplaySetup
{
    /// <param name="campaign">Play the whole game: Next after each level, to the credits of the last.</param>
    public static void Install(GameHost host, bool campaign = false)
    {
        if (campaign) CampaignAutoplay.Install(host);
        // Each level's own player, from the level list; a player a test registered first wins.
        var players = LevelAutoplayers.For(host);
        foreach (var level in LevelCatalog.Of(host).Levels)
            if (level.Autoplay is { } create) players.AddUnlessTaken(level.Number, create);
        host.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SdkTestScene.Name) scene.Create(SdkTestAutoplay.ObjectName).Add<SdkTestAutoplay>();
        };

        var autoplay = host.CreateObject("MenuAutoplay");
        host.DontDestroyOnLoad(autoplay);
        autoplay.Add<MenuAutoplay>();
    }
}
