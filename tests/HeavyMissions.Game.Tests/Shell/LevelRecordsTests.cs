using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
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
        Assert.Equal(completed, Enumerable.Range(1, 10).Where(records.IsCompleted));
    }

    [Fact]
    public void The_complete_card_shows_the_time_and_the_menu_marks_the_level_done()
    {
        using var folder = new TempFolder();
        var path = folder.File(LevelRecords.FileName);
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
            game.Host.Input.SetKey(Key.F9, true);
            game.Step();
            game.Host.Input.SetKey(Key.F9, false);
            game.Run(3.2f);
            return game.Named("pnLevelComplete").Child("Card/Subtitle").GetComponent<TextLabel>()!.Text;
        }

        Assert.Matches(@"^Time 0:\d\d$", Complete(10));
        Assert.Matches(@"^Time 0:\d\d  ·  new best$", Complete(0));
        Assert.Matches(@"^Time 0:\d\d  ·  best 0:\d\d$", Complete(20));

        var menu = ContentGame.Create(before: g => g.Host.Services.Set(LevelRecords.Open(path, g.Log)));
        menu.Open(SceneNames.MainMenu);
        menu.Run(0.2f);
        menu.Click(menu.Named("MainMenu").Child("btnPlay"));
        var tiles = menu.Named("LevelSelection");
        Assert.True(tiles.Child("Level1/Done").ActiveSelf);
        Assert.False(tiles.Child("Level2/Done").ActiveSelf);
    }
}
