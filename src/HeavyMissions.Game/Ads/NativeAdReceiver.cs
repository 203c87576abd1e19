using HeavyMissions.Engine;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The loading half of the native ad behaviours: it asks the network for an app-install or a
/// content ad and keeps what arrives for the behaviour's next update to lay out.
/// </summary>
public abstract class NativeAdReceiver : Component
{
    public INativeAppInstallAd? appInstallAd;
    public INativeContentAd? contentAd;
    public bool appInstallAdLoaded;
    public bool contentAdLoaded;

    /// <summary>The ad unit the loaders ask for.</summary>
    private protected abstract string RequestedUnitId { get; }

    public void RequestNativeAppInstallAd()
    {
        var loader = AdClient.For(Host).CreateAdLoader(new AdLoaderOptions { AdUnitId = RequestedUnitId, AppInstallAds = true });
        loader.OnAppInstallAdLoaded += HandleNativeAppInstallAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(AdRequest.Empty());
    }

    public void RequestNativeContentAd()
    {
        var loader = AdClient.For(Host).CreateAdLoader(new AdLoaderOptions { AdUnitId = RequestedUnitId, ContentAds = true });
        loader.OnContentAdLoaded += HandleNativeContentAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(AdRequest.Empty());
    }

    public void HandleNativeAppInstallAdLoaded(object? sender, NativeAppInstallAdEventArgs args)
    {
        Log("App install ad loaded.");
        appInstallAd = args.NativeAppInstallAd;
        appInstallAdLoaded = true;
    }

    public void HandleNativeContentAdLoaded(object? sender, NativeContentAdEventArgs args)
    {
        Log("Content ad loaded.");
        contentAdLoaded = true;
        contentAd = args.NativeContentAd;
    }

    public virtual void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        Log("Native ad failed to load: " + args.Message);
        appInstallAdLoaded = false;
    }
}
