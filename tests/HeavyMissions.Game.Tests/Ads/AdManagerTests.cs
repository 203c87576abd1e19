/*
 * Checks TazunSdk, the ad manager component: its store-dependent links and ids, the requests it
 * makes at set-up, its banner and native views, its single instance and its analytics calls.
 * Services such as the ad network client are put on the host before the manager is created,
 * because set-up already makes requests. ScriptedAdNetwork records those requests and views, so
 * tests can compare ad unit ids and order. AdTestKit supplies the host, the manager and the
 * placements.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Ads;
using static HeavyMissions.Game.Ads.AdNetwork;

namespace HeavyMissions.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// Builds a fresh host with its own recording network, registered before a test adds a manager.
    /// The bundle identifier set here is the one expected at the end of the rate links.
    /// </summary>
    private static (GameHost Host, ScriptedAdNetwork Network) Game()
    {
        var host = AdTestKit.Host();
        var network = new ScriptedAdNetwork();
        host.Services.Set<IAdNetworkClient>(network);
        host.App().BundleIdentifier = "com.example.crane";
        return (host, network);
    }

    [Theory]
    [InlineData(AndroidStore.Google, "https://more.example/games", "https://rate.example/gp?id=com.example.crane", "ca-app-pub-1/1")]
    [InlineData(AndroidStore.Amazon, "https://rate.example/am?p=com.example.crane&showAll=1", "https://rate.example/am?p=com.example.crane", "ca-app-pub-2/2")]
    [InlineData((AndroidStore)7, "https://more.example/games", "https://rate.example/gp?id=com.example.crane", "ca-app-pub-1/1")]
    public void The_store_picks_the_links_and_ids_with_the_platforms_bundle_identifier(AndroidStore store, string moreFun, string rateUs, string interstitial)
    {
        // Google and Amazon each use their own fields, and the undefined value 7 gets the Google
        // ones. The rate link is the prefix plus the bundle identifier. For Amazon the "more" link
        // is built from the rate link with "&showAll=1" added, so it needs no field of its own.
        var (host, _) = Game();
        var sdk = AdTestKit.Manager(host, s =>
        {
            s.androidStore = store;
            s.bundleIdentifier = "com.editor.value";
            s.gpMoreFunURL = "https://more.example/games";
            s.gpRateUsURL = "https://rate.example/gp?id=";
            s.gpAdmobInterstitialID = "ca-app-pub-1/1";
            s.amRateUsURL = "https://rate.example/am?p=";
            s.amAdmobInterstitialID = "ca-app-pub-2/2";
            s.aSMoreFunURL = "https://apple.example/never";
        });

        Assert.Equal(moreFun, sdk.MoreFunURL());
        Assert.Equal(rateUs, sdk.RateUsURL());
        Assert.Equal(interstitial, sdk.admobInterstitialID);
        // The platform's identifier replaces the "com.editor.value" set on the component.
        Assert.Equal("com.example.crane", sdk.bundleIdentifier);
    }

    [Fact]
    public void The_default_rate_us_prefixes_end_in_their_query_keys()
    {
        // No URL is set here, so the test reads the component's default prefixes. The identifier
        // is appended directly, so each prefix has to end in its "id=" or "p=" key.
        var (host, _) = Game();
        var google = AdTestKit.Manager(host);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.crane", google.RateUsURL());

        var (other, _) = Game();
        var amazon = AdTestKit.Manager(other, s => s.androidStore = AndroidStore.Amazon);
        Assert.EndsWith("?p=com.example.crane", amazon.RateUsURL());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_development_build_asks_every_request_of_the_networks_test_units(bool development)
    {
        var (host, network) = Game();
        host.App().IsDevelopmentBuild = development;
        // The placement names house, rewarded and interstitial in that order, but the requests are
        // expected as interstitial, house, rewarded, after the banner and native views.
        AdTestKit.Manager(host, s =>
        {
            s.admobBanner = true;
            s.admobNative = true;
            s.adSequences = [AdTestKit.Placement(false, ADMOBHOUSEINTERSTITIAL, ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL)];
        });

        // In a development build the house interstitial uses the interstitial test unit as well,
        // which is why that id is listed twice.
        string[] expected = development
            ? [AdMob.TestBannerId, AdMob.TestNativeExpressId, AdMob.TestInterstitialId, AdMob.TestInterstitialId, AdMob.TestRewardedId]
            : [AdTestKit.BannerUnit, AdTestKit.NativeUnit, AdTestKit.InterstitialUnit, AdTestKit.HouseUnit, AdTestKit.RewardedUnit];
        Assert.Equal(expected, network.Requests);
    }

    [Fact]
    public void Set_up_asks_each_full_screen_source_once_however_many_placements_name_it()
    {
        var (host, network) = Game();
        AdTestKit.Manager(host, s => s.adSequences =
        [
            AdTestKit.Placement(true, TAZUNINTERSTITIAL, EMPTY, ADMOBINTERSTITIAL),
            AdTestKit.Placement(false, ADMOBINTERSTITIAL, ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL, ADMOBREWARDEDVIDEO),
        ]);

        // Both sources occur several times across the placements, yet each is requested once.
        // TAZUNINTERSTITIAL and EMPTY lead to no network request.
        Assert.Equal([AdTestKit.InterstitialUnit, AdTestKit.RewardedUnit], network.Requests);
    }

    [Fact]
    public void Banner_and_native_view_are_asked_at_most_once_and_shown_or_hidden_on_request()
    {
        var (host, network) = Game();
        var sdk = AdTestKit.Manager(host);

        // Showing and hiding the banner creates no view with this configuration, and hiding must
        // cope with the missing view.
        sdk.ShowBanner();
        sdk.HideBanner();
        Assert.Empty(network.Views);
        Assert.Null(sdk.adMob.bannerView);

        sdk.ShowNative();
        sdk.HideNative();
        sdk.ShowNative();
        // The first ShowNative creates the view; hiding and showing it again reuses that view
        // instead of making another request.
        var view = Assert.Single(network.Views);
        Assert.Equal(AdTestKit.NativeUnit, view.AdUnitId);
        Assert.Equal(new AdSize(360, 320), view.Size);
        Assert.False(view.Hidden);
        Assert.Single(network.Requests);
    }

    [Fact]
    public void A_native_view_asked_to_hide_on_start_hides_as_soon_as_it_has_loaded()
    {
        var (host, network) = Game();
        var sdk = AdTestKit.Manager(host, s =>
        {
            s.admobNative = true;
            s.hideNativeOnStart = true;
        });
        var view = Assert.Single(network.Views);

        // The hide happens in response to the load event, so the test triggers the load by hand
        // and collects the lines logged meanwhile.
        var lines = host.LinesDuring(view.FinishLoad);
        Assert.Equal(["OnAdLoaded event received."], lines);
        Assert.True(view.Hidden);

        // The hide on start applies to the load; an explicit request to show afterwards wins.
        sdk.ShowNative();
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void Instance_finds_a_placed_manager_and_a_second_manager_removes_itself()
    {
        var (host, network) = Game();
        Assert.Null(TazunSdk.Instance);

        var first = AdTestKit.Manager(host, s => s.adSequences = [AdTestKit.Placement(false, EMPTY, EMPTY, EMPTY, EMPTY)]);
        Assert.Same(first, TazunSdk.Instance);
        // Moves the sequence's Count to 1, a mark by which the test can later tell that the first
        // manager kept its state.
        first.ShowSequence(0);

        // The new scene brings its own manager, as happens when a scene containing one is loaded
        // while the first is alive.
        host.Scenes.Register("Later", scene => scene.Create("TazunSdk").Add<TazunSdk>());
        host.Scenes.LoadScene("Later");
        host.Step(0.02f);
        host.Step(0.02f);

        var all = host.FindObjectsOfType<TazunSdk>();
        // The first manager outlives the scene change and the newcomer is gone, with the count
        // still at 1.
        Assert.Same(first, Assert.Single(all));
        Assert.Equal(1, first.adSequences[0].Count);
        Assert.True(first.initialized);
    }

    [Fact]
    public void Instance_sets_up_a_manager_it_finds_before_that_manager_woke()
    {
        var host = AdTestKit.Host();
        host.Services.Set<IAdNetworkClient>(new ScriptedAdNetwork());
        TazunSdk? seen = null;
        host.Scenes.Register("Menu", scene =>
        {
            scene.Create("TazunSdk").Add<TazunSdk>();
            // Read while the scene is still being built, right after the component was added, so
            // the getter itself has to find the manager and set it up.
            seen = TazunSdk.Instance;
        });
        host.Scenes.Replace("Menu");

        Assert.NotNull(seen);
        Assert.True(seen!.initialized);
        // Set-up also moves the manager's object to the persistent scene, out of the scene that
        // was building it.
        Assert.Equal(host.Scenes.Persistent, seen.SceneObject.Scene);
    }

    [Theory]
    [InlineData(Gender.Male, 28, "male", 2003, "Gender set : Male Birth year: 2003")]
    [InlineData(Gender.Female, 0, "female", 2031, "Gender set : Female Birth year: 2031")]
    public void Analytics_gets_screens_gender_and_birth_year(Gender gender, int age, string sent, int year, string line)
    {
        var (host, _) = Game();
        var analytics = new RecordingAnalytics();
        host.Services.Set<IAnalytics>(analytics);
        // The birth year is the clock's year minus the age, so a fixed clock keeps the result
        // stable: 2031 - 28 = 2003, and an age of 0 gives 2031.
        host.Services.Set<TimeProvider>(new FixedClock(new DateTimeOffset(2031, 6, 1, 12, 0, 0, TimeSpan.Zero)));
        var sdk = AdTestKit.Manager(host);

        sdk.LogScreen("Main Menu");
        var lines = host.LinesDuring(() => sdk.SetGenderAge(gender, age));

        // The screen name is the sole event; gender and birth year are recorded separately and add
        // none.
        Assert.Equal(["Main Menu"], analytics.Events);
        Assert.Equal(sent, analytics.Gender);
        Assert.Equal(year, analytics.BirthYear);
        Assert.Equal([line], lines);
    }
}
