using System.Collections;
using System.Xml.XPath;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Promo;

/// <summary>Where this game's promotion server answers; registered by the ad set-up.</summary>
public sealed record PromoServer(string BaseAddress);

/// <summary>
/// What the three promotion readers share: the feed address by platform, the download, the count
/// step, and the handing of links to the open-URL service.
/// </summary>
public abstract class PromoFeedReader : Component
{
    public string crossPromoXMLUrlAndroid = "";
    public string crossPromoXMLUrlIOS = "";
    public string crossPromoXMLUrlWeb = "";
    public int countAds = 3;

    /// <summary>Feed downloads started, and those that have ended, read or failed.</summary>
    public int DownloadsStarted { get; private set; }
    public int DownloadsFinished { get; private set; }

    /// <summary>The path of this reader's feed on the promotion server.</summary>
    protected abstract string FeedPath { get; }

    /// <summary>The game number a reader class chose last in a game: one counter per class, shared by its objects.</summary>
    protected static double PickOf<TReader>(GameHost host) where TReader : PromoFeedReader => GameCounters.Of(host)[typeof(TReader)];

    protected static void SetPickOf<TReader>(GameHost host, double value) where TReader : PromoFeedReader => GameCounters.Of(host)[typeof(TReader)] = value;

    /// <summary>This reader class's game counter.</summary>
    protected double PickGame
    {
        get => GameCounters.Of(Host)[GetType()];
        set => GameCounters.Of(Host)[GetType()] = value;
    }

    private sealed class GameCounters
    {
        private readonly Dictionary<Type, double> picks = new();
        private readonly HashSet<Type> gaveUpOnSelf = new();
        public static GameCounters Of(GameHost host) => host.Scoped(static _ => new GameCounters());

        public double this[Type reader]
        {
            get => picks.GetValueOrDefault(reader);
            set => picks[reader] = value;
        }

        /// <summary>Readers whose feed offered nothing but this game: they stop retrying for the rest of the game.</summary>
        public bool GaveUpOnSelf(Type reader) => gaveUpOnSelf.Contains(reader);
        public void GiveUpOnSelf(Type reader) => gaveUpOnSelf.Add(reader);
    }

    /// <summary>True once this reader class met a feed of only this game; a self-match then ends the download.</summary>
    protected bool GaveUpOnSelf => GameCounters.Of(Host).GaveUpOnSelf(GetType());

    protected void GiveUpOnSelf() => GameCounters.Of(Host).GiveUpOnSelf(GetType());

    /// <summary>The start of every error line of this reader.</summary>
    protected abstract string ErrorPrefix { get; }

    /// <summary>The server's base address followed by this reader's path.</summary>
    public string DefaultFeedAddress => (Host.Services.Find<PromoServer>()?.BaseAddress ?? "") + FeedPath;

    protected string OwnBundleIdentifier => Host.Services.Find<IApplication>()?.BundleIdentifier ?? "";

    protected void SetAllAddresses(string address)
    {
        crossPromoXMLUrlAndroid = address;
        crossPromoXMLUrlIOS = address;
        crossPromoXMLUrlWeb = address;
    }

    /// <summary>The feed address for the platform the game runs on.</summary>
    public string FeedAddress() => (Host.Services.Find<IApplication>()?.Platform ?? RuntimePlatform.LinuxPlayer) switch
    {
        RuntimePlatform.Android => crossPromoXMLUrlAndroid,
        RuntimePlatform.IPhonePlayer => crossPromoXMLUrlIOS,
        _ => crossPromoXMLUrlWeb,
    };

    protected void LogError(string error) => Log(ErrorPrefix + error);

    /// <summary>Starts a download; a game without a web service gets a request that has already failed.</summary>
    protected WebRequest Get(string url, bool picture)
    {
        var web = Host.Services.Find<IWebRequests>();
        if (web is null)
        {
            var failed = new WebRequest(url);
            failed.TryFail("no web service in this game");
            return failed;
        }
        return picture ? web.GetPicture(url) : web.GetText(url);
    }

    /// <summary>
    /// Downloads the feed and runs the count and games steps on it. Returns through
    /// <paramref name="processed"/> whether the document was read (not after an error).
    /// </summary>
    protected IEnumerator DownloadFeed(Action<bool> processed, float delay = 0f)
    {
        DownloadsStarted++;
        // Unscaled: a retry must not stall behind a paused game, where the interstitial is shown.
        if (delay > 0f) yield return Wait.UnscaledSeconds(delay);
        var request = Get(FeedAddress(), picture: false);
        yield return Wait.Until(() => request.IsDone);
        if (request.Error is { } error)
        {
            DownloadsFinished++;
            LogError(error);
            processed(false);
            yield break;
        }
        // Read in the background like the download itself: a big feed must not hold up a frame.
        var reading = Task.Run(() => ReadFeed(request.Text));
        yield return Wait.Until(() => reading.IsCompleted);
        DownloadsFinished++;
        var (feed, xmlError) = reading.Result;
        if (feed is null)
        {
            LogError(xmlError);
            processed(false);
            yield break;
        }
        try
        {
            ProcessGamesCount(feed.Counts);
            ProcessGames(feed.Games);
        }
        catch (FeedFormatException e)
        {
            // What was read before the fault stays; nothing is shown from the rest.
            LogError("bad feed: " + e.Message);
        }
        processed(true);
    }

    private static (FeedNodes? Feed, string Error) ReadFeed(string? text)
    {
        try
        {
            return SafeXml.TryReadFeed(text, out var feed, out var error) ? (feed, "") : (null, error);
        }
        catch (Exception e)
        {
            // Whatever the reader throws on a worker ends as this feed's error line.
            return (null, "XML error: " + e.Message);
        }
    }

    public void ProcessGamesCount(IReadOnlyList<XPathNavigator> nodes)
    {
        foreach (var node in nodes) countAds = Id(node, "count");
    }

    public abstract void ProcessGames(IReadOnlyList<XPathNavigator> nodes);

    protected static int Id(XPathNavigator node, string element)
    {
        if (!SafeXml.TryReadId(node, "id", out int id))
            throw new FeedFormatException($"a {element} without an id from -32768 to 32767");
        return id;
    }

    protected static string Child(XPathNavigator game, string name) =>
        SafeXml.ChildText(game, name) ?? throw new FeedFormatException($"a game without {name}");

    /// <summary>Hands a feed link to the open-URL service, unless it is not a plain web link.</summary>
    protected void OpenLink(string url)
    {
        if (!UrlPolicy.TryGetSafeLink(url, out var safe, out var reason))
        {
            LogError("link not opened: " + reason);
            return;
        }
        var opener = Host.Services.Find<IUrlOpener>();
        if (opener is null) LogError("link not opened: no open-URL service in this game");
        // The checked, escaped form is what leaves the game, or what the player is shown to go to by hand.
        if (opener?.Open(safe) != true) Shell.LinkNotice.ShowFor(Host, safe);
    }

    protected sealed class FeedFormatException(string message) : Exception(message);
}

/// <summary>
/// The rotation the promotion interstitial and the icon share: each download picks the next game
/// number, skips this game itself, and fetches the chosen game's picture.
/// </summary>
public abstract class PromoRotationReader : PromoFeedReader
{
    public string promoText = "";
    public string thumbURL = "";
    public string link = "";

    /// <summary>The picture download started last, for the chosen game.</summary>
    public WebRequest? LatestPicture { get; protected set; }

    /// <summary>Self-matches in a row after which a reader gives up on its feed for the rest of the game.</summary>
    public const int SelfMatchTries = 3;

    /// <summary>Unscaled seconds before a download that follows a self-match.</summary>
    public const float SelfMatchRetryDelay = 1f;

    // Self-matches in a row since the last download that was not one.
    private int selfMatchesInARow;

    /// <summary>Logged when the chosen entry is this game itself.</summary>
    protected abstract string SelfMatchLine { get; }

    /// <summary>Starts the reader's whole download routine again, after a pause.</summary>
    protected abstract void RestartDownload(float delay);

    /// <summary>Starts the picture step for the chosen game.</summary>
    protected abstract void StartThumb();

    /// <summary>Called when a download is started from outside (not by a self-match).</summary>
    protected void NewDownloadStarted() => selfMatchesInARow = 0;

    public override void ProcessGames(IReadOnlyList<XPathNavigator> nodes)
    {
        if (PickGame < countAds) PickGame += 1;
        else PickGame = 1;

        for (int i = 0; i < nodes.Count; i++)
        {
            var game = nodes[i];
            if (Id(game, "game") != PickGame) continue;
            var text = Child(game, "promoText");
            var thumb = Child(game, "thumbURL");
            var store = Child(game, "Link");
            promoText = text;
            thumbURL = thumb;
            link = store;
            // One picture per download: a feed that repeats an entry must not start a download per copy.
            NoteRepeats(nodes, i + 1);

            var own = OwnBundleIdentifier;
            if (own.Length > 0 && link.Contains(own, StringComparison.Ordinal))
            {
                Log(SelfMatchLine);
                selfMatchesInARow++;
                // A feed that keeps offering only this game is not asked again and again.
                if (GaveUpOnSelf || selfMatchesInARow >= SelfMatchTries)
                {
                    if (!GaveUpOnSelf) LogError($"the feed offered only this game {selfMatchesInARow} times in a row; no more tries this game");
                    GiveUpOnSelf();
                    selfMatchesInARow = 0;
                    return;
                }
                RestartDownload(SelfMatchRetryDelay);
                return;
            }
            selfMatchesInARow = 0;
            StartThumb();
            return;
        }
    }

    private void NoteRepeats(IReadOnlyList<XPathNavigator> nodes, int from)
    {
        int repeats = 0;
        for (int i = from; i < nodes.Count; i++)
            if (SafeXml.TryReadId(nodes[i], "id", out int id) && id == PickGame) repeats++;
        if (repeats > 0) LogError($"the feed lists game {PickGame} {repeats + 1} times; the first entry counts");
    }
}
