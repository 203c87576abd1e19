using System.Numerics;
using System.Security;
using System.Text;
using HeavyMissions.Content.Ads;
using HeavyMissions.Content.Promo;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Tests.Ads;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Tests.Promo;

/// <summary>One entry of a test feed.</summary>
public sealed record FeedGame(int Id, string Title, string BundleId, string AdsEnabled = "true", string? Link = null, string? Thumb = null);

/// <summary>
/// A headless game with the promotion readers' services, reading feeds from its own loopback
/// demo server whose routes each test sets.
/// </summary>
internal sealed class PromoGame : IDisposable
{
    public const string OwnBundle = GameIdentity.BundleId;

    private readonly HttpWebRequests web;

    public PromoGame(WebRequestOptions? options = null)
    {
        Server = new DemoPromoServer(OwnBundle);
        Server.Start();
        // Far longer than the game's own timeouts: on a loaded machine, with the test host's thread
        // pool busy, a loopback answer has taken over 10 s, and a test that is not about timeouts must
        // never meet one. Tests of a hung server set their own.
        web = new HttpWebRequests(options: options ?? Unhurried);
        Host = AdTestKit.Host();
        Host.App().BundleIdentifier = OwnBundle;
        Opener = new RecordingUrlOpener(Host.Log);
        Host.Services.Set<IWebRequests>(web);
        Host.Services.Set<IUrlOpener>(Opener);
        Host.Services.Set(new PromoServer(Server.BaseAddress));
    }

    /// <summary>The game's limits with timeouts no loaded machine reaches.</summary>
    public static readonly WebRequestOptions Unhurried = new() { ConnectTimeout = TimeSpan.FromSeconds(60), RequestTimeout = TimeSpan.FromSeconds(90) };

    public DemoPromoServer Server { get; }
    public GameHost Host { get; }
    public RecordingUrlOpener Opener { get; }

    public static string StoreLink(string bundleId) => DemoPromoServer.StoreLink(bundleId);

    /// <summary>A feed document: count elements in order, then the games.</summary>
    public string Feed(int[] counts, params FeedGame[] games)
    {
        var xml = new StringBuilder("<games>");
        foreach (var c in counts) xml.Append($"<count id=\"{c}\"/>");
        foreach (var g in games)
        {
            xml.Append($"<game id=\"{g.Id}\">")
               .Append($"<promoText>{SecurityElement.Escape(g.Title)}</promoText>")
               .Append($"<thumbURL>{SecurityElement.Escape(g.Thumb ?? Server.Url(DemoPromoServer.ArtPath(g.Id)))}</thumbURL>")
               .Append($"<Link>{SecurityElement.Escape(g.Link ?? StoreLink(g.BundleId))}</Link>")
               .Append($"<bundleId>{SecurityElement.Escape(g.BundleId)}</bundleId>")
               .Append($"<adsEnabled>{SecurityElement.Escape(g.AdsEnabled)}</adsEnabled>")
               .Append("</game>");
        }
        return xml.Append("</games>").ToString();
    }

    public static FeedGame[] Others(int n) =>
        Enumerable.Range(1, n).Select(i => new FeedGame(i, $"Game {i}", $"com.other.game{i}")).ToArray();

    public void Serve(string path, string xml) => Server.SetRoute(path, LoopbackRoute.Text(xml));

    public CrossPromo Interstitial()
    {
        var root = Host.Instantiate(PromoTemplates.CrossPromoPanel(), Vector3.Zero, Quaternion.Identity);
        return root.GetComponentInChildren<CrossPromo>(includeInactive: true)!;
    }

    public PromoIcon2 Icon()
    {
        var canvas = Host.CreateObject("MenuCanvas");
        canvas.AddComponent(new Canvas());
        return PromoIcon2Builder.Place(canvas.Transform, new Vector2(700, -300));
    }

    public TazunServerAds ServerAds() => Host.CreateObject("TazunServerAds").Add<TazunServerAds>();

    /// <summary>
    /// Runs until the reader has no feed or picture download under way, then two more frames. A
    /// download that ran out of time has ended too, but unless the test expects that, it fails here,
    /// with the reason, rather than later as a game that never arrived.
    /// </summary>
    public void Settle(PromoFeedReader reader, double seconds = 120, bool timeoutExpected = false)
    {
        int before = Host.Log.Lines.Count;
        Assert.True(Host.RunUntilReal(() => reader.DownloadsStarted > 0 && IsSettled(reader), seconds), "the reader did not settle");
        Host.Step(1f / 60f);
        Host.Step(1f / 60f);
        Assert.True(IsSettled(reader));
        if (!timeoutExpected) Assert.DoesNotContain(Host.Log.Lines.Skip(before), l => l.Contains("timed out", StringComparison.Ordinal));
    }

    private static bool IsSettled(PromoFeedReader reader) =>
        reader.DownloadsStarted == reader.DownloadsFinished
        && (reader is not PromoRotationReader r || r.LatestPicture is null || r.LatestPicture.IsDone);

    public void Dispose()
    {
        web.Dispose();
        Server.Dispose();
    }
}
