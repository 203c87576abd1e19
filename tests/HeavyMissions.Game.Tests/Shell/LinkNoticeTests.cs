/*
 * Checks what happens when a link button is pressed and the system cannot open the link: a notice
 * shows the address instead. The failing tests put a SystemUrlOpener with a launcher that throws
 * into the game's services before any scene opens, then press buttons on the main menu or the
 * pause panel. Closing the notice is tested by key and by pointer. The pointer test also covers
 * the short grace in which the panel underneath ignores clicks after it comes back.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;
using HeavyMissions.Platform;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class LinkNoticeTests
{
    /// <summary>A desktop with no program to open links with.</summary>
    private sealed class NoBrowser : ILauncher
    {
        /// <summary>
        /// Process.Start throws this same exception type when the program does not exist, so the
        /// opener meets the failure it would meet on a real desktop.
        /// </summary>
        public void Launch(string program, IReadOnlyList<string> arguments) =>
            throw new System.ComponentModel.Win32Exception($"{program}: not found");
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the game sees a full press and a later
    /// Tap of the same key counts as a new one.
    /// </summary>
    private static void Tap(TestGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Step();
    }

    [Theory]
    // the scene, the panel the link button is on (opened first), the button
    [InlineData(SceneNames.MainMenu, "MainMenu", "btnRateUs", "https://example.com/rate")]
    [InlineData(SceneNames.MainMenu, "MainMenu", "btnMoreGames", "https://example.com/more")]
    [InlineData(SceneNames.GamePlay, "pnPause", "btnRateUs", "https://example.com/rate")]
    public void A_link_that_cannot_be_opened_shows_its_address_until_OK_or_Escape(string scene, string panel, string button, string url)
    {
        // The system is fixed to Linux so that the command is xdg-open, as the log check below
        // expects, whichever machine runs the test.
        var game = ContentGame.Create(before: g => g.Host.Services.Set<IUrlOpener>(new SystemUrlOpener(g.Log, new NoBrowser(), DesktopSystem.Linux)));
        game.Open(scene);
        game.Run(4.2f);
        game.CloseBriefing();
        // The main menu is already in front when its scene opens; the pause panel has to be opened
        // through the GameManager first.
        if (panel == "pnPause") game.Host.FindObjectOfType<GameManager>()!.btn_pause();
        game.Run(0.6f);

        Assert.True(game.Click(game.Named(panel).Child(button)));
        var notice = game.Named("LinkNotice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal(url, notice.Child("Card/Address").GetComponent<TextLabel>()!.Text);
        // The focus on OK is what lets Enter close the notice further down.
        Assert.Equal("btnOk", game.Host.Ui.FocusedButton?.Name);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("could not open link: xdg-open"));

        Tap(game, Key.Escape);
        Assert.False(notice.ActiveSelf);
        Assert.True(game.Named(panel).ActiveSelf); // Escape closed only the notice
        // Opens the notice a second time, because Escape has just closed it and Enter needs its
        // own try.
        Assert.True(game.Click(game.Named(panel).Child(button)));
        Tap(game, Key.Enter);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// Presses and releases at the centre of the target's rectangle, one frame each, through the
    /// pointer itself. The UI decides what the click reaches, so a covered or resting button gets
    /// nothing.
    /// </summary>
    private static void LiveClick(TestGame game, SceneObject target)
    {
        var at = game.Host.Ui.Layout.GetRect(target).Center;
        game.Host.Ui.SetPointer(at, true);
        game.Step();
        game.Host.Ui.SetPointer(at, false);
        game.Step();
    }

    [Fact]
    public void The_notices_OK_lies_off_the_pause_buttons_and_a_double_click_on_it_stays_on_the_pause_panel()
    {
        var game = ContentGame.Create(before: g => g.Host.Services.Set<IUrlOpener>(new SystemUrlOpener(g.Log, new NoBrowser(), DesktopSystem.Linux)));
        game.Open(SceneNames.GamePlay);
        game.Run(4.2f);
        game.CloseBriefing();
        game.Host.FindObjectOfType<GameManager>()!.btn_pause();
        game.Run(0.6f);
        var pause = game.Named("pnPause");
        Assert.True(game.Click(pause.Child("btnRateUs")));
        var ok = game.Named("LinkNotice").Child("Card/btnOk");

        var layout = game.Host.Ui.Layout;
        var okRect = layout.GetRect(ok);
        foreach (var button in pause.GetComponentsInChildren<Button>())
        {
            var r = layout.GetRect(button.SceneObject);
            // Two rectangles overlap when each starts before the other ends on both axes. The
            // comparisons are strict, so buttons that only share an edge pass.
            bool overlap = okRect.X < r.XMax && r.X < okRect.XMax && okRect.Y < r.YMax && r.Y < okRect.YMax;
            Assert.False(overlap, $"OK lies over {button.Name}");
        }

        // A click at once after OK, even one right on MAIN MENU, does nothing: the panel has only just come back.
        game.Run(0.5f);
        LiveClick(game, ok);
        Assert.False(game.Named("LinkNotice").ActiveSelf);
        // This click starts in the frame right after OK was released, inside the grace. Had it
        // counted, the scene would have changed to the main menu.
        LiveClick(game, pause.Child("PauseButtons/btnMainMenu"));
        Assert.Equal(SceneNames.GamePlay, game.SceneName);
        Assert.True(pause.ActiveSelf);
        // The same click, once the grace is over, would reach what it aims at.
        game.Step(UiSystem.CoverGraceFrames);
        // Resume is pressed rather than MAIN MENU so that the click's effect shows within the same
        // scene: the pause panel closes.
        LiveClick(game, pause.Child("PauseButtons/btnResume"));
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void A_link_handed_to_the_system_shows_no_notice()
    {
        // Keeps the opener that ContentGame supplies, with which the link goes through and the
        // notice must stay hidden.
        var game = ContentGame.Create();
        game.Open(SceneNames.MainMenu);
        game.Step();
        Assert.True(game.Click(game.Named("MainMenu").Child("btnRateUs")));
        Assert.False(game.Named("LinkNotice").ActiveSelf);
    }
}
