using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The ad manager: the one object through which the game reaches ads, the store links and analytics.
/// It lives on a surviving object, one per game. This file holds access, configuration, the store
/// selection and analytics; the set-up and the placement walk are in the other parts of the class.
/// </summary>
public partial class TazunSdk : Component
{
    // Configuration (editor settings; the settings file writes them before the manager wakes).
    public AdSequence[] adSequences = [];
    public bool admobBanner;
    public bool admobNative;
    public bool hideNativeOnStart;
    public BannerSize admobBannerSize = BannerSize.SmartBanner;
    public AdPosition admobBannerPosition = AdPosition.Top;
    public AdPosition admobNativePosition = AdPosition.Top;
    public string bundleIdentifier = "";
    public AndroidStore androidStore = AndroidStore.Google;
    public ObjectTemplate? TazunCrossPromo;

    /// <summary>Ask the network's test units even when the platform reports a release build.</summary>
    public bool developmentBuild;

    // Google Play.
    public string gpMoreFunURL = "";
    public string gpRateUsURL = AdsSettings.GooglePlayRateUsPrefix;
    public string gpAdmobBannerID = "";
    public string gpAdmobInterstitialID = "";
    public string gpAdmobNativeID = "";
    public string gpAdmobHouseInterstitialID = "";
    public string gpAdmobRewardedID = "";

    // Amazon: its more-games link is composed from the rate-us link.
    public string amRateUsURL = AdsSettings.AmazonRateUsPrefix;
    public string amAdmobBannerID = "";
    public string amAdmobInterstitialID = "";
    public string amAdmobNativeID = "";
    public string amAdmobHouseInterstitialID = "";
    public string amAdmobRewardedID = "";

    // Apple: carried as configuration only; the store selection never picks it.
    public string aSMoreFunURL = "";
    public string aSRateUsURL = "";
    public string aSAdmobBannerID = "";
    public string aSAdmobInterstitialID = "";
    public string aSAdmobNativeID = "";
    public string aSAdmobHouseInterstitialID = "";
    public string aSAdmobRewardedID = "";

    // Resolved by the store selection.
    public string moreFunURL = "";
    public string rateUsURL = "";
    public string admobBannerID = "";
    public string admobNativeID = "";
    public string admobInterstitialID = "";
    public string admobHouseInterstitialID = "";
    public string admobRewardedID = "";

    public bool initialized;

    /// <summary>The single manager of the running game (scoped to it, so games side by side each have theirs).</summary>
    public static TazunSdk? _instance
    {
        get => GameHost.Current.GetScoped<TazunSdk>();
        set => GameHost.Current.SetScoped(value);
    }

    /// <summary>The manager of the running game, found in its scenes and set up on first use; never created here.</summary>
    public static TazunSdk? Instance => For(GameHost.Current);

    /// <summary>The manager of a game, found in its scenes and set up on first use; never created here.</summary>
    public static TazunSdk? For(GameHost host)
    {
        var found = host.Single<TazunSdk>();
        found?.initialize();
        return found;
    }

    protected override void Awake()
    {
        var reported = Host.Services.Find<IApplication>()?.BundleIdentifier;
        if (!string.IsNullOrEmpty(reported)) bundleIdentifier = reported;

        var current = Host.GetScoped<TazunSdk>();
        if (current == null)
        {
            Host.SetScoped(this);
            initialize();
            Host.DontDestroyOnLoad(SceneObject);
        }
        else if (!ReferenceEquals(current, this))
        {
            // A second manager that comes with a later scene removes itself; the first keeps its state.
            Destroy(SceneObject);
        }
    }

    /// <summary>The one-time set-up: store selection, then the ad requests and the promotion object.</summary>
    public void initialize()
    {
        if (initialized) return;
        SelectStore();
        CreatePromotion();
        RequestConfiguredViews();
        adMob.hideNative = hideNativeOnStart;
        RequestPlacementAds();
        initialized = true;
    }

    private void SelectStore()
    {
        if (androidStore == AndroidStore.Amazon)
        {
            rateUsURL = amRateUsURL + bundleIdentifier;
            moreFunURL = rateUsURL + "&showAll=1";
            admobBannerID = amAdmobBannerID;
            admobInterstitialID = amAdmobInterstitialID;
            admobNativeID = amAdmobNativeID;
            admobHouseInterstitialID = amAdmobHouseInterstitialID;
            admobRewardedID = amAdmobRewardedID;
        }
        else
        {
            moreFunURL = gpMoreFunURL;
            rateUsURL = gpRateUsURL + bundleIdentifier;
            admobBannerID = gpAdmobBannerID;
            admobInterstitialID = gpAdmobInterstitialID;
            admobNativeID = gpAdmobNativeID;
            admobHouseInterstitialID = gpAdmobHouseInterstitialID;
            admobRewardedID = gpAdmobRewardedID;
        }
    }

    public string MoreFunURL() => moreFunURL;

    public string RateUsURL() => rateUsURL;

    // Analytics.

    private IAnalytics Analytics => Host.Services.Find<IAnalytics>() ?? new NullAnalytics();

    public void LogScreen(string title) => Analytics.LogEvent(title ?? "");

    public void SetGenderAge(Gender gender, int age)
    {
        var analytics = Analytics;
        analytics.SetUserGender(gender switch
        {
            Gender.Male => "male",
            Gender.Female => "female",
            _ => "unknown",
        });
        var clock = Host.Services.Find<TimeProvider>() ?? TimeProvider.System;
        int birthYear = clock.GetLocalNow().Year - age;
        analytics.SetUserBirthYear(birthYear);
        Log("Gender set : " + gender + " Birth year: " + birthYear.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    // A second ad network is not built in; mediation covers it.

    public bool ShowSecondNetworkAd()
    {
        Log("Please use admob mediation");
        return true;
    }

    public bool ShowSecondNetworkRewardedAd()
    {
        Log("Please use admob mediation");
        return true;
    }

    public bool isSecondNetworkRewardedAvailable() => true;

    public void initializeSecondNetworkAds() { }
}
