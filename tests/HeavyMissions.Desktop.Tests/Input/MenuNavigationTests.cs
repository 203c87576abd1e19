/*
 * Walks the game's menus from the main menu into level 1, through the pause panel, back out and
 * into the settings, once by keyboard and once by gamepad. Press turns a control into one short
 * key or button press, Until plays frames until a condition holds or its time runs out, and
 * Focused names the button shown as selected. Each stage starts from the focus the one before it
 * left, so the order of the steps matters.
 */
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Desktop.Tests.Input;

public class MenuNavigationTests
{
    public enum Device { Keyboard, Gamepad }

    private enum Control { Confirm, Up, Down, Pause, Back }

    private const float Frame = 1f / 60f;

    // A key goes through the game's key states; a pad button through the same pad mapping the window reads a real pad with.
    private static void Press(GameHost host, Device device, Control control)
    {
        if (device == Device.Keyboard)
        {
            // Pause and Back both fall through to Escape here, while the pad has a separate button
            // for each.
            var key = control switch { Control.Confirm => Key.Enter, Control.Up => Key.Up, Control.Down => Key.Down, _ => Key.Escape };
            host.Input.SetKey(key, true);
            host.Step(Frame);
            host.Input.SetKey(key, false);
        }
        else
        {
            var pad = control switch
            {
                Control.Confirm => new PadState { FaceDown = true },
                Control.Up => new PadState { DpadUp = true },
                Control.Down => new PadState { DpadDown = true },
                Control.Back => new PadState { FaceRight = true },
                _ => new PadState { Start = true },
            };
            Bindings.WritePadButtons(pad, host.Input);
            host.Step(Frame);
            Bindings.WritePadButtons(default, host.Input);
        }
        // The release gets a frame of its own, so the same control pressed again counts as a new
        // press.
        host.Step(Frame);
    }

    /// <summary>Plays frames until the state holds; a full-screen ad that comes up meanwhile is closed with Back, as a player closes it.</summary>
    private static void Until(GameHost host, Func<bool> state, string what, float seconds = 20, Device? closesAds = null)
    {
        // The limit counts passes of this loop at 60 to the second, so the default 20 seconds
        // allow about 1200; the two extra frames that Press plays to close an ad are not counted.
        for (int frame = 0; frame < seconds / Frame && !state(); frame++)
        {
            // Back goes out on passes 29, 59 and so on, about twice a second, and only while the
            // host is suspended: on the keyboard it is the same Escape that opens the pause panel
            // during play.
            if (closesAds is { } device && host.IsSuspended && frame % 30 == 29) Press(host, device, Control.Back);
            host.Step(Frame);
        }
        // The state is asked once more, so one reached on the very last frame still passes.
        Assert.True(state(), $"{what}: focus {host.Ui.FocusedButton?.Name} in {host.Ui.FocusedGroup?.Name}, shown {host.Ui.FocusVisible}, scene {host.Scenes.Active.Name}, over it {(host.Ui.FocusedButton is {} b ? host.Ui.RaycastAt(host.Ui.Layout.GetRect(b.SceneObject).Center)?.Name : null)}\n" + string.Join("\n", host.Log.Lines.TakeLast(15)));
    }

    /// <summary>
    /// Null when the focus is hidden, even if a button still holds it.
    /// </summary>
    private static string? Focused(GameHost host) => host.Ui.FocusVisible ? host.Ui.FocusedButton?.Name : null;

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void Main_menu_to_level_1_pause_resume_then_main_menu_and_settings_by_keys_or_pad_alone(Device device)
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Scene = SceneNames.MainMenu, Headless = true });
        var host = game.Host;

        Until(host, () => Focused(host) == "btnPlay", "the main menu opens on Play");
        Press(host, device, Control.Confirm);
        Until(host, () => Focused(host) == "Level1", "the level selection opens on the next level");
        Press(host, device, Control.Confirm);

        Until(host, () => host.Scenes.Active.Name == SceneNames.GamePlay && Focused(host) == "btnClose", "the briefing takes the keys once the level shows", closesAds: device);
        Assert.True(host.IsPaused, "the world waits while the briefing is up");
        Press(host, device, Control.Confirm);
        Until(host, () => !host.IsPaused, "closing the briefing lets the level run");
        Until(host, () => Focused(host) is null, "while playing, nothing on screen takes the keys", seconds: 1);

        Press(host, device, Control.Pause);
        Until(host, () => host.FindIncludingInactive("pnPause") is { ActiveSelf: true } && Focused(host) == "btnResume", "the pause panel opens on Resume", closesAds: device);
        Assert.True(host.IsPaused);
        Press(host, device, Control.Down);
        Assert.Equal("btnReplay", Focused(host));
        // Back up to Resume, or the Confirm that follows would land on Replay.
        Press(host, device, Control.Up);
        Press(host, device, Control.Confirm);
        host.Step(Frame);
        Assert.False(host.FindIncludingInactive("pnPause")!.ActiveSelf);
        Assert.False(host.IsPaused);
        // Still level 1, with a MissionAI in the scene: Resume closed the panel without leaving
        // the level.
        Assert.Equal(1, Preferences.For(host).Level);
        Assert.NotNull(host.FindObjectOfType<MissionAI>());

        // On out of the level to the main menu and into its settings, and back.
        Press(host, device, Control.Pause);
        Until(host, () => Focused(host) == "btnResume", "the pause panel opens on Resume again", closesAds: device);
        Press(host, device, Control.Down);
        // The panel opens on Resume, so two steps down pass Replay and reach the main menu button.
        Press(host, device, Control.Down);
        Assert.Equal("btnMainMenu", Focused(host));
        Press(host, device, Control.Confirm);
        Until(host, () => host.Scenes.Active.Name == SceneNames.MainMenu && Focused(host) == "btnPlay", "the main menu opens on Play", closesAds: device);
        Press(host, device, Control.Down);
        Press(host, device, Control.Down);
        Assert.Equal("btnSettings", Focused(host));
        Press(host, device, Control.Confirm);
        Assert.True(host.FindIncludingInactive("SettingsPanel")!.ActiveSelf);
        Assert.NotNull(Focused(host));
        Press(host, device, Control.Back);
        Assert.False(host.FindIncludingInactive("SettingsPanel")!.ActiveSelf);
        Assert.Equal("btnSettings", Focused(host)); // back where the focus was
    }
}
