using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

/// <summary>
/// What a hostile or broken promotion server can send. Every case must end as an error on the
/// request, or as a refusal by the XML reader, and never as an exception or a hang.
/// </summary>
public class HostileInputTests(LoopbackServerFixture server) : IClassFixture<LoopbackServerFixture>
{
    [Theory]
    [InlineData("billion laughs", "/hostile/billion-laughs.xml", false, "xml:DTD")]
    [InlineData("external entity", "/hostile/external-entity.xml", false, "xml:DTD")]
    [InlineData("HTML instead of XML", "/hostile/page.html", false, "xml:")]
    [InlineData("3 MB document", "/hostile/huge.xml", false, "response too large")]
    [InlineData("3 MB document without a length", "/hostile/huge-unsized.xml", false, "response too large")]
    [InlineData("no answer at all", "/hostile/hang", false, "timed out")]
    [InlineData("body stops half way", "/hostile/hang-mid-body", false, "timed out")]
    [InlineData("answer slower than the timeout", "/hostile/late", false, "timed out")]
    [InlineData("302 to file:", "/hostile/to-file", false, "redirect to unsupported scheme \"file\"")]
    [InlineData("302 to ftp:", "/hostile/to-ftp", false, "redirect to unsupported scheme \"ftp\"")]
    [InlineData("redirect loop", "/hostile/loop-a", false, "too many redirects")]
    [InlineData("500", "/hostile/500", false, "HTTP 500 Internal Server Error")]
    [InlineData("404", "/hostile/nothing-here", false, "HTTP 404 Not Found")]
    [InlineData("truncated picture", "/hostile/truncated.png", true, "broken PNG")]
    [InlineData("16000x16000 PNG header", "/hostile/huge-header.png", true, "picture too large (16000x16000)")]
    [InlineData("4096x4096 PNG, over the decoding budget", "/hostile/over-budget.png", true, "picture too large to decode (4096x4096 needs 128 MB, the budget is 64 MB)")]
    [InlineData("HTML as a picture", "/hostile/page.png", true, "not a PNG or JPEG picture")]
    [InlineData("JPEG header with no image", "/hostile/photo.jpg", true, "broken JPEG")]
    [InlineData("5 MB picture without a length", "/hostile/oversized.png", true, "response too large")]
    public async Task Ends_with_an_error_and_no_exception(string name, string path, bool picture, string expected)
    {
        // Only the cases that wait for the timeout get the short one.
        using var web = new HttpWebRequests(options: expected == "timed out" ? WebTestKit.Quick : new WebRequestOptions());

        var request = picture ? web.GetPicture(server.Url(path)) : web.GetText(server.Url(path));
        await request.Finished();

        if (expected.StartsWith("xml:", StringComparison.Ordinal))
        {
            // The transfer itself is fine; the document is what must be refused.
            Assert.Null(request.Error);
            Assert.False(SafeXml.TryLoad(request.Text, out var doc, out var error), name);
            Assert.Null(doc);
            Assert.Contains(expected[4..], error);
            Assert.DoesNotContain(LoopbackServerFixture.SecretMarker, error);
        }
        else
        {
            Assert.NotNull(request.Error);
            Assert.Contains(expected, request.Error);
            Assert.Null(request.Text);
            Assert.Null(request.Picture);
            Assert.True(request.Progress < 1f, name);
        }
    }
}
