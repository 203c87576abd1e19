using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

/// <summary>
/// A minimal HTTP/1.1 server on raw sockets, on 127.0.0.1 and a free port: GET and HEAD, one
/// request per connection, then the connection closes. The web tests play a hostile server on it
/// (bytes the framework's server would never send). Never listens beyond the loopback address.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxRequestHead = 8 * 1024;
    private const int MaxConnections = 64;
    private static readonly TimeSpan RequestReadTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestHang = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan AdmissionWait = TimeSpan.FromSeconds(2);

    private readonly ConcurrentDictionary<string, LoopbackRoute> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim connections = new(MaxConnections);
    private TcpListener? listener;
    private Task? acceptLoop;
    private readonly Func<string, LoopbackRoute?>? fallback;
    private int requestsServed;

    /// <param name="fallback">
    /// Answers paths that no route was set for (null: 404). Called on background threads, so it must
    /// only read state that does not change or is safe to share.
    /// </param>
    public LoopbackHttpServer(Func<string, LoopbackRoute?>? fallback = null) => this.fallback = fallback;

    /// <summary>"http://127.0.0.1:PORT", once started.</summary>
    public string BaseAddress { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Requests read and answered (or deliberately left hanging) since start.</summary>
    public int RequestsServed => Volatile.Read(ref requestsServed);

    /// <summary>Binds 127.0.0.1 on a free port and starts answering; a second call does nothing.</summary>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(stop.IsCancellationRequested, this);
        if (listener is not null) return;
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start(backlog: 128);
        listener = l;
        Port = ((IPEndPoint)l.LocalEndpoint).Port;
        BaseAddress = "http://127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);
        acceptLoop = Task.Run(AcceptLoopAsync);
    }

    /// <summary>Answers <paramref name="path"/> (query left out) with <paramref name="route"/>, before the fallback.</summary>
    public void SetRoute(string path, LoopbackRoute route) => routes[path] = route;

    public void RemoveRoute(string path) => routes.TryRemove(path, out _);

    public string Url(string path) => BaseAddress + path;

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
        // The token source is left undisposed: connections still winding down read its token.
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
        using (client)
        {
            try
            {
                // A burst beyond the connection limit waits briefly for a slot before being turned away.
                admitted = await connections.WaitAsync(AdmissionWait, token).ConfigureAwait(false);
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
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The other side went away or the server is stopping: nothing to answer.
            }
            finally
            {
                if (admitted) connections.Release();
            }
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

        LoopbackRoute? route;
        try
        {
            route = routes.TryGetValue(request.Path, out var custom) ? custom : fallback?.Invoke(request.Path);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failing fallback is the server's fault, and says so, rather than a dropped connection.
            route = LoopbackRoute.StatusCode(500);
        }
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
}
