using System.Net.Sockets;
using System.Text;
using HeavyMissions.Content.Promo;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Tests.Promo;

public class DemoPromoServerTests
{
    private static async Task<WebRequest> Finished(WebRequest request)
    {
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(15));
        return request;
    }

    [Theory]
    [InlineData(DemoPromoServer.InterstitialFeedPath, DemoPromoServer.ArtSize, GameIdentity.BundleId)]
    [InlineData(DemoPromoServer.IconFeedPath, DemoPromoServer.IconSize, GameIdentity.BundleId)]
    [InlineData(DemoPromoServer.AdsSettingsFeedPath, DemoPromoServer.ArtSize, "org.example.another.build")]
    public async Task Each_feed_lists_five_games_with_this_game_among_them(string feedPath, int pictureSize, string bundleId)
    {
        using var server = new DemoPromoServer(bundleId);
        server.Start();
        using var web = new HttpWebRequests();

        var feed = await Finished(web.GetText(server.Url(feedPath)));

        Assert.Null(feed.Error);
        Assert.True(SafeXml.TryLoad(feed.Text, out var doc, out var error), error);
        var counts = SafeXml.SelectCounts(doc!);
        Assert.Single(counts);
        Assert.True(SafeXml.TryReadId(counts[0], "id", out int count));
        Assert.Equal(5, count);

        var games = SafeXml.SelectGames(doc!);
        Assert.Equal([1, 2, 3, 4, 5], games.Select(g => SafeXml.TryReadId(g, "id", out int id) ? id : -1));
        foreach (var child in new[] { "promoText", "thumbURL", "Link", "bundleId", "adsEnabled" })
            Assert.All(games, g => Assert.False(string.IsNullOrEmpty(SafeXml.ChildText(g, child)), child));
        // Exactly one entry is this game, found the way the readers find it: by its link.
        var self = Assert.Single(games, g => SafeXml.ChildText(g, "Link")!.Contains(bundleId, StringComparison.Ordinal));
        Assert.Equal(bundleId, SafeXml.ChildText(self, "bundleId"));
        Assert.All(games, g => Assert.StartsWith("https://", SafeXml.ChildText(g, "Link")));

        var thumb = await Finished(web.GetPicture(SafeXml.ChildText(games[0], "thumbURL")!));
        Assert.Null(thumb.Error);
        Assert.Equal((pictureSize, pictureSize), (thumb.Picture!.Width, thumb.Picture.Height));
    }

    [Fact]
    public async Task Pictures_differ_per_game()
    {
        using var server = new DemoPromoServer();
        server.Start();
        using var web = new HttpWebRequests();

        var first = await Finished(web.GetPicture(server.Url(DemoPromoServer.ArtPath(1))));
        var second = await Finished(web.GetPicture(server.Url(DemoPromoServer.ArtPath(2))));

        Assert.Null(first.Error);
        Assert.Null(second.Error);
        Assert.NotEqual(first.Picture!.Pixels, second.Picture!.Pixels);
    }

    [Fact]
    public async Task Serves_many_sequential_requests_and_survives_garbage()
    {
        using var server = new DemoPromoServer();
        server.Start();
        using var web = new HttpWebRequests();

        // A request line that is not HTTP, and a client that hangs up mid-request.
        foreach (var junk in new[] { "HELLO\r\n\r\n", "GET /" })
        {
            using var raw = new TcpClient();
            await raw.ConnectAsync("127.0.0.1", server.Port);
            await raw.GetStream().WriteAsync(Encoding.ASCII.GetBytes(junk));
        }

        for (int i = 0; i < 150; i++)
        {
            var request = await Finished(web.GetText(server.Url(DemoPromoServer.IconFeedPath)));
            Assert.Null(request.Error);
        }
        var missing = await Finished(web.GetText(server.Url("/no/such/feed.xml")));
        Assert.Equal("HTTP 404 Not Found", missing.Error);
    }

    [Fact]
    public async Task A_route_set_by_a_test_comes_before_the_built_in_feed_until_removed()
    {
        using var server = new DemoPromoServer();
        server.Start();
        using var web = new HttpWebRequests();

        server.SetRoute(DemoPromoServer.InterstitialFeedPath, LoopbackRoute.StatusCode(500));
        var broken = await Finished(web.GetText(server.Url(DemoPromoServer.InterstitialFeedPath)));
        server.RemoveRoute(DemoPromoServer.InterstitialFeedPath);
        var restored = await Finished(web.GetText(server.Url(DemoPromoServer.InterstitialFeedPath)));

        Assert.Equal("HTTP 500 Internal Server Error", broken.Error);
        Assert.Null(restored.Error);
        Assert.Contains("<games>", restored.Text);
    }
}
