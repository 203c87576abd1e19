/*
 * Opens the gameplay scene at a stored level and drives it as a player would, by clicks, keys and
 * elapsed game time. Play stores the level before the scene opens, and the tests then find panels
 * by name and components by type. Timing matters throughout: the please-wait screen blocks clicks
 * for the first 4 seconds, so tests that press buttons first run 4.1 seconds. The cases cover the
 * start of a level, the plane choice, pause and settings, the end panels and the credits.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Levels;

/// <summary>The built gameplay scene, level by level, as a player meets it.</summary>
public sealed class GamePlaySceneTests
{
    private static TestGame Play(int level)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = level);
        game.Open(SceneNames.GamePlay);
        return game;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(10)]
    public void Each_level_starts_with_its_group_briefing_and_bar(int level)
    {
        var game = Play(level);
        var manager = game.Host.FindObjectOfType<LevelManager>()!;
        Assert.Equal(10, manager.Levels.Length);
        // Collects the 1-based numbers of the active groups and compares the whole list, so a
        // second active group fails as surely as a missing one.
        Assert.Equal([level], manager.Levels.Select((g, i) => (g, i)).Where(x => x.g.ActiveSelf).Select(x => x.i + 1));
        Assert.Contains("level " + level, game.Log.Lines);

        var mission = game.Host.FindObjectOfType<MissionAI>()!;
        Assert.Same(manager.Levels[level - 1], mission.Transform.Parent!.SceneObject);
        // Level 2 is the exception that starts without the progress panel, so its task total is
        // not looked for in the log either.
        Assert.Equal(level != 2, game.Named("ProgressPanel").ActiveSelf);
        if (level != 2) Assert.Contains("Total tasks: " + mission.taskCounter, game.Log.Lines);
        Assert.Equal(level > 7, game.Named("PlaneSelection").ActiveSelf);
        Assert.True(game.Named("pnPleaseWait").ActiveSelf);

        game.Run(4.1f);
        Assert.False(game.Named("pnPleaseWait").ActiveSelf);
        // The plane levels brief once the plane is chosen.
        Assert.Equal(level <= 7, mission.missionPanel!.ActiveSelf);
        if (level <= 7) Assert.Equal(mission.levelStory, mission.txtStory!.Text);
        // The whole list is compared, so an extra ad call or another order during the start fails.
        Assert.Equal(["ShowSequence(1)", "HideNative"], game.Ads.Calls);
    }

    [Theory]
    // level, plane chosen (1-based button), engine power it flies with
    [InlineData(8, 1, 30f)]
    [InlineData(9, 2, 35f)]
    [InlineData(10, 3, 40f)]
    public void A_plane_level_is_flown_with_the_chosen_plane(int level, int button, float power)
    {
        var game = Play(level);
        // The please-wait screen covers everything for its first 4 seconds.
        Assert.False(game.Click(game.Named("PlaneSelection").Child("Card/btnPlane" + button)));
        game.Run(4.1f);
        Assert.True(game.Click(game.Named("PlaneSelection").Child("Card/btnPlane" + button)));
        var manager = game.Host.FindObjectOfType<LevelManager>()!;
        // Exactly the chosen plane may be active: button 2 expects false, true, false.
        Assert.Equal(Enumerable.Range(1, 3).Select(i => i == button), manager.planes.Select(p => p.ActiveSelf));
        var flown = game.Host.FindObjectOfType<AeroplaneController>()!;
        Assert.Same(manager.planes[button - 1], flown.SceneObject);
        Assert.Equal(power, flown.MaxEnginePower);
        Assert.False(game.Named("PlaneSelection").ActiveSelf);
        Assert.True(game.Named("PlaneControls").ActiveInHierarchy);
        // The briefing is looked for only after one more frame has followed the choice.
        game.Step();
        var mission = game.Host.FindObjectOfType<MissionAI>()!;
        Assert.True(mission.missionPanel!.ActiveSelf);
        Assert.Equal(mission.levelStory, mission.txtStory!.Text);
    }

    [Fact]
    public void Pause_settings_and_the_end_panels_work_in_the_built_scene()
    {
        var game = Play(4);
        game.Run(4.1f);
        game.CloseBriefing();
        game.Click(game.Named("pnGamePlay").Child("btnPause"));
        Assert.True(game.Named("pnPause").ActiveSelf);
        // The resume button's X is read after 0.6 seconds, by when it must stand at 0 to one
        // decimal.
        game.Run(0.6f);
        var resume = game.Named("btnResume");
        Assert.Equal(0f, resume.Transform.Position.X, 1);

        game.Click(game.Named("pnPause").Child("btnSettings"));
        Assert.False(game.Named("pnPause").ActiveSelf);
        game.Click(game.Named("SettingsPanel").Child("btnBack"));
        Assert.True(game.Named("pnPause").ActiveSelf);
        game.Click(resume);
        Assert.Equal(1, game.Host.Time.TimeScale);

        // F9 completes the level in this development game. It is held for one frame, and the panel
        // is checked 3.1 seconds later.
        game.Host.Input.SetKey(Key.F9, true);
        game.Step();
        game.Host.Input.SetKey(Key.F9, false);
        game.Run(3.1f);
        Assert.True(game.Named("pnLevelComplete").ActiveSelf);
        Assert.Equal("btnNext", game.Host.Ui.FocusedButton?.Name); // the keys go on to the next level
        game.Click(game.Named("btnNext"));
        Assert.Equal(SceneNames.Loading, game.SceneName);
        // Leaving through btnNext must move the stored level on from 4 to 5.
        Assert.Equal(5, game.Prefs.Level);
    }

    [Theory]
    [InlineData("pnPause")]
    [InlineData("pnLevelComplete")]
    [InlineData("pnGameOver")]
    [InlineData("PlaneSelection")]
    [InlineData("SettingsPanel")]
    [InlineData("pnGamePlay")]
    [InlineData("FinalScreen")]
    public void Every_button_of_a_shown_panel_is_within_the_pointers_reach(string panel)
    {
        // The plane choice is tested on level 9, since levels up to 7 start without it.
        var game = Play(panel == "PlaneSelection" ? 9 : 4);
        game.Run(4.1f);
        var obj = game.Named(panel);
        // Every ancestor is switched on too, because a panel under an inactive parent would still
        // not be shown.
        for (var t = obj.Transform; t is not null; t = t.Parent) t.SceneObject.SetActive(true);
        game.Run(0.6f);
        Assert.Empty(game.UnreachableButtons(obj));
    }

    [Fact]
    public void The_briefing_can_be_closed_by_the_pointer()
    {
        var game = Play(3);
        game.Run(4.1f);
        var mission = game.Host.FindObjectOfType<MissionAI>()!;
        Assert.True(game.Click(mission.panelChild!.Child("btnClose")));
        game.Run(0.6f);
        Assert.False(mission.missionPanel!.ActiveSelf);
    }

    [Fact]
    public void Finishing_the_last_level_shows_its_card_whose_button_rolls_the_credits_with_the_team_named()
    {
        var game = Play(10);
        var bar = game.Host.FindObjectOfType<ProgressBar>()!;
        // Finishes the level through its progress bar, one full report per task, rather than with
        // the development key.
        for (int task = 0; task < bar.totalObjects; task++) bar.Progress(100);
        game.Run(5.5f);
        Assert.True(game.Named("pnLevelComplete").ActiveSelf);
        Assert.Contains(GameManager.CreditsCaption, game.Named("btnNext").GetComponentsInChildren<TextLabel>().Select(l => l.Text));
        Assert.True(game.Click(game.Named("btnNext")));
        game.Run(0.2f);
        var credits = game.Host.FindObjectOfType<Credits>()!;
        Assert.Equal("Heavy Missions team", credits.develperName!.Text);
        // The final screen is due within these 16 seconds of credits, and the completion card must
        // be gone by then.
        game.Run(16f);
        Assert.True(credits.finalScreen!.ActiveSelf);
        Assert.False(game.Named("pnLevelComplete").ActiveSelf);
        // The last level must end without the second ad sequence being called at all.
        Assert.Equal(0, game.Ads.Count("ShowSequence(2)"));
    }
}
