using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Xml;
using HeavyMissions.Game;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Content.Promo;

/// <summary>
/// A promotion server inside the game, on the loopback address, so the promotion interstitial, the icon and the
/// server ads switch have something real to read on a desktop with no network. It serves the three
/// feeds with five of the maker's games (this game among them) and generated pictures; routes set
/// with <see cref="SetRoute"/> come first, so tests can make it misbehave.
/// </summary>
public sealed class DemoPromoServer : IDisposable
{
    public const string InterstitialFeedPath = FeedPaths.Interstitial;
    public const string IconFeedPath = FeedPaths.Icon;
    public const string AdsSettingsFeedPath = FeedPaths.AdsSettings;
    public const string StoreLinkPrefix = "https://apps.example.com/details?id=";
    public const int ArtSize = 512;
    public const int IconSize = 128;

    private readonly ConcurrentDictionary<string, Lazy<byte[]>> pictures = new(StringComparer.Ordinal);
    private readonly LocalHttpServer http;

    public DemoPromoServer(string bundleIdentifier = GameIdentity.BundleId)
    {
        BundleIdentifier = string.IsNullOrWhiteSpace(bundleIdentifier) ? GameIdentity.BundleId : bundleIdentifier;
        Games =
        [
            new DemoGame(1, "Harbour Crane Pro", "com.heavymissions.harbourcrane", "true"),
            new DemoGame(2, "City Bus Driver", "com.heavymissions.citybus", "false"),
            new DemoGame(3, GameIdentity.DisplayName, BundleIdentifier, "true"),
            new DemoGame(4, "Forest Tractor Farm", "com.heavymissions.foresttractor", "true"),
            new DemoGame(5, "Snow Plough Rescue", "com.heavymissions.snowplough", "true"),
        ];
        http = new LocalHttpServer(BuiltIn);
    }

    public string BundleIdentifier { get; }

    public IReadOnlyList<DemoGame> Games { get; }

    /// <summary>"http://127.0.0.1:PORT" (localhost on Windows), once started.</summary>
    public string BaseAddress => http.BaseAddress;

    public int Port => http.Port;

    /// <summary>Requests read and answered (or deliberately left hanging) since start.</summary>
    public int RequestsServed => http.RequestsServed;

    /// <summary>Listens on the loopback address on a free port and starts answering; a second call does nothing.</summary>
    public void Start() => http.Start();

    /// <summary>Answers <paramref name="path"/> with <paramref name="route"/>, before the built-in routes.</summary>
    public void SetRoute(string path, LoopbackRoute route) => http.SetRoute(path, route);

    public void RemoveRoute(string path) => http.RemoveRoute(path);

    public string Url(string path) => BaseAddress + path;

    public static string StoreLink(string bundleId) => StoreLinkPrefix + bundleId;

    public static string ArtPath(int game) => $"/thumbs/{game}.png";

    public static string IconPath(int game) => $"/thumbs/icons/{game}.png";

    public void Dispose() => http.Dispose();

    private LoopbackRoute? BuiltIn(string path)
    {
        switch (path)
        {
            case InterstitialFeedPath: return Feed(ArtPath);
            case IconFeedPath: return Feed(IconPath);
            case AdsSettingsFeedPath: return Feed(ArtPath);
        }
        foreach (var game in Games)
        {
            if (path == ArtPath(game.Number)) return Picture(path, game.Number, ArtSize);
            if (path == IconPath(game.Number)) return Picture(path, game.Number, IconSize);
        }
        return null;
    }

    private LoopbackRoute Picture(string path, int game, int size)
    {
        // Drawn and encoded once per server, on first request.
        var bytes = pictures.GetOrAdd(path, _ => new Lazy<byte[]>(() => PngWriter.Encode(DemoArt.Draw(game, size)))).Value;
        return LoopbackRoute.Bytes(bytes, "image/png");
    }

    private LoopbackRoute Feed(Func<int, string> picturePath)
    {
        // Links name this server's own address, which is only known once it listens.
        return new LoopbackRoute(200, "text/xml; charset=utf-8", FeedXml(picturePath));
    }

    private byte[] FeedXml(Func<int, string> picturePath)
    {
        using var buffer = new MemoryStream();
        var settings = new XmlWriterSettings { Encoding = new UTF8Encoding(false), Indent = true };
        using (var w = XmlWriter.Create(buffer, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("games");
            w.WriteStartElement("count");
            w.WriteAttributeString("id", Games.Count.ToString(CultureInfo.InvariantCulture));
            w.WriteEndElement();
            foreach (var game in Games)
            {
                w.WriteStartElement("game");
                w.WriteAttributeString("id", game.Number.ToString(CultureInfo.InvariantCulture));
                w.WriteElementString("promoText", game.Title);
                w.WriteElementString("thumbURL", Url(picturePath(game.Number)));
                w.WriteElementString("Link", StoreLink(game.BundleId));
                w.WriteElementString("bundleId", game.BundleId);
                w.WriteElementString("adsEnabled", game.AdsEnabled);
                w.WriteEndElement();
            }
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        return buffer.ToArray();
    }
}

/// <summary>One game in the demo feeds.</summary>
public sealed record DemoGame(int Number, string Title, string BundleId, string AdsEnabled);
