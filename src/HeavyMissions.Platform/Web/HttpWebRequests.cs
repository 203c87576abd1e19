/*
 * Turns a link into a request object that the caller can hold while the work happens in the
 * background. Start refuses bad links on the spot, registers good ones and hands them to RunAsync,
 * which waits for a download slot, fetches the body and then decodes it as text or as a picture.
 * The decode slot is taken inside the download slot, so a picture waiting to be decoded still
 * occupies a download. RunAsync turns exceptions into error texts and undoes the registration in
 * its finally block. CancelAll swaps the shared token source, so it ends earlier requests and
 * leaves later ones alone.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Web requests over one shared HttpClient. Every request runs on a background task and ends
/// as a result or an error text on its <see cref="WebRequest"/>; nothing here throws to the caller
/// and nothing writes to the (main-thread) platform log. Whatever a server sends, one picture
/// address is fetched once at a time, only a few downloads run together and pictures are decoded
/// one at a time within a memory budget.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    private readonly HttpClient client;
    private readonly WebRequestOptions options;
    private readonly IPictureDecoder decoder;
    /// <summary>
    /// Used as a set, the byte value means nothing. It lets CancelAll reach requests that are still
    /// queued or running.
    /// </summary>
    private readonly ConcurrentDictionary<WebRequest, byte> inFlight = new();
    /// <summary>
    /// Keyed by the exact address text, so two spellings of one address are two downloads.
    /// </summary>
    private readonly ConcurrentDictionary<string, WebRequest> picturesInFlight = new(StringComparer.Ordinal);
    private readonly SemaphoreSlim downloadSlots;
    private readonly SemaphoreSlim decodeSlot = new(1, 1);
    /// <summary>
    /// Replaced as a whole by CancelAll. A request keeps the token it read at its start, which ties
    /// it to the source of that moment.
    /// </summary>
    private CancellationTokenSource cancel = new();
    private int disposed;

    /// <param name="decoder">Decodes PNG and JPEG pictures; by default the managed <see cref="PictureDecoder"/>.</param>
    public HttpWebRequests(IPictureDecoder? decoder = null, WebRequestOptions? options = null)
    {
        this.options = options ?? new WebRequestOptions();
        this.decoder = decoder ?? new PictureDecoder(this.options.MaxPictureSide);
        // At least one slot: with zero, each request would wait until its timeout, and a negative
        // count makes the semaphore throw.
        downloadSlots = new SemaphoreSlim(Math.Max(1, this.options.MaxConcurrentDownloads));
        // With decompression off, the bytes that FetchAsync counts are the bytes sent, so they can
        // be held against both the cap and the declared length.
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand so each hop's scheme can be checked.
            AllowAutoRedirect = false,
            ConnectTimeout = this.options.ConnectTimeout,
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            MaxResponseHeadersLength = 64, // KiB
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        // The per-request token carries the overall timeout, body included.
        client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        // TryParseAdd rejects a malformed agent text without throwing; requests then go out
        // without it.
        if (!string.IsNullOrWhiteSpace(this.options.UserAgent)) client.DefaultRequestHeaders.UserAgent.TryParseAdd(this.options.UserAgent);
    }

    public WebRequest GetText(string url) => Start(url, picture: false);

    public WebRequest GetPicture(string url) => Start(url, picture: true);

    public void CancelAll()
    {
        // The new source goes in before the old one is cancelled, so a request started from here
        // on gets a live token.
        var old = Interlocked.Exchange(ref cancel, new CancellationTokenSource());
        // Socket callbacks run elsewhere, not on the calling (main) thread.
        _ = old.CancelAsync();
        // Failing the requests here ends them at once, without waiting for their tasks to notice
        // the token.
        foreach (var request in inFlight.Keys) request.TryFail("cancelled");
        inFlight.Clear();
        picturesInFlight.Clear();
    }

    public void Dispose()
    {
        // The exchange lets just one caller through, so a second Dispose does nothing.
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        CancelAll();
        client.Dispose();
    }

    /// <summary>
    /// Always returns a request, also for a bad link or after Dispose; those come back already
    /// failed and no task is started.
    /// </summary>
    private WebRequest Start(string? url, bool picture)
    {
        // A picture already on its way is shared: a feed that names one address many times costs one download.
        if (picture && url is not null && picturesInFlight.TryGetValue(url, out var running) && !running.IsDone) return running;
        var request = new WebRequest(url ?? "");
        if (!TryParseLink(url, out var uri, out var reason))
        {
            request.TryFail(reason);
            return request;
        }
        if (Volatile.Read(ref disposed) != 0)
        {
            request.TryFail("cancelled");
            return request;
        }
        var token = Volatile.Read(ref cancel).Token;
        // Registration comes before Task.Run because the task's finally block removes the entries.
        // In the other order a quick task could finish first and leave its request registered for
        // good.
        inFlight.TryAdd(request, 0);
        if (picture) picturesInFlight[request.Url] = request;
        _ = Task.Run(() => RunAsync(request, uri, picture, token));
        return request;
    }

    /// <summary>
    /// Sets uri only on true; on false it is null and reason holds the error text.
    /// </summary>
    internal static bool TryParseLink(string? url, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty link"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) { reason = "not an absolute link"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) { reason = $"unsupported scheme \"{parsed.Scheme}\""; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "link without a host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    private async Task RunAsync(WebRequest request, Uri uri, bool picture, CancellationToken cancelAll)
    {
        // The clock starts before the wait for a slot, so time spent in the queue counts towards
        // the request's timeout.
        using var timeout = new CancellationTokenSource(options.RequestTimeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancelAll, timeout.Token);
        // Stays false if the wait for a slot is cancelled; releasing a slot that was never taken
        // would raise the download limit.
        bool slot = false;
        try
        {
            await downloadSlots.WaitAsync(linked.Token).ConfigureAwait(false);
            slot = true;
            var body = await FetchAsync(request, uri, picture ? options.MaxPictureBytes : options.MaxTextBytes, linked.Token).ConfigureAwait(false);
            if (!picture)
            {
                request.TrySucceed(DecodeText(body.Data, body.CharSet), null);
            }
            else
            {
                var (texture, error) = await DecodePictureAsync(body.Data, linked.Token).ConfigureAwait(false);
                if (texture is not null) request.TrySucceed(null, texture);
                else request.TryFail(error);
            }
        }
        catch (OperationCanceledException) when (cancelAll.IsCancellationRequested)
        {
            // Tested before the timeout, so a request that was cancelled and also ran out of time
            // reports "cancelled".
            request.TryFail("cancelled");
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            request.TryFail($"timed out after {options.RequestTimeout.TotalSeconds:0.###} s");
        }
        catch (OperationCanceledException)
        {
            // Neither token fired, which leaves the handler's own ConnectTimeout; it also surfaces
            // as a cancellation.
            request.TryFail("timed out while connecting");
        }
        catch (WebFailure e)
        {
            request.TryFail(e.Message);
        }
        catch (HttpRequestException e)
        {
            request.TryFail(e.Message);
        }
        catch (IOException e)
        {
            request.TryFail("connection lost: " + e.Message);
        }
        catch (Exception e)
        {
            // Last line of defence: a background failure must still end the request.
            request.TryFail($"{e.GetType().Name}: {e.Message}");
        }
        finally
        {
            if (slot) downloadSlots.Release();
            inFlight.TryRemove(request, out _);
            // Removes the entry only if it still holds this request. After CancelAll the same
            // address may have been asked for again, and this older task must not unregister the
            // newer request.
            if (picture) picturesInFlight.TryRemove(new KeyValuePair<string, WebRequest>(request.Url, request));
        }
    }

    private readonly record struct Body(byte[] Data, string? CharSet);

    /// <summary>
    /// Follows redirects until a 200 arrives and returns its body, at most cap bytes long. Refusals
    /// are thrown as WebFailure, whose message becomes the request's error text.
    /// </summary>
    private async Task<Body> FetchAsync(WebRequest request, Uri uri, int cap, CancellationToken token)
    {
        var current = uri;
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, current);
            // Returning after the headers keeps HttpClient from buffering the body itself, so the
            // size checks below run before and during the download.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int code = (int)response.StatusCode;

            if (code is 301 or 302 or 303 or 307 or 308)
            {
                // hop counts the redirects already followed. With a limit of 5, hops 0 to 4 are
                // followed and a sixth redirect, met at hop 5, fails.
                if (hop >= options.MaxRedirects) throw new WebFailure($"too many redirects (more than {options.MaxRedirects})");
                var location = response.Headers.Location ?? throw new WebFailure($"HTTP {code} redirect without a location");
                var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    throw new WebFailure($"redirect to unsupported scheme \"{next.Scheme}\"");
                current = next;
                continue;
            }
            // Only 200 counts as success; 204 or 206 fails too.
            if (code != 200) throw new WebFailure(StatusText(code, response.ReasonPhrase));

            long? declared = response.Content.Headers.ContentLength;
            // False when no length was declared; the check in the read loop then does the work
            // alone.
            if (declared > cap) throw new WebFailure(TooLarge(cap));
            var charSet = response.Content.Headers.ContentType?.CharSet;

            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            // The cap is enforced on what actually arrives; the declared length only sizes the buffer.
            using var data = new MemoryStream((int)Math.Min(declared ?? 16 * 1024, cap));
            var chunk = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (n == 0) break;
                // Checked before the write, so the buffer never grows past the cap. A body of
                // exactly cap bytes is accepted.
                if (data.Length + n > cap) throw new WebFailure(TooLarge(cap));
                data.Write(chunk, 0, n);
                // Without a declared length there is nothing to measure against, so no progress is
                // reported; a declared zero would divide by zero.
                if (declared > 0) request.ReportProgress((float)data.Length / declared.Value);
            }
            if (declared is long expected && data.Length != expected) throw new WebFailure("response ended early");
            return new Body(data.ToArray(), charSet);
        }
    }

    private static string TooLarge(int cap) => $"response too large (over {cap} bytes)";

    private static string StatusText(int code, string? reason)
    {
        // The server chooses this text, so it is cut to 80 characters. A blank one leaves just
        // "HTTP 404".
        reason = string.IsNullOrWhiteSpace(reason) ? "" : " " + (reason.Length > 80 ? reason[..80] : reason);
        return $"HTTP {code}{reason}";
    }

    /// <summary>
    /// Picks the encoding from the byte-order mark, then the charset, then UTF-8. The mark itself
    /// is skipped, or the text would begin with an invisible character.
    /// </summary>
    internal static string DecodeText(byte[] data, string? charSet)
    {
        // A byte-order mark outranks the declared charset.
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) return Utf8(data, 3);
        if (data.Length >= 2 && data[0] == 0xFF && data[1] == 0xFE) return Encoding.Unicode.GetString(data, 2, data.Length - 2);
        if (data.Length >= 2 && data[0] == 0xFE && data[1] == 0xFF) return Encoding.BigEndianUnicode.GetString(data, 2, data.Length - 2);

        // The header may carry the name in quotes, as in charset="utf-16", and GetEncoding would
        // not know it that way.
        var name = charSet?.Trim().Trim('"', '\'');
        if (!string.IsNullOrEmpty(name) && !name.Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                return Encoding.GetEncoding(name, EncoderFallback.ReplacementFallback, DecoderFallback.ReplacementFallback).GetString(data);
            }
            catch (ArgumentException)
            {
                // An unknown charset is read as UTF-8, the feed's own encoding.
            }
        }
        return Utf8(data, 0);
    }

    /// <summary>
    /// The second false makes invalid bytes decode to replacement characters instead of throwing.
    /// </summary>
    private static string Utf8(byte[] data, int start) => new UTF8Encoding(false, false).GetString(data, start, data.Length - start);

    /// <summary>
    /// Returns either a picture or an error text. The header checks come before the wait for the
    /// slot, so a refused picture neither queues nor unpacks anything.
    /// </summary>
    private async Task<(Texture? Picture, string Error)> DecodePictureAsync(byte[] data, CancellationToken token)
    {
        if (PictureFormat.Sniff(data) == PictureKind.Unknown) return (null, "not a PNG or JPEG picture");
        if (!PictureFormat.TryReadSize(data, out int width, out int height)) return (null, "broken picture header");
        if (width > options.MaxPictureSide || height > options.MaxPictureSide) return (null, $"picture too large ({width}x{height})");
        // 4096x2048 costs 67,108,864 bytes. The multiplication is done in long, since 65535x65535
        // pixels would already overflow an int.
        long need = DecodeCost(width, height);
        if (need > options.PictureDecodeBudget)
            return (null, $"picture too large to decode ({width}x{height} needs {Megabytes(need)} MB, the budget is {Megabytes(options.PictureDecodeBudget)} MB)");

        // The budget is checked per picture, so it bounds the total only because one picture
        // decodes at a time.
        await decodeSlot.WaitAsync(token).ConfigureAwait(false);
        try
        {
            // The token is not looked at while decoding; a cancellation in that time does not
            // interrupt it.
            return TryDecodePicture(data, out var picture, out var error) ? (picture, "") : (null, error);
        }
        finally
        {
            decodeSlot.Release();
        }
    }

    /// <summary>What decoding holds at its peak: the unpacked rows and the RGBA result, each about four bytes a pixel.</summary>
    internal static long DecodeCost(int width, int height) => (long)width * height * 8;

    /// <summary>
    /// Rounds up, so one byte over a whole number of megabytes shows as the next one and a refused
    /// picture does not appear to fit its budget.
    /// </summary>
    private static long Megabytes(long bytes) => (bytes + WebRequestOptions.MiB - 1) / WebRequestOptions.MiB;

    /// <summary>
    /// True comes only with a picture, false only with a non-empty error, whatever the decoder
    /// returns. The catch also takes the OutOfMemoryException that PictureDecoder lets through.
    /// </summary>
    private bool TryDecodePicture(byte[] data, out Texture? picture, out string error)
    {
        picture = null;
        try
        {
            if (decoder.TryDecode(data, out picture, out error) && picture is not null) return true;
            picture = null;
            error = string.IsNullOrEmpty(error) ? "picture did not decode" : error;
            return false;
        }
        catch (Exception e)
        {
            picture = null;
            error = "picture did not decode: " + e.Message;
            return false;
        }
    }

    private sealed class WebFailure(string message) : Exception(message);
}
