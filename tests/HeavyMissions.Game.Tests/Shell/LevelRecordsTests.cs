/*
 * Checks the file that keeps each level's best time and medal, from the raw JSON up to what the
 * player sees. Some tests feed LevelRecords a file directly and ask for times and medals. Another
 * plays level 1 several times in separate games that share one records file, then opens the menu
 * on it. Because each game reopens the file, a result seen in a later one must have gone through
 * the disk.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Testing;

namespace HeavyMissions.Game.Tests.Shell;

public class LevelRecordsTests
{
    [Theory]
    // the records file as found, the levels it shows completed
    [InlineData("""{ "1": 83.5, "3": 200 }""", new[] { 1, 3 })]
    [InlineData("""{ "x": 1, "2": -5, "4": 60, "5": "fast" }""", new[] { 4 })]
    [InlineData("not json at all", new int[0])]
    [InlineData("[1, 2]", new int[0])]
    public void A_records_file_gives_the_levels_it_can_read(string content, int[] completed)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LevelRecords.FileName), content);
        var records = LevelRecords.Open(folder.File(LevelRecords.FileName), new PlatformLog());
        // Asks about levels 1 to 10 and keeps those reported complete. In the second case only "4"
        // survives: "x" is no level number, -5 is no time a run can take, and "fast" is no number.
        Assert.Equal(completed, Enumerable.Range(1, 10).Where(records.IsCompleted));
    }

    [Fact]
    public void The_complete_card_shows_the_time_and_the_menu_marks_the_level_done()
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
        // Plays level 1 from start to finish in a fresh game and returns the text of the complete
        // card. The records are opened from the shared path before the scene loads, so each call
        // is measured against the runs before it. A larger extraSeconds gives a slower run.
        string Complete(double extraSeconds)
        {
            var game = ContentGame.Create(development: true, before: g =>
            {
                g.Prefs.Level = 1;
                g.Host.Services.Set(LevelRecords.Open(path, g.Log));
            });
            game.Open(SceneNames.GamePlay);
            game.Run(4.1f);
            game.CloseBriefing();
            game.Run((float)extraSeconds);
            // F9 finishes the level in a development game. The key is held for one step, and the
            // run after it gives the card time to appear.
            game.Host.Input.SetKey(Key.F9, true);
            game.Step();
            game.Host.Input.SetKey(Key.F9, false);
            game.Run(3.2f);
            return game.Named("pnLevelComplete").Child("Card/Subtitle").GetComponent<TextLabel>()!.Text;
        }

        // Well inside level 1's par: every run earns gold, said on the card's second line.
        Assert.Matches(@"^Time 0:\d\d\nGOLD medal  ·  gold within 1:\d\d$", Complete(10));
        // The order of the three runs matters. The first has no earlier time, so its line ends
        // after the time; this one is about ten seconds quicker and becomes the new best; the next
        // is slower and shows that best beside its own time.
        Assert.Matches(@"^Time 0:\d\d  ·  new best\nGOLD medal", Complete(0));
        Assert.Matches(@"^Time 0:\d\d  ·  best 0:\d\d\nGOLD medal", Complete(20));
        Assert.Equal(Medal.Gold, LevelRecords.Open(path, new PlatformLog()).BestMedal(1));

        // A new game on the same file: the menu's mark can come only from what the runs above
        // saved.
        var menu = ContentGame.Create(before: g => g.Host.Services.Set(LevelRecords.Open(path, g.Log)));
        menu.Open(SceneNames.MainMenu);
        menu.Run(0.2f);
        menu.Click(menu.Named("MainMenu").Child("btnPlay"));
        var tiles = menu.Named("LevelSelection");
        Assert.True(tiles.Child("Level1/Done").ActiveSelf);
        Assert.False(tiles.Child("Level2/Done").ActiveSelf);
    }

    [Fact]
    public void A_records_file_from_before_medals_keeps_its_times_and_gains_medals_beside_them()
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
        File.WriteAllText(path, """{ "1": 83.5, "3": 200 }""");

        var records = LevelRecords.Open(path, new PlatformLog());
        Assert.Equal(Medal.None, records.BestMedal(1));
        // With a par of 45 s, 100 s earns bronze, 50 s gold and 85 s silver. Gold therefore
        // reaches somewhat past par, and each result carries the medal of its own run: the third
        // says silver although the level already holds gold.
        var slow = records.Complete(2, seconds: 100, parSeconds: 45);
        var fast = records.Complete(2, seconds: 50, parSeconds: 45);
        var slower = records.Complete(2, seconds: 85, parSeconds: 45);
        Assert.Equal((Medal.Bronze, Medal.Gold, Medal.Silver), (slow.Medal, fast.Medal, slower.Medal));

        var again = LevelRecords.Open(path, new PlatformLog());
        // Levels 1 and 3 keep the times from the old file, and level 2 keeps 50, the lowest of its
        // three runs.
        Assert.Equal((83.5, 200.0, 50.0), (again.BestSeconds(1)!.Value, again.BestSeconds(3)!.Value, again.BestSeconds(2)!.Value));
        // The best medal stays: a slower run later never takes it away.
        Assert.Equal(Medal.Gold, again.BestMedal(2));
        // A time without a medal stays that way, since the old file does not say how the run was
        // judged.
        Assert.Equal(Medal.None, again.BestMedal(1));
    }

    [Theory]
    // medals entry as found, the medal level 1 shows
    [InlineData("""{ "1": 50, "medals": { "1": "silver" } }""", Medal.Silver)]
    [InlineData("""{ "1": 50, "medals": { "1": "platinum", "x": "gold" } }""", Medal.None)]
    [InlineData("""{ "1": 50, "medals": [ "gold" ] }""", Medal.None)]
    [InlineData("""{ "1": 50, "medals": { "1": 3 } }""", Medal.None)]
    public void Medal_entries_that_are_not_a_level_and_a_medal_are_skipped_and_the_times_kept(string content, Medal expected)
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
        File.WriteAllText(path, content);
        var records = LevelRecords.Open(path, new PlatformLog());
        Assert.Equal(expected, records.BestMedal(1));
        Assert.Equal(50.0, records.BestSeconds(1));
        // One bad medal entry, or a medals value of the wrong shape, is skipped without treating
        // the whole file as damaged.
        Assert.False(File.Exists(path + ".damaged"));
    }
}
