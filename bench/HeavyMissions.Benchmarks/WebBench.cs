/*
 * Measures picture coding, feed parsing and local HTTP fetches on inputs that Setup prepares once.
 * The encoded pictures and the feed text are made there, so the decode and parse benchmarks pay
 * for neither drawing nor network. The fetch benchmarks share one server and one client, which
 * stay up until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using HeavyMissions.Content.Promo;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;
using StbImageWriteSharp;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// The promotion layer's own costs: a 512-pixel promotion picture encoded and decoded (PNG and
/// JPEG), the demo server started, a feed parsed, and a feed and a picture fetched from it.
/// </summary>
[MemoryDiagnoser]
public class WebBench
{
    private Texture art = null!;
    private byte[] artPng = null!;
    private byte[] artJpeg = null!;
    private string feed = "";
    private DemoPromoServer server = null!;
    private HttpWebRequests web = null!;

    [GlobalSetup]
    public void Setup()
    {
        art = DemoArt.Draw(1, DemoPromoServer.ArtSize);
        artPng = PngWriter.Encode(art);
        using (var jpeg = new MemoryStream())
        {
            new ImageWriter().WriteJpg(art.Pixels, art.Width, art.Height, ColorComponents.RedGreenBlueAlpha, jpeg, 90);
            artJpeg = jpeg.ToArray();
        }
        server = new DemoPromoServer();
        server.Start();
        web = new HttpWebRequests();
        // The feed comes from the running server, so the server must start first, and ParseFeed
        // works on the same path's text that FetchFeed downloads. A null text becomes an empty
        // string.
        var request = web.GetText(server.Url(DemoPromoServer.InterstitialFeedPath));
        request.Completion.Wait();
        feed = request.Text ?? "";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client goes before the server it talks to.
        web.Dispose();
        server.Dispose();
    }

    [Benchmark]
    public byte[] EncodeArt() => PngWriter.Encode(art);

    [Benchmark]
    public Texture? DecodeArt() => PictureDecoder.TryDecode(artPng, 4096, out var picture, out _) ? picture : null;

    [Benchmark]
    public Texture? DecodeArtJpeg() => PictureDecoder.TryDecode(artJpeg, 4096, out var picture, out _) ? picture : null;

    [Benchmark]
    public string StartDemoServer()
    {
        // The using declaration disposes the server after the address is read, so each call
        // measures a start and a shutdown, while the shared server keeps running.
        using var demo = new DemoPromoServer();
        demo.Start();
        return demo.BaseAddress;
    }

    /// <summary>
    /// Returns -1 when the feed does not load, which keeps a failed parse apart from a feed with 0
    /// games.
    /// </summary>
    [Benchmark]
    public int ParseFeed() => SafeXml.TryLoad(feed, out var doc, out _) ? SafeXml.SelectGames(doc!).Count : -1;

    [Benchmark]
    public string? FetchFeed()
    {
        var request = web.GetText(server.Url(DemoPromoServer.InterstitialFeedPath));
        // Blocks until the request completes, so the time covers the whole round trip.
        request.Completion.Wait();
        return request.Text;
    }

    [Benchmark]
    public Texture? FetchArt()
    {
        var request = web.GetPicture(server.Url(DemoPromoServer.ArtPath(2)));
        request.Completion.Wait();
        return request.Picture;
    }
}
