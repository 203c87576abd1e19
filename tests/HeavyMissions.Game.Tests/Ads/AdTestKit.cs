/*
 * Supplies the headless game and the test doubles that the ad tests share. Host() makes a game
 * whose time moves only when stepped, and LinesDuring, RunUntilReal and RunReal drive it and read
 * its captured log. ScriptedAdNetwork replaces the ad network: the ads it creates write their
 * requests and shows back into its lists, and read its Ready set to decide whether they are
 * loaded. Tests set Ready, register the network as a service before the manager wakes, and read
 * the lists afterwards. RecordingAnalytics and FixedClock do the same job for analytics and the
 * calendar.
 */
using System.Diagnostics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Tests.Ads;

/// <summary>Headless games for the ad tests: a manual clock, a captured log, failures rethrown.</summary>
internal static partial class AdTestKit
{
    public const string InterstitialUnit = "ca-app-pub-1111111111111111/1111111111";
    public const string HouseUnit = "ca-app-pub-2222222222222222/2222222222";
    public const string RewardedUnit = "ca-app-pub-3333333333333333/3333333333";
    public const string BannerUnit = "ca-app-pub-4444444444444444/4444444444";
    public const string NativeUnit = "ca-app-pub-5555555555555555/5555555555";

    public static GameHost Host(Action<Scene>? build = null)
    {
        // Rethrowing makes an exception inside a behaviour fail the test instead of passing
        // unnoticed.
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        // Without a build action the scene is registered empty; it still has to exist because
        // Replace looks it up by name.
        host.Scenes.Register("Test", build ?? (_ => { }));
        host.Scenes.Replace("Test");
        return host;
    }

    public static HeadlessApplication App(this GameHost host) => (HeadlessApplication)host.Services.Get<IApplication>();

    /// <summary>Log lines written while the action ran.</summary>
    public static List<string> LinesDuring(this GameHost host, Action action)
    {
        // Remembers the length before the action and returns what lies beyond it, so lines from
        // setup are left out. This relies on the log only growing while the action runs.
        int before = host.Log.Lines.Count;
        action();
        return host.Log.Lines.Skip(before).ToList();
    }

    /// <summary>
    /// Steps the game until the condition holds, sleeping a little between frames: web requests finish
    /// on other threads in real time while the manual clock only moves when stepped.
    /// </summary>
    public static bool RunUntilReal(this GameHost host, Func<bool> condition, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        // The condition is tested before the timeout and before any step: one that already holds
        // returns true without advancing the game. The limit is real time, while each pass moves
        // the game by 1/60 s, so game time and real time drift apart.
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps the game for a stretch of real time.</summary>
    public static void RunReal(this GameHost host, double seconds)
    {
        var watch = Stopwatch.StartNew();
        // Game time advances 1/60 s per pass however long the pass really took, so the number of
        // frames depends on the machine.
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            host.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}

/// <summary>Analytics that remembers what it was told.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = new();
    public string? Gender { get; private set; }
    public int? BirthYear { get; private set; }

    public void LogEvent(string name) => Events.Add(name);
    public void LogEvent(string name, string parameter, string value) => Events.Add($"{name}:{parameter}={value}");
    public void SetUserGender(string gender) => Gender = gender;
    public void SetUserBirthYear(int year) => BirthYear = year;
}

/// <summary>A calendar fixed on one day.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
    /// <summary>
    /// A fixed zone gives the same local day on every machine, whatever its own time zone is.
    /// </summary>
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}

/// <summary>
/// An ad network whose sources are ready or not as the test says: an ad created for a unit is
/// loaded the moment it is asked for when that unit is marked ready.
/// </summary>
internal sealed class ScriptedAdNetwork : IAdNetworkClient
{
    /// <summary>
    /// Unit ids that have an ad. The fakes look here on each IsLoaded call, so a change takes
    /// effect at once, even for ads created earlier.
    /// </summary>
    public HashSet<string> Ready { get; } = new(StringComparer.Ordinal);
    public List<string> Requests { get; } = new();
    public List<string> Shows { get; } = new();
    public List<FakeView> Views { get; } = new();

    /// <summary>
    /// Repeated requests are kept as separate entries, so this counts every LoadAd call for the
    /// unit.
    /// </summary>
    public int RequestsOf(string unit) => Requests.Count(r => r == unit);

    public void Initialize(string appId) { }

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => AddView(adUnitId, size, position);

    public INativeExpressAdView CreateNativeExpressAdView(string adUnitId, AdSize size, AdPosition position) => AddView(adUnitId, size, position);

    /// <summary>
    /// Banner and native views share one fake type. Each is kept in Views so that a test can reach
    /// it later and finish its load by hand.
    /// </summary>
    private FakeView AddView(string unit, AdSize size, AdPosition position)
    {
        var view = new FakeView(this, unit, size, position);
        Views.Add(view);
        return view;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new FakeInterstitial(this, adUnitId);

    /// <summary>
    /// Created on first use and then reused, so handlers and the last requested unit persist across
    /// requests.
    /// </summary>
    public IRewardBasedVideoAd RewardBasedVideo => video ??= new FakeVideo(this);

    private FakeVideo? video;

    public IAdLoader CreateAdLoader(AdLoaderOptions options) => throw new NotSupportedException("no native ads here");

    /// <summary>
    /// A one-shot interstitial: once shown it reports not loaded for good, so the next show needs a
    /// new object from CreateInterstitial.
    /// </summary>
    internal sealed class FakeInterstitial(ScriptedAdNetwork network, string unit) : IInterstitialAd
    {
        private bool shown;
        public string AdUnitId => unit;
#pragma warning disable CS0067 // the placement walk attaches no interstitial handlers
        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067
        public void LoadAd(AdRequest request) => network.Requests.Add(unit);
        /// <summary>
        /// Depends on Ready and not on LoadAd, so a ready unit counts as loaded even before it is
        /// requested.
        /// </summary>
        public bool IsLoaded() => !shown && network.Ready.Contains(unit);
        public void Show()
        {
            shown = true;
            network.Shows.Add(unit);
        }
        public void Destroy() { }
    }

    internal sealed class FakeVideo(ScriptedAdNetwork network) : IRewardBasedVideoAd
    {
        /// <summary>
        /// Empty until the first LoadAd, so IsLoaded is false unless a test puts an empty id into
        /// Ready.
        /// </summary>
        private string unit = "";
        public event EventHandler<EventArgs>? OnAdLoaded;
#pragma warning disable CS0067
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdStarted;
        public event EventHandler<Reward>? OnAdRewarded;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067
        public void LoadAd(AdRequest request, string adUnitId)
        {
            unit = adUnitId;
            network.Requests.Add(adUnitId);
        }
        /// <summary>
        /// Showing does not use the video up, unlike the interstitial: it stays loaded while its
        /// unit is in Ready.
        /// </summary>
        public bool IsLoaded() => network.Ready.Contains(unit);
        public void Show() => network.Shows.Add(unit);
        public void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>
    /// A view that ignores Ready: LoadAd only records the request, and the view stays unloaded
    /// until the test calls FinishLoad.
    /// </summary>
    internal sealed class FakeView(ScriptedAdNetwork network, string unit, AdSize size, AdPosition position) : IBannerView, INativeExpressAdView
    {
        public string AdUnitId => unit;
        public AdSize Size => size;
        public AdPosition Position => position;
        public bool IsLoaded { get; private set; }
        public bool Hidden { get; private set; }
        public bool IsVisible => IsLoaded && !Hidden;
        public event EventHandler<EventArgs>? OnAdLoaded;
#pragma warning disable CS0067
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;
#pragma warning restore CS0067
        public void LoadAd(AdRequest request) => network.Requests.Add(unit);
        public void Show() => Hidden = false;
        public void Hide() => Hidden = true;
        public void Destroy() { }
        /// <summary>
        /// Sets the flag before raising the event, so a handler that checks IsLoaded or IsVisible
        /// already sees the loaded state.
        /// </summary>
        public void FinishLoad()
        {
            IsLoaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }
    }
}
