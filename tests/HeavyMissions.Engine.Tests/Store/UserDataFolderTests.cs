/*
 * Checks how UserDataFolder.Resolve picks the per-user data folder from an environment lookup, a
 * special-folder lookup and the xdg switch. Both lookups are passed in as lambdas, so no test
 * depends on the machine's real environment. One test covers the XDG order, the other the plain
 * application-data path and the fallback to the temp folder.
 */
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Store;

public sealed class UserDataFolderTests
{
    private const string App = "HeavyMissions";

    [Theory]
    [InlineData("/data/xdg", "/home/p", "/data/xdg/HeavyMissions")]
    [InlineData("relative/xdg", "/home/p", "/home/p/.local/share/HeavyMissions")]
    [InlineData("", "/home/p", "/home/p/.local/share/HeavyMissions")]
    [InlineData(null, "/home/p", "/home/p/.local/share/HeavyMissions")]
    [InlineData(null, "", "/profile/HeavyMissions/.local/share/HeavyMissions")]
    public void Linux_follows_the_xdg_rules(string? xdg, string home, string expected)
    {
        // A relative, empty or missing XDG_DATA_HOME falls through to HOME, and an empty HOME
        // falls through to the special-folder lookup, here "/profile/HeavyMissions".
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var resolved = UserDataFolder.Resolve(App, k => env.GetValueOrDefault(k), _ => "/profile/" + App, xdg: true);

        // Both sides get the same separator, so the rows also hold where paths are joined with
        // backslashes.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), resolved.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Other_platforms_use_the_application_data_folder_and_never_return_empty()
    {
        var appData = Path.Combine(Path.GetTempPath(), "appdata");
        Assert.Equal(Path.Combine(appData, App), UserDataFolder.Resolve(App, _ => null, _ => appData, xdg: false));
        // An empty special folder falls back to the temp path, with xdg on or off.
        Assert.Equal(Path.Combine(Path.GetTempPath(), App), UserDataFolder.Resolve(App, _ => null, _ => "", xdg: false));
        Assert.Equal(Path.Combine(Path.GetTempPath(), App), UserDataFolder.Resolve(App, _ => null, _ => "", xdg: true));
    }
}
