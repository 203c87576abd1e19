using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content;

/// <summary>
/// Puts the whole game into a host: its scenes, settings and services. The desktop and the
/// tests start the game the same way, through here.
/// </summary>
public static class GameSetup
{
    /// <summary>The scene a normal start opens with.</summary>
    public const string FirstScene = "Splash";

    private static void ApplySettings(GameHost host, GameSettings settings, ControlPreferences feel)
    {
        host.Audio.MasterVolume = settings.MasterVolume;
        host.Audio.AmbienceVolume = settings.AmbienceVolume;
        host.Audio.EffectsVolume = settings.EffectsVolume;
        host.Audio.UiVolume = settings.UiVolume;
        feel.LookSensitivity = settings.LookSensitivity;
        feel.InvertLook = settings.InvertLook;
        feel.SteeringSensitivity = settings.SteeringSensitivity;
        host.Ui.Scale = settings.UiScale;
        if (host.GetScoped<KeysApplied>() is { } applied && applied.Version == settings.KeysVersion) return;
        host.SetScoped(new KeysApplied(settings.KeysVersion));
        var notes = new List<string>();
        ControlsTable.Use(host, KeyRebinding.Apply(ControlsTable.Default, settings.MovedKeys, notes));
        foreach (var note in notes) host.Log.Write("settings: keys: " + note);
    }

    // Which moves of the player's the controls table was last made from.
    private sealed record KeysApplied(int Version);

    /// <summary>Registers every scene and returns the name of the scene to start in.</summary>
    public static string Configure(GameHost host, GameOptions options)
    {
        // The level list comes first: the stored progress and every level scene read it.
        global::HeavyMissions.Levels.LevelList.Install(host);
        // A settings service the platform registered first wins; a windowless run, or one with no
        // user data folder, keeps settings in memory.
        var settings = host.Services.Find<GameSettings>();
        if (settings is null)
        {
            var folder = host.Services.Find<UserDataFolder>();
            settings = options.Headless || folder is null ? GameSettings.InMemory(host.Log) : GameSettings.Open(PlayerFiles.InFolder(folder.Folder).Settings, host.Log);
            host.Services.Set(settings);
        }
        // Volumes, the feel of the controls and the interface's size are the game's own; the window
        // and the picture are the platform's to apply.
        var feel = new ControlPreferences();
        host.Services.Set(feel);
        ApplySettings(host, settings, feel);
        settings.Changed += () => ApplySettings(host, settings, feel);

        host.Scenes.Register(FirstScene, SplashSceneBuilder.Build);
        host.Scenes.Register(SceneNames.MainMenu, MainMenuSceneBuilder.Build);
        host.Scenes.Register(SceneNames.Loading, LoadingSceneBuilder.Build);
        host.Scenes.Register(SceneNames.GamePlay, GamePlaySceneBuilder.Build);
        Ads.SdkTestScene.Register(host);
        return options.StartScene ?? FirstScene;
    }
}
