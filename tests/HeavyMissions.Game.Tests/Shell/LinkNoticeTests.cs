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
        public void Launch(string program, IReadOnlyList<string> arguments) =>
            throw new System.ComponentModel.Win32Exception($"{program}: not found");
    }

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
        var game = ContentGame.Create(before: g => g.Host.Services.Set<IUrlOpener>(new SystemUrlOpener(g.Log, new NoBrowser(), DesktopSystem.Linux)));
        game.Open(scene);
        game.Run(4.2f);
        game.CloseBriefing();
        if (panel == "pnPause") game.Host.FindObjectOfType<GameManager>()!.btn_pause();
        game.Run(0.6f);

        Assert.True(game.Click(game.Named(panel).Child(button)));
        var notice = game.Named("LinkNotice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal(url, notice.Child("Card/Address").GetComponent<TextLabel>()!.Text);
        Assert.Equal("btnOk", game.Host.Ui.FocusedButton?.Name);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("could not open link: xdg-open"));

        Tap(game, Key.Escape);
        Assert.False(notice.ActiveSelf);
        Assert.True(game.Named(panel).ActiveSelf); // Escape closed only the notice
        Assert.True(game.Click(game.Named(panel).Child(button)));
        Tap(game, Key.Enter);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void A_link_handed_to_the_system_shows_no_notice()
    {
        var game = ContentGame.Create();
        game.Open(SceneNames.MainMenu);
        game.Step();
        Assert.True(game.Click(game.Named("MainMenu").Child("btnRateUs")));
        Assert.False(game.Named("LinkNotice").ActiveSelf);
    }
}
