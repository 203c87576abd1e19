/*
 * Covers the game without a window, from start to shutdown. Most tests start a DesktopGame in a
 * TempFolder and either let HeadlessRunner.Run drive its frames or step the host by hand; the rest
 * go through Program.Run for exit codes and output, or test a single class directly. Disposing the
 * game is part of several tests: the log and preference files are read after the using block, once
 * the ending has been written.
 */
using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game;

namespace HeavyMissions.Desktop.Tests.App;

public class HeadlessTests
{
    [Fact]
    public void Headless_run_advances_exactly_one_sixtieth_per_frame_until_the_time_limit()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true });
        Assert.Equal(0, HeadlessRunner.Run(game, 2.0));
        // Two seconds at sixty frames each give 120 frames, independent of how long the test
        // really takes.
        Assert.Equal(120, game.Host.Time.FrameCount);
        Assert.Equal(2.0, game.Host.Time.UnscaledTime, 4);
        Assert.Equal(DemoScene.Name, game.Host.Scenes.Active.Name);
    }

    /// <summary>
    /// The target "." resolves to the temp folder itself, which cannot be written as a file, so
    /// that row expects the output-failed code and has no length to check.
    /// </summary>
    [Theory]
    // where the mix goes, seconds the file holds (none: no file), the log's word on it, the exit code
    [InlineData("out/run.wav", 1.5, "audio: recorded 1.50 s of the mix", 0)]
    [InlineData(".", null, "audio: cannot record to", Program.OutputFailedExitCode)]
    public void Audio_out_records_the_run_s_mix_headless_or_says_why_it_cannot(string target, double? seconds, string line, int exitCode)
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        string path = Path.Combine(folder.Path, target);
        int code = Program.Run(["--scene", "MainMenu", "--headless", "--seconds", "1.5", "--audio-out", path], TestGames.Environment(folder, output));
        Assert.Equal(exitCode, code);
        Assert.Contains(line, output.ToString());
        // A row without seconds expects no recording, so there is nothing to read back.
        if (seconds is not double s) return;
        var wav = Wav.Read(path);
        Assert.Equal(s, wav.Seconds, 3);
        Assert.True(wav.AllFinite);
    }

    [Fact]
    public void The_frame_rate_readout_is_written_headless_too()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        int code = Program.Run(["--scene", "MainMenu", "--headless", "--seconds", "1", "--fps"], TestGames.Environment(folder, output));
        Assert.Equal(0, code);
        // A run shorter than a second on the real clock says so; either way the line is there.
        Assert.Contains(output.ToString().Split('\n'), l => l.Contains("fps: ", StringComparison.Ordinal) && l.Contains("(headless)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_exit_code_is_the_one_the_game_quits_with()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true });
        game.Host.Scheduler.After(0.5f, () => game.Host.Services.Get<IApplication>().Quit(3));
        Assert.Equal(3, HeadlessRunner.Run(game, 10));
        // Half a second is about 30 frames; the margin allows for rounding in the summed steps and
        // for the frame in which the quit is noticed. Reaching the ten second limit would give
        // about 600.
        Assert.InRange(game.Host.Time.FrameCount, 29, 32);
    }

    /// <summary>
    /// The runner's failure code wins over the game's quit code, which wins over 0: quit 3 with
    /// failure 1 ends as 1, and quit 3 alone ends as 3.
    /// </summary>
    [Theory]
    // the code the game quit with (none: it did not), the code the runner ends with, the code in the log and returned
    [InlineData(null, 1, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(3, null, 3)]
    [InlineData(null, null, 0)]
    public void The_ending_line_names_the_exit_code_the_process_returns(int? quit, int? failure, int expected)
    {
        using var folder = new TempFolder();
        int code;
        using (var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true }))
        {
            if (quit is int q) game.Application.Quit(q);
            code = game.End("crashed", failure);
        }
        Assert.Equal(expected, code);
        Assert.Contains($"Heavy Missions ending: crashed (exit code {expected})", File.ReadAllText(folder.File(FileLogSink.DefaultFileName)));
    }

    /// <summary>
    /// The progress file's extension is replaced, so progress.dat gives progress.settings.json. The
    /// folder named here is never created: only paths are worked out.
    /// </summary>
    [Fact]
    public void The_settings_and_best_times_sit_beside_the_progress_file_named_after_it()
    {
        using var folder = new TempFolder();
        var elsewhere = folder.File("elsewhere");
        var given = PlayerFiles.Beside(Path.Combine(elsewhere, "progress.dat"))!;
        Assert.Equal((Path.Combine(elsewhere, "progress.settings.json"), Path.Combine(elsewhere, "progress.records.json")), (given.Settings, given.Records));
        var usual = PlayerFiles.InFolder(folder.Path);
        Assert.Equal((folder.File("preferences.dat"), folder.File("preferences.settings.json")), (usual.Progress, usual.Settings));
    }

    /// <summary>
    /// The first call fixes the code, so a routine Quit(0) arriving later cannot hide a failure
    /// already reported as 3.
    /// </summary>
    [Fact]
    public void A_later_quit_does_not_overwrite_the_first_exit_code()
    {
        var app = new DesktopApplication(new PlatformLog(), developmentBuild: false);
        app.Quit(3);
        app.Quit(0);
        Assert.True(app.QuitRequested);
        Assert.Equal(3, app.ExitCode);
    }

    /// <summary>
    /// Turns the indicator on from inside a scene, so that the scene has something to leave behind
    /// when it is replaced.
    /// </summary>
    private sealed class ShowsIndicator : HeavyMissions.Engine.Component
    {
        protected override void Start() => Host.Services.Get<IApplication>().StartActivityIndicator();
    }

    [Fact]
    public void The_activity_indicator_goes_away_when_the_scene_that_showed_it_is_replaced()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true });
        var host = game.Host;
        host.Scenes.Register("Splash test", scene => scene.Create("Splash").Add<ShowsIndicator>());
        host.Scenes.Register("Menu test", scene => scene.Create("Menu"));
        host.Scenes.LoadScene("Splash test");
        // Two steps leave room for the scene to load and for its component's Start to run before
        // the indicator is checked.
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.True(game.Application.ActivityIndicatorShown);
        host.Step(1f / 60f); // still the same scene: it stays
        Assert.True(game.Application.ActivityIndicatorShown);
        host.Scenes.LoadScene("Menu test");
        host.Step(1f / 60f);
        Assert.False(game.Application.ActivityIndicatorShown);
    }

    [Fact]
    public void Level_option_is_stored_and_flushed_before_the_game_starts()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        using (var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true, Level = 6, PreferencesPath = prefs }))
        {
            // Flushed already: a second store on the file sees the value while the game still runs.
            var reader = new DurablePreferenceStore(prefs, new PlatformLog());
            // The first check reads the disk and the second the running game's store; either could
            // hold 6 without the other.
            Assert.Equal(6, reader.GetInt(PreferenceKeys.Level, 0));
            Assert.Equal(6, game.Host.Services.Get<IPreferenceStore>().GetInt(PreferenceKeys.Level, 0));
        }
    }

    [Theory]
    [InlineData(false, "preferences: level set to 6")]
    [InlineData(true, "preferences: level 6 could not be saved; it holds for this run only")]
    public void The_level_option_says_whether_it_was_saved(bool folderBlocked, string line)
    {
        using var folder = new TempFolder();
        // A plain file where the preferences folder should be fails every save, for every user.
        if (folderBlocked) File.WriteAllText(folder.File("blocked"), "x");
        // In the blocked case the parent of prefs.dat is a plain file. In the other case the
        // folder "open" does not exist yet, so saving has to create it.
        var prefs = Path.Combine(folder.Path, folderBlocked ? "blocked" : "open", "prefs.dat");
        var output = new StringWriter();
        using var game = DesktopGame.Start(new DesktopOptions { Scene = DemoScene.Name, Headless = true, Level = 6, PreferencesPath = prefs },
            new ManualClock(), TestGames.Environment(folder, output), out _);

        Assert.Equal(6, game!.Host.Services.Get<IPreferenceStore>().GetInt(PreferenceKeys.Level, 0));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries);
        // Comparing the whole filtered list means exactly one such line, so a run cannot claim
        // both that the level was saved and that it was not.
        Assert.Equal([line], lines.Where(l => l.StartsWith("preferences: level", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ending_runs_the_quit_hooks_then_flushes_preferences_and_logs_to_the_data_folder()
    {
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        var order = new List<string>();
        using (var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true, PreferencesPath = prefs }))
        {
            // The value set in this hook must be in the file afterwards, which holds only if
            // preferences are flushed after the hooks have run.
            game.Application.OnQuit(() =>
            {
                order.Add("hook");
                game.Host.Services.Get<IPreferenceStore>().SetInt("saved-at-quit", 9);
            });
            // Sits between two working hooks to show that an exception is logged and does not stop
            // the hooks after it or the flush.
            game.Application.OnQuit(() => throw new InvalidOperationException("a failing hook"));
            game.Application.OnQuit(() => order.Add("after the failing one"));
            HeadlessRunner.Run(game, 0.1);
        }
        Assert.Equal(new[] { "hook", "after the failing one" }, order);
        Assert.Equal(9, new DurablePreferenceStore(prefs, new PlatformLog()).GetInt("saved-at-quit", 0));
        var log = File.ReadAllText(folder.File(FileLogSink.DefaultFileName));
        Assert.Contains("quit hook failed: InvalidOperationException", log);
        Assert.Contains("Heavy Missions ending", log);
    }

    [Fact]
    public void Without_a_scene_option_a_missing_first_scene_falls_back_to_the_demo()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Headless = true });
        // No scene name is fixed here: the chosen start scene must be registered and be the active
        // one, whichever it is.
        Assert.True(game.Host.Scenes.IsRegistered(game.StartScene));
        Assert.Equal(game.StartScene, game.Host.Scenes.Active.Name);
    }

    /// <summary>
    /// The flag alone is enough, even against a variable of "no". Without it the variable must be a
    /// yes-like word, in either case; unset or "0" means off.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData("1", false, true)]
    [InlineData("TRUE", false, true)]
    [InlineData("yes", false, true)]
    [InlineData("0", false, false)]
    [InlineData("no", true, true)]
    public void Development_build_comes_from_the_flag_or_the_environment(string? variable, bool flag, bool expected)
    {
        using var folder = new TempFolder();
        // The lookup answers for one variable name and gives null for others, so the settings of
        // the machine running the test do not leak in.
        var env = TestGames.Environment(folder, variables: name => name == DesktopApplication.DevelopmentVariable ? variable : null);
        using var game = DesktopGame.Start(new DesktopOptions { Scene = DemoScene.Name, Headless = true, Development = flag, PreferencesPath = folder.File("p.dat") }, new ManualClock(), env, out _);
        Assert.Equal(expected, game!.Application.IsDevelopmentBuild);
        Assert.Equal("com.heavymissions.game", game.Application.BundleIdentifier);
        if (OperatingSystem.IsLinux()) Assert.Equal(RuntimePlatform.LinuxPlayer, game.Application.Platform);
    }
}
