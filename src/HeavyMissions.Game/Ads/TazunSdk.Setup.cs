/*
 * Builds what the ad manager works with and sends the first request for each kind of ad. During
 * initialize, CreatePromotion runs first, then RequestConfiguredViews for the banner and native
 * view, then RequestPlacementAds for the sources named in the placements. Each request method is
 * guarded by its own init flag, so repeated calls from set-up, ShowBanner or ShowNative ask once.
 * Store selection must come before, because the requests use the resolved unit ids.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Promo;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>The manager's set-up: the adapter, the promotion interstitial, and the ad requests.</summary>
public partial class TazunSdk
{
    private AdMob? adapter;

    public CrossPromo? crossPromo;

    public bool initAdmobBanner;
    public bool initAdmobNative;
    public bool initAdmobInterstitial;
    public bool initAdmobHouseInterstitial;
    public bool initAdmobRewarded;

    /// <summary>The ad network adapter; made with the manager and kept as long as it lives.</summary>
    public AdMob adMob => adapter ??= CreateAdapter();

    /// <summary>
    /// The development flag is on if either the setting or the platform says so; without an
    /// IApplication service only the setting counts.
    /// </summary>
    private AdMob CreateAdapter() =>
        new(Host.Log, AdClient.For(Host), developmentBuild || (Host.Services.Find<IApplication>()?.IsDevelopmentBuild ?? false));

    private void CreatePromotion()
    {
        if (TazunCrossPromo is null)
        {
            Log("ads: no promotion template; the promotion interstitial is off");
            return;
        }
        var promotion = Instantiate(TazunCrossPromo, Vector3.Zero, Quaternion.Identity, Transform);
        // The search includes inactive objects, so a template whose panel starts hidden is still
        // found.
        crossPromo = promotion.GetComponentInChildren<CrossPromo>(includeInactive: true);
        if (crossPromo is null) Log("ads: the promotion template holds no CrossPromo; the promotion interstitial is off");
    }

    private void RequestConfiguredViews()
    {
        if (admobBanner) initializeAdmobBanner();
        if (admobNative) initializeAdmobNative();
    }

    private void RequestPlacementAds()
    {
        foreach (var placement in adSequences)
        {
            if (placement is null) continue;
            // A source that several placements share is requested once: the init flags swallow the
            // repeats. A null list counts as empty, and the fail-overs are still requested.
            foreach (var source in placement.adSequence ?? []) initAdNetwork(source);
            initAdNetwork(placement.failOver);
            initAdNetwork(placement.failOver2);
        }
    }

    public void ShowBanner()
    {
        // Showing works only for a banner that already has a view; ShowNative, by contrast,
        // requests its view when needed.
        if (adMob.bannerView is null) return;
        initializeAdmobBanner();
        adMob.ShowAdmobBanner();
    }

    public void HideBanner()
    {
        if (adMob.bannerView is null) return;
        adMob.HideAdmobBanner();
    }

    public void ShowNative()
    {
        initializeAdmobNative();
        adMob.ShowAdmobNative();
    }

    public void HideNative() => adMob.HideAdmobNative();

    public void initAdNetwork(AdNetwork network)
    {
        // TAZUNINTERSTITIAL and EMPTY have no case, since showing them takes nothing from the ad
        // network.
        switch (network)
        {
            case AdNetwork.ADMOBINTERSTITIAL:
                initializeAdmobInterstitial();
                break;
            case AdNetwork.ADMOBHOUSEINTERSTITIAL:
                initializeAdmobHouseInterstitial();
                break;
            case AdNetwork.ADMOBREWARDEDVIDEO:
                initializeAdmobRewardedVideo();
                break;
        }
    }

    public static AdSize? NetworkSize(BannerSize size) => size switch
    {
        BannerSize.Banner => AdSize.Banner,
        BannerSize.MediumRectangle => AdSize.MediumRectangle,
        BannerSize.IABBanner => AdSize.IABBanner,
        BannerSize.Leaderboard => AdSize.Leaderboard,
        BannerSize.SmartBanner => AdSize.SmartBanner,
        _ => null,
    };

    public void initializeAdmobBanner()
    {
        if (initAdmobBanner) return;
        initAdmobBanner = true;
        // A size without a network match gives null and no request, and the flag above stays set,
        // so a later call does not try again.
        if (NetworkSize(admobBannerSize) is AdSize size) adMob.RequestBanner(admobBannerID, size, admobBannerPosition);
    }

    public void initializeAdmobNative()
    {
        if (initAdmobNative) return;
        initAdmobNative = true;
        adMob.RequestNativeExpressAdView(admobNativeID, admobNativePosition);
    }

    public void initializeAdmobInterstitial()
    {
        if (initAdmobInterstitial) return;
        adMob.RequestInterstitial(admobInterstitialID);
        // Set only after the request, so one that throws can be tried again.
        initAdmobInterstitial = true;
    }

    public void initializeAdmobHouseInterstitial()
    {
        if (initAdmobHouseInterstitial) return;
        adMob.RequestHouseInterstitial(admobHouseInterstitialID);
        initAdmobHouseInterstitial = true;
    }

    public void initializeAdmobRewardedVideo()
    {
        if (initAdmobRewarded) return;
        adMob.RequestRewardBasedVideo(admobRewardedID);
        initAdmobRewarded = true;
    }
}
