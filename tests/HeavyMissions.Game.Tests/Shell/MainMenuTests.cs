/*
 * Drives the main menu through its real buttons and checks what the player sees and what the game
 * stores. Most tests begin with Menu, which opens the scene with a chosen unlocked level and time
 * scale, then click through the panels: help, exit, settings and level selection. The settings
 * tests follow a press from the button to the saved setting, the label and the engine. A second
 * class covers the level tiles, whose marks, times, medals and focus depend on both the unlocked
 * level and the records.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class MainMenuTests
{
    /// <summary>
    /// The unlocked level and the time scale are set before the scene opens, because the menu reads
    /// the one and must correct the other as it starts. One step then lets the scene settle before
    /// a test looks at it.
    /// </summary>
    private static (TestGame game, MainMenuUI menu) Menu(int unlock = 10, float timeScale = 1)
    {
        var game = ContentGame.Create(before: g => g.Prefs.LevelUnlock = unlock);
        game.Host.SetTimeScale(timeScale);
        game.Open(SceneNames.MainMenu);
        game.Step();
        return (game, game.Host.FindObjectOfType<MainMenuUI>()!);
    }

    /// <summary>
    /// Joins the names of the panels that are showing. Comparing the result with a single name
    /// therefore also proves that the others are hidden: two open panels would give
    /// "MainMenu,HelpScreen".
    /// </summary>
    private static string Front(MainMenuUI m) =>
        string.Join(",", new[] { m.MainMenu, m.panelLevel, m.helpScreen, m.exit_Panel, m.settingsMenu!.SceneObject }
            .Where(p => p!.ActiveSelf).Select(p => p!.Name));

    [Fact]
    public void Arriving_from_a_paused_game_the_menu_runs_and_the_play_button_pulses()
    {
        var (game, menu) = Menu(timeScale: 0);
        // A game left while paused hands over a time scale of 0. Unless the menu puts it back to
        // 1, whatever runs on scaled time would stand still.
        Assert.Equal(1, game.Host.Time.TimeScale);
        var scales = new List<float>();
        // Samples the button's size in each of 90 frames. The lowest and highest values, to two
        // decimals, must be the ends of the pulse, 0.97 and 1, so the run has to be long enough to
        // reach both.
        for (int i = 0; i < 90; i++) { game.Step(); scales.Add(menu.btnPlay!.Transform.LocalScale.X); }
        Assert.Equal(0.97f, scales.Min(), 2);
        Assert.Equal(1f, scales.Max(), 2);
    }

    [Theory]
    [InlineData("btnHelp", "HelpScreen/btnBack", "MainMenu")]
    [InlineData("btnExit", "ExitPanel/btnNo", "MainMenu")]
    [InlineData("btnSettings", "SettingsPanel/btnBack", "MainMenu")]
    [InlineData("btnPlay", "LevelSelection/btnBack", "MainMenu")]
    public void A_panel_and_its_back_button_return_to_the_main_menu(string open, string back, string front)
    {
        var (game, menu) = Menu();
        Assert.Equal("MainMenu", Front(menu));
        Assert.True(game.Click(menu.MainMenu!.Child(open)));
        // The first part of the back button's path is the panel it sits on: "HelpScreen/btnBack"
        // means HelpScreen must now be the one in front.
        Assert.Equal(back.Split('/')[0], Front(menu));
        var canvas = game.Named("MenuCanvas");
        Assert.True(game.Click(canvas.Child(back)));
        Assert.Equal(front, Front(menu));
        Assert.True(menu.srcBtnClick!.IsPlaying);
    }

    [Theory]
    [InlineData(null, "MainMenu")]
    [InlineData("btnPlay", "LevelSelection")]
    [InlineData("btnHelp", "HelpScreen")]
    [InlineData("btnSettings", "SettingsPanel")]
    [InlineData("btnExit", "ExitPanel")]
    public void Every_button_of_a_shown_panel_is_within_the_pointers_reach(string? open, string panel)
    {
        var (game, menu) = Menu();
        // A null name means the main menu itself is the panel to check, so nothing is opened.
        if (open is not null) game.Click(menu.MainMenu!.Child(open));
        Assert.Empty(game.UnreachableButtons(game.Named(panel)));
    }

    [Fact]
    public void Exit_then_yes_quits_after_the_click()
    {
        var (game, menu) = Menu();
        game.Click(menu.MainMenu!.Child("btnExit"));
        game.Run(0.2f);
        // The sound of the first click has to be over by now; otherwise the check after btnYes
        // could pass on the old sound.
        Assert.False(menu.srcBtnClick!.IsPlaying);
        game.Click(game.Named("ExitPanel").Child("btnYes"));
        Assert.True(menu.srcBtnClick.IsPlaying);
        Assert.True(game.App.QuitRequested);
    }

    [Theory]
    [InlineData("btnRateUs", "open url: https://example.com/rate")]
    [InlineData("btnMoreGames", "open url: https://example.com/more")]
    public void Store_buttons_open_the_ad_managers_links(string button, string line)
    {
        var (game, menu) = Menu();
        game.Click(menu.MainMenu!.Child(button));
        // Exactly one line: a single press must not open the link twice.
        Assert.Equal(1, game.LogCount(line));
    }

    /// <summary>
    /// The second number is how many levels can be played. A stored 0 or -5 still leaves level 1
    /// open.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    public void Levels_above_the_unlocked_one_show_their_lock_and_ignore_presses(int unlock, int usable)
    {
        var (game, _) = Menu(unlock);
        // The panel works out its locks when it first shows.
        game.Click(game.Named("MainMenu").Child("btnPlay"));
        var selection = game.Host.FindObjectOfType<LevelSelection>()!;
        Assert.Equal(10, selection.levels.Length);
        for (int i = 0; i < 10; i++)
        {
            var b = selection.levels[i];
            // The index counts from 0 and the levels from 1. With 3 unlocked, indexes 0 to 2 are
            // enabled and index 3, which is level 4, shows its lock.
            Assert.Equal(i < usable, b.Enabled);
            Assert.Equal("Lock", b.Transform.GetChild(0).SceneObject.Name);
            Assert.Equal(i >= usable, b.Transform.GetChild(0).SceneObject.ActiveSelf);
        }
        if (usable < 10)
        {
            // Index usable is the first locked level. Click returns false for it and the scene
            // stays the same. With all 10 open there is no such index, hence the condition.
            Assert.False(game.Click(selection.levels[usable].SceneObject));
            Assert.Equal(SceneNames.MainMenu, game.SceneName);
        }
    }

    [Fact]
    public void Choosing_a_level_stores_it_before_the_loading_scene_starts()
    {
        var (game, _) = Menu();
        // The selection panel has not been shown yet, so the search must include inactive objects.
        var selection = game.Host.FindObjectOfType<LevelSelection>(includeInactive: true)!;
        game.Click(game.Named("MainMenu").Child("btnPlay"));
        int? storedWhenLoading = null;
        // Reads the stored level at the moment the loading scene reports itself loaded. Other
        // scenes give null, and ??= keeps the first value found, so a level stored too late would
        // show up as the old number.
        game.Host.Scenes.SceneLoaded += s => storedWhenLoading ??= s.Name == SceneNames.Loading ? game.Prefs.Level : null;
        game.Click(selection.levels[5].SceneObject);
        // Index 5 is level 6.
        Assert.Equal(6, storedWhenLoading);
        Assert.True(game.App.ActivityIndicatorShown);
    }

    [Fact]
    public void Settings_change_their_own_file_and_never_the_progress_store()
    {
        var (game, menu) = Menu();
        var store = (HeavyMissions.Engine.Services.MemoryPreferenceStore)game.Host.Services.Get<HeavyMissions.Engine.Services.IPreferenceStore>();
        // ToDictionary takes a copy. Comparing the store with its own live dictionary at the end
        // would pass whatever had been written.
        var keysBefore = store.Values.ToDictionary();
        var settings = menu.settingsMenu!;
        game.Click(menu.MainMenu!.Child("btnSettings"));
        var panel = settings.SceneObject;
        game.Click(panel.Child("btnVolumeDown"));
        game.Click(panel.Child("btnVolumeDown"));
        Assert.False(game.Click(panel.Child("btnFullscreen")), "the display page's buttons wait for its tab");
        game.Click(panel.Child("tabDisplay"));
        game.Click(panel.Child("btnFullscreen"));
        game.Click(panel.Child("btnFrameRate"));

        // Two presses of a tenth each take the volume from 1 to 0.8; the comparison allows for
        // float rounding.
        Assert.Equal(0.8f, settings.Settings.MasterVolume, 4);
        Assert.True(settings.Settings.Fullscreen && settings.Settings.ShowFrameRate);
        Assert.Equal("80%", settings.volumeText!.Text);
        Assert.Equal("ON", settings.fullscreenText!.Text);
        Assert.Equal(keysBefore, store.Values);
    }

    [Fact]
    public void Opening_the_menu_again_keeps_one_surviving_object()
    {
        var (game, _) = Menu();
        game.Open(SceneNames.MainMenu);
        // The line is logged at both openings, yet just one KeepAlive may remain among the
        // persistent objects. A second one would pile up with each return to the menu.
        Assert.Equal(2, game.LogCount("Dont destroy : KeepAlive"));
        Assert.Single(game.Host.Scenes.Persistent.Roots, r => r.Name == "KeepAlive");
    }

    /// <summary>
    /// A button of the settings panel on its page, pressed some times; the label that shows the
    /// value (null: the button's own), what it shows, and what the game then does.
    /// </summary>
    public sealed record PanelChange(string Name, string Tab, string Button, int Presses, string? Label, string Value, Func<GameHost, GameSettings, bool> Holds)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Holds looks at the engine or its control preferences where it can, so a setting that is
    /// stored but not applied fails. Some cases press more often than needed to show that the value
    /// stops at its end: look sensitivity at 300%, steering at 50%, ambience at 0%. Pressing
    /// btnWindowSize once for each entry in WindowSizes comes round to "", shown as AS OPENED.
    /// Values reached by adding steps are compared with a small tolerance.
    /// </summary>
    public static TheoryData<PanelChange> PanelChanges => new()
    {
        new("ambience down to silence", "tabSound", "btnAmbienceDown", 12, "AmbienceValue", "0%", (h, s) => h.Audio.GroupVolume(Engine.Audio.AudioGroup.Ambience) == 0 && h.Audio.GroupVolume(Engine.Audio.AudioGroup.Effects) == 1),
        new("effects down three tenths", "tabSound", "btnEffectsDown", 3, "EffectsValue", "70%", (h, s) => Math.Abs(h.Audio.EffectsVolume - 0.7f) < 1e-5f && h.Audio.UiVolume == 1),
        new("interface sounds down one", "tabSound", "btnUiVolumeDown", 1, "UiVolumeValue", "90%", (h, s) => Math.Abs(h.Audio.GroupVolume(Engine.Audio.AudioGroup.Ui) - 0.9f) < 1e-5f),
        new("look sensitivity up to its top", "tabControls", "btnLookSensitivityUp", 20, "LookSensitivityValue", "300%", (h, s) => h.Services.Get<Engine.Input.ControlPreferences>().LookSensitivity == 3f),
        new("invert look", "tabControls", "btnInvertLook", 1, null, "ON", (h, s) => h.Services.Get<Engine.Input.ControlPreferences>().InvertLook),
        new("steering down to its bottom", "tabControls", "btnSteeringSensitivityDown", 5, "SteeringSensitivityValue", "50%", (h, s) => h.Services.Get<Engine.Input.ControlPreferences>().SteeringSensitivity == 0.5f),
        new("interface size up two", "tabDisplay", "btnUiScaleUp", 2, "UiScaleValue", "120%", (h, s) => Math.Abs(h.Ui.Scale - 1.2f) < 1e-5f),
        new("window size round to the start", "tabDisplay", "btnWindowSize", GameSettings.WindowSizes.Count, null, "AS OPENED", (h, s) => s.WindowSize == ""),
        new("window size once", "tabDisplay", "btnWindowSize", 1, null, "1280×720", (h, s) => s.WindowSize == "1280x720"),
        new("shadows", "tabQuality", "btnShadows", 1, null, "ON", (h, s) => s.Shadows),
        new("edge smoothing twice", "tabQuality", "btnEdgeSmoothing", 2, null, "OFF", (h, s) => s.EdgeSmoothing == EdgeSmoothing.Off),
        new("3D resolution three times", "tabQuality", "btnRenderScale", 3, null, "50%", (h, s) => s.RenderScale == 0.5f && !s.FullResolution),
        new("frame rate cap", "tabQuality", "btnFrameCap", 1, null, "OFF", (h, s) => s.UncappedFrameRate),
    };

    [Theory]
    [MemberData(nameof(PanelChanges))]
    public void Each_settings_button_changes_its_setting_shows_it_and_the_game_follows(PanelChange change)
    {
        var (game, menu) = Menu();
        game.Click(menu.MainMenu!.Child("btnSettings"));
        var panel = menu.settingsMenu!.SceneObject;
        // The tab comes first, since buttons on a page that is not showing refuse the click.
        Assert.True(game.Click(panel.Child(change.Tab)));
        for (int i = 0; i < change.Presses; i++) Assert.True(game.Click(panel.Child(change.Button)), change.Button);

        var settings = menu.settingsMenu.Settings;
        Assert.True(change.Holds(game.Host, settings));
        // A button that shows its own value has the label as its first child; the others name a
        // separate label on the panel.
        var shown = (change.Label is null ? panel.Child(change.Button).Transform.GetChild(0).SceneObject : panel.Child(change.Label)).GetComponent<TextLabel>()!;
        Assert.Equal(change.Value, shown.Text);
        // Checked after the change because a setting can move the layout: at an interface size of
        // 120% the buttons must still be within reach.
        Assert.Empty(game.UnreachableButtons(panel));
    }
}

/// <summary>
/// Checks the tiles of the level selection against a set of finished levels. The level singled out
/// is the lowest unlocked one not yet finished, or the highest unlocked when none is left: with 4
/// unlocked and 1 and 3 finished, it is 2.
/// </summary>
public sealed class LevelTileTests
{
    [Theory]
    // levels unlocked, levels finished, the level singled out as next
    [InlineData(10, new int[0], 1)]
    [InlineData(4, new[] { 1, 2 }, 3)]
    [InlineData(4, new[] { 1, 3 }, 2)]          // a level skipped is the one to go back to
    [InlineData(3, new[] { 1, 2, 3 }, 3)]       // all unlocked finished: the highest unlocked
    [InlineData(10, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }, 10)]
    public void Each_tile_shows_locked_new_or_finished_and_the_next_level_stands_out_with_the_focus(int unlock, int[] finished, int next)
    {
        // These records are made in memory and handed to the game before the menu opens, so the
        // tiles find them when they are first shown.
        var records = LevelRecords.InMemory(new HeavyMissions.Engine.Services.PlatformLog());
        // Par 40 s: levels done in 61..70 s earn silver, and level 1 a gold from a quicker run.
        foreach (int level in finished) records.Complete(level, 60 + level, parSeconds: 40);
        // This second, quicker run replaces level 1's 61 s, so its tile differs from the others in
        // both time and medal.
        if (finished.Contains(1)) records.Complete(1, 45, parSeconds: 40);
        var game = ContentGame.Create(before: g =>
        {
            g.Prefs.LevelUnlock = unlock;
            g.Host.Services.Set(records);
        });
        game.Open(SceneNames.MainMenu);
        game.Step();
        game.Click(game.Named("MainMenu").Child("btnPlay"));
        game.Step();

        var tiles = game.Named("LevelSelection");
        for (int level = 1; level <= 10; level++)
        {
            var tile = tiles.Child($"Level{level}");
            bool locked = level > unlock, done = finished.Contains(level);
            // Collects the marks showing on the tile in a fixed order, and the expected text below
            // is built in that same order. With 4 unlocked and 1 and 2 finished, level 3 shows the
            // new and next marks, and level 5 the lock alone.
            string shown = string.Join(",", new[] { "Lock", LevelSelection.NewMark, LevelSelection.DoneMark, LevelSelection.NextMark }
                .Where(mark => tile.Child(mark).ActiveSelf));
            string expected = string.Join(",", new[] { locked ? "Lock" : null, !locked && !done ? LevelSelection.NewMark : null,
                done ? LevelSelection.DoneMark : null, level == next ? LevelSelection.NextMark : null }.Where(m => m is not null));
            Assert.True(expected == shown, $"level {level}: shows {shown}, should show {expected}");
            // Level n was finished in 60 + n seconds, so level 2 reads "best 1:02" and level 10
            // "best 1:10". A level not finished shows an empty label.
            Assert.Equal(!done ? "" : level == 1 ? "best 0:45" : $"best 1:{level:00}", tile.Child(LevelSelection.BestTimeLabel).GetComponent<TextLabel>()!.Text);
            var medals = tile.Child(LevelSelection.MedalSlot).Transform;
            // Joins the names of all medals showing in the slot, so two at once would fail as
            // surely as the wrong one.
            string medalShown = string.Join(",", Enumerable.Range(0, medals.ChildCount).Select(medals.GetChild).Where(m => m.SceneObject.ActiveSelf).Select(m => m.SceneObject.Name));
            Assert.Equal(!done ? "" : level == 1 ? "Gold" : "Silver", medalShown);
        }
        // The focus must sit on the same tile as the next mark, so that a keyboard player starts
        // at the level to play.
        Assert.Equal($"Level{next}", game.Host.Ui.FocusedButton?.Name);
    }
}
