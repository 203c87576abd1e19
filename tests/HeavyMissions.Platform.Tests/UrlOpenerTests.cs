/*
 * Checks which links `SystemUrlOpener` hands to the desktop and how it reports the rest. A
 * `FakeLauncher` stands in for starting a process, so a test sees the program and arguments
 * without opening a browser. Refused links must leave the launcher untouched and put one reason in
 * the log, while accepted ones must launch once and log nothing. `UrlPolicy` is also tested
 * directly at its length limit, and `RecordingUrlOpener` for its order of links.
 */
using System.ComponentModel;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Platform.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// Records every launch and, when given an exception, throws it afterwards, so a failing launch
    /// is still listed.
    /// </summary>
    private sealed class FakeLauncher(Exception? failure = null) : ILauncher
    {
        public List<(string Program, string[] Arguments)> Launches { get; } = new();

        public void Launch(string program, IReadOnlyList<string> arguments)
        {
            // Copies the arguments, so a later change to the caller's list can't alter what was
            // recorded.
            Launches.Add((program, arguments.ToArray()));
            if (failure is not null) throw failure;
        }
    }

    /// <summary>
    /// Each row sets either the expected launch argument or a fragment of the refusal, with null
    /// for the other. Accepted links are compared in normalised form: a bare host gains a trailing
    /// slash, and a quote becomes %22, while the comma stays. A rooted path such as "/usr/bin/calc"
    /// counts as a file link, hence the scheme message.
    /// </summary>
    [Theory]
    [InlineData("https://apps.example.com/details?id=com.heavymissions.citybus", "https://apps.example.com/details?id=com.heavymissions.citybus", null)]
    [InlineData("http://apps.example.com", "http://apps.example.com/", null)]
    [InlineData("https://apps.example.com/a\"b,c", "https://apps.example.com/a%22b,c", null)]
    [InlineData("file:///etc/hosts", null, "scheme \"file\" not allowed")]
    [InlineData("javascript:alert(1)", null, "not allowed")]
    [InlineData("calc", null, "not an absolute link")]
    [InlineData("/usr/bin/calc", null, "scheme \"file\" not allowed")]
    [InlineData("-https://apps.example.com/", null, "not an absolute link")]
    [InlineData("--help", null, "not an absolute link")]
    [InlineData("https:apps.example.com", null, "not an absolute link")]
    [InlineData("https://u:p@host/", null, "user name or password")]
    [InlineData("https://apps.example.com@evil.example.net/", null, "user name or password")]
    [InlineData("https://apps.example.com/a b", null, "control characters or spaces")]
    [InlineData("https://apps.example.com/\u0007", null, "control characters or spaces")]
    [InlineData("https://apps.example.com/\n--new-window", null, "control characters or spaces")]
    [InlineData("https://apps.example.com/\u00A0", null, "control characters or spaces")]
    [InlineData("", null, "empty link")]
    public void Only_plain_web_links_reach_the_launcher(string url, string? launched, string? refusal)
    {
        var log = new PlatformLog(capture: true);
        var launcher = new FakeLauncher();

        // Passing the system explicitly makes the expected "xdg-open" independent of the machine
        // running the tests.
        new SystemUrlOpener(log, launcher, DesktopSystem.Linux).Open(url);

        if (launched is null)
        {
            Assert.Empty(launcher.Launches);
            string line = Assert.Single(log.Lines);
            Assert.StartsWith("refused to open link: ", line);
            Assert.Contains(refusal!, line);
        }
        else
        {
            var (program, arguments) = Assert.Single(launcher.Launches);
            Assert.Equal("xdg-open", program);
            Assert.Equal([launched], arguments);
            Assert.Empty(log.Lines);
        }
    }

    [Fact]
    public void Over_long_links_are_refused()
    {
        string longest = "https://apps.example.com/" + new string('a', UrlPolicy.MaxLength - 25);
        Assert.True(UrlPolicy.IsSafe(longest, out _));

        Assert.False(UrlPolicy.IsSafe(longest + "a", out var reason));
        Assert.Contains("longer than 2048", reason);
    }

    /// <summary>
    /// The link must arrive as its own array element, not joined into a command line. Windows has
    /// an extra first argument naming the handler, so the link comes second there.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Linux, "xdg-open", new[] { "https://apps.example.com/x" })]
    [InlineData(DesktopSystem.MacOS, "open", new[] { "https://apps.example.com/x" })]
    [InlineData(DesktopSystem.Windows, "rundll32", new[] { "url.dll,FileProtocolHandler", "https://apps.example.com/x" })]
    public void Each_desktop_gets_its_own_handler_with_the_link_as_one_argument(DesktopSystem system, string program, string[] arguments)
    {
        var launcher = new FakeLauncher();

        new SystemUrlOpener(new PlatformLog(), launcher, system).Open("https://apps.example.com/x");

        var launch = Assert.Single(launcher.Launches);
        Assert.Equal(program, launch.Program);
        Assert.Equal(arguments, launch.Arguments);
    }

    [Fact]
    public void A_launcher_failure_is_logged_not_thrown()
    {
        var log = new PlatformLog(capture: true);
        // The message is given explicitly because the text for error code 2 would otherwise come
        // from the operating system, and the exact log line is compared below.
        var launcher = new FakeLauncher(new Win32Exception(2, "No such file or directory"));

        new SystemUrlOpener(log, launcher, DesktopSystem.Linux).Open("https://apps.example.com/x");

        Assert.Equal("could not open link: xdg-open: No such file or directory", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_headless_opener_logs_and_records_each_link()
    {
        var log = new PlatformLog(capture: true);
        var opener = new RecordingUrlOpener(log);

        opener.Open("https://apps.example.com/a");
        opener.Open("https://apps.example.com/b");

        Assert.Equal(["https://apps.example.com/a", "https://apps.example.com/b"], opener.Opened);
        Assert.Equal(["open url: https://apps.example.com/a", "open url: https://apps.example.com/b"], log.Lines);
    }
}
