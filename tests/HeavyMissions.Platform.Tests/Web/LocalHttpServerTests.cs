/*
 * Checks how `LocalHttpServer` picks an answer, by fetching from it with a real `HttpWebRequests`
 * client. Explicit routes must win over the fallback function, a null from the fallback must give
 * 404, and an exception in it must give 500.
 */
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

public class LocalHttpServerTests
{
    [Theory]
    [InlineData("/known", null, "from fallback")]
    [InlineData("/unknown", "HTTP 404 Not Found", null)]
    [InlineData("/throws", "HTTP 500 Internal Server Error", null)]
    [InlineData("/set?page=2", null, "from route")]
    public async Task Set_routes_come_first_then_the_fallback(string path, string? expectedError, string? expectedText)
    {
        // "/set" is answered here too, with different text, so the result shows which source won.
        using var server = new LocalHttpServer(p => p switch
        {
            "/known" => LoopbackRoute.Text("from fallback"),
            "/set" => LoopbackRoute.Text("from fallback"),
            "/throws" => throw new InvalidOperationException("art generator failed"),
            _ => null,
        });
        server.Start();
        // Set after `Start()`, so a running server must accept new routes. The row asks for
        // "/set?page=2", so the query must not take part in the match.
        server.SetRoute("/set", LoopbackRoute.Text("from route"));
        using var web = new HttpWebRequests();

        var request = await web.GetText(server.Url(path)).Finished();

        Assert.Equal(expectedError, request.Error);
        Assert.Equal(expectedText, request.Text);
        Assert.True(new Uri(server.BaseAddress).IsLoopback, server.BaseAddress);
    }
}
