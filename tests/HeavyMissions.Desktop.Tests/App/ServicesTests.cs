using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Web;
using Raylib_cs;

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
        using var server = new LoopbackHttpServer();
        server.SetRoute("/feed.xml", LoopbackRoute.Text("<ads/>") with { Hang = true });
        server.Start();
        using var folder = new TempFolder();
        WebRequest request;
        using (var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, Headless = true }))
        {
            request = game.Host.Services.Get<IWebRequests>().GetText(server.Url("/feed.xml"));
            HeadlessRunner.Run(game, 0.05);
        }
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal("cancelled", request.Error);
    }

    [Fact]
    public void Jpeg_pictures_decode_to_rgba_and_broken_ones_give_an_error()
    {
        using var folder = new TempFolder();
        var path = folder.File("blue.jpg");
        var image = Raylib.GenImageColor(16, 8, new Color(20, 60, 230, 255));
        Assert.True(Raylib.ExportImage(image, path), "raylib can write a JPEG");
        Raylib.UnloadImage(image);

        var decoder = new RaylibPictureDecoder();
        Assert.True(decoder.TryDecode(File.ReadAllBytes(path), out var picture, out var error), error);
        Assert.Equal(16, picture!.Width);
        Assert.Equal(8, picture.Height);
        Assert.InRange(picture.Pixels[2], 200, 255); // blue, give or take the compression
        Assert.Equal(255, picture.Pixels[3]);

        Assert.False(decoder.TryDecode(new byte[] { 0xFF, 0xD8, 0x00, 0x01, 0x02, 0x03 }, out var none, out error));
        Assert.Null(none);
        Assert.Equal("not a readable JPEG", error);
        Assert.False(decoder.TryDecode(Array.Empty<byte>(), out _, out _));
    }
}
