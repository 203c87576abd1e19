using System.Buffers.Binary;
using System.Text;
using HeavyMissions.Content.Promo;
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Tests.Ads;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Tests.Promo;

/// <summary>
/// What a hostile or broken promotion server can send to the interstitial. With game 1 ready, the
/// next download meets the bad answer: it must end in the reader's error line within the timeout,
/// keep game 1 ready to show, and open nothing.
/// </summary>
public sealed class HostilePromoTests : IDisposable
{
    private const string Secret = "secret-marker-5d21";
    private const string HostilePicture = "/hostile/picture.png";
    private static readonly TimeSpan HungServerTimeout = TimeSpan.FromSeconds(5);
    private readonly string secretFile = Path.Combine(Path.GetTempPath(), $"hm-promo-secret-{Guid.NewGuid():N}.txt");

    public HostilePromoTests() => File.WriteAllText(secretFile, Secret);

    public void Dispose() => File.Delete(secretFile);

    public static TheoryData<string, string> Cases => new()
    {
        { "billion laughs", "DTD" },
        { "external entity", "DTD" },
        { "3 MB document", "response too large" },
        { "HTML instead of XML", "XML error" },
        { "a response that never comes", "timed out" },
        { "302 to file:", "redirect to unsupported scheme \"file\"" },
        { "302 to ftp:", "redirect to unsupported scheme \"ftp\"" },
        { "500", "HTTP 500 Internal Server Error" },
        { "truncated picture", "broken PNG" },
        { "16000x16000 PNG header", "picture too large (16000x16000)" },
    };

    private LoopbackRoute? FeedRoute(string name, PromoGame game) => name switch
    {
        "billion laughs" => LoopbackRoute.Text("""
            <?xml version="1.0"?>
            <!DOCTYPE games [
              <!ENTITY a "hahahahahahahahahaha">
              <!ENTITY b "&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;">
              <!ENTITY c "&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;">
              <!ENTITY d "&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;">
              <!ENTITY e "&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;">
              <!ENTITY f "&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;">
            ]>
            <games><count id="3"/><game id="2"><promoText>&f;</promoText></game></games>
            """),
        "external entity" => LoopbackRoute.Text($"""
            <?xml version="1.0"?>
            <!DOCTYPE games [<!ENTITY secret SYSTEM "{new Uri(secretFile).AbsoluteUri}">]>
            <games><count id="3"/><game id="2"><promoText>&secret;</promoText><thumbURL>x</thumbURL><Link>&secret;</Link></game></games>
            """),
        "3 MB document" => LoopbackRoute.Text("<games><count id=\"3\"/>" + string.Concat(Enumerable.Repeat("<game id=\"2\"><promoText>Big</promoText></game>", 70_000)) + "</games>"),
        "HTML instead of XML" => LoopbackRoute.Text("<!DOCTYPE html>\n<html><body><p>Bad gateway<br></body></html>", "text/html"),
        "a response that never comes" => LoopbackRoute.Text("<games/>") with { Hang = true },
        "302 to file:" => LoopbackRoute.Redirect(new Uri(secretFile).AbsoluteUri),
        "302 to ftp:" => LoopbackRoute.Redirect("ftp://127.0.0.1/games.xml"),
        "500" => LoopbackRoute.StatusCode(500),
        _ => null,
    };

    private static byte[] PictureBytes(string name)
    {
        if (name == "truncated picture")
        {
            var whole = PngWriter.Encode(DemoArt.Draw(2, 64));
            return whole[..(whole.Length / 2)];
        }
        // Signature and a header chunk claiming 16000x16000: the size is refused before any decoding.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), 16000);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), 16000);
        png[24] = 8;
        png[25] = 6;
        return png;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_answer_ends_in_the_error_line_and_keeps_the_ready_game(string name, string expected)
    {
        // Short enough for the hung server's case, long enough that the good download before it
        // never runs out of time on a loaded machine.
        using var game = new PromoGame(new WebRequestOptions
        {
            ConnectTimeout = HungServerTimeout,
            RequestTimeout = HungServerTimeout,
        });
        var games = PromoGame.Others(3);
        game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([3], games));
        var cross = game.Interstitial();
        game.Settle(cross);
        Assert.Equal("Game 1", cross.promoText);

        if (FeedRoute(name, game) is { } route) game.Server.SetRoute(CrossPromo.InterstitialFeedPath, route);
        else
        {
            games[1] = games[1] with { Thumb = game.Server.Url(HostilePicture) };
            game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([3], games));
            game.Server.SetRoute(HostilePicture, LoopbackRoute.Bytes(PictureBytes(name), "image/png"));
        }

        // Settling is bounded: a reader that never gives up on a hung server fails here.
        var lines = game.Host.LinesDuring(() =>
        {
            cross.requestTazunAds();
            game.Settle(cross, seconds: 3 * HungServerTimeout.TotalSeconds, timeoutExpected: expected == "timed out");
        });

        var error = Assert.Single(lines, l => l.StartsWith("Tazun Interstitial ERROR: ", StringComparison.Ordinal));
        Assert.Contains(expected, error);
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains(Secret, StringComparison.Ordinal));

        // Game 1 is still the one ready, picture, title and link alike.
        cross.showTazunAds();
        Assert.True(cross.IsShown);
        Assert.Equal("Game 1", cross.txtTitle!.Text);
        Assert.Equal(PromoGame.StoreLink("com.other.game1"), cross.link);
        Assert.NotNull(cross.imgPromo512!.Texture);
        Assert.Empty(game.Opener.Opened);
    }

    [Theory]
    [InlineData("interstitial", "file:///etc/passwd", "scheme \"file\" not allowed")]
    [InlineData("interstitial", "javascript:alert(1)", "scheme \"javascript\" not allowed")]
    [InlineData("icon", "javascript:alert(document.cookie)", "scheme \"javascript\" not allowed")]
    [InlineData("icon", "https://user:pass@apps.example.com/x", "link with user name or password")]
    public void A_feed_link_that_is_not_a_plain_web_link_is_refused_and_logged(string reader, string link, string reason)
    {
        using var game = new PromoGame();
        var entry = new FeedGame(1, "Game 1", "com.other.game1", Link: link);
        string prefix;
        if (reader == "interstitial")
        {
            game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([1], entry));
            var cross = game.Interstitial();
            game.Settle(cross);
            cross.showTazunAds();
            cross.goPromoGame();
            prefix = "Tazun Interstitial ERROR: ";
        }
        else
        {
            game.Serve(PromoIcon2.IconFeedPath, game.Feed([1], entry));
            var icon = game.Icon();
            game.Settle(icon);
            icon.goPromoGame();
            prefix = "Tazun icon ERROR: ";
        }

        Assert.Empty(game.Opener.Opened);
        Assert.Contains(prefix + "link not opened: " + reason, game.Host.Log.Lines);
    }
}
