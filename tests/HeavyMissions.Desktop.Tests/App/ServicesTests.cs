/*
 * Starts a real game through TestGames and looks at its web services from the outside. One test
 * reads the services from the game's host in both modes and checks their concrete types; the other
 * leaves a download hanging on a local server, ends the game and follows what becomes of the
 * request.
 */
using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Desktop.Tests.App;

public class ServicesTests
{
    [Theory]
    [InlineData(true, typeof(RecordingUrlOpener))]
    [InlineData(false, typeof(SystemUrlOpener))]
    public void The_game_gets_web_requests_and_a_link_opener_that_suits_the_mode(bool headless, Type opener)
    {
        using var folder = new TempFolder();
        using var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = headless });
        Assert.IsType<HttpWebRequests>(game.Host.Services.Get<IWebRequests>());
        Assert.IsType(opener, game.Host.Services.Get<IUrlOpener>());
    }

    [Fact]
    public async Task Downloads_still_running_when_the_game_ends_are_cancelled()
    {
        using var server = new LocalHttpServer();
        server.SetRoute("/feed.xml", LoopbackRoute.Text("<ads/>") with { Hang = true });
        server.Start();
        using var folder = new TempFolder();
        WebRequest request;
        using (var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true }))
        {
            request = game.Host.Services.Get<IWebRequests>().GetText(server.Url("/feed.xml"));
            // The route hangs, so this short run ends with the request still pending, and
            // disposing the game is what has to finish it.
            HeadlessRunner.Run(game, 0.05);
        }
        // Awaited after the game is disposed, so completion cannot depend on another frame; a
        // request left pending fails here with a timeout.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("cancelled", request.Error);
    }
}
