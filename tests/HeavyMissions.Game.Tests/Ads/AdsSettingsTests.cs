/*
 * Checks how the ad settings are read and what AdsSetup builds from them. The reading tests load
 * either the built-in file or a replacement written to a temporary folder, then look at both the
 * settings that come out and the captured log lines. A replacement that cannot be read is put
 * aside whole, while one that reads has its bad values mended one at a time. The setup tests
 * install the ads on a host and follow the promotion server address, with and without a demo
 * server running.
 */
using System.Net.Sockets;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Promo;

namespace HeavyMissions.Game.Tests.Ads;

public sealed class AdsSettingsTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each case has a folder of its
    /// own and cannot see another's ads.json.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"hm-ads-{Guid.NewGuid():N}");

    public AdsSettingsTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// The tests leave settings files and damaged copies behind, so the folder has to be deleted
    /// with its contents.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_built_in_file_reads_cleanly_and_matches_the_defaults_it_falls_back_to()
    {
        var log = new PlatformLog(capture: true);
        var builtIn = AdsSettingsFile.LoadBuiltIn(log);

        Assert.Empty(log.Lines);
        // Compares everything that is written to JSON, so a default changed in the class has to be
        // changed in the built-in file too, and the other way round.
        Assert.Equal(new AdsSettings().ToJson(), builtIn.ToJson());
        var placements = builtIn.BuildSequences();
        Assert.Equal([AdNetwork.EMPTY], placements[1].adSequence);
        Assert.Equal((AdNetwork.ADMOBHOUSEINTERSTITIAL, AdNetwork.TAZUNINTERSTITIAL, false),
            (placements[2].failOver, placements[2].failOver2, placements[2].skipFirst));
        Assert.Matches(@"^ca-app-pub-0{16}/\d{10}$", builtIn.gpAdmobInterstitialID);
    }

    /// <summary>
    /// The third value is the reason the log has to give; an empty one means that nothing may be
    /// logged, as for a missing file.
    /// </summary>
    [Theory]
    [InlineData("missing", null, "")]
    [InlineData("not JSON", "{ \"androidStore\": ", "is damaged (not valid settings JSON")]
    [InlineData("JSON null", "null", "is damaged (the file holds no settings object)")]
    [InlineData("an unknown store", "{ \"androidStore\": \"Nokia\" }", "is damaged (not valid settings JSON")]
    [InlineData("a null link", "{ \"gpRateUsURL\": null }", "is damaged (not valid settings JSON")]
    [InlineData("an empty file", "", "is damaged (the file is empty)")]
    [InlineData("a huge file", "huge", "is damaged (too large (over 262144 bytes))")]
    public void A_replacement_that_cannot_be_used_is_kept_aside_and_the_built_in_settings_serve(string name, string? content, string line)
    {
        var path = Path.Combine(folder, "ads.json");
        // The two braces and 300,000 spaces are valid JSON, so only the limit of 262,144 bytes can
        // turn this file down.
        if (content == "huge") File.WriteAllText(path, "{" + new string(' ', 300_000) + "}");
        else if (content is not null) File.WriteAllText(path, content);
        var log = new PlatformLog(capture: true);

        var settings = AdsSettingsFile.Load(log, path);

        Assert.Equal(new AdsSettings().ToJson(), settings.ToJson());
        // A missing file is the normal case and not damage, so the checks for a log line and a
        // kept copy do not apply.
        if (line.Length == 0)
        {
            Assert.True(log.Lines.Count == 0, name);
            return;
        }
        Assert.True(log.Lines.Any(l => l.StartsWith($"ads settings: {path} ", StringComparison.Ordinal)
            && l.Contains(line, StringComparison.Ordinal) && l.EndsWith($"; using the built-in settings, damaged copy kept as {path}.damaged", StringComparison.Ordinal)), name);
        // The bad file has to be gone from its old name, so the next Load finds no replacement
        // there and logs nothing.
        Assert.False(File.Exists(path), name);
        Assert.True(File.Exists(path + ".damaged"), name);
    }

    [Fact]
    public void A_replacement_that_reads_replaces_the_built_in_settings_and_values_that_make_no_sense_are_mended()
    {
        var path = Path.Combine(folder, "ads.json");
        // The comment line and the comma before the last brace are not strict JSON, so this also
        // shows that the reader accepts both in a hand-edited file.
        File.WriteAllText(path, """
            {
              // Amazon build, faster ads, a broken placement and a bad server address.
              "androidStore": "Amazon",
              "adSequences": [ { "adSequence": [] }, { "adSequence": ["ADMOBREWARDEDVIDEO"], "skipFirst": false } ],
              "promoServerBaseAddress": "file:///srv/promo",
              "simulatedNetwork": { "fillRate": 7, "latencySeconds": 0.25 },
            }
            """);
        var log = new PlatformLog(capture: true);

        var settings = AdsSettingsFile.Load(log, path);

        Assert.Equal(AndroidStore.Amazon, settings.androidStore);
        Assert.Equal([AdNetwork.EMPTY], settings.adSequences[0].adSequence);
        Assert.Equal("", settings.promoServerBaseAddress);
        // The fill rate of 7 is out of range and falls back to 0.8, while the good latency beside
        // it is kept.
        Assert.Equal((0.8, 0.25f), (settings.simulatedNetwork.fillRate, settings.simulatedNetwork.latencySeconds));
        // The whole log is compared in order: one line for each mended value, then the line saying
        // that the file is in use.
        Assert.Equal(
        [
            "ads settings: ads.json in the user data folder: placement 0 has no ad sources; it shows nothing",
            "ads settings: ads.json in the user data folder: simulated network fill rate must be 0 to 1; 0.8 is used",
            "ads settings: ads.json in the user data folder: promotion server address is not an http or https address; the built-in demo server is used",
            "ads settings: using ads.json from the user data folder",
        ], log.Lines);
    }

    [Fact]
    public void Without_a_server_address_the_game_runs_its_own_demo_server_until_it_quits()
    {
        var host = AdTestKit.Host();
        var installation = AdsSetup.Install(host, host.Scenes.Active, new AdsSetupOptions { Settings = new AdsSettings(), OverrideFile = null });
        var server = installation.DemoServer!;
        Assert.True(new Uri(server.BaseAddress).IsLoopback, server.BaseAddress);
        Assert.Equal(server.BaseAddress, host.Services.Get<PromoServer>().BaseAddress);
        // Installing again on the same host returns the first installation, and so starts no
        // second demo server.
        Assert.Same(installation, AdsSetup.Install(host, host.Scenes.Active));
        // A frame runs before the manager's Instance and crossPromo are looked at.
        host.Step(0.02f);
        Assert.Same(installation.Manager, TazunSdk.Instance);
        Assert.NotNull(installation.Manager.crossPromo);

        installation.Dispose();
        using var probe = new TcpClient();
        // Once the installation is disposed nothing may listen on the port any more, so the
        // connection has to fail.
        Assert.ThrowsAny<SocketException>(() => probe.Connect("127.0.0.1", server.Port));
    }

    [Fact]
    public void A_real_server_address_switches_the_demo_server_off()
    {
        var host = AdTestKit.Host();
        // A closed loopback port stands in for the real server, so nothing leaves the machine.
        var settings = new AdsSettings { promoServerBaseAddress = "http://127.0.0.1:9" };
        using var installation = AdsSetup.Install(host, host.Scenes.Active, new AdsSetupOptions { Settings = settings });

        Assert.Null(installation.DemoServer);
        Assert.Equal("http://127.0.0.1:9", host.Services.Get<PromoServer>().BaseAddress);
        host.Step(0.02f);
        // The feed address is the server address with the path added directly, so the manager uses
        // the configured server and not the demo one.
        Assert.Equal("http://127.0.0.1:9" + CrossPromo.InterstitialFeedPath, installation.Manager.crossPromo!.crossPromoXMLUrlWeb);
    }
}
