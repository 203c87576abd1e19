/*
 * Checks how a command line becomes a DesktopOptions value or a refusal. Table rows are plain
 * strings that Split cuts into the argument array. Good rows go to CommandLine.Parse alone and are
 * compared as whole option values. Bad rows go through Parse and then through Program.Run, so the
 * exit code and the printed text are checked along with the refusal itself. Program runs get a
 * TempFolder environment, with a StringWriter standing in for the console stream under test.
 */
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Tests.Support;

namespace HeavyMissions.Desktop.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// A row names just the fields that should leave their defaults; since the whole value is
    /// compared, an option that also touched another field would fail its row. Values may follow a
    /// space or an equals sign, their case is ignored for choices such as ON or ERROR, and a
    /// repeated option keeps its last value, so "--level 2 --level 7" gives 7.
    /// </summary>
    public static TheoryData<string, DesktopOptions> Good => new()
    {
        { "", new DesktopOptions() },
        { "--scene Demo", new DesktopOptions { Scene = "Demo" } },
        { "--scene=MainMenu", new DesktopOptions { Scene = "MainMenu" } },
        { "--level 4", new DesktopOptions { Level = 4 } },
        { "--headless --seconds 2.5", new DesktopOptions { Headless = true, Seconds = 2.5 } },
        { "--seconds=0.25", new DesktopOptions { Seconds = 0.25 } },
        { "--screenshot out/shot.png --fixed-dt", new DesktopOptions { ScreenshotPath = "out/shot.png", FixedDeltaTime = true } },
        { "--prefs p.dat --autoplay --dev --shadows", new DesktopOptions { PreferencesPath = "p.dat", Autoplay = true, Development = true, Shadows = true } },
        { "--size 800x600", new DesktopOptions { Width = 800, Height = 600 } },
        { "--headless --audio-out run.wav", new DesktopOptions { Headless = true, AudioOutPath = "run.wav" } },
        { "--msaa off", new DesktopOptions { Multisampling = Multisampling.Off } },
        { "--msaa=ON", new DesktopOptions { Multisampling = Multisampling.On } },
        { "--lighting vertex", new DesktopOptions { Lighting = Lighting.Vertex } },
        { "--lighting=Pixel", new DesktopOptions { Lighting = Lighting.Pixel } },
        { "--level 2 --level 7", new DesktopOptions { Level = 7 } },
        { "--help", new DesktopOptions { ShowHelp = true } },
        { "--headless --record run.replay", new DesktopOptions { Headless = true, RecordPath = "run.replay" } },
        { "--replay=run.replay --level 3", new DesktopOptions { ReplayPath = "run.replay", Level = 3 } },
        { "--version", new DesktopOptions { ShowVersion = true } },
        { "--log-level warn", new DesktopOptions { ConsoleLogLevel = Engine.Services.LogLevel.Warn } },
        { "--log-level=ERROR", new DesktopOptions { ConsoleLogLevel = Engine.Services.LogLevel.Error } },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_options_are_read(string line, DesktopOptions expected)
    {
        var result = CommandLine.Parse(Split(line));
        // Passing the parser's own error as the message makes a refused row show why it was
        // refused.
        Assert.True(result.Ok, result.Error);
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The second column is a fragment looked for in the error text, so "--size wants" covers both
    /// a size that is too small and one that is no size. An option is not taken as another's value,
    /// as "--scene --headless" shows, and "--msaa 1" and "--lighting 2" keep plain numbers from
    /// passing as choices. In "--audio-out= " Split drops the blank, leaving an empty value, which
    /// gets a different message from a missing one.
    /// </summary>
    [Theory]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--level zero", "--level wants a whole number")]
    [InlineData("--level 0", "--level wants a whole number")]
    [InlineData("--level -3", "--level wants a whole number")]
    [InlineData("--seconds -1", "--seconds wants a positive number")]
    [InlineData("--seconds 0", "--seconds wants a positive number")]
    [InlineData("--seconds NaN", "--seconds wants a positive number")]
    [InlineData("--size 100x100", "--size wants")]
    [InlineData("--size big", "--size wants")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--msaa 8x", "--msaa wants on, off or auto")]
    [InlineData("--campaign --headless", "--campaign is a run of the built-in players")]
    [InlineData("--msaa 1", "--msaa wants on, off or auto")]
    [InlineData("--lighting flat", "--lighting wants pixel, vertex or auto")]
    [InlineData("--lighting 2", "--lighting wants pixel, vertex or auto")]
    [InlineData("--fly", "unknown option --fly")]
    [InlineData("Demo", "unexpected argument 'Demo'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--audio-out", "--audio-out needs a value")]
    [InlineData("--audio-out= ", "--audio-out needs a file path")]
    [InlineData("--replay a.replay --autoplay", "--replay plays recorded input")]
    [InlineData("--replay a.replay --record b.replay", "--replay plays recorded input")]
    [InlineData("--record", "--record needs a value")]
    [InlineData("--log-level loud", "--log-level wants info, warn or error")]
    public void Bad_options_end_with_exit_code_2_and_the_usage(string line, string message)
    {
        Assert.False(CommandLine.Parse(Split(line)).Ok);
        using var folder = new TempFolder();
        var errors = new StringWriter();
        int code = Program.Run(Split(line), TestGames.Environment(folder, errors: errors));
        Assert.Equal(CommandLine.BadArgumentsExitCode, code);
        Assert.Contains(message, errors.ToString());
        Assert.Contains("usage: HeavyMissions.Desktop", errors.ToString());
    }

    /// <summary>
    /// The short --seconds keeps the run brief should the name ever be accepted. The error has to
    /// repeat the unknown name and also mention Demo, a scene that does exist.
    /// </summary>
    [Fact]
    public void A_scene_the_game_does_not_have_is_a_bad_argument()
    {
        using var folder = new TempFolder();
        var errors = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--scene", "Nowhere", "--seconds", "0.1" }, TestGames.Environment(folder, errors: errors));
        Assert.Equal(CommandLine.BadArgumentsExitCode, code);
        Assert.Contains("no scene named 'Nowhere'", errors.ToString());
        Assert.Contains("Demo", errors.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        // Help goes to the ordinary output writer, not the error writer, and ends with code 0.
        Assert.Equal(0, Program.Run(new[] { "--help" }, TestGames.Environment(folder, output)));
        Assert.Contains("--screenshot PATH", output.ToString());
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all rather than one empty argument.
    /// There is no quoting, so a row's value cannot contain a space.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
