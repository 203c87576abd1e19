using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml;
using HeavyMissions.Engine.Services.Web;

namespace HeavyMissions.Content.Promo;

/// <summary>
/// A promotion server inside the game, on 127.0.0.1, so the promotion interstitial, the icon and the
/// server ads switch have something real to read on a desktop with no network. It serves the three
/// feeds with five of the maker's games (this game among them) and generated pictures. Minimal
/// HTTP/1.1: one request per connection, then the connection closes.
/// </summary>
public sealed class DemoPromoServer : IDisposable
{
    public const string InterstitialFeedPath = "/varurirevuravi/tz_android_interstitial.xml";
    public const string IconFeedPath = "/rizaziduzid/nf_android_icon.xml";
    public const string AdsSettingsFeedPath = "/varurirevuravi/tz_ios_ads_settings.xml";
    public const string StoreLinkPrefix = "https://apps.example.com/details?id=";
    public const int ArtSize = 512;
    public const int IconSize = 128;

    private const int MaxRequestHead = 8 * 1024;
    private const int MaxConnections = 64;
    private static readonly TimeSpan RequestReadTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestHang = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdmissionWait = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<string, DemoRoute> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<byte[]>> pictures = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim connections = new(MaxConnections);
    private TcpListener? listener;
    private Task? acceptLoop;
    private int requestsServed;

    public DemoPromoServer(string bundleIdentifier = "com.heavymissions.game")
    {
        BundleIdentifier = string.IsNullOrWhiteSpace(bundleIdentifier) ? "com.heavymissions.game" : bundleIdentifier;
        Games =
        [
            new DemoGame(1, "Harbour Crane Pro", "com.heavymissions.harbourcrane", "true"),
            new DemoGame(2, "City Bus Driver", "com.heavymissions.citybus", "false"),
            new DemoGame(3, "Heavy Missions", BundleIdentifier, "true"),
            new DemoGame(4, "Forest Tractor Farm", "com.heavymissions.foresttractor", "true"),
            new DemoGame(5, "Snow Plough Rescue", "com.heavymissions.snowplough", "true"),
        ];
    }

    public string BundleIdentifier { get; }

    public IReadOnlyList<DemoGame> Games { get; }

    /// <summary>"http://127.0.0.1:PORT", once started.</summary>
    public string BaseAddress { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Requests read and answered (or deliberately left hanging) since start.</summary>
    public int RequestsServed => Volatile.Read(ref requestsServed);

    public void Start()
    {
        if (listener is not null) return;
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start(backlog: 128);
        listener = l;
        Port = ((IPEndPoint)l.LocalEndpoint).Port;
        BaseAddress = "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
        acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Answers <paramref name="path"/> with <paramref name="route"/>, before the built-in routes.</summary>
    public void SetRoute(string path, DemoRoute route) => routes[path] = route;

    public void RemoveRoute(string path) => routes.TryRemove(path, out _);

    public string Url(string path) => BaseAddress + path;

    public static string StoreLink(string bundleId) => StoreLinkPrefix + bundleId;

    public static string ArtPath(int game) => $"/thumbs/{game}.png";

    public static string IconPath(int game) => $"/thumbs/icons/{game}.png";

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        listener?.Stop();
        try
        {
            acceptLoop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by its listener being stopped.
        }
        stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener!.AcceptTcpClientAsync(token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (token.IsCancellationRequested) return;
                continue;
            }
            _ = Task.Run(() => ServeAsync(client, token), CancellationToken.None);
        }
    }

    private async Task ServeAsync(TcpClient client, CancellationToken token)
    {
        bool admitted = false;
        try
        {
            // A burst beyond the connection limit waits briefly for a slot before being turned away.
            admitted = await connections.WaitAsync(AdmissionWait, token).ConfigureAwait(false);
            using (client)
            {
                client.NoDelay = true;
                var stream = client.GetStream();
                if (!admitted)
                {
                    await WriteAsync(stream, 503, "text/plain", "busy"u8.ToArray(), null, true, token).ConfigureAwait(false);
                    return;
                }
                var request = await ReadRequestAsync(stream, token).ConfigureAwait(false);
                if (request is null) return;
                Interlocked.Increment(ref requestsServed);
                await AnswerAsync(stream, request.Value, token).ConfigureAwait(false);
                client.Client.Shutdown(SocketShutdown.Send);
                await DrainAsync(stream, token).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The other side went away or the server is stopping: nothing to answer.
        }
        finally
        {
            if (admitted) connections.Release();
        }
    }

    /// <summary>
    /// Lets the client read to the end before the socket closes: closing with unread input would
    /// reset the connection and could cut off the answer.
    /// </summary>
    private static async Task DrainAsync(NetworkStream stream, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(TimeSpan.FromSeconds(1));
        var sink = new byte[1024];
        try
        {
            while (await stream.ReadAsync(sink, timeout.Token).ConfigureAwait(false) > 0) { }
        }
        catch (OperationCanceledException)
        {
            // The client kept the connection open; it has the whole answer by now.
        }
    }

    private readonly record struct Request(string Method, string Path, int? Problem);

    private static async Task<Request?> ReadRequestAsync(NetworkStream stream, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(RequestReadTimeout);
        var head = new byte[MaxRequestHead];
        int length = 0;
        while (true)
        {
            if (length == head.Length) return new Request("GET", "/", 431);
            int n = await stream.ReadAsync(head.AsMemory(length), timeout.Token).ConfigureAwait(false);
            if (n == 0) return null;
            length += n;
            int end = head.AsSpan(0, length).IndexOf("\r\n\r\n"u8);
            if (end >= 0)
            {
                length = end;
                break;
            }
        }

        var text = Encoding.Latin1.GetString(head, 0, length);
        int lineEnd = text.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (lineEnd < 0 ? text : text[..lineEnd]).Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return new Request("GET", "/", 400);
        string method = parts[0], target = parts[1];
        if (target.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(target, UriKind.Absolute, out var absolute))
            target = absolute.AbsolutePath;
        int cut = target.IndexOfAny(['?', '#']);
        if (cut >= 0) target = target[..cut];
        if (!target.StartsWith('/')) return new Request(method, "/", 400);
        if (method != "GET" && method != "HEAD") return new Request(method, target, 405);
        return new Request(method, target, null);
    }

    private async Task AnswerAsync(NetworkStream stream, Request request, CancellationToken token)
    {
        bool head = request.Method == "HEAD";
        if (request.Problem is int problem)
        {
            await WriteAsync(stream, problem, "text/plain", Encoding.ASCII.GetBytes(ReasonPhrase(problem)), null, !head, token).ConfigureAwait(false);
            return;
        }

        var route = routes.TryGetValue(request.Path, out var custom) ? custom : BuiltIn(request.Path);
        if (route is null)
        {
            await WriteAsync(stream, 404, "text/plain", "not found"u8.ToArray(), null, !head, token).ConfigureAwait(false);
            return;
        }

        if (route.Hang)
        {
            await Task.Delay(LongestHang, token).ConfigureAwait(false);
            return;
        }
        if (route.Delay > TimeSpan.Zero) await Task.Delay(route.Delay, token).ConfigureAwait(false);

        if (route.HangAfterBodyBytes is int sent)
        {
            await WriteHeadAsync(stream, route.Status, route.ContentType, route.Body.Length, route.Location, token).ConfigureAwait(false);
            await stream.WriteAsync(route.Body.AsMemory(0, Math.Clamp(sent, 0, route.Body.Length)), token).ConfigureAwait(false);
            await stream.FlushAsync(token).ConfigureAwait(false);
            await Task.Delay(LongestHang, token).ConfigureAwait(false);
            return;
        }

        if (route.OmitContentLength)
        {
            await WriteHeadAsync(stream, route.Status, route.ContentType, null, route.Location, token).ConfigureAwait(false);
            if (!head) await stream.WriteAsync(route.Body, token).ConfigureAwait(false);
            return;
        }

        await WriteAsync(stream, route.Status, route.ContentType, route.Body, route.Location, !head, token).ConfigureAwait(false);
    }

    private static async Task WriteAsync(NetworkStream stream, int status, string contentType, byte[] body, string? location, bool withBody, CancellationToken token)
    {
        await WriteHeadAsync(stream, status, contentType, body.Length, location, token).ConfigureAwait(false);
        if (withBody) await stream.WriteAsync(body, token).ConfigureAwait(false);
    }

    private static Task WriteHeadAsync(NetworkStream stream, int status, string contentType, int? length, string? location, CancellationToken token)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(ReasonPhrase(status)).Append("\r\n");
        head.Append("Content-Type: ").Append(HeaderValue(contentType)).Append("\r\n");
        if (length is int n) head.Append("Content-Length: ").Append(n.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
        if (location is not null) head.Append("Location: ").Append(HeaderValue(location)).Append("\r\n");
        head.Append("Cache-Control: no-store\r\nConnection: close\r\n\r\n");
        return stream.WriteAsync(Encoding.Latin1.GetBytes(head.ToString()), token).AsTask();
    }

    // A header value never carries a line break, whatever a route was given.
    private static string HeaderValue(string value) => value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    private static string ReasonPhrase(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        303 => "See Other",
        307 => "Temporary Redirect",
        308 => "Permanent Redirect",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        405 => "Method Not Allowed",
        431 => "Request Header Fields Too Large",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private DemoRoute? BuiltIn(string path)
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

    private DemoRoute Picture(string path, int game, int size)
    {
        // Drawn and encoded once per server, on first request.
        var bytes = pictures.GetOrAdd(path, _ => new Lazy<byte[]>(() => PngWriter.Encode(DemoArt.Draw(game, size)))).Value;
        return DemoRoute.Bytes(bytes, "image/png");
    }

    private DemoRoute Feed(Func<int, string> picturePath)
    {
        // Links name this server's own address, which is only known once it listens.
        return new DemoRoute(200, "text/xml; charset=utf-8", FeedXml(picturePath));
    }

    internal byte[] FeedXml(Func<int, string> picturePath)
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
