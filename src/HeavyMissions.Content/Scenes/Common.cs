using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Scenes;

/// <summary>Objects several scenes carry.</summary>
public static class Common
{
    /// <summary>
    /// The ad layer. Every scene asks for it so the game can start in any of them; the first
    /// scene puts it in on surviving objects and later scenes find it in place.
    /// Tests may register <see cref="AdsSetupOptions"/> to choose the settings.
    /// </summary>
    public static TazunSdk AdManager(Scene scene) =>
        AdsSetup.Install(scene.Host, scene, scene.Host.Services.Find<AdsSetupOptions>()).Manager;

    /// <summary>The object that lives through the whole run and keeps the screen awake; the menu's copy gives way to the splash's.</summary>
    public static SceneObject KeepAlive(Scene scene)
    {
        var keeper = scene.Create("KeepAlive");
        keeper.Add<DontDestroyOnLoad>();
        keeper.Add<StayAwake>();
        // Freezing and slow motion from the number keys is a tool for testers, not players.
        if (scene.Host.Services.Get<IApplication>().IsDevelopmentBuild) keeper.Add<KeyPressPaused>();
        return keeper;
    }
}
