/*
 * Runs the game in-process through Program.Run and TestGames and checks the life of a replay file:
 * recorded from the command line, saved part-way through play, played back, and refused when it
 * cannot be played. The first test compares the completion lines of a recording and its playback,
 * the second parses a saved file, and the refusal theory builds its files from the shared Level1
 * header. Each test works in its own TempFolder.
 */
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Game.Replays;

namespace HeavyMissions.Desktop.Tests.App;

public class ReplayTests
{
    /// <summary>
    /// Single throws when the log has no completion line or more than one, so fetching the line
    /// also proves that the run finished the level exactly once. TrimEnd drops a carriage return
    /// left over from splitting on \n.
    /// </summary>
    private static string CompletionLine(string log) =>
        log.Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal) && l.Contains(" complete at frame ", StringComparison.Ordinal)).TrimEnd();

    [Fact]
    public void A_run_recorded_from_the_command_line_replays_from_its_file_to_the_same_completion_frame()
    {
        using var folder = new TempFolder();
        var path = folder.File("level1.replay");
        var recordLog = new StringWriter();
        Assert.Equal(0, Program.Run(["--level", "1", "--scene", "GamePlay", "--autoplay", "--headless", "--prefs", folder.File("a.json"), "--record", path],
            TestGames.Environment(folder, recordLog)));
        Assert.StartsWith($"{ReplayFormat.Magic}\t{ReplayFormat.Version}\n", File.ReadAllText(path));

        var replayLog = new StringWriter();
        // Playback gets a preferences file of its own, b.json, so progress stored by the recording
        // run cannot influence the result.
        Assert.Equal(0, Program.Run(["--headless", "--prefs", folder.File("b.json"), "--replay", path], TestGames.Environment(folder, replayLog)));

        Assert.Equal(CompletionLine(recordLog.ToString()), CompletionLine(replayLog.ToString()));
        // With no autoplay line in the log, reaching the same frame has to come from the recorded
        // input.
        Assert.DoesNotContain("autoplay:", replayLog.ToString());
        Assert.Contains("the replay ended", replayLog.ToString());
    }

    [Fact]
    public void The_run_so_far_is_saved_as_a_replay_in_the_data_folder_and_reads_back_to_the_frame_it_was_saved_at()
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Headless = true, Level = 1, Scene = "GamePlay", RecordPath = folder.File("end.replay") });
        // Ninety steps of one frame each are why the saved replay must end at frame 90.
        for (int i = 0; i < 90; i++) game.Host.Step(HeadlessRunner.FrameSeconds);

        var path = game.SaveReplaySoFar();

        Assert.NotNull(path);
        Assert.Equal(ReplayFiles.Folder(folder.Path), Path.GetDirectoryName(path));
        Assert.True(Replay.TryParse(File.ReadAllText(path!), out var replay, out var error), error);
        Assert.Equal((90L, 1, "GamePlay"), (replay!.EndFrame, replay.Start.Level, replay.Start.Scene));
    }

    /// <summary>
    /// The header plus the first change, at frame 0, tab-separated. Cases append rows of frame,
    /// kind and values; without an "end" row the text is the "cut short" kind.
    /// </summary>
    private const string Level1 = "HeavyMissions replay\t1\nlevel\t1\nunlocked\t10\nscene\tGamePlay\nseed\t12345\n0\tdt\t0.016666668\n";

    /// <summary>
    /// Columns are the case name, the file's content, extra command-line options and a fragment of
    /// the expected message.
    /// </summary>
    public static TheoryData<string, string, string, string> Refused => new()
    {
        { "not a replay", "{ \"masterVolume\": 1 }", "", "cannot be played: not a replay" },
        { "another version", Level1.Replace("replay\t1", "replay\t2") + "60\tend\n", "", "a replay of version 2; this game plays version 1" },
        { "another level", Level1 + "60\tend\n", "--level 3", "was recorded on level 1, not level 3" },
        { "another scene", Level1 + "60\tend\n", "--scene MainMenu", "was recorded from the GamePlay scene, not MainMenu" },
        { "cut short", Level1 + "30\tkey\tW\t1\n", "", "has no end line" },
        { "frames out of order", Level1 + "30\tkey\tW\t1\n20\tkey\tW\t0\n60\tend\n", "", "frame 20 comes after frame 30" },
        { "an unknown key", Level1 + "30\tkey\tWarp\t1\n60\tend\n", "", "is not a change this game knows" },
        { "not text", "\u0000\u00ff\u00fe", "", "not a replay" },
        { "missing", "", "", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_the_game_cannot_play_is_refused_with_a_message_and_exit_code_2(string name, string content, string options, string message)
    {
        using var folder = new TempFolder();
        var path = folder.File("run.replay");
        // This case ignores the content column: WriteAllText would encode those characters as
        // valid UTF-8, while a raw 0xff byte can never be part of it. "missing" writes no file.
        if (name == "not text") File.WriteAllBytes(path, [0x00, 0xff, 0xfe, 0xc3]);
        else if (name != "missing") File.WriteAllText(path, content);
        var errors = new StringWriter();
        // Dropping empty entries makes an empty options column add no argument, where a plain
        // split would pass one empty string.
        string[] args = ["--headless", "--prefs", folder.File("p.json"), "--replay", path, .. options.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        int code = Program.Run(args, TestGames.Environment(folder, errors: errors));

        Assert.True(code == 2, name);
        Assert.Contains("error: replay: ", errors.ToString());
        Assert.Contains(message, errors.ToString());
        Assert.False(File.Exists(folder.File("p.json")), "a refused replay touches no progress");
    }
}
