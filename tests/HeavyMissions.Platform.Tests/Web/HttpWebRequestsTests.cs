/*
 * Runs `HttpWebRequests` against loopback servers and checks what a finished request holds: text
 * or picture, error and progress. Most tests add a route to the shared fixture, start a request,
 * await `Finished()` and inspect the result. The concurrency test starts its own server so that
 * its request count begins at zero. Failures must appear in `Error`, and invalid links or
 * `CancelAll` must complete a request before the call returns.
 */
using System.Net;
using System.Net.Sockets;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

public class HttpWebRequestsTests(LoopbackServerFixture server) : IClassFixture<LoopbackServerFixture>
{
    /// <summary>
    /// The rows cover the charset named in the header, a quoted name, and the fallback to UTF-8
    /// when it is missing or unknown. For example, 0xE9 is é in ISO-8859-1, while UTF-8 needs 0xC3
    /// 0xA9. A leading byte order mark must be dropped, and the invalid byte 0xFF must become
    /// U+FFFD without failing the request.
    /// </summary>
    [Theory]
    [InlineData("text/xml; charset=utf-8", new byte[] { 0x47, 0x72, 0xC3, 0xBC, 0xC3, 0x9F, 0x65 }, "Grüße")]
    [InlineData("text/xml; charset=ISO-8859-1", new byte[] { 0x63, 0x61, 0x66, 0xE9 }, "café")]
    [InlineData("text/xml; charset=\"utf-16\"", new byte[] { 0x68, 0x00, 0x69, 0x00 }, "hi")]
    [InlineData("text/xml", new byte[] { 0xEF, 0xBB, 0xBF, 0x3C, 0x61, 0x2F, 0x3E }, "<a/>")]
    [InlineData("text/xml; charset=no-such-set", new byte[] { 0xC3, 0xA9 }, "é")]
    [InlineData("text/xml; charset=utf-8", new byte[] { 0x61, 0xFF, 0x62 }, "a\uFFFDb")]
    public async Task Text_is_decoded_by_its_charset_or_as_utf8(string contentType, byte[] body, string expected)
    {
        // The fixture's server is shared by all tests in this class, so a unique path keeps rows
        // from replacing each other's route.
        string path = "/text/" + Guid.NewGuid().ToString("N");
        server.Route(path, new LoopbackRoute(200, contentType, body));
        using var web = new HttpWebRequests();

        var request = await web.GetText(server.Url(path)).Finished();

        Assert.Null(request.Error);
        Assert.Equal(expected, request.Text);
        Assert.Equal(1f, request.Progress);
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(4, "too many redirects")]
    public async Task Redirects_are_followed_up_to_three_hops(int hops, string? expectedError)
    {
        string prefix = "/chain/" + Guid.NewGuid().ToString("N") + "/";
        server.Route(prefix + "0", LoopbackRoute.Text("<games/>"));
        // Builds the chain backwards: address i redirects to i - 1, and address 0 holds the
        // document. Starting at address 3 therefore takes three redirects, 3 to 2 to 1 to 0.
        for (int i = 1; i <= hops; i++)
        {
            // Alternate relative and absolute locations, and the redirect codes.
            string target = i % 2 == 0 ? server.Url(prefix + (i - 1)) : prefix + (i - 1);
            server.Route(prefix + i, LoopbackRoute.Redirect(target, i % 2 == 0 ? 307 : 302));
        }
        using var web = new HttpWebRequests();
        // The server's counter keeps running across tests, so only the difference is meaningful.
        int before = server.Server.RequestsServed;

        var request = await web.GetText(server.Url(prefix + hops)).Finished();

        if (expectedError is null)
        {
            Assert.Null(request.Error);
            Assert.Equal("<games/>", request.Text);
        }
        else
        {
            Assert.Contains(expectedError, request.Error);
        }
        // The last hop allowed is the last one asked for: a fourth redirect is never followed.
        Assert.Equal(Math.Min(hops, 3) + 1, server.Server.RequestsServed - before);
    }

    [Fact]
    public async Task A_png_arrives_as_a_texture()
    {
        var art = WebTestKit.Sample(40, 30);
        server.Route("/pictures/sample.png", LoopbackRoute.Bytes(PngWriter.Encode(art), "image/png"));
        using var web = new HttpWebRequests();

        var request = await web.GetPicture(server.Url("/pictures/sample.png")).Finished();

        Assert.Null(request.Error);
        Assert.Equal(art.Pixels, request.Picture!.Pixels);
        Assert.Null(request.Text);
        Assert.Equal(1f, request.Progress);
    }

    /// <summary>
    /// Plays the three outcomes of a decoder: a picture, an exception, or a refusal with a message.
    /// "refuses" has no case of its own and lands in the default branch.
    /// </summary>
    private sealed class FakeJpegDecoder(string behaviour) : IPictureDecoder
    {
        /// <summary>
        /// Counts attempts before any outcome, so a call that throws is included.
        /// </summary>
        public int Calls { get; private set; }

        public bool TryDecode(byte[] data, out Texture? picture, out string error)
        {
            Calls++;
            switch (behaviour)
            {
                case "decodes":
                    picture = Texture.Solid(320, 200, 1, 2, 3);
                    error = "";
                    return true;
                case "throws":
                    throw new InvalidOperationException("decoder crashed");
                default:
                    picture = null;
                    error = "bad huffman table";
                    return false;
            }
        }
    }

    /// <summary>
    /// The size goes into the JPEG served, not into the decoder, which always returns 320x200. The
    /// 5000-wide row names a working decoder, so its error can only come from the size check made
    /// beforehand.
    /// </summary>
    [Theory]
    [InlineData("decodes", 320, 200, null)]
    [InlineData("refuses", 320, 200, "bad huffman table")]
    [InlineData("throws", 320, 200, "decoder crashed")]
    [InlineData("decodes", 5000, 200, "picture too large (5000x200)")]
    public async Task Jpeg_goes_through_the_injected_decoder(string behaviour, int width, int height, string? expectedError)
    {
        string path = $"/pictures/{behaviour}-{width}.jpg";
        server.Route(path, LoopbackRoute.Bytes(LoopbackServerFixture.Jpeg(width, height), "image/jpeg"));
        var decoder = new FakeJpegDecoder(behaviour);
        using var web = new HttpWebRequests(decoder);

        var request = await web.GetPicture(server.Url(path)).Finished();

        if (expectedError is null)
        {
            Assert.Null(request.Error);
            Assert.Equal(320, request.Picture!.Width);
        }
        else
        {
            Assert.Contains(expectedError, request.Error);
            Assert.Null(request.Picture);
        }
        // An oversized picture is refused from its header, before the decoder sees it.
        Assert.Equal(width > 4096 ? 0 : 1, decoder.Calls);
    }

    [Fact]
    public async Task CancelAll_ends_requests_in_flight_at_once_and_later_requests_still_work()
    {
        // The long timeout ensures that cancellation, not a timeout, is what ends these requests.
        using var web = new HttpWebRequests(options: new WebRequestOptions { RequestTimeout = TimeSpan.FromSeconds(30) });
        var hung = web.GetText(server.Url("/hostile/hang"));
        var alsoHung = web.GetPicture(server.Url("/hostile/hang"));
        Assert.False(hung.IsDone);

        web.CancelAll();

        // Done on return, so a routine polling on the next frame already sees it.
        Assert.True(hung.IsDone);
        Assert.Equal("cancelled", hung.Error);
        Assert.Equal("cancelled", alsoHung.Error);
        // Uses the same instance again, because `CancelAll` must end current requests without
        // shutting the client down.
        var next = await web.GetText(server.Url(LoopbackServerFixture.FeedPath)).Finished();
        Assert.Null(next.Error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("games.xml")]
    [InlineData("file:///games.xml")]
    [InlineData("ftp://127.0.0.1/games.xml")]
    [InlineData("javascript:alert(1)")]
    public void Links_that_are_not_web_links_fail_at_once(string url)
    {
        // The test doesn't await anything: the request must already be finished with an error when
        // `GetText` returns.
        using var web = new HttpWebRequests();

        var request = web.GetText(url);

        Assert.True(request.IsDone);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public async Task A_closed_port_is_an_error()
    {
        // The listener serves only to obtain a free port number. It is stopped before the request,
        // so nothing of this test answers there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var web = new HttpWebRequests();

        var request = await web.GetText($"http://127.0.0.1:{port}/games.xml").Finished();

        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Null(request.Text);
    }

    [Fact]
    public async Task Many_requests_at_once_share_one_client()
    {
        using var web = new HttpWebRequests();

        // Even indexes fetch the feed and odd ones an icon. The 20 picture requests cycle through
        // icons 1 to 5, so addresses repeat within the burst.
        var requests = Enumerable.Range(0, 40)
            .Select(i => i % 2 == 0 ? web.GetText(server.Url(LoopbackServerFixture.FeedPath)) : web.GetPicture(server.Url(LoopbackServerFixture.IconPath(1 + i % 5))))
            .ToList();
        foreach (var r in requests) await r.Finished();

        Assert.All(requests, r => Assert.Null(r.Error));
        // The index filter picks the same odd positions as above, the only ones holding a picture.
        Assert.All(requests.Where((_, i) => i % 2 == 1), r => Assert.Equal(LoopbackServerFixture.IconSize, r.Picture!.Width));
    }

    [Fact]
    public async Task One_picture_address_is_fetched_once_at_a_time_and_only_a_few_downloads_run_together()
    {
        using var own = new LoopbackHttpServer();
        own.Start();
        // The half-second delay keeps the first download in flight while the other 19 calls are
        // made, so they can join it.
        own.SetRoute("/slow.png", LoopbackRoute.Bytes(PngWriter.Encode(WebTestKit.Sample(16, 16)), "image/png") with { Delay = TimeSpan.FromSeconds(0.5) });
        for (int i = 0; i < 10; i++) own.SetRoute($"/hang/{i}", LoopbackRoute.Text("<games/>") with { Hang = true });
        using var web = new HttpWebRequests(options: new WebRequestOptions { RequestTimeout = TimeSpan.FromSeconds(30) });

        var same = Enumerable.Range(0, 20).Select(_ => web.GetPicture(own.Url("/slow.png"))).ToList();
        // Joining means getting the very same request object, which is why awaiting the first one
        // is enough.
        Assert.All(same, r => Assert.Same(same[0], r));
        await same[0].Finished();
        Assert.Null(same[0].Error);
        Assert.Equal(1, own.RequestsServed);

        var hung = Enumerable.Range(0, 10).Select(i => web.GetText(own.Url($"/hang/{i}"))).ToList();
        // The client above changes only the timeout, so default options give the limit it runs
        // with. The test needs this limit to be below the ten hanging requests.
        int limit = new WebRequestOptions().MaxConcurrentDownloads;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (own.RequestsServed < 1 + limit && watch.Elapsed < TimeSpan.FromSeconds(10)) await Task.Delay(10);
        // The loop above stops as soon as the limit is reached. This extra wait gives a surplus
        // download time to show up in the count; the 1 is the earlier slow picture.
        await Task.Delay(300);
        Assert.Equal(1 + limit, own.RequestsServed);

        // Must end the requests still waiting for a download slot as well as those already hanging
        // on the server.
        web.CancelAll();
        Assert.All(hung, r => Assert.Equal("cancelled", r.Error));
    }
}
