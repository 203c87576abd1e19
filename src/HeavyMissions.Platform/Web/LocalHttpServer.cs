using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// An HTTP server on the loopback address and a free port, on the framework's <see cref="HttpListener"/>:
/// GET and HEAD of set routes, then of a fallback. The game's demo promotion server stands on it,
/// and its routes can misbehave on purpose (late, silent, cut short) for tests of the readers.
/// Never listens beyond the loopback address.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private static readonly TimeSpan LongestHang = TimeSpan.FromSeconds(60);
    private const int PortAttempts = 5;

    // Windows lets a normal user listen on "localhost" without a URL reservation, but not on an
    // address; elsewhere the listener is bound to the loopback address itself.
    private static readonly string Host = OperatingSystem.IsWindows() ? "localhost" : "127.0.0.1";

    private readonly ConcurrentDictionary<string, LoopbackRoute> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<string, LoopbackRoute?>? fallback;
    private HttpListener? listener;
    private Task? acceptLoop;
    private int requestsServed;

    /// <param name="fallback">
    /// Answers paths that no route was set for (null: 404). Called on background threads, so it must
    /// only read state that does not change or is safe to share.
    /// </param>
    public LocalHttpServer(Func<string, LoopbackRoute?>? fallback = null) => this.fallback = fallback;

    /// <summary>"http://127.0.0.1:PORT" ("http://localhost:PORT" on Windows), once started.</summary>
    public string BaseAddress { get; private set; } = "";

    public int Port { get; private set; }

    /// <summary>Requests answered (or deliberately left hanging) since start.</summary>
    public int RequestsServed => Volatile.Read(ref requestsServed);

    /// <summary>Listens on 127.0.0.1 on a free port and starts answering; a second call does nothing.</summary>
    /// <exception cref="SocketException">No free port could be taken.</exception>
    public void Start()
    {
        ObjectDisposedException.ThrowIf(stop.IsCancellationRequested, this);
        if (listener is not null) return;
        for (int attempt = 1; ; attempt++)
        {
            // The listener wants a port up front: take a free one from the system, then listen on it.
            int port = FreePort();
            var l = new HttpListener { IgnoreWriteExceptions = true };
            string address = $"http://{Host}:{port.ToString(CultureInfo.InvariantCulture)}";
            l.Prefixes.Add(address + "/");
            try
            {
                l.Start();
            }
            catch (HttpListenerException e)
            {
                // Another program took the port in between, most likely: try another.
                l.Close();
                // 5 is the system's "access denied": no reservation for this address.
                if (attempt == PortAttempts) throw new SocketException((int)(e.ErrorCode == 5 ? SocketError.AccessDenied : SocketError.AddressAlreadyInUse));
                continue;
            }
            listener = l;
            Port = port;
            BaseAddress = address;
            acceptLoop = Task.Run(AcceptLoopAsync);
            return;
        }
    }

    /// <summary>Answers <paramref name="path"/> (query left out) with <paramref name="route"/>, before the fallback.</summary>
    public void SetRoute(string path, LoopbackRoute route) => routes[path] = route;

    public void RemoveRoute(string path) => routes.TryRemove(path, out _);

    public string Url(string path) => BaseAddress + path;

    public void Dispose()
    {
        if (stop.IsCancellationRequested) return;
        stop.Cancel();
        listener?.Close();
        try
        {
            acceptLoop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by its listener being closed.
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoopAsync()
    {
        var token = stop.Token;
        while (!token.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener!.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                if (token.IsCancellationRequested) return;
                continue;
            }
            _ = Task.Run(() => ServeAsync(context, token), CancellationToken.None);
        }
    }

    private async Task ServeAsync(HttpListenerContext context, CancellationToken token)
    {
        var response = context.Response;
        try
        {
            Interlocked.Increment(ref requestsServed);
            string method = context.Request.HttpMethod;
            bool head = method == "HEAD";
            if (method != "GET" && !head)
            {
                await AnswerAsync(response, LoopbackRoute.StatusCode(405), head, token).ConfigureAwait(false);
                return;
            }
            await AnswerAsync(response, Route(context.Request.Url?.AbsolutePath ?? "/"), head, token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The client went away or the server is stopping: nothing to answer to.
            response.Abort();
        }
    }

    private LoopbackRoute Route(string path)
    {
        try
        {
            return routes.TryGetValue(path, out var custom) ? custom : fallback?.Invoke(path) ?? LoopbackRoute.Text("not found", "text/plain", 404);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failing fallback is the server's fault, and says so, rather than a dropped connection.
            return LoopbackRoute.StatusCode(500);
        }
    }

    private static async Task AnswerAsync(HttpListenerResponse response, LoopbackRoute route, bool head, CancellationToken token)
    {
        if (route.Hang)
        {
            await Task.Delay(LongestHang, token).ConfigureAwait(false);
            response.Abort();
            return;
        }
        if (route.Delay > TimeSpan.Zero) await Task.Delay(route.Delay, token).ConfigureAwait(false);

        response.StatusCode = route.Status;
        response.ContentType = route.ContentType;
        if (route.Location is not null) response.RedirectLocation = route.Location;
        if (route.OmitContentLength) response.SendChunked = true;
        else response.ContentLength64 = route.Body.Length;

        if (route.HangAfterBodyBytes is int sent)
        {
            await response.OutputStream.WriteAsync(route.Body.AsMemory(0, Math.Min(sent, route.Body.Length)), token).ConfigureAwait(false);
            await response.OutputStream.FlushAsync(token).ConfigureAwait(false);
            await Task.Delay(LongestHang, token).ConfigureAwait(false);
            response.Abort();
            return;
        }
        if (!head) await response.OutputStream.WriteAsync(route.Body, token).ConfigureAwait(false);
        response.Close();
    }
}
