using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Testing;

namespace HeavyMissions.Game.Tests.Levels;

public class ShowMeTests
{
    private static TestGame Level1(string? recordsPath = null)
    {
        var game = ContentGame.Create(development: true, before: g =>
        {
            g.Prefs.Level = 1;
            if (recordsPath is not null) g.Host.Services.Set(LevelRecords.Open(recordsPath, g.Log));
        });
        game.Open(SceneNames.GamePlay);
        game.Run(4.5f);
        // The player reads the briefing and puts it away, as anyone does before asking for help.
        Press(game, Key.Escape);
        game.Run(1f);
        return game;
    }

    private static void Press(TestGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Step();
    }

    private static bool RunUntil(TestGame game, Func<bool> done, float seconds) =>
        game.Host.RunUntil(done, seconds, TestGame.Frame);

    [Fact]
    public void Show_me_plays_the_crane_task_in_hand_and_gives_the_controls_back_when_the_crate_is_down()
    {
        var game = Level1();
        var bar = game.Host.FindObjectOfType<ProgressBar>()!;
        var showMe = game.Host.FindObjectOfType<ShowMe>()!;
        Assert.Equal(0, bar.currCount);

        Press(game, Key.F2);
        Assert.True(showMe.Showing);
        Assert.True(game.Named("ShowMeBanner").ActiveSelf);
        Assert.Contains("show me: the built-in player takes task 1 of level 1", game.Log.Lines);

        Assert.True(RunUntil(game, () => !showMe.Showing, 240f), "the built-in player never finished the first crate:\n" + string.Join("\n", game.Log.Lines.Where(l => l.Contains("autoplay") || l.Contains("show me") || l.Contains("brief")).TakeLast(30)));
        Assert.Equal(1, bar.currCount);
        Assert.Contains("show me: back to the player", game.Log.Lines);
        // The controls are the player's again: nothing the built-in player held stays held, and it is gone.
        Assert.False(game.Host.Input.IsFedBy(InputSources.BuiltInPlayer));
        Assert.Null(game.Host.Find("ShowMePlayer"));
        Assert.False(game.Named("ShowMeBanner").ActiveSelf);

        // Nothing else moves on by itself: a minute later the second crate still waits for the player.
        game.Run(60f);
        Assert.Equal(1, bar.currCount);
    }

    [Theory]
    // how the player takes the controls back: F2 again, or a driving key of their own
    [InlineData("F2")]
    [InlineData("driving key")]
    public void The_player_takes_the_controls_back_at_once(string how)
    {
        var game = Level1();
        var showMe = game.Host.FindObjectOfType<ShowMe>()!;
        Press(game, Key.F2);
        game.Run(3f);
        Assert.True(showMe.Showing);

        if (how == "F2") Press(game, Key.F2);
        else
        {
            game.Host.Input.SetAxis(GameAxes.MobileCraneSlew, AxisBinding.KeySource, 1f);
            game.Step();
        }
        Assert.False(showMe.Showing);
        Assert.False(game.Host.Input.IsFedBy(InputSources.BuiltInPlayer));
        Assert.Equal(1, game.LogCount("show me: back to the player"));
    }

    [Fact]
    public void A_level_finished_with_help_is_marked_assisted_and_earns_no_medal()
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
        var game = Level1(path);
        Press(game, Key.F2);
        game.Run(2f);
        Press(game, Key.F2);
        Press(game, Key.F9);
        game.Run(3.5f);

        var card = game.Named("pnLevelComplete").Child("Card/Subtitle").GetComponent<Engine.UI.TextLabel>()!.Text;
        Assert.EndsWith("Finished with help: no medal this time", card);
        var records = LevelRecords.Open(path, new PlatformLog());
        Assert.True(records.IsCompleted(1));
        Assert.True(records.IsAssisted(1));
        Assert.Equal(Medal.None, records.BestMedal(1));
        Assert.Null(records.BestSeconds(1));
    }

    [Fact]
    public void After_a_long_stretch_without_progress_the_game_offers_help_but_never_takes_over()
    {
        var game = Level1();
        var offer = game.Named("ShowMeOffer");
        game.Run(ShowMe.OfferAfterSeconds - 10f);
        Assert.False(offer.ActiveSelf);
        game.Run(15f);
        Assert.True(offer.ActiveSelf);
        Assert.False(game.Host.FindObjectOfType<ShowMe>()!.Showing);
    }
}
