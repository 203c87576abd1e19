/*
 * Starts a loopback HTTP server and registers its routes in the constructor: a small valid feed
 * with icons, then answers that are oversized, damaged, stalled or redirected. A marker text goes
 * into a temporary file that two of the routes point at. Tests fetch through Url and can add
 * routes of their own through Route. Dispose stops the server first, then deletes the file.
 */
using System.Text;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

/// <summary>A loopback server with a small feed, pictures and many misbehaving routes, for the web tests.</summary>
public sealed class LoopbackServerFixture : IDisposable
{
    public LoopbackServerFixture()
    {
        // Server has to be assigned before anything below, because Route forwards to it and one
        // redirect asks it for an absolute URL.
        Server = new LoopbackHttpServer();
        Server.Start();
        SecretFile = Path.Combine(Path.GetTempPath(), $"hm-secret-{Guid.NewGuid():N}.txt");
        // If this marker ever turns up in a client's result, a local file was read through the
        // entity or redirect routes.
        File.WriteAllText(SecretFile, SecretMarker);

        Route(FeedPath, LoopbackRoute.Text("<games><count id=\"1\"/><game id=\"1\"><promoText>City Bus Driver</promoText></game></games>"));
        // The seed differs per icon, so their noisy pixels differ and a mix-up between icons can
        // be noticed.
        for (int i = 1; i <= 5; i++) Route(IconPath(i), LoopbackRoute.Bytes(PngWriter.Encode(WebTestKit.Sample(IconSize, IconSize, seed: i)), "image/png"));

        // Each entity from b to h repeats the one before it ten times. Seven such levels make &h;
        // expand to ten million copies of a, from a document of under a kilobyte.
        const string laughs = """
            <?xml version="1.0"?>
            <!DOCTYPE games [
              <!ENTITY a "hahahahahahahahahaha">
              <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
              <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
              <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
              <!ENTITY e "&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;">
              <!ENTITY f "&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;">
              <!ENTITY g "&f;&f;&f;&f;&f;&f;&f;&f;&f;&f;">
              <!ENTITY h "&g;&g;&g;&g;&g;&g;&g;&g;&g;&g;">
            ]>
            <games><count id="1"/><game id="1"><promoText>&h;</promoText></game></games>
            """;
        Route("/hostile/billion-laughs.xml", LoopbackRoute.Text(laughs));
        Route("/hostile/external-entity.xml", LoopbackRoute.Text($"""
            <?xml version="1.0"?>
            <!DOCTYPE games [<!ENTITY secret SYSTEM "{new Uri(SecretFile).AbsoluteUri}">]>
            <games><count id="1"/><game id="1"><promoText>&secret;</promoText></game></games>
            """));

        // The feed is well-formed, so size is the only ground for refusing it. The loop stops less
        // than one entry past 3,000,000 characters.
        var huge = new StringBuilder("<games><count id=\"1\"/>");
        while (huge.Length < 3_000_000) huge.Append("<game id=\"1\"><promoText>Harbour Crane Pro</promoText></game>");
        huge.Append("</games>");
        Route("/hostile/huge.xml", LoopbackRoute.Text(huge.ToString()));
        // Without a declared length the client cannot refuse from the headers and has to count
        // what arrives.
        Route("/hostile/huge-unsized.xml", LoopbackRoute.Text(huge.ToString()) with { OmitContentLength = true });

        Route("/hostile/page.html", LoopbackRoute.Text("<!DOCTYPE html>\n<html><head><title>Oops</title></head><body><p>Bad gateway<br></body></html>", "text/html"));
        Route("/hostile/hang", LoopbackRoute.Text("<games/>") with { Hang = true });
        // The first 100 bytes end inside the padding, so a client sees a good start and then
        // silence.
        Route("/hostile/hang-mid-body", LoopbackRoute.Text("<games><count id=\"5\"/>" + new string(' ', 4000) + "</games>") with { HangAfterBodyBytes = 100 });
        Route("/hostile/to-file", LoopbackRoute.Redirect(new Uri(SecretFile).AbsoluteUri));
        Route("/hostile/to-ftp", LoopbackRoute.Redirect("ftp://127.0.0.1/games.xml"));
        // The two routes redirect to each other without end, one by relative path and one by
        // absolute URL with a 301.
        Route("/hostile/loop-a", LoopbackRoute.Redirect("/hostile/loop-b"));
        Route("/hostile/loop-b", LoopbackRoute.Redirect(Server.Url("/hostile/loop-a"), 301));
        Route("/hostile/500", LoopbackRoute.StatusCode(500));

        byte[] picture = PngWriter.Encode(WebTestKit.Sample(64, 64));
        Route("/hostile/truncated.png", LoopbackRoute.Bytes(picture[..(picture.Length / 2)], "image/png"));
        // This picture and the next are only a signature and an IHDR chunk. At four bytes a pixel
        // they would decode to 64 MiB and 1,024,000,000 bytes.
        Route("/hostile/over-budget.png", LoopbackRoute.Bytes(WebTestKit.Png(4096, 4096, 6, [], withData: false), "image/png"));
        Route("/hostile/huge-header.png", LoopbackRoute.Bytes(WebTestKit.Png(16000, 16000, 6, [], withData: false), "image/png"));
        Route("/hostile/page.png", LoopbackRoute.Text("<html>not a picture</html>", "image/png"));
        Route("/hostile/photo.jpg", LoopbackRoute.Bytes(Jpeg(320, 200), "image/jpeg"));
        // A complete PNG followed by zeros up to 5 MiB: its start looks right, so only its length
        // gives it away.
        var oversized = new byte[5 * 1024 * 1024];
        picture.CopyTo(oversized, 0);
        Route("/hostile/oversized.png", LoopbackRoute.Bytes(oversized, "image/png") with { OmitContentLength = true });
        Route("/hostile/late", LoopbackRoute.Text("<games/>") with { Delay = TimeSpan.FromSeconds(3) });
    }

    public const string FeedPath = "/feed.xml";
    public const int IconSize = 32;

    /// <summary>
    /// The constructor registers 1 to 5 only.
    /// </summary>
    public static string IconPath(int n) => $"/icons/{n}.png";

    public const string SecretMarker = "secret-marker-7f3a";

    public LoopbackHttpServer Server { get; }

    public string SecretFile { get; }

    public string Url(string path) => Server.Url(path);

    public void Route(string path, LoopbackRoute route) => Server.SetRoute(path, route);

    /// <summary>The start of a baseline JPEG: enough for its size to be read.</summary>
    public static byte[] Jpeg(int width, int height) =>
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x4A, 0x46,
        0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0xFF, 0xD9,
    ];

    public void Dispose()
    {
        Server.Dispose();
        try
        {
            File.Delete(SecretFile);
        }
        catch (IOException)
        {
            // A leftover temporary file is harmless.
        }
    }
}
