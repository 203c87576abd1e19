/*
 * Runs the game's real content to check the "show me" help, in which a built-in player takes over
 * one task and then hands the controls back. Level1 opens the first level with its briefing put
 * away, and Press sends a key for the tests to start or stop the help. The tests watch the ShowMe
 * component, the task count, the input sources and the log to see who is in control. Others cover
 * what help costs in the saved records and when the game offers it unasked. The briefing has to be
 * closed before help is requested, so each scenario does that first.
 */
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
        // The level and the optional record store go in through the before callback, so both are
        // set before the scene is opened. Without a path no record file is opened here.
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
        // The key is held for one frame and released for another, so the game sees both the press
        // and the release, and a second Press of the same key counts as a new one.
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Step();
    }

    /// <summary>
    /// Returns false when the time runs out before the condition holds, so callers assert on the
    /// result to tell a finished task from a stuck one.
    /// </summary>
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

        // The time limit is generous because the built-in player really works the crane; on
        // failure the last 30 relevant log lines show where it got stuck.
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
            // The value is fed under the key source, which is separate from the built-in player's,
            // so it counts as the person's own input. One frame must be enough to end the help.
            game.Host.Input.SetAxis(GameAxes.MobileCraneSlew, AxisBinding.KeySource, 1f);
            game.Step();
        }
        Assert.False(showMe.Showing);
        Assert.False(game.Host.Input.IsFedBy(InputSources.BuiltInPlayer));
        // A count of exactly one also catches a hand-back that runs twice.
        Assert.Equal(1, game.LogCount("show me: back to the player"));
    }

    [Fact]
    public void A_level_finished_with_help_is_marked_assisted_and_earns_no_medal()
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
        var game = Level1(path);
        // Help is switched on for two seconds and off again, and F9 then completes the level. Even
        // this short use, with no task finished by it, must mark the level as assisted.
        Press(game, Key.F2);
        game.Run(2f);
        Press(game, Key.F2);
        Press(game, Key.F9);
        game.Run(3.5f);

        var card = game.Named("pnLevelComplete").Child("Card/Subtitle").GetComponent<Engine.UI.TextLabel>()!.Text;
        Assert.EndsWith("Finished with help: no medal this time", card);
        // The records are opened afresh from the file, so these checks see what was saved and not
        // what the running game holds in memory.
        var records = LevelRecords.Open(path, new PlatformLog());
        Assert.True(records.IsCompleted(1));
        Assert.True(records.IsAssisted(1));
        Assert.Equal(Medal.None, records.BestMedal(1));
        Assert.Null(records.BestSeconds(1));

        // A second game on the same file shows that the mark outlives the first one and reaches
        // the level's tile in the menu.
        var menu = ContentGame.Create(before: g => g.Host.Services.Set(LevelRecords.Open(path, g.Log)));
        menu.Open(SceneNames.MainMenu);
        menu.Run(0.2f);
        menu.Click(menu.Named("MainMenu").Child("btnPlay"));
        var tile = menu.Named("LevelSelection").Child("Level1");
        Assert.True(tile.Child("Done").ActiveSelf);
        Assert.Equal(Game.Shell.LevelSelection.AssistedText, tile.Child(Game.Shell.LevelSelection.BestTimeLabel).GetComponent<Engine.UI.TextLabel>()!.Text);
    }

    [Fact]
    public void After_a_long_stretch_without_progress_the_game_offers_help_but_never_takes_over()
    {
        var game = Level1();
        var offer = game.Named("ShowMeOffer");
        // Level1 has already used about 5.5 s, so this wait ends some 4.5 s before the offer is
        // due if all that time counts; the next 15 s go well past it.
        game.Run(ShowMe.OfferAfterSeconds - 10f);
        Assert.False(offer.ActiveSelf);
        game.Run(15f);
        Assert.True(offer.ActiveSelf);
        Assert.False(game.Host.FindObjectOfType<ShowMe>()!.Showing);
    }

    [Theory]
    // level: its built-in player takes over at the start (after the briefing), twice in a row
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void In_every_level_show_me_plays_one_task_at_a_time_and_hands_back(int level)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        game.Run(5f);
        game.CloseBriefing();
        game.Run(1f);
        var bar = game.Host.FindObjectOfType<ProgressBar>()!;
        var showMe = game.Host.FindObjectOfType<ShowMe>()!;
        // Two tasks where the level has more than two (the last one ends the level, panels and all).
        for (int task = 1; task <= (bar.totalObjects > 2 ? 2 : 1); task++)
        {
            // The count is read before each request, so the check after it proves that one request
            // finishes exactly one task.
            int before = bar.currCount;
            Press(game, Key.F2);
            Assert.True(showMe.Showing, $"level {level}: show me did not take task {task}");
            Assert.True(RunUntil(game, () => !showMe.Showing, 300f), $"level {level}: the built-in player never finished task {task}");
            Assert.Equal(before + 1, bar.currCount);
            Assert.False(game.Host.Input.IsFedBy(InputSources.BuiltInPlayer));
            // The person reads the next instruction before asking again.
            game.Run(3f);
            game.CloseBriefing();
        }
    }

    [Fact]
    public void After_a_second_loss_the_next_try_offers_help_from_its_start()
    {
        var game = Level1();
        for (int loss = 1; loss <= 2; loss++)
        {
            // This runs before each loss, so the second pass also proves that a single loss does
            // not bring the offer.
            Assert.False(game.Named("ShowMeOffer").ActiveSelf, $"help offered before loss {loss}");
            Press(game, Key.F10);
            game.Run(3.5f);
            Assert.True(game.Click(game.Named("pnGameOver").SelfAndDescendants().First(o => o.Name == "btnReplay")));
            Assert.True(RunUntil(game, () => game.SceneName == SceneNames.GamePlay, 30f));
            // The wait after reloading is the same in both passes. The first one ends without an
            // offer, so the offer after the second comes from the losses and not from time spent.
            game.Run(5f);
            game.CloseBriefing();
            game.Step(2);
        }
        Assert.True(game.Named("ShowMeOffer").ActiveSelf);
    }
}
