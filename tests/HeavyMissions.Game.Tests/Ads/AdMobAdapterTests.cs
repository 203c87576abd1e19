/*
 * Checks what the AdMob adapter returns and logs when it runs on the simulated ad network in a
 * headless game. Game() wires host, network and adapter together with a half-second load latency
 * and a one-second video. The tests then request an ad, move game time forward with RunFor and
 * compare the captured log or the adapter's answer. Loads and playback advance with that stepped
 * time, so the waits have to stay longer than the configured delays.
 */
using HeavyMissions.Engine;
using HeavyMissions.Game.Ads;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Tests.Ads;

public class AdMobAdapterTests
{
    /// <summary>
    /// Builds a fresh game on each call. With fill at 1 the loads succeed; with 0 they end in "No
    /// fill".
    /// </summary>
    private static (GameHost Host, SimulatedAdNetwork Network, AdMob Adapter) Game(double fill = 1, double reward = 10)
    {
        var host = AdTestKit.Host();
        var network = SimulatedAdNetwork.Install(host, new SimulatedAdNetworkOptions
        {
            FillRate = fill, LatencySeconds = 0.5f, VideoSeconds = 1f, RewardAmount = reward, RewardType = "gems",
        });
        return (host, network, new AdMob(host.Log, network, developmentBuild: false));
    }

    [Fact]
    public void An_interstitial_is_not_ready_right_after_its_request_and_is_after_the_load()
    {
        var (host, _, adapter) = Game();
        Assert.False(adapter.ShowInterstitial()); // never requested

        adapter.RequestInterstitial(AdTestKit.InterstitialUnit);
        Assert.False(adapter.ShowInterstitial());
        // 0.6 s passes the 0.5 s latency. A run shorter than the latency would leave the ad
        // loading and the next Show false.
        host.RunFor(0.6f);
        Assert.True(adapter.ShowInterstitial());
        Assert.True(host.IsSuspended);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("native")]
    public void A_banner_or_native_failure_logs_the_interstitial_failure_line(string kind)
    {
        var (host, _, adapter) = Game(fill: 0);
        if (kind == "banner") adapter.RequestBanner(AdTestKit.BannerUnit, AdSize.Banner, AdPosition.Bottom);
        else adapter.RequestNativeExpressAdView(AdTestKit.NativeUnit, AdPosition.Top);

        var lines = host.LinesDuring(() => host.RunFor(0.6f));
        Assert.Equal(["Interstitial Failed to load: No fill"], lines);
    }

    [Fact]
    public void Asking_the_shared_video_again_and_again_logs_each_event_once()
    {
        var (host, _, adapter) = Game(reward: 2.5);
        adapter.RequestRewardBasedVideo(AdTestKit.RewardedUnit);
        adapter.RequestRewardBasedVideo(AdTestKit.RewardedUnit);
        adapter.RequestRewardBasedVideo(AdTestKit.RewardedUnit);

        // Three requests went to one shared video object, so handlers attached anew on each
        // request would repeat this line three times.
        var loaded = host.LinesDuring(() => host.RunFor(0.6f));
        Assert.Equal(["HandleRewardBasedVideoLoaded event received"], loaded);

        var played = host.LinesDuring(() =>
        {
            adapter.rewardBasedVideo!.Show();
            // 1.2 s outlasts the 1 s video, so the reward is logged before the close button is
            // clicked.
            host.RunFor(1.2f);
        });
        var close = host.Find(SimulatedAdNetwork.CloseButtonName)!;
        played.AddRange(host.LinesDuring(() =>
        {
            host.Ui.Click(close);
            host.RunFor(0.1f);
        }));

        Assert.Equal(
        [
            "ad network: rewarded video shown (" + AdTestKit.RewardedUnit + ")",
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 2.5 gems",
            "ad network: rewarded video closed",
            "HandleRewardBasedVideoClosed event received",
        ], played);
    }

    [Fact]
    public void A_tapped_banner_reports_opening_leaving_and_closing()
    {
        var (host, _, adapter) = Game();
        adapter.RequestBanner(AdTestKit.BannerUnit, AdSize.SmartBanner, AdPosition.Top);
        // The banner has to finish loading before the test can find its scene object and click it.
        host.RunFor(0.6f);

        var lines = host.LinesDuring(() =>
        {
            host.Ui.Click(host.Find("AdBanner")!);
            host.RunFor(0.1f);
        });
        Assert.Equal(["ad network: banner clicked", "HandleAdOpened event received", "HandleAdLeftApplication event received", "HandleAdClosed event received"], lines);
    }
}
