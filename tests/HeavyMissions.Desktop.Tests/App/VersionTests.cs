/*
 * Checks that --version prints exactly GameVersion.Text in the expected shape, and that a normal
 * run opens its log with the same shape of text.
 */
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop.Tests.App;

public class VersionTests
{
    // "Heavy Missions 1.0.0 (abc1234, 2027-01-01)"; a tree without git stamps "unknown" for the commit
    private const string Pattern = @"Heavy Missions \d+\.\d+\.\d+ \(([0-9a-f]{7,}|unknown), \d{4}-\d\d-\d\d\)";

    [Fact]
    public void Version_prints_the_number_commit_and_date_and_the_log_starts_with_the_same_text()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--version"], TestGames.Environment(folder, output)));
        Assert.Matches($"^{Pattern}$", output.ToString().Trim());
        Assert.Equal(GameVersion.Text, output.ToString().Trim());
        // This has to be checked before the second run below, which creates the log in the same
        // folder.
        Assert.False(File.Exists(folder.File(FileLogSink.DefaultFileName)), "printing the version starts no game");

        Assert.Equal(0, Program.Run(["--headless", "--scene", "MainMenu", "--seconds", "0.1"], TestGames.Environment(folder)));
        var first = File.ReadLines(folder.File(FileLogSink.DefaultFileName)).First();
        // The log line puts a timestamp ending in Z and the level in front of the version, so the
        // pattern is not at the start here.
        Assert.Matches($@"^\S+Z info  {Pattern} starting \(headless", first);
    }
}
