/*
 * Exercises the ads test scene in two ways. The first test opens the registered scene, lets the
 * autoplay press its buttons while the host runs in real time, and judges the run by the log, the
 * exit code and the state left behind. The second builds one Sample by hand, calls its click
 * handler directly and reads the label, the scripted network's shows and the recorded analytics.
 * In both, services, scene and autoplay are set up on the host before the first step that needs
 * them.
 */
using HeavyMissions.Autoplay;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Ads;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Tests.Ads;

public class SdkTestSceneTests
{
    [Fact]
    public void Autoplay_presses_every_button_through_the_pointer_closes_the_ads_and_quits_cleanly()
    {
        var host = AdTestKit.Host();
        // Registration comes first because Replace below opens the scene by its name.
        SdkTestScene.Register(host, new AdsSetupOptions { OverrideFile = null });
        AutoplaySetup.Install(host);
        host.Scenes.Replace(SdkTestScene.Name);
        using var installation = host.GetScoped<AdsInstallation>()!;

        // The run stops as soon as the app asks to quit; reaching the limit of 60 first returns
        // false and fails here, before the log is read.
        Assert.True(host.RunUntilReal(() => host.App().QuitRequested, 60), "autoplay did not finish");

        var log = host.Log.Lines;
        Assert.Equal(0, host.App().ExitCode);
        // The expected count comes from the autoplay's own list, so a press added there needs no
        // change here.
        Assert.Equal(SdkTestAutoplay.Presses.Length, log.Count(l => l.StartsWith("autoplay: pressing ", StringComparison.Ordinal)));
        // ContentGame.Click takes this same log prefix as the sign of a click that missed its
        // button, so its absence means the presses landed.
        Assert.DoesNotContain(log, l => l.StartsWith("ui: click on", StringComparison.Ordinal));
        // Placement 1 skips its first request; the second shows the interstitial. The promotion
        // readers log from their own downloads in between, whenever those happen to finish.
        Assert.Equal(["autoplay: pressing ButtonClick", "autoplay: pressing ButtonClick", "1", "ADMOBINTERSTITIAL"],
            log.SkipWhile(l => l != "autoplay: pressing ButtonClick")
                .Where(l => l.StartsWith("autoplay: pressing ", StringComparison.Ordinal) || int.TryParse(l, out _) || Enum.TryParse<AdNetwork>(l, out _))
                .Take(4));
        Assert.Contains(log, l => l.StartsWith("ad network: interstitial shown", StringComparison.Ordinal));
        Assert.Contains("Failed: ADMOBINTERSTITIAL", log);
        Assert.Contains("fail over result True", log);
        Assert.Contains("HandleRewardBasedVideoLoaded event received", log);
        Assert.Contains("OnAdLoaded event received.", log);
        Assert.Contains(log, l => l.StartsWith("autoplay: promotion panel shown: ", StringComparison.Ordinal));
        // An ad left open would show here as a visible view or a host still suspended, even if the
        // exit code were 0.
        Assert.False(installation.Manager.adMob.nativeExpressAdView!.IsVisible);
        Assert.False(host.IsSuspended);
    }

    [Fact]
    public void The_first_click_counts_and_reports_but_the_placement_skips_its_first_request()
    {
        var host = AdTestKit.Host();
        // Only the interstitial unit is ready, so a show of another unit would stand out in Shows.
        var network = new ScriptedAdNetwork { Ready = { AdTestKit.InterstitialUnit } };
        host.Services.Set<IAdNetworkClient>(network);
        var analytics = new RecordingAnalytics();
        host.Services.Set<Platform.IAnalytics>(analytics);
        AdTestKit.Manager(host, s => s.adSequences = SdkTestScene.BenchPlacements().Select(p => p.ToSequence()).ToArray());
        var sample = host.CreateObject("Sample").Add<Sample>();
        sample.text = host.CreateObject("Text").AddComponent(new TextLabel());
        sample.pnDone = host.CreateObject("Done");
        sample.pnDone.SetActive(false);
        host.Step(0.02f);

        sample.ButtonClick();
        Assert.Equal(" Button Clicked 0", sample.text.Text);
        Assert.True(sample.pnDone.ActiveSelf);
        // The unit was ready all along, so the empty list comes from the placement skipping its
        // turn and not from a missing ad.
        Assert.Empty(network.Shows);

        sample.ButtonClick();
        Assert.Equal(" Button Clicked 1", sample.text.Text);
        Assert.Equal([AdTestKit.InterstitialUnit], network.Shows);
        // The label shows the count before the click is added, while the event counts from one:
        // the click labelled 0 goes with "Level : 1", and the one labelled 1 with "Level : 2".
        Assert.Equal(["Main Menu", "Level : 1", "Level : 2"], analytics.Events);
    }
}
