using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Tests.Ads;
using Xunit.Abstractions;

namespace HeavyMissions.Game.Tests.Promo;

/// <summary>Cases that weigh what the whole process allocated, so nothing else runs beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryCollection
{
    public const string Name = "memory";
}

/// <summary>A feed that names one game many times, each copy pointing at a picture too big to decode.</summary>
[Collection(MemoryCollection.Name)]
public sealed class RepeatedFeedTests(ITestOutputHelper output)
{
    private const string HugePicture = "/hostile/huge.png";
    private const int Copies = 40;
    private const int Downloads = 4;

    /// <summary>A real PNG of 4096x4096 blank pixels: about 70 KB on the wire, 64 MB once unpacked.</summary>
    private static byte[] BlankPng(int side) => PngWriter.Encode(new Texture(side, side, new byte[side * side * 4]));

    [Theory]
    [InlineData("interstitial")]
    [InlineData("icon")]
    public void Each_download_fetches_the_picture_once_and_refuses_to_unpack_it(string reader)
    {
        using var game = new PromoGame();
        game.Server.SetRoute(HugePicture, LoopbackRoute.Bytes(BlankPng(4096), "image/png"));
        var copy = new FeedGame(1, "Game 1", "com.other.game1", Thumb: game.Server.Url(HugePicture));
        var path = reader == "interstitial" ? CrossPromo.InterstitialFeedPath : PromoIcon2.IconFeedPath;
        game.Serve(path, game.Feed([1], Enumerable.Repeat(copy, Copies).ToArray()));
        var prefix = reader == "interstitial" ? "Tazun Interstitial ERROR: " : "Tazun icon ERROR: ";
        CrossPromo? interstitial = null;

        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < Downloads; i++)
        {
            // The interstitial asks again; an icon that never showed is placed anew, as each menu visit does.
            PromoFeedReader promo = reader == "interstitial" ? (interstitial ??= game.Interstitial()) : game.Icon();
            if (i > 0 && promo is CrossPromo cross) cross.requestTazunAds();
            game.Settle(promo);
        }
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        output.WriteLine($"{reader}: {Downloads} downloads of a feed naming the picture {Copies} times allocated {allocated / 1024} KiB in all");

        // One picture request per feed download, though the feed named the picture forty times.
        Assert.Equal(Downloads * 2, game.Server.RequestsServed);
        var errors = game.Host.Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Assert.Equal(Downloads, errors.Count(l => l == prefix + $"the feed lists game 1 {Copies} times; the first entry counts"));
        Assert.Equal(Downloads, errors.Count(l => l == prefix + "picture too large to decode (4096x4096 needs 128 MB, the budget is 64 MB)"));
        // Unpacked, the forty copies came to 5 GB; refused from the header, the whole run stays small.
        Assert.InRange(allocated, 0, 64L * WebRequestOptions.MiB);
    }
}
