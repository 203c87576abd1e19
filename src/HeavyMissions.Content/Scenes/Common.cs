using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Scenes;

/// <summary>Objects several scenes carry.</summary>
public static class Common
{
    /// <summary>
    /// The ad manager. Every scene carries one so the game can start in any of them; the first
    /// survives scene loads and later copies give way to it.
    /// </summary>
    public static TazunSdk AdManager(Scene scene) => scene.Create("TazunSdk").Add<TazunSdk>();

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
