using HeavyMissions.Content.Promo;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Tests.Ads;

namespace HeavyMissions.Game.Tests.Promo;

public class PromoRotationTests
{
    /// <summary>
    /// A feed and the titles four successive downloads must settle on ("" = nothing chosen yet),
    /// with the number of self-match lines along the way.
    /// </summary>
    public sealed record Rotation(string Name, int[] Counts, FeedGame[] Games, string[] Chosen, int SelfMatches)
    {
        public override string ToString() => Name;
    }

    private static FeedGame Self(int id, string bundle = PromoGame.OwnBundle) => new(id, $"Game {id}", bundle);

    public static TheoryData<Rotation, string> Rotations()
    {
        var other = PromoGame.Others(3);
        var rows = new Rotation[]
        {
            new("count 3, games 1 to 3: 1, 2, 3, then 1 again", [3], other, ["Game 1", "Game 2", "Game 3", "Game 1"], 0),
            new("game 2 is this game: its turn downloads again and takes game 3", [3], [other[0], Self(2), other[2]],
                ["Game 1", "Game 3", "Game 1", "Game 3"], 2),
            new("a link that merely contains this game's identifier counts as this game", [3], [other[0], Self(2, PromoGame.OwnBundle + ".pro"), other[2]],
                ["Game 1", "Game 3", "Game 1", "Game 3"], 2),
            new("count 5 with three games: the turns of 4 and 5 bring nothing new", [5], other, ["Game 1", "Game 2", "Game 3", "Game 3"], 0),
            new("the last count wins", [4, 2], other, ["Game 1", "Game 2", "Game 1", "Game 2"], 0),
            new("a count of 0 takes game 1 every time", [0], other, ["Game 1", "Game 1", "Game 1", "Game 1"], 0),
        };
        var data = new TheoryData<Rotation, string>();
        foreach (var row in rows)
        {
            data.Add(row, "interstitial");
            data.Add(row, "icon");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Successive_downloads_rotate_through_the_feed(Rotation rotation, string reader)
    {
        using var game = new PromoGame();
        var path = reader == "interstitial" ? CrossPromo.InterstitialFeedPath : PromoIcon2.IconFeedPath;
        game.Serve(path, game.Feed(rotation.Counts, rotation.Games));
        PromoRotationReader promo = reader == "interstitial" ? game.Interstitial() : game.Icon();
        var selfLine = reader == "interstitial" ? "name matched intersitial" : "tazun icon name matched";

        var chosen = new List<string>();
        for (int i = 0; i < rotation.Chosen.Length; i++)
        {
            if (i > 0)
            {
                if (promo is CrossPromo cross) cross.requestTazunAds();
                else ((PromoIcon2)promo).goPromoGame();
            }
            game.Settle(promo);
            chosen.Add(promo.promoText);
        }

        Assert.Equal(rotation.Chosen, chosen);
        Assert.Equal(rotation.SelfMatches, game.Host.Log.Lines.Count(l => l == selfLine));
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("interstitial", 3)]
    [InlineData("icon", 3)]
    [InlineData("interstitial", 32767)]
    [InlineData("icon", 32767)]
    public void A_feed_of_nothing_but_this_game_is_tried_a_few_times_a_game(string reader, int count)
    {
        using var game = new PromoGame();
        var path = reader == "interstitial" ? CrossPromo.InterstitialFeedPath : PromoIcon2.IconFeedPath;
        game.Serve(path, game.Feed([count], Self(1), Self(2), Self(3)));
        PromoRotationReader promo = reader == "interstitial" ? game.Interstitial() : game.Icon();

        game.Settle(promo);
        game.Host.RunReal(0.3);
        Assert.Equal(PromoRotationReader.SelfMatchTries, game.Server.RequestsServed);
        // Each retry waits its turn, in unscaled time.
        Assert.True(game.Host.Time.UnscaledTime >= (PromoRotationReader.SelfMatchTries - 1) * PromoRotationReader.SelfMatchRetryDelay);

        // Having given up, a later download that meets this game again (a new request, the next menu's icon) does not retry.
        if (promo is CrossPromo cross) cross.requestTazunAds();
        else promo = game.Icon();
        game.Settle(promo);
        game.Host.RunReal(0.3);

        Assert.Equal(PromoRotationReader.SelfMatchTries + 1, game.Server.RequestsServed);
        Assert.Equal(promo.DownloadsStarted, promo.DownloadsFinished);
        Assert.Null(promo.LatestPicture);
        var prefix = reader == "interstitial" ? "Tazun Interstitial ERROR: " : "Tazun icon ERROR: ";
        Assert.Equal([prefix + $"the feed offered only this game {PromoRotationReader.SelfMatchTries} times in a row; no more tries this game"],
            game.Host.Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void The_interstitial_and_the_icon_keep_separate_counters()
    {
        using var game = new PromoGame();
        game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([3], PromoGame.Others(3)));
        game.Serve(PromoIcon2.IconFeedPath, game.Feed([3], PromoGame.Others(3)));
        var cross = game.Interstitial();
        game.Settle(cross);
        cross.requestTazunAds();
        game.Settle(cross);
        var icon = game.Icon();
        game.Settle(icon);

        Assert.Equal(2, CrossPromo.pickGame);
        Assert.Equal(1, PromoIcon2.pickGame);
        Assert.Equal("Game 1", icon.promoText);
    }
}

public class PromoInterstitialTests
{
    [Fact]
    public void The_panel_shows_only_once_feed_and_picture_are_in_and_is_followed_to_the_store()
    {
        using var game = new PromoGame();
        game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([3], PromoGame.Others(3)));
        var picturePath = DemoPromoServer.ArtPath(1);
        game.Server.SetRoute(picturePath, Platform.Web.LoopbackRoute.Bytes(
            Platform.Web.PngWriter.Encode(DemoArt.Draw(1, 64)), "image/png") with { Delay = TimeSpan.FromSeconds(1) });
        var cross = game.Interstitial();

        // Before the feed: nothing, not even a line.
        Assert.Empty(game.Host.LinesDuring(cross.showTazunAds));

        Assert.True(game.Host.RunUntilReal(() => cross.network));
        Assert.Equal(["no ads available"], game.Host.LinesDuring(cross.showTazunAds));
        Assert.False(cross.IsShown);

        game.Settle(cross);
        cross.showTazunAds();
        Assert.True(cross.IsShown);
        Assert.Equal("Game 1", cross.txtTitle!.Text);
        Assert.Equal(64, cross.imgPromo512!.Texture!.Width);

        cross.goPromoGame();
        Assert.Equal([PromoGame.StoreLink("com.other.game1")], game.Opener.Opened);
        Assert.False(cross.IsShown);
        game.Settle(cross);
        Assert.Equal("Game 2", cross.promoText);
    }

    [Fact]
    public void The_panel_raises_its_canvas_above_every_other()
    {
        using var game = new PromoGame();
        game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([1], PromoGame.Others(1)));
        foreach (var name in new[] { "HudCanvas", "PauseCanvas" })
            game.Host.CreateObject(name).AddComponent(new Canvas { SortOrder = 5 });
        var cross = game.Interstitial();
        cross.thisCanv = null;
        cross.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.SortOrder = 0;

        game.Settle(cross);

        Assert.InRange(cross.thisCanv!.SortOrder, 6, 7);
    }

    [Fact]
    public void A_panel_without_its_title_and_picture_says_so_once_and_stays_unavailable()
    {
        using var game = new PromoGame();
        game.Serve(CrossPromo.InterstitialFeedPath, game.Feed([1], PromoGame.Others(1)));
        var canvas = game.Host.CreateObject("PromoCanvas");
        canvas.AddComponent(new Canvas());
        var cross = game.Host.CreateObject("CrossPromo", canvas.Transform).AddComponent(new CrossPromo());

        game.Host.RunFor(0.1f);
        cross.requestTazunAds();
        cross.showTazunAds();
        cross.closePromoGame();
        cross.showTazunAds();

        Assert.Equal(["Tazun Interstitial ERROR: the panel has no canvas, title or picture object; the promotion stays unavailable"],
            game.Host.Log.Lines.Where(l => l.Contains("Tazun", StringComparison.Ordinal)));
        Assert.Equal(0, game.Server.RequestsServed);
        Assert.False(cross.IsShown);
    }
}

public class PromoIconTests
{
    [Fact]
    public void The_icon_stays_hidden_until_its_picture_and_a_tap_moves_it_to_the_next_game()
    {
        using var game = new PromoGame();
        game.Serve(PromoIcon2.IconFeedPath, game.Feed([3], PromoGame.Others(3)));
        var icon = game.Icon();
        game.Host.Step(1f / 60f);
        Assert.False(icon.IsVisible);

        // A hidden icon ignores a tap: its link may not match what is (not) shown.
        icon.goPromoGame();
        Assert.Empty(game.Opener.Opened);

        game.Settle(icon);
        Assert.True(icon.IsVisible);
        Assert.Equal(DemoPromoServer.ArtSize, icon.promoImage!.Texture!.Width);
        Assert.Contains("starting thumb setting : " + game.Server.Url(DemoPromoServer.ArtPath(1)), game.Host.Log.Lines);

        icon.goPromoGame();
        Assert.Equal([PromoGame.StoreLink("com.other.game1")], game.Opener.Opened);
        Assert.False(icon.IsVisible);
        game.Settle(icon);
        Assert.True(icon.IsVisible);
        Assert.Equal("Game 2", icon.promoText);
    }
}
