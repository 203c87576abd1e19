using System.Text.Json;
using System.Text.Json.Serialization;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The ad layer's settings: store, links, ad unit ids, banner and native switches, placements,
/// promotion server and the simulated network. Read from JSON; every value has a safe default, and a
/// file that leaves a value out keeps that default.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>The network's placeholder unit: the right form, no real publisher behind it.</summary>
    public const string PlaceholderUnit = "ca-app-pub-0000000000000000/0000000000";
    public const string PlaceholderBanner = "ca-app-pub-0000000000000000/0000000001";
    public const string PlaceholderInterstitial = "ca-app-pub-0000000000000000/0000000002";
    public const string PlaceholderNative = "ca-app-pub-0000000000000000/0000000003";
    public const string PlaceholderHouseInterstitial = "ca-app-pub-0000000000000000/0000000004";
    public const string PlaceholderRewarded = "ca-app-pub-0000000000000000/0000000005";
    /// <summary>
    /// Ends where the package name goes: the manager's SelectStore appends bundleIdentifier
    /// directly, so a replacement must also end ready for it.
    /// </summary>
    public const string GooglePlayRateUsPrefix = "https://play.google.com/store/apps/details?id=";
    public const string AmazonRateUsPrefix = "https://www.amazon.com/gp/mas/dl/android?p=";
    public const int MaxBytes = 256 * 1024;

    public AndroidStore androidStore { get; set; } = AndroidStore.Google;
    /// <summary>
    /// A fallback: the manager's Awake overwrites its copy when the platform reports a non-empty
    /// identifier.
    /// </summary>
    public string bundleIdentifier { get; set; } = GameIdentity.BundleId;
    public bool developmentBuild { get; set; }

    public string gpMoreFunURL { get; set; } = "https://play.google.com/store/apps/developer?id=Heavy+Missions";
    public string gpRateUsURL { get; set; } = GooglePlayRateUsPrefix;
    public string gpAdmobBannerID { get; set; } = PlaceholderBanner;
    public string gpAdmobInterstitialID { get; set; } = PlaceholderInterstitial;
    public string gpAdmobNativeID { get; set; } = PlaceholderNative;
    public string gpAdmobHouseInterstitialID { get; set; } = PlaceholderHouseInterstitial;
    public string gpAdmobRewardedID { get; set; } = PlaceholderRewarded;

    public string amRateUsURL { get; set; } = AmazonRateUsPrefix;
    public string amAdmobBannerID { get; set; } = PlaceholderBanner;
    public string amAdmobInterstitialID { get; set; } = PlaceholderInterstitial;
    public string amAdmobNativeID { get; set; } = PlaceholderNative;
    public string amAdmobHouseInterstitialID { get; set; } = PlaceholderHouseInterstitial;
    public string amAdmobRewardedID { get; set; } = PlaceholderRewarded;

    public string aSMoreFunURL { get; set; } = "https://apps.apple.com/developer/id0000000000";
    public string aSRateUsURL { get; set; } = "https://apps.apple.com/app/id";
    public string aSAdmobBannerID { get; set; } = PlaceholderBanner;
    public string aSAdmobInterstitialID { get; set; } = PlaceholderInterstitial;
    public string aSAdmobNativeID { get; set; } = PlaceholderNative;
    public string aSAdmobHouseInterstitialID { get; set; } = PlaceholderHouseInterstitial;
    public string aSAdmobRewardedID { get; set; } = PlaceholderRewarded;

    public bool admobBanner { get; set; }
    public bool admobNative { get; set; }
    public bool hideNativeOnStart { get; set; }
    public BannerSize admobBannerSize { get; set; } = BannerSize.SmartBanner;
    public AdPosition admobBannerPosition { get; set; } = AdPosition.Top;
    public AdPosition admobNativePosition { get; set; } = AdPosition.Top;

    /// <summary>
    /// A list in the file replaces these defaults as a whole rather than adding to them. The
    /// position in the list is the id that ShowSequence takes.
    /// </summary>
    public List<PlacementSettings> adSequences { get; set; } = DefaultPlacements();

    /// <summary>Where the promotion feeds come from; empty starts the game's own demo server on the loopback address.</summary>
    public string promoServerBaseAddress { get; set; } = "";

    public SimulatedNetworkSettings simulatedNetwork { get; set; } = new();

    /// <summary>
    /// The game's rotations. Nothing opens between the loading screen and play; the placement shared by
    /// pause, game over and level complete shows something on one request in three (an interstitial,
    /// later a promotion), so a pause-free level has at most one and two pauses in a row none. No
    /// rewarded video: nothing in the game gives a reward, so no one ever asks to watch one.
    /// </summary>
    public static List<PlacementSettings> DefaultPlacements() =>
    [
        new() { adSequence = [AdNetwork.ADMOBINTERSTITIAL] },
        new() { adSequence = [AdNetwork.EMPTY], skipFirst = true },
        new()
        {
            adSequence =
            [
                AdNetwork.EMPTY, AdNetwork.EMPTY, AdNetwork.ADMOBINTERSTITIAL,
                AdNetwork.EMPTY, AdNetwork.EMPTY, AdNetwork.TAZUNINTERSTITIAL,
            ],
            skipFirst = false,
            failOver = AdNetwork.ADMOBHOUSEINTERSTITIAL,
            failOver2 = AdNetwork.TAZUNINTERSTITIAL,
        },
    ];

    /// <summary>
    /// Reads settings from JSON text. False with a reason when the text is not a settings object;
    /// values that parse but make no sense are mended, each with a note.
    /// </summary>
    public static bool TryParse(string? text, out AdsSettings settings, out string error, List<string>? notes = null)
    {
        settings = new AdsSettings();
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the file is empty";
            return false;
        }
        if (text.Length > MaxBytes)
        {
            error = $"the file is larger than {MaxBytes} bytes";
            return false;
        }
        try
        {
            var read = JsonSerializer.Deserialize(text, AdsSettingsJson.Default.AdsSettings);
            if (read is null)
            {
                error = "the file holds no settings object";
                return false;
            }
            settings = read;
        }
        catch (JsonException e)
        {
            error = "not valid settings JSON: " + e.Message;
            return false;
        }
        catch (NotSupportedException e)
        {
            error = "not valid settings JSON: " + e.Message;
            return false;
        }
        settings.Mend(notes ?? new List<string>());
        error = "";
        return true;
    }

    public string ToJson() => JsonSerializer.Serialize(this, AdsSettingsJson.Default.AdsSettings);

    private void Mend(List<string> notes)
    {
        adSequences ??= new List<PlacementSettings>();
        // Bad placements are replaced, never removed: dropping entry 0 would turn placement 1 into
        // placement 0 for callers that pass fixed ids.
        for (int i = 0; i < adSequences.Count; i++)
        {
            var p = adSequences[i];
            if (p is null)
            {
                // EMPTY falls into the default arm of showAdNetwork, which counts as shown, so
                // neither fail-over is tried.
                adSequences[i] = p = new PlacementSettings { adSequence = [AdNetwork.EMPTY] };
                notes.Add($"placement {i} is empty; it shows nothing");
            }
            else if (p.adSequence is null || p.adSequence.Length == 0)
            {
                // A rotation of no sources has no next source to pick.
                p.adSequence = [AdNetwork.EMPTY];
                // The fail-overs stay as the file gave them. They are not reached when the
                // placement is shown, but the manager's set-up still requests ads for them.
                notes.Add($"placement {i} has no ad sources; it shows nothing");
            }
        }
        simulatedNetwork ??= new SimulatedNetworkSettings();
        simulatedNetwork.Mend(notes);
        if (!string.IsNullOrEmpty(promoServerBaseAddress) && !IsWebAddress(promoServerBaseAddress))
        {
            notes.Add("promotion server address is not an http or https address; the built-in demo server is used");
            promoServerBaseAddress = "";
        }
        promoServerBaseAddress = promoServerBaseAddress.TrimEnd('/');
    }

    /// <summary>
    /// A path is allowed; a query or fragment is not. Text that is no absolute address fails at
    /// TryCreate, and the &amp;&amp; then keeps uri from being read.
    /// </summary>
    private static bool IsWebAddress(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    /// <summary>The placements as the ad manager keeps them, each with a fresh rotation state.</summary>
    public AdSequence[] BuildSequences() => adSequences.Select(p => p.ToSequence()).ToArray();

    /// <summary>Writes the manager's editor settings from these values.</summary>
    public void ApplyTo(TazunSdk sdk)
    {
        // The store sets are copied whole; which one is used is decided later by SelectStore from
        // androidStore.
        sdk.androidStore = androidStore;
        sdk.bundleIdentifier = bundleIdentifier;
        sdk.developmentBuild = developmentBuild;
        sdk.gpMoreFunURL = gpMoreFunURL;
        sdk.gpRateUsURL = gpRateUsURL;
        sdk.gpAdmobBannerID = gpAdmobBannerID;
        sdk.gpAdmobInterstitialID = gpAdmobInterstitialID;
        sdk.gpAdmobNativeID = gpAdmobNativeID;
        sdk.gpAdmobHouseInterstitialID = gpAdmobHouseInterstitialID;
        sdk.gpAdmobRewardedID = gpAdmobRewardedID;
        sdk.amRateUsURL = amRateUsURL;
        sdk.amAdmobBannerID = amAdmobBannerID;
        sdk.amAdmobInterstitialID = amAdmobInterstitialID;
        sdk.amAdmobNativeID = amAdmobNativeID;
        sdk.amAdmobHouseInterstitialID = amAdmobHouseInterstitialID;
        sdk.amAdmobRewardedID = amAdmobRewardedID;
        sdk.aSMoreFunURL = aSMoreFunURL;
        sdk.aSRateUsURL = aSRateUsURL;
        sdk.aSAdmobBannerID = aSAdmobBannerID;
        sdk.aSAdmobInterstitialID = aSAdmobInterstitialID;
        sdk.aSAdmobNativeID = aSAdmobNativeID;
        sdk.aSAdmobHouseInterstitialID = aSAdmobHouseInterstitialID;
        sdk.aSAdmobRewardedID = aSAdmobRewardedID;
        sdk.admobBanner = admobBanner;
        sdk.admobNative = admobNative;
        sdk.hideNativeOnStart = hideNativeOnStart;
        sdk.admobBannerSize = admobBannerSize;
        sdk.admobBannerPosition = admobBannerPosition;
        sdk.admobNativePosition = admobNativePosition;
        sdk.adSequences = BuildSequences();
    }
}

/// <summary>
/// The settings file's reader and writer, made at compile time so trimmed and NativeAOT builds read
/// it too. Enums are read by name or by number.
/// </summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectNullableAnnotations = true,
    MaxDepth = 16,
    WriteIndented = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class AdsSettingsJson : JsonSerializerContext
{
}

/// <summary>One placement as the settings file writes it.</summary>
public sealed class PlacementSettings
{
    public AdNetwork[] adSequence { get; set; } = [AdNetwork.EMPTY];
    public AdNetwork failOver { get; set; } = AdNetwork.EMPTY;
    public AdNetwork failOver2 { get; set; } = AdNetwork.EMPTY;
    /// <summary>
    /// A placement that omits this stays silent on its first request; the file has to say false to
    /// show at once.
    /// </summary>
    public bool skipFirst { get; set; } = true;

    /// <summary>
    /// The array is cloned so that the manager and the settings do not share it: changing one
    /// leaves the other as it was. adSequence must not be null here; Mend sees to that for parsed
    /// files.
    /// </summary>
    public AdSequence ToSequence() => new()
    {
        adSequence = (AdNetwork[])adSequence.Clone(),
        failOver = failOver,
        failOver2 = failOver2,
        skipFirst = skipFirst,
    };
}

/// <summary>How the simulated ad network behaves in this build.</summary>
public sealed class SimulatedNetworkSettings
{
    public float latencySeconds { get; set; } = 1f;
    public double fillRate { get; set; } = 0.8;
    public int seed { get; set; } = 5;
    public float videoSeconds { get; set; } = 5f;
    public double rewardAmount { get; set; } = 10;
    public string rewardType { get; set; } = "coins";
    public float displayScale { get; set; } = 2f;

    internal void Mend(List<string> notes)
    {
        // A fresh instance supplies the fallbacks, so the property initialisers remain the one
        // place where defaults are kept.
        var defaults = new SimulatedNetworkSettings();
        // The range is written as a negated test so that NaN, for which these comparisons are
        // false, is also replaced. A latency of 0 or 60 is kept; -1 or 61 becomes 1.
        if (!(latencySeconds >= 0 && latencySeconds <= 60))
        {
            notes.Add($"simulated network latency must be 0 to 60 seconds; {defaults.latencySeconds} is used");
            latencySeconds = defaults.latencySeconds;
        }
        if (!(fillRate >= 0 && fillRate <= 1))
        {
            notes.Add($"simulated network fill rate must be 0 to 1; {defaults.fillRate} is used");
            fillRate = defaults.fillRate;
        }
        // Zero is refused here, unlike for latency: 0 becomes 5, while 120 stays.
        if (!(videoSeconds > 0 && videoSeconds <= 120))
        {
            notes.Add($"simulated video length must be above 0 and at most 120 seconds; {defaults.videoSeconds} is used");
            videoSeconds = defaults.videoSeconds;
        }
        if (!(displayScale > 0.1f && displayScale <= 6f))
        {
            notes.Add($"simulated ad display scale must be above 0.1 and at most 6; {defaults.displayScale} is used");
            displayScale = defaults.displayScale;
        }
        // An amount too large for a double, such as 1e999, is read as infinity and becomes 10.
        // Unlike the checks above, this adds no note.
        if (!double.IsFinite(rewardAmount)) rewardAmount = defaults.rewardAmount;
    }

    /// <summary>
    /// Copies without checking, so the values must already be in range; Mend does that during
    /// TryParse, and an object built by hand gets no such pass.
    /// </summary>
    public SimulatedAdNetworkOptions ToOptions() => new()
    {
        LatencySeconds = latencySeconds,
        FillRate = fillRate,
        Seed = seed,
        VideoSeconds = videoSeconds,
        RewardAmount = rewardAmount,
        RewardType = rewardType,
        DisplayScale = displayScale,
    };
}
