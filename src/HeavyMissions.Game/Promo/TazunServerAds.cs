using System.Collections;
using System.Globalization;
using System.Xml.XPath;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Promo;

/// <summary>
/// Lets the promotion server switch ads on or off for this game: once per run it reads the
/// ads-settings feed, finds this game's own entry by its bundle identifier and turns that entry's
/// adsEnabled text into <see cref="adsEnabling"/>. Nothing else reads the flag.
/// </summary>
public sealed class TazunServerAds : PromoFeedReader
{
    public const string AdsSettingsFeedPath = FeedPaths.AdsSettings;

    public bool adsEnabling;
    public string promoText = "";
    public string adsValue = "";

    /// <summary>True once the one download of the run has ended, whatever its outcome.</summary>
    public bool Finished { get; private set; }

    public static double pickGame
    {
        get => PickOf<TazunServerAds>(GameHost.Current);
        set => SetPickOf<TazunServerAds>(GameHost.Current, value);
    }

    public static TazunServerAds? _instance
    {
        get => GameHost.Current.GetScoped<TazunServerAds>();
        set => GameHost.Current.SetScoped(value);
    }

    /// <summary>The switch of the running game, found in its scenes; never created here.</summary>
    public static TazunServerAds? Instance => GameHost.Current.Single<TazunServerAds>();

    protected override string FeedPath => AdsSettingsFeedPath;
    protected override string ErrorPrefix => "Tazun icon ERROR: ";

    protected override void Awake()
    {
        SetAllAddresses(DefaultFeedAddress);
        var current = Host.GetScoped<TazunServerAds>();
        if (current == null)
        {
            Host.SetScoped(this);
            Host.DontDestroyOnLoad(SceneObject);
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        // A copy on its way out does not fetch.
        if (!ReferenceEquals(Host.GetScoped<TazunServerAds>(), this)) return;
        StartRoutine(DownloadRoutine());
    }

    private IEnumerator DownloadRoutine()
    {
        yield return DownloadFeed(_ => { });
        Finished = true;
    }

    public override void ProcessGames(IReadOnlyList<XPathNavigator> nodes)
    {
        var own = OwnBundleIdentifier;
        foreach (var game in nodes)
        {
            if (PickGame < countAds) PickGame += 1;
            Log("id : " + PickGame.ToString(CultureInfo.InvariantCulture));
            if (Id(game, "game") != PickGame) continue;

            promoText = Child(game, "bundleId");
            if (own.Length > 0 && promoText.Contains(own, StringComparison.Ordinal))
            {
                Log("Bundle Identifier matched");
                adsValue = Child(game, "adsEnabled");
                adsEnabling = adsValue != "false";
                return;
            }
            Log("finding next game id");
            Log("game not found so enablind default ads true");
            adsEnabling = true;
        }
    }
}
