namespace HeavyMissions.Platform.Ads;

/// <summary>
/// The ad network's client of one game. Everything it creates loads in the background and reports
/// through events, which are always raised on the game's main thread, during a frame.
/// </summary>
public interface IAdNetworkClient
{
    /// <summary>Starts the client for an application id; creating ads works without it too.</summary>
    void Initialize(string appId);

    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);
    INativeExpressAdView CreateNativeExpressAdView(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The single rewarded-video object the network shares with everyone who asks.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }

    IAdLoader CreateAdLoader(AdLoaderOptions options);
}

/// <summary>A view that sits on the screen over the game: a banner or a native express view.</summary>
public interface IAdView
{
    string AdUnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }

    /// <summary>An ad has arrived and can be seen while the view is not hidden.</summary>
    bool IsLoaded { get; }

    /// <summary>Loaded, not hidden and not destroyed: the ad is on the screen.</summary>
    bool IsVisible { get; }

    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

public interface IBannerView : IAdView;

public interface INativeExpressAdView : IAdView;

/// <summary>A full-screen ad for one showing: once shown it is used up.</summary>
public interface IInterstitialAd
{
    string AdUnitId { get; }

    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    void Destroy();
}

/// <summary>The shared rewarded video: load one for a unit, show it, and hear when the viewer earned the reward.</summary>
public interface IRewardBasedVideoAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdStarted;
    event EventHandler<Reward>? OnAdRewarded;
    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}

/// <summary>Loads native ads of the kinds its options name.</summary>
public interface IAdLoader
{
    string AdUnitId { get; }

    event EventHandler<NativeAppInstallAdEventArgs>? OnAppInstallAdLoaded;
    event EventHandler<NativeContentAdEventArgs>? OnContentAdLoaded;
    event EventHandler<CustomNativeEventArgs>? OnCustomNativeTemplateAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    void LoadAd(AdRequest request);
}
