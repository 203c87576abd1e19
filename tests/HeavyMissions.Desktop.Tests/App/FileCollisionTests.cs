/*
 * Exercises the naming, moving and guarding of the files a player's progress depends on. The tests
 * first lay files out in a TempFolder, then start the game through GameProcess, DesktopGame.Start
 * or Program.Run, and finally read the files back with fresh stores or raw bytes. Reading back
 * after the game has ended matters, because the result on disk is what is being checked, not what
 * the running game holds in memory.
 */
using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Desktop.Tests.App;

/// <summary>
/// The progress file may have any name, also the names the game once gave its other files; those
/// files are named after it, older ones are moved to their new names, and a command line that
/// would write one of the game's files over another is refused before anything is opened.
/// </summary>
public class FileCollisionTests
{
    [WindowTheory]
    [InlineData("records.json")]
    [InlineData("settings.json")]
    public void A_progress_file_named_like_the_game_s_other_files_keeps_its_progress_across_window_and_headless_runs(string name)
    {
        using var folder = new TempFolder();
        var prefs = folder.File(name);

        // This run stores level 5 through --level; the headless run after it passes no level, so
        // the 5 read at the end must have survived both runs in the file.
        using (var window = GameProcess.Start(folder, "--scene", "MainMenu", "--seconds", "0.5", "--fixed-dt", "--size", "320x240", "--prefs", prefs, "--level", "5"))
            Assert.True(window.WaitForExit() == 0, window.Output);
        using (var headless = GameProcess.Start(folder, "--headless", "--scene", "MainMenu", "--seconds", "0.3", "--prefs", prefs))
            Assert.True(headless.WaitForExit() == 0, headless.Output);

        var store = new DurablePreferenceStore(prefs, new PlatformLog());
        // The source is compared as well as the level: a value recovered from somewhere other than
        // the main file would still be 5, yet would mean the main file had been spoilt.
        Assert.Equal((PreferenceSource.Main, 5), (store.LoadedFrom, store.GetInt(PreferenceKeys.Level, 0)));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged*"));
    }

    [Fact]
    public void Settings_and_best_times_under_the_older_fixed_names_move_to_the_names_of_their_progress_file()
    {
        using var folder = new TempFolder();
        // Yields the names derived from prefs.dat, here prefs.settings.json and
        // prefs.records.json; nothing is created under them yet.
        var older = PlayerFiles.Beside(folder.File("prefs.dat"))!;
        // These two lines write under the fixed names, so the values asserted below, 0.3 and 80
        // seconds for level 2, can reach the game just by way of the move.
        GameSettings.Open(folder.File(GameSettings.FileName), new PlatformLog()).MasterVolume = 0.3f;
        LevelRecords.Open(folder.File(LevelRecords.FileName), new PlatformLog()).Complete(2, 80);

        var output = new StringWriter();
        using (var game = Start(folder, older.Progress, output))
        {
            Assert.Equal(0.3f, game.Host.Services.Get<GameSettings>().MasterVolume);
            Assert.Equal(80, game.Host.Services.Get<LevelRecords>().BestSeconds(2));
        }

        // Both halves are needed: the new files exist and the old ones are gone, which tells a
        // move from a copy.
        Assert.True(File.Exists(older.Settings) && File.Exists(older.Records));
        Assert.False(File.Exists(folder.File(GameSettings.FileName)) || File.Exists(folder.File(LevelRecords.FileName)));
        Assert.Contains("settings: moved settings.json to prefs.settings.json, named after the progress file", output.ToString());
        Assert.Contains("records: moved records.json to prefs.records.json, named after the progress file", output.ToString());
    }

    /// <summary>
    /// Here records.json holds preferences, not best times, so it must not be moved away as a
    /// records file even though it bears that name. The settings beside it still move, to
    /// records.settings.json.
    /// </summary>
    [Fact]
    public void A_progress_file_an_older_version_shared_with_the_best_times_stays_the_progress()
    {
        using var folder = new TempFolder();
        var prefs = folder.File(LevelRecords.FileName);
        var store = new DurablePreferenceStore(prefs, new PlatformLog());
        store.SetInt(PreferenceKeys.Level, 6);
        store.Flush();
        GameSettings.Open(folder.File(GameSettings.FileName), new PlatformLog()).MasterVolume = 0.7f;

        using (var game = Start(folder, prefs, new StringWriter()))
            Assert.Equal(0.7f, game.Host.Services.Get<GameSettings>().MasterVolume);

        // A fresh store on the same path shows that level 6 is still in the file after the game
        // has run and been disposed.
        Assert.Equal(6, new DurablePreferenceStore(prefs, new PlatformLog()).GetInt(PreferenceKeys.Level, 0));
        Assert.True(File.Exists(folder.File("records.settings.json")));
    }

    [Theory]
    // the options (DATA: the data folder, DIR: the progress file's folder), what the refusal says
    [InlineData("--prefs DATA/game.log", "is the game's log")]
    [InlineData("--prefs DATA/game.log.2", "is one of the game's earlier logs")]
    [InlineData("--prefs DATA/ads.json", "is the ad settings file")]
    [InlineData("--prefs DIR/prefs.dat --audio-out DIR/prefs.dat", "--audio-out DIR/prefs.dat is the progress file")]
    [InlineData("--prefs DIR/prefs.dat --audio-out DIR/prefs.dat.bak", "is the progress file's backup")]
    [InlineData("--prefs DIR/prefs.dat --screenshot DIR/prefs.settings.json", "is the settings file")]
    [InlineData("--prefs DIR/prefs.dat --screenshot DIR/prefs.records.json", "is the best-times file")]
    [InlineData("--audio-out DATA/game.log", "is the game's log")]
    [InlineData("--screenshot DIR/x.png --audio-out DIR/x.png", "--screenshot and --audio-out name the same file")]
    public void A_command_line_that_would_write_over_the_game_s_own_files_is_refused(string line, string message)
    {
        // The data folder and the progress folder are kept apart so that a row can aim at the
        // files of one without touching the other. Only prefs.dat exists beforehand, so the rows
        // naming its settings, records or backup show that a name is refused even when no such
        // file is there yet.
        using var folder = new TempFolder();
        var data = folder.File("data");
        var dir = folder.File("dir");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(dir);
        var original = "the player's progress"u8.ToArray();
        File.WriteAllBytes(Path.Combine(dir, "prefs.dat"), original);
        // Applied to the expected message too, because one row's message quotes the path it was
        // given.
        string Expand(string s) => s.Replace("DATA", data).Replace("DIR", dir);
        var errors = new StringWriter();
        var env = TestGames.Environment(folder, errors: errors) with { DataFolder = data };

        int code = Program.Run(Expand(line).Split(' '), env);

        Assert.Equal(CommandLine.BadArgumentsExitCode, code);
        Assert.Contains(Expand(message), errors.ToString());
        // Unchanged bytes and a missing log together show that the refusal came before anything
        // was written or opened.
        Assert.Equal(original, File.ReadAllBytes(Path.Combine(dir, "prefs.dat")));
        Assert.False(File.Exists(Path.Combine(data, FileLogSink.DefaultFileName)), "the log was opened before the refusal");
    }

    /// <summary>
    /// Turns a failed start into an exception carrying the game's own error text, so callers get a
    /// running game that they must dispose.
    /// </summary>
    private static DesktopGame Start(TempFolder folder, string prefs, StringWriter output) =>
        DesktopGame.Start(new DesktopOptions { Scene = DemoScene.Name, PreferencesPath = prefs }, new ManualClock(), TestGames.Environment(folder, output), out var error)
        ?? throw new InvalidOperationException(error);
}
