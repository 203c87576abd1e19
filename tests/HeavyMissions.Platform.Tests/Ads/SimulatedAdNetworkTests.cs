/*
 * Tests the simulated ad network through its public ads and its on-screen buttons, on a manual
 * clock. Each test installs a network on a fresh host, subscribes to the ad's events, loads, and
 * advances the host past the latency before showing anything. A full-screen ad suspends the host
 * until its close button is pressed, so the tests watch the suspension, the overlay objects and
 * the order of events together.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Platform.Tests.Ads;

public class SimulatedAdNetworkTests
{
    private const string InterstitialUnit = "ca-app-pub-1111111111111111/1111111111";
    private const string RewardedUnit = "ca-app-pub-3333333333333333/3333333333";
    private const string BannerUnit = "ca-app-pub-4444444444444444/4444444444";

    private static GameHost Host()
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        host.Scenes.Register("Test", _ => { });
        host.Scenes.Replace("Test");
        return host;
    }

    /// <summary>
    /// A fill rate of 1 makes every load with a valid unit id succeed, so tests that use the
    /// default do not depend on the random draw.
    /// </summary>
    private static (GameHost Host, SimulatedAdNetwork Network) Game(double fill = 1, float latency = 1f, float video = 5f)
    {
        var host = Host();
        var network = SimulatedAdNetwork.Install(host, new SimulatedAdNetworkOptions { FillRate = fill, LatencySeconds = latency, VideoSeconds = video });
        return (host, network);
    }

    // Through the pointer, as a player presses it: a press on one frame, the release on the next.
    private static void Click(GameHost host, SceneObject button)
    {
        host.Ui.Click(button);
        host.Step(1f / 60f);
        host.Step(1f / 60f);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("ui: click on", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last id has a tilde where an ad unit id has a slash. That is the form of an app id, and
    /// it is refused like an empty one.
    /// </summary>
    [Theory]
    [InlineData(1.0, InterstitialUnit, null)]
    [InlineData(0.0, InterstitialUnit, "No fill")]
    [InlineData(1.0, "", "Invalid ad unit id")]
    [InlineData(1.0, "ca-app-pub-3940256099942544~3347511713", "Invalid ad unit id")]
    public void A_load_reports_after_its_latency_from_a_frame(double fill, string unit, string? failure)
    {
        var (host, network) = Game(fill, latency: 1f);
        var ad = network.CreateInterstitial(unit);
        var heard = new List<string>();
        ad.OnAdLoaded += (_, _) => heard.Add($"loaded at frame {host.Time.FrameCount}");
        ad.OnAdFailedToLoad += (_, e) => heard.Add(e.Message);

        ad.LoadAd(AdRequest.Empty());
        // The checks at 0.9 and 1.1 seconds bracket the latency of 1 second. Failures wait as long
        // as successes do, even for an invalid id, and no callback may come from inside LoadAd
        // itself.
        host.RunFor(0.9f);
        Assert.Empty(heard);
        Assert.False(ad.IsLoaded());

        host.RunFor(0.2f);
        var line = Assert.Single(heard);
        if (failure is null) Assert.StartsWith("loaded at frame", line);
        else Assert.Equal(failure, line);
        Assert.Equal(failure is null, ad.IsLoaded());
    }

    [Fact]
    public void Loads_go_on_while_the_game_is_paused_and_one_seed_gives_one_run()
    {
        string Run()
        {
            var host = Host();
            var network = SimulatedAdNetwork.Install(host, new SimulatedAdNetworkOptions { FillRate = 0.5, Seed = 42, LatencySeconds = 0.5f });
            // With game time standing still, the half second of latency can only pass if the
            // network counts unscaled time.
            host.SetTimeScale(0);
            // A new char array is filled with '\0', so a slot that still holds it at the end
            // belongs to a load that was never answered.
            var pattern = new char[24];
            for (int i = 0; i < pattern.Length; i++)
            {
                var ad = network.CreateInterstitial(InterstitialUnit);
                // The handlers need a copy of their own: a for loop has one variable for all its
                // rounds, and by the time they run it would be 24, past the end of the array.
                int slot = i;
                ad.OnAdLoaded += (_, _) => pattern[slot] = 'F';
                ad.OnAdFailedToLoad += (_, _) => pattern[slot] = '-';
                ad.LoadAd(AdRequest.Empty());
            }
            host.RunFor(1f);
            return new string(pattern);
        }

        var first = Run();
        // The second run has its own host and network, so an equal pattern can only come from the
        // equal seed.
        Assert.Equal(first, Run());
        Assert.Contains('F', first);
        Assert.Contains('-', first);
        Assert.DoesNotContain('\0', first);
    }

    [Fact]
    public void An_interstitial_covers_the_game_until_its_close_button_is_pressed()
    {
        var (host, network) = Game(latency: 0.1f);
        var ad = network.CreateInterstitial(InterstitialUnit);
        var events = new List<string>();
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        ad.LoadAd(AdRequest.Empty());
        host.RunFor(0.2f);

        ad.Show();
        Assert.True(host.IsSuspended);
        Assert.False(ad.IsLoaded()); // used up by its one showing
        // The host goes on stepping for two seconds while the ad is up, but game time must stay at
        // this value.
        double gameTime = host.Time.Time;
        host.RunFor(2f);
        Assert.Equal(gameTime, host.Time.Time);
        Assert.Equal(["opening"], events);

        var overlay = network.Overlay!;
        // The high sort order puts the ad above canvases with a lower one.
        Assert.True(overlay.GetComponent<Canvas>()!.SortOrder >= 30000);
        var close = host.Find(SimulatedAdNetwork.CloseButtonName)!;
        Assert.True(close.Transform.IsChildOf(overlay.Transform));
        Click(host, close);
        Assert.False(host.IsSuspended);
        // The game resumes within the two steps of the click; the closed event is only looked for
        // after a further tenth of a second.
        host.RunFor(0.1f);
        Assert.Equal(["opening", "closed"], events);
        Assert.Null(host.Find("AdInterstitial"));
        Assert.Contains("ad network: interstitial shown (" + InterstitialUnit + ")", host.Log.Lines);
    }

    [Fact]
    public void A_second_interstitial_comes_on_top_of_a_newer_banner_and_its_buttons_answer_only_for_it()
    {
        var (host, network) = Game(latency: 0.1f);
        var events = new List<string>();
        // Returns an ad that is ready to show, as the 0.2 seconds run here outlast the latency of
        // 0.1. The name in each event tells which of the two ads raised it.
        IInterstitialAd Loaded(string name)
        {
            var ad = network.CreateInterstitial(InterstitialUnit);
            ad.OnAdClosed += (_, _) => events.Add(name + " closed");
            ad.OnAdLeavingApplication += (_, _) => events.Add(name + " left");
            ad.LoadAd(AdRequest.Empty());
            host.RunFor(0.2f);
            return ad;
        }

        Loaded("first").Show();
        // The first ad has come and gone before the banner is created, so the banner is newer than
        // anything the first showing left on the overlay.
        Click(host, host.Find(SimulatedAdNetwork.CloseButtonName)!);
        var banner = network.CreateBannerView(BannerUnit, new AdSize(320, 50), AdPosition.Bottom);
        banner.LoadAd(AdRequest.Empty());
        host.RunFor(0.2f);

        Loaded("second").Show();
        Assert.True(host.IsSuspended);
        var cover = host.Find("AdInterstitial")!;
        // Later siblings are drawn over earlier ones, so the cover must be the last child to hide
        // the banner.
        Assert.Same(cover.Transform, network.Overlay!.Transform.GetChild(network.Overlay.Transform.ChildCount - 1));
        // Pressing install reports leaving the application but does not end the ad, so the close
        // button must still be there for the next click.
        Click(host, host.Find(SimulatedAdNetwork.InstallButtonName)!);
        Click(host, host.Find(SimulatedAdNetwork.CloseButtonName)!);
        host.RunFor(0.1f);

        // The exact list also proves that the first ad hears nothing of the clicks on the second.
        Assert.Equal(["first closed", "second left", "second closed"], events);
        Assert.False(host.IsSuspended);
        Assert.Null(host.Find("AdInterstitial"));
    }

    [Fact]
    public void A_second_rewarded_video_counts_down_again_before_its_close_button_shows()
    {
        var (host, network) = Game(latency: 0.1f, video: 2f);
        var video = network.RewardBasedVideo;
        int rewards = 0;
        // Subscribed once, outside the loop, because both showings use the same video object. A
        // count equal to the number of the showing therefore means exactly one reward each time.
        video.OnAdRewarded += (_, _) => rewards++;
        for (int showing = 1; showing <= 2; showing++)
        {
            video.LoadAd(AdRequest.Empty(), RewardedUnit);
            host.RunFor(0.2f);
            video.Show();
            // After 1.3 of 2 seconds 0.7 are left, which the label rounds up to 1. The next 0.9
            // seconds bring the total to 2.2, past the end of the countdown. A countdown left over
            // from the first showing would fail here on the second.
            host.RunFor(1.3f);
            Assert.Null(host.Find(SimulatedAdNetwork.CloseButtonName));
            Assert.Equal("Reward in 1 s", host.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);
            host.RunFor(0.9f);
            Assert.Equal(showing, rewards);
            Click(host, host.Find(SimulatedAdNetwork.CloseButtonName)!);
            Assert.False(host.IsSuspended);
        }
    }

    [Fact]
    public void A_rewarded_video_counts_down_then_rewards_and_only_then_offers_its_close_button()
    {
        var (host, network) = Game(latency: 0.1f, video: 3f);
        var video = network.RewardBasedVideo;
        var events = new List<string>();
        video.OnAdOpening += (_, _) => events.Add("opening");
        video.OnAdStarted += (_, _) => events.Add("started");
        video.OnAdRewarded += (_, r) => events.Add($"rewarded {r.Amount} {r.Type}");
        video.OnAdClosed += (_, _) => events.Add("closed");
        video.LoadAd(AdRequest.Empty(), RewardedUnit);
        host.RunFor(0.2f);

        video.Show();
        host.RunFor(2.5f);
        Assert.Equal(["opening", "started"], events);
        Assert.Null(host.Find(SimulatedAdNetwork.CloseButtonName));
        Assert.Equal("Reward in 1 s", host.Find("AdCountdown")!.GetComponent<TextLabel>()!.Text);

        host.RunFor(0.7f);
        // The reward is given when the countdown ends, before the player closes the ad, so it does
        // not depend on the close button.
        Assert.Equal(["opening", "started", "rewarded 10 coins"], events);
        Click(host, host.Find(SimulatedAdNetwork.CloseButtonName)!);
        host.RunFor(0.1f);
        Assert.Equal(["opening", "started", "rewarded 10 coins", "closed"], events);
        Assert.False(host.IsSuspended);
    }

    /// <summary>
    /// Sizes double from network units to canvas units, so 320 by 50 becomes 640 by 100. The
    /// full-width banner instead stretches its anchors from 0 to 1 across the screen; its width
    /// delta is then 0, meaning as wide as its parent, and only the height is doubled.
    /// </summary>
    [Theory]
    [InlineData(320, 50, AdPosition.Top, 0.5f, 1f, 0.5f, 1f, 640, 100)]
    [InlineData(300, 250, AdPosition.Center, 0.5f, 0.5f, 0.5f, 0.5f, 600, 500)]
    [InlineData(728, 90, AdPosition.BottomRight, 1f, 0f, 1f, 0f, 1456, 180)]
    [InlineData(AdSize.FullWidth, 50, AdPosition.Bottom, 0f, 0f, 1f, 0f, 0, 100)]
    public void A_banner_sits_at_its_position_at_twice_its_network_size(int width, int height, AdPosition position,
        float minX, float minY, float maxX, float maxY, float sizeX, float sizeY)
    {
        // Without latency a single step is enough to deliver the banner.
        var (host, network) = Game(latency: 0);
        var banner = network.CreateBannerView(BannerUnit, new AdSize(width, height), position);
        banner.LoadAd(AdRequest.Empty());
        host.Step(0.02f);

        var strip = host.Find("AdBanner")!;
        var rect = strip.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(minX, minY), rect.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), rect.AnchorMax);
        Assert.Equal(new Vector2(sizeX, sizeY), rect.SizeDelta);

        // Hiding only switches the strip off; the same object comes back on Show without another
        // load.
        banner.Hide();
        Assert.False(strip.ActiveSelf);
        banner.Show();
        Assert.True(strip.ActiveSelf);
    }
}
