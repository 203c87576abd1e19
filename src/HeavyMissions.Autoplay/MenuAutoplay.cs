using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay;

/// <summary>
/// Plays the menus for an unattended run: in the main menu it presses Play and the stored level's
/// button, waits through the loading screen, and in the gameplay scene hands the level over to
/// its built-in player when one is registered. Every press goes through the pointer path.
/// Lives on an object that survives scene loads; it never quits the game itself.
/// </summary>
public sealed class MenuAutoplay : Component
{
    /// <summary>Unscaled seconds a screen is left on show before the next press, so a watcher can follow.</summary>
    public float pressDelay = 0.5f;

    private Scene? handled;
    private double arrived;
    private int step;

    protected override void Update()
    {
        var scene = Host.Scenes.Active;
        if (!ReferenceEquals(scene, handled))
        {
            handled = scene;
            arrived = Time.UnscaledTime;
            step = 0;
        }
        if (Time.UnscaledTime - arrived < pressDelay * (step + 1)) return;

        switch (scene.Name)
        {
            case SceneNames.MainMenu: MenuStep(); break;
            case SceneNames.GamePlay: GamePlayStep(); break;
        }
    }

    private void MenuStep()
    {
        var menu = FindObjectOfType<MainMenuUI>();
        if (step == 0)
        {
            if (menu?.btnPlay is null) return;
            Log("autoplay: pressing Play");
            Press(menu.btnPlay);
            step = 1;
        }
        else if (step == 1)
        {
            var selection = FindObjectOfType<LevelSelection>();
            if (selection is null || selection.levels.Length == 0) return;
            int level = Preferences.For(Host).Level;
            if (level < 1 || level > selection.levels.Length)
            {
                Log($"autoplay: stored level {level} has no button; choosing level 1");
                level = 1;
            }
            var button = selection.levels[level - 1];
            if (!button.Enabled)
            {
                Log($"autoplay: level {level} is locked; choosing level 1");
                level = 1;
                button = selection.levels[0];
            }
            Log($"autoplay: choosing level {level}");
            Press(button.SceneObject);
            step = 2;
        }
    }

    private void GamePlayStep()
    {
        if (step != 0) return;
        // The level's player starts when the please-wait screen no longer covers the controls.
        if (FindObjectOfType<GameManager>()?.pnPleaseWait is { ActiveSelf: true }) return;
        step = 1;
        int level = Preferences.For(Host).Level;
        if (!LevelAutoplayers.For(Host).TryGet(level, out var create))
        {
            Log($"autoplay: level {level} has no built-in player; the menus are done");
            return;
        }
        Log($"autoplay: handing level {level} to its built-in player");
        Host.CreateObject("LevelAutoplayer").AddComponent(create());
    }

    /// <summary>A pointer click at the centre of the button, played over the next two frames.</summary>
    private void Press(SceneObject target)
    {
        var button = target.GetComponent<Button>();
        if (button is null || !button.IsInteractable())
        {
            Log($"autoplay: {target.Name} cannot be pressed now");
            return;
        }
        Host.Ui.Click(target);
    }
}
