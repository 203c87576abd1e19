using System.Globalization;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The adapter over the ad network's client: creates and loads the banner, the native express view,
/// the two interstitials and the rewarded video, shows and hides them, and logs every event.
/// The ad manager owns the one adapter of a game.
/// </summary>
public sealed class AdMob
{
    // The network's published test units, used for every request of a development build.
    public const string TestBannerId = "ca-app-pub-3940256099942544/6300978111";
    public const string TestNativeExpressId = "ca-app-pub-3940256099942544/2177258514";
    public const string TestInterstitialId = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedId = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The native express view's fixed size.</summary>
    public static readonly AdSize NativeExpressSize = new(360, 320);

    private readonly PlatformLog log;
    private readonly IAdNetworkClient client;
    private bool rewardedHandlersAttached;

    public IBannerView? bannerView;
    public INativeExpressAdView? nativeExpressAdView;
    public IInterstitialAd? interstitial;
    public IInterstitialAd? houseInterstitial;
    public IRewardBasedVideoAd? rewardBasedVideo;
    public bool hideNative;

    public AdMob(PlatformLog log, IAdNetworkClient client, bool developmentBuild)
    {
        this.log = log;
        this.client = client;
        DevelopmentBuild = developmentBuild;
    }

    /// <summary>Every request goes to the network's test units.</summary>
    public bool DevelopmentBuild { get; }

    private string Unit(string given, string testUnit) => DevelopmentBuild ? testUnit : given ?? "";

    private static AdRequest EmptyRequest() => AdRequest.Empty();

    // Banner and native strip report the same events; only their arrival is handled apart.
    private void ListenAndLoad(IAdView view, EventHandler<EventArgs> loaded)
    {
        view.OnAdLoaded += loaded;
        view.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        view.OnAdOpening += HandleOnAdOpened;
        view.OnAdClosed += HandleOnAdClosed;
        view.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        view.LoadAd(EmptyRequest());
    }

    public void RequestBanner(string adID, AdSize size, AdPosition position)
    {
        // A second request replaces the first view; the old strip must not stay on the screen.
        bannerView?.Destroy();
        bannerView = client.CreateBannerView(Unit(adID, TestBannerId), size, position);
        ListenAndLoad(bannerView, HandleOnAdLoaded);
    }

    public void ShowAdmobBanner() => bannerView?.Show();

    public void HideAdmobBanner() => bannerView?.Hide();

    public void RequestNativeExpressAdView(string adID, AdPosition position)
    {
        nativeExpressAdView?.Destroy();
        nativeExpressAdView = client.CreateNativeExpressAdView(Unit(adID, TestNativeExpressId), NativeExpressSize, position);
        ListenAndLoad(nativeExpressAdView, HandleOnAdLoadedNative);
    }

    public void ShowAdmobNative() => nativeExpressAdView?.Show();

    public void HideAdmobNative() => nativeExpressAdView?.Hide();

    // The previous interstitial is dropped, not destroyed: if it is on the screen it plays on.
    public void RequestInterstitial(string adUnitId)
    {
        interstitial = client.CreateInterstitial(Unit(adUnitId, TestInterstitialId));
        interstitial.LoadAd(EmptyRequest());
    }

    public bool ShowInterstitial() => Show(interstitial);

    public void RequestHouseInterstitial(string adUnitId)
    {
        houseInterstitial = client.CreateInterstitial(Unit(adUnitId, TestInterstitialId));
        houseInterstitial.LoadAd(EmptyRequest());
    }

    public bool ShowHouseInterstitial() => Show(houseInterstitial);

    private static bool Show(IInterstitialAd? ad)
    {
        if (ad is null || !ad.IsLoaded()) return false;
        ad.Show();
        return true;
    }

    public void RequestRewardBasedVideo(string adUnitId)
    {
        rewardBasedVideo = client.RewardBasedVideo;
        // The object is shared and asked again after every show: handlers attached on each request
        // would log every event once per request made so far.
        if (!rewardedHandlersAttached)
        {
            rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdOpening += HandleRewardBasedVideoOpened;
            rewardBasedVideo.OnAdStarted += HandleRewardBasedVideoStarted;
            rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
            rewardBasedVideo.OnAdLeavingApplication += HandleRewardBasedVideoLeftApplication;
            rewardedHandlersAttached = true;
        }
        rewardBasedVideo.LoadAd(EmptyRequest(), Unit(adUnitId, TestRewardedId));
    }

    // Banner and native express events.

    public void HandleOnAdLoaded(object? sender, EventArgs args) => log.Write("OnAdLoaded event received.");

    public void HandleOnAdLoadedNative(object? sender, EventArgs args)
    {
        log.Write("OnAdLoaded event received.");
        if (hideNative) HideAdmobNative();
    }

    public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        log.Write("Interstitial Failed to load: " + args.Message);

    public void HandleOnAdOpened(object? sender, EventArgs args) => log.Write("HandleAdOpened event received");

    public void HandleOnAdClosed(object? sender, EventArgs args) => log.Write("HandleAdClosed event received");

    public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => log.Write("HandleAdLeftApplication event received");

    // Rewarded video events.

    public void HandleRewardBasedVideoLoaded(object? sender, EventArgs args) => log.Write("HandleRewardBasedVideoLoaded event received");

    public void HandleRewardBasedVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        log.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + args.Message);

    public void HandleRewardBasedVideoOpened(object? sender, EventArgs args) => log.Write("HandleRewardBasedVideoOpened event received");

    public void HandleRewardBasedVideoStarted(object? sender, EventArgs args) => log.Write("HandleRewardBasedVideoStarted event received");

    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => log.Write("HandleRewardBasedVideoClosed event received");

    public void HandleRewardBasedVideoRewarded(object? sender, Reward args) =>
        log.Write("HandleRewardBasedVideoRewarded event received for " + args.Amount.ToString(CultureInfo.InvariantCulture) + " " + args.Type);

    public void HandleRewardBasedVideoLeftApplication(object? sender, EventArgs args) =>
        log.Write("HandleRewardBasedVideoLeftApplication event received");
}
