using System.Globalization;
using System.Text.RegularExpressions;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Ads;

/// <summary>How the simulated network behaves: how long a load takes, how often it fills, how ads look.</summary>
public sealed record SimulatedAdNetworkOptions
{
    /// <summary>Seconds (unscaled, so loads go on during pause) from a load request to its result.</summary>
    public float LatencySeconds { get; init; } = 1f;

    /// <summary>Share of loads that get an ad, 0..1; 0 and 1 are fully deterministic.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seed of the fill decisions, so a run with a fill rate between 0 and 1 repeats.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>How long a rewarded video plays before the reward and the close button.</summary>
    public float VideoSeconds { get; init; } = 5f;

    public double RewardAmount { get; init; } = 10;
    public string RewardType { get; init; } = "coins";

    /// <summary>Network units to canvas reference units: ×2 makes a 320×50 banner read on a 1920×1080 screen.</summary>
    public float DisplayScale { get; init; } = 2f;

    /// <summary>Sort order of the canvas the ads are drawn on: above every game canvas.</summary>
    public int SortOrder { get; init; } = 30000;
}

/// <summary>One load the game asked of the network, in the order asked.</summary>
public readonly record struct AdLoadRecord(string Kind, string AdUnitId);

/// <summary>
/// An ad network without a network: loads finish after a set latency and fill at a set rate, and the
/// ads are UI objects on a surviving top canvas, so the desktop draws them like any other UI.
/// Every event is queued and raised from the game's own frame (or, while a full-screen ad covers the
/// game, from its suspended frames), never from another thread.
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetworkClient
{
    public const string OverlayName = "AdNetworkOverlay";
    public const string CloseButtonName = "AdCloseButton";
    public const string InstallButtonName = "AdInstallButton";
    public const string NoFillMessage = "No fill";
    public const string InvalidUnitMessage = "Invalid ad unit id";

    // The network's unit form: publisher id, "/", unit number.
    private static readonly Regex UnitForm = new(@"^ca-app-pub-[0-9]{1,20}/[0-9]{1,12}$", RegexOptions.CultureInvariant);

    private readonly GameHost host;
    private readonly Random random;
    private readonly List<PendingLoad> pending = new();
    private readonly Queue<Action> events = new();
    private readonly List<FullScreenAd> open = new();
    // Kept: the network is pumped every frame, also the covered ones, and must make no garbage doing so.
    private readonly List<PendingLoad> dueNow = new();
    private readonly List<FullScreenAd> ticking = new();
    private static readonly Comparison<PendingLoad> ByDueThenSequence = static (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);
    private readonly List<AdLoadRecord> loads = new();
    private readonly List<string> appIds = new();
    private readonly SimRewardedVideo rewarded;
    private double fillRate;
    private float latency;
    private double now;
    private long sequence;

    internal SimulatedAdPictures Pictures { get; } = new();

    public SimulatedAdNetwork(GameHost host, SimulatedAdNetworkOptions? options = null)
    {
        this.host = host;
        Options = Sanitised(options ?? new SimulatedAdNetworkOptions());
        latency = Options.LatencySeconds;
        fillRate = Options.FillRate;
        random = new Random(Options.Seed);
        rewarded = new SimRewardedVideo(this);
        host.SuspendedFrame += Pump;
    }

    /// <summary>Creates the network and registers it as the game's ad network client.</summary>
    public static SimulatedAdNetwork Install(GameHost host, SimulatedAdNetworkOptions? options = null)
    {
        var network = new SimulatedAdNetwork(host, options);
        host.Services.Set<IAdNetworkClient>(network);
        return network;
    }

    public SimulatedAdNetworkOptions Options { get; }

    internal GameHost Host => host;

    public double FillRate
    {
        get => fillRate;
        set => fillRate = double.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
    }

    public float LatencySeconds
    {
        get => latency;
        set => latency = float.IsFinite(value) ? Math.Max(0, value) : 0;
    }

    /// <summary>Every load asked for, oldest first.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => loads;

    public IReadOnlyList<string> InitializedAppIds => appIds;

    /// <summary>True while an interstitial or a rewarded video covers the game.</summary>
    public bool IsFullScreenOpen => open.Count > 0;

    /// <summary>The surviving object the ads are drawn under; null until the first ad is asked for.</summary>
    public SceneObject? Overlay { get; private set; }

    public IRewardBasedVideoAd RewardBasedVideo => rewarded;

    public void Initialize(string appId) => appIds.Add(appId ?? "");

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) =>
        new SimAdView(this, "banner", adUnitId ?? "", size, position);

    public INativeExpressAdView CreateNativeExpressAdView(string adUnitId, AdSize size, AdPosition position) =>
        new SimAdView(this, "native express", adUnitId ?? "", size, position);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new SimInterstitial(this, adUnitId ?? "");

    public IAdLoader CreateAdLoader(AdLoaderOptions options) => new SimAdLoader(this, options ?? new AdLoaderOptions());

    /// <summary>Moves the network's clock on: finishes due loads, runs the open video's countdown and raises queued events.</summary>
    public void Pump(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0) seconds = 0;
        now += seconds;

        if (pending.Count > 0)
        {
            dueNow.Clear();
            foreach (var load in pending)
                if (load.Due <= now + 1e-9) dueNow.Add(load);
            dueNow.Sort(ByDueThenSequence);
            foreach (var load in dueNow)
            {
                pending.Remove(load);
                if (!load.Cancelled) load.Finish(Decide(load.AdUnitId));
            }
            dueNow.Clear();
        }

        // A tick can close its ad (and so change the open list): the ads of this pump are taken first.
        ticking.Clear();
        ticking.AddRange(open);
        foreach (var ad in ticking) ad.Tick(seconds);
        ticking.Clear();

        // Events raised by handlers of this batch wait for the next pump, so a handler that reloads cannot spin.
        for (int n = events.Count; n > 0 && events.Count > 0; n--) Raise(events.Dequeue());
    }

    internal PendingLoad Load(string kind, string adUnitId, Action<string?> finish)
    {
        EnsureOverlay();
        loads.Add(new AdLoadRecord(kind, adUnitId));
        var load = new PendingLoad(now + latency, ++sequence, adUnitId, finish);
        pending.Add(load);
        return load;
    }

    internal void Enqueue(Action raise) => events.Enqueue(raise);

    internal void Log(string line) => host.Log.Write("ad network: " + line);

    private string? Decide(string adUnitId)
    {
        if (!UnitForm.IsMatch(adUnitId)) return InvalidUnitMessage;
        // Drawn for every valid load, so one seed gives one sequence of fills whatever the ids are.
        return random.NextDouble() < fillRate ? null : NoFillMessage;
    }

    private void Raise(Action raise)
    {
        if (host.RethrowBehaviourErrors)
        {
            raise();
            return;
        }
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log("an ad event handler failed: " + e.Message);
        }
    }

    private static SimulatedAdNetworkOptions Sanitised(SimulatedAdNetworkOptions o) => o with
    {
        LatencySeconds = float.IsFinite(o.LatencySeconds) ? Math.Max(0, o.LatencySeconds) : 1f,
        FillRate = double.IsNaN(o.FillRate) ? 1 : Math.Clamp(o.FillRate, 0, 1),
        VideoSeconds = float.IsFinite(o.VideoSeconds) ? Math.Clamp(o.VideoSeconds, 0.1f, 120f) : 5f,
        RewardAmount = double.IsFinite(o.RewardAmount) ? o.RewardAmount : 10,
        RewardType = string.IsNullOrEmpty(o.RewardType) ? "coins" : o.RewardType,
        DisplayScale = float.IsFinite(o.DisplayScale) && o.DisplayScale > 0.1f && o.DisplayScale <= 6f ? o.DisplayScale : 2f,
    };

    internal static string Number(double value) => value.ToString(CultureInfo.InvariantCulture);

    internal sealed class PendingLoad(double due, long sequence, string adUnitId, Action<string?> finish)
    {
        public double Due { get; } = due;
        public long Sequence { get; } = sequence;
        public string AdUnitId { get; } = adUnitId;
        public bool Cancelled { get; private set; }
        public void Cancel() => Cancelled = true;
        public void Finish(string? failure) => finish(failure);
    }
}

/// <summary>Keeps the simulated network's clock going on the game's frames.</summary>
internal sealed class AdNetworkPump : Component
{
    public SimulatedAdNetwork? Network { get; set; }

    // Unscaled: a paused game still gets its ads loaded.
    protected override void Update() => Network?.Pump(Time.UnscaledDeltaTime);
}
