using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Levels;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class LevelListTests
{
    /// <summary>The eleventh level's player: it finishes the level's one task and leaves the rest to the game.</summary>
    private sealed class OneTaskPlayer : LevelAutoplay
    {
        private bool done;

        protected override void Play()
        {
            if (done) return;
            done = true;
            Say("the one task is done");
            PlayCalls.ReportTask(this);
        }
    }

    private static readonly LevelDefinition Eleventh = new()
    {
        Number = 11,
        Caption = "Test yard",
        Machines = "a marker",
        Tasks = 1,
        Opening = "Look at the marker.",
        Build = LevelContents.StandIn,
        ParSeconds = 10,
        Autoplay = () => new OneTaskPlayer(),
    };

    private static readonly IReadOnlyList<LevelDefinition> Eleven = [.. LevelList.All, Eleventh];

    [Fact]
    public void A_level_is_added_by_one_definition()
    {
        // The level select lays out a tile for it, clear of every other tile and inside its panel.
        var menu = ContentGame.Create(before: g => LevelCatalog.Install(g.Host, Eleven));
        menu.Open(SceneNames.MainMenu);
        Assert.True(menu.Click(menu.Named("btnPlay")));
        var panel = menu.Named("LevelSelection");
        var tiles = panel.GetComponent<LevelSelection>()!.levels;
        Assert.Equal(11, tiles.Length);
        var rects = tiles.Select(t => menu.Host.Ui.Layout.GetRect(t.SceneObject)).ToArray();
        var area = menu.Host.Ui.Layout.GetRect(panel);
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(area.Contains(rects[i].Min) && area.Contains(rects[i].Max), $"tile {i + 1} leaves the panel: {rects[i]}");
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"tile {i + 1} overlaps tile {j + 1}");
        }
        Assert.Empty(menu.UnreachableButtons(panel));
        Assert.Contains("Test yard", tiles[10].SceneObject.GetComponentsInChildren<TextLabel>().Select(l => l.Text));

        // Level 10 is no longer the last: its player finishes it at the level complete panel, whose Next leads to level 11.
        var tenth = new LevelRun(10, null, levels: Eleven);
        Assert.True(tenth.Play(), string.Join("\n", tenth.Host.Log.Lines.TakeLast(20)));
        Assert.Equal(0, tenth.App.ExitCode);
        Assert.Contains("autoplay: the level complete panel is up; quitting with 0", tenth.Host.Log.Lines);
        var manager = tenth.Host.FindObjectOfType<GameManager>()!;
        Assert.True(manager.nextButton!.ActiveInHierarchy);
        manager.btn_Next();
        Assert.True(tenth.Host.RunUntil(() => tenth.Host.FindObjectOfType<LevelManager>() is { curLevel: 11 }, 30f, TestGame.Frame));
        Assert.Equal(11, Preferences.For(tenth.Host).Level);
        Assert.True(tenth.Host.FindIncludingInactive("Level11")!.ActiveSelf);

        // Level 11 builds from its definition and its own player completes it headless: the last level rolls the credits.
        var eleventh = new LevelRun(11, null, levels: Eleven);
        Assert.True(eleventh.Play(), string.Join("\n", eleventh.Host.Log.Lines.TakeLast(20)));
        Assert.Equal(0, eleventh.App.ExitCode);
        Assert.Contains("Total tasks: 1", eleventh.Host.Log.Lines);
        Assert.Contains("autoplay: the one task is done", eleventh.Host.Log.Lines);
        Assert.Contains("autoplay: the credits' final screen is up; quitting with 0", eleventh.Host.Log.Lines);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Fact]
    public void The_levels_table_lists_every_level_with_its_par_time_and_a_misnumbered_list_is_refused()
    {
        var rows = LevelList.Table().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2 + LevelList.All.Count, rows.Length);
        // The par as the definition has it: it is re-measured whenever the built-in player changes.
        Assert.Equal($"| 1 | Mobile crane | the mobile crane and the loader | {LevelRecords.Format(LevelList.All[0].ParSeconds)} |", rows[2]);
        Assert.All(LevelList.All, l => Assert.True(l.ParSeconds > 0, $"level {l.Number} has no par time"));

        var host = new TestGame().Host;
        var error = Assert.Throws<ArgumentException>(() => LevelCatalog.Install(host, [.. LevelList.All, Eleventh with { Number = 12 }]));
        Assert.Contains("number 12 but stands at place 11", error.Message);
    }
}
