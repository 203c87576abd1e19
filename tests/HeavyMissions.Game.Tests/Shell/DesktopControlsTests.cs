/*
 * Plays the desktop side of the game through simulated keys and pointer presses: which controls
 * are shown, what Escape does in a level, over a cover and in the menus, and where the panel
 * buttons lead. Level1 opens the first level with a chosen controls setting, and Tap sends one key
 * press. Apart from the cover test, which builds a tiny scene, the tests run the real scenes.
 * Waits between actions let panels and scene changes finish before the result is read.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

/// <summary>Level 1 and the menus as a desktop player meets them: on-screen controls, Escape and every way out of a level.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// The stored level and the settings are put in place by the before callback, ahead of opening
    /// the scene. The briefing is not dismissed here, so tests that want free play hide it
    /// themselves.
    /// </summary>
    private static TestGame Level1(ControlsDisplay mode = ControlsDisplay.Auto)
    {
        var game = ContentGame.Create(development: true, before: g =>
        {
            g.Prefs.Level = 1;
            var settings = GameSettings.InMemory(g.Log);
            settings.OnScreenControls = mode;
            g.Host.Services.Set(settings);
        });
        game.Open(SceneNames.GamePlay);
        game.Run(4.1f);
        return game;
    }

    /// <summary>
    /// Press and release each get a frame of their own; set both before one step and the game would
    /// see no key down.
    /// </summary>
    private static void Tap(TestGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Step();
    }

    private static TouchControls CraneSticks(TestGame game) =>
        game.Named("MobileCraneControls").Child("Touch").GetComponent<TouchControls>()!;

    [Theory]
    // setting, a key pressed, then a mouse press on a stick, sticks shown at the end
    [InlineData(ControlsDisplay.Auto, false, false, true)]
    [InlineData(ControlsDisplay.Auto, true, false, false)]
    [InlineData(ControlsDisplay.Auto, true, true, true)]
    [InlineData(ControlsDisplay.Always, true, false, true)]
    [InlineData(ControlsDisplay.Never, false, true, false)]
    public void The_on_screen_controls_follow_the_setting_and_the_device_in_use(ControlsDisplay mode, bool key, bool pressOnStick, bool shown)
    {
        // The stick cases run in order, key first and pointer second. With Auto, the key hides the
        // sticks and the press brings them back; Always and Never ignore both.
        var game = Level1(mode);
        if (key) Tap(game, Key.J);
        if (pressOnStick)
        {
            var stick = game.Named("MobileCraneControls").Child("Touch/RightStick");
            // The position comes from the layout, so the press can be aimed at the stick even
            // while it is hidden, as in the case where a key came first.
            var centre = game.Host.Ui.Layout.GetRect(stick).Center;
            game.Host.Ui.SetPointer(centre, true);
            game.Step();
            game.Host.Ui.SetPointer(centre, false);
            game.Step();
        }
        var sticks = CraneSticks(game);
        Assert.Equal(shown, sticks.Shown);
        // Key hints and sticks exclude each other: exactly one of the two is shown.
        Assert.Equal(!shown, game.Named("MobileCraneControls").Child("KeyHints").ActiveSelf);
        // Hidden sticks do not take the pointer: a press there reaches nothing of theirs.
        var hit = game.Host.Ui.RaycastAt(game.Host.Ui.Layout.GetRect(game.Named("MobileCraneControls").Child("Touch/RopeUp")).Center);
        Assert.Equal(shown, hit is not null && hit.Transform.IsChildOf(sticks.Transform));
    }

    [Theory]
    // what is in front before Escape, what is in front after it
    [InlineData("play", "pnPause")]
    [InlineData("pause", "pnGamePlay")]
    [InlineData("settings", "pnPause")]
    [InlineData("briefing", "pnGamePlay")]
    public void Escape_pauses_the_game_and_backs_out_of_panels(string before, string after)
    {
        var game = Level1();
        var mission = game.Host.FindObjectOfType<MissionAI>()!;
        // The briefing case keeps the panel open, so that Escape itself has to close it.
        if (before != "briefing") mission.HideBriefening();
        game.Run(0.6f);
        // Pause and settings both start from a paused game. For "settings" the sequence is Escape,
        // a click on btnSettings, then the Escape under test, which returns to pnPause with time
        // still stopped.
        if (before is "pause" or "settings") Tap(game, Key.Escape);
        if (before == "settings") game.Click(game.Named("pnPause").Child("btnSettings"));

        Tap(game, Key.Escape);
        game.Run(0.6f);
        Assert.True(game.Named(after).ActiveInHierarchy, $"{after} is not in front");
        Assert.False(mission.missionPanel!.ActiveSelf);
        Assert.False(game.Named("SettingsPanel").ActiveSelf);
        // Checks the clock along with the panel: 0 while pnPause is in front, 1 once play is back.
        Assert.Equal(after == "pnPause" ? 0f : 1f, game.Host.Time.TimeScale);
    }

    [Theory]
    // the cover holds the game still (an interstitial), the cover's close button was pressed
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_closes_a_cover_over_the_game_before_anything_else(bool suspends)
    {
        var game = new TestGame();
        bool closed = false, paused = false;
        game.Load("Covered", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent(new Canvas { SortOrder = 50 });
            canvas.AddComponent(new RectTransform()).Stretch();
            var close = scene.Create("CoverClose", canvas.Transform);
            close.AddComponent(new RectTransform()).Pin(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(100, 100));
            close.AddComponent(new Image());
            close.AddComponent(new Button()).OnClick.AddListener(() => closed = true);
            // The "play" rule applies at any time, so paused would turn true if the key got past
            // the cover.
            scene.Create("Keys").AddComponent(new BackKey()).ClosesCover("CoverClose").When("play", () => true, () => paused = true);
        });
        game.Step();
        // A null here is allowed by using, so the false case runs without a suspension. In the
        // true case Escape must work although the game is held still.
        using var cover = suspends ? game.Host.Suspend() : null;
        Tap(game, Key.Escape);
        game.Step(2);
        Assert.True(closed);
        Assert.False(paused);
    }

    [Theory]
    // panel opened from the menu (none: the menu itself), what is in front after Escape
    [InlineData(null, "ExitPanel")]
    [InlineData("btnPlay", "MainMenu")]
    [InlineData("btnHelp", "MainMenu")]
    [InlineData("btnSettings", "MainMenu")]
    public void Escape_backs_out_of_the_menus(string? open, string after)
    {
        var game = ContentGame.Create();
        game.Open(SceneNames.MainMenu);
        game.Run(0.5f);
        // With no button given, Escape meets the bare menu and must bring up ExitPanel; otherwise
        // it must close the opened panel and show the menu again.
        if (open is not null) game.Click(game.Named("MainMenu").Child(open));
        Tap(game, Key.Escape);
        game.Run(0.3f);
        Assert.True(game.Named(after).ActiveInHierarchy, $"{after} is not in front");
        // Backing out happens inside the menu scene; no other scene is loaded.
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
    }

    [Theory]
    // how the level ends (F9 completes, F10 loses, Escape pauses), the button, the scene that runs at the end, the level played
    [InlineData(Key.Escape, "pnPause/PauseButtons/btnReplay", SceneNames.GamePlay, 1)]
    [InlineData(Key.Escape, "pnPause/PauseButtons/btnMainMenu", SceneNames.MainMenu, 1)]
    [InlineData(Key.F9, "pnLevelComplete/Card/btnNext", SceneNames.GamePlay, 2)]
    [InlineData(Key.F9, "pnLevelComplete/Card/btnReplay", SceneNames.GamePlay, 1)]
    [InlineData(Key.F9, "pnLevelComplete/Card/btnMainMenu", SceneNames.MainMenu, 1)]
    [InlineData(Key.F10, "pnGameOver/Card/btnReplay", SceneNames.GamePlay, 1)]
    [InlineData(Key.F10, "pnGameOver/Card/btnMainMenu", SceneNames.MainMenu, 1)]
    public void Every_panel_route_out_of_level_1_reaches_a_running_scene(Key end, string button, string scene, int level)
    {
        var game = Level1();
        // The briefing goes first, so that the ending key acts on the level and not on the panel.
        game.Host.FindObjectOfType<MissionAI>()!.HideBriefening();
        game.Run(0.6f);
        Tap(game, end);
        // Leaves time for the end panel to appear and take clicks.
        game.Run(3.6f);
        // Splits at the first slash only: "pnLevelComplete/Card/btnNext" gives the panel
        // "pnLevelComplete" and the child path "Card/btnNext".
        var path = button.Split('/', 2);
        Assert.True(game.Click(game.Named(path[0]).Child(path[1])), $"{button} could not be pressed");
        // Long enough for the route to the next scene to finish, so the checks below see where it
        // ends and not a stage on the way.
        game.Run(9f);

        Assert.Equal(scene, game.SceneName);
        // Only btnNext moves the stored level on, from 1 to 2; replay and the main menu leave it
        // at 1.
        Assert.Equal(level, game.Prefs.Level);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
        if (scene == SceneNames.GamePlay)
        {
            // Physics runs in the new play: the level's ground is there to stand on.
            Assert.True(game.Host.Physics.Raycast(new System.Numerics.Vector3(0, 30, 0), -System.Numerics.Vector3.UnitY, 100f));
            // Levels counts from 0, so level 2 is looked up at index 1.
            Assert.True(game.Host.FindObjectOfType<LevelManager>()!.Levels[level - 1].ActiveSelf);
        }
    }
}
