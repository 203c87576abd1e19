/*
 * Feeds the ad settings route of a loopback server with a small list of games, lets TazunServerAds
 * walk it, and checks the value it leaves in adsEnabling together with the log lines of the walk.
 * Each Case carries the feed, the expected switch and the expected lines joined by '|'. The last
 * test makes two components in one host and checks which survives and how many requests reach the
 * server.
 */
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Tests.Ads;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Tests.Promo;

public class ServerAdsSwitchTests
{
    /// <summary>
    /// Two log lines, not one: the '|' is the separator Case.Lines is split on, so this stands for
    /// a game that was compared and did not match.
    /// </summary>
    private const string NotFound = "finding next game id|game not found so enablind default ads true";

    /// <summary>A feed (null: the server answers 500), the switch it must leave, and the lines of the walk.</summary>
    public sealed record Case(string Name, int Count, FeedGame[]? Games, bool AdsEnabling, string Lines)
    {
        /// <summary>
        /// Replaces the record's generated text, which would list all its properties, with the case
        /// name.
        /// </summary>
        public override string ToString() => Name;
    }

    private static FeedGame Other(int id) => new(id, $"Game {id}", $"com.other.game{id}");
    private static FeedGame Self(int id, string ads) => new(id, "Heavy Missions", PromoGame.OwnBundle, ads);

    /// <summary>
    /// The third pass of the count case shows the limit: with count 2 and three games it logs "id :
    /// 2" again and stops, so Self(3, "false") has no effect. In the last case ads are on because
    /// game 1 failed to match before the entry for this game broke off the walk.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("game 2 is this game with ads off", 3, [Other(1), Self(2, "false"), Other(3)], false,
            $"id : 1|{NotFound}|id : 2|Bundle Identifier matched"),
        new("\"False\" is not \"false\"", 3, [Other(1), Self(2, "False")], true, $"id : 1|{NotFound}|id : 2|Bundle Identifier matched"),
        new("\"0\" leaves ads on", 3, [Self(1, "0")], true, "id : 1|Bundle Identifier matched"),
        new("a feed without this game turns ads on", 2, [Other(1), Other(2)], true, $"id : 1|{NotFound}|id : 2|{NotFound}"),
        new("the counter stops at the count, so game 3 is never compared", 2, [Other(1), Other(2), Self(3, "false")], true,
            $"id : 1|{NotFound}|id : 2|{NotFound}|id : 2"),
        new("a feed without games leaves ads off", 3, [], false, ""),
        new("a download error leaves ads off", 3, null, false, "Tazun icon ERROR: HTTP 500 Internal Server Error"),
        new("this game's entry without adsEnabled ends the walk before the switch", 3, [Other(1), new FeedGame(2, "x", PromoGame.OwnBundle) ], true,
            $"id : 1|{NotFound}|id : 2|Bundle Identifier matched|Tazun icon ERROR: bad feed: a game without adsEnabled"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_switch_follows_this_games_entry(Case c)
    {
        using var game = new PromoGame();
        if (c.Games is null) game.Server.SetRoute(TazunServerAds.AdsSettingsFeedPath, LoopbackRoute.StatusCode(500));
        else
        {
            var xml = game.Feed([c.Count], c.Games);
            // Chosen by the case name, so renaming that case changes what is served. The pattern
            // includes the closing games tag, so the last entry alone loses its adsEnabled
            // element.
            if (c.Name.Contains("without adsEnabled", StringComparison.Ordinal))
                xml = xml.Replace("<adsEnabled>true</adsEnabled></game></games>", "</game></games>", StringComparison.Ordinal);
            game.Serve(TazunServerAds.AdsSettingsFeedPath, xml);
        }
        // The component is created inside the capture, so lines it logs from its creation on are
        // compared too.
        var lines = game.Host.LinesDuring(() =>
        {
            var serverAds = game.ServerAds();
            Assert.True(game.Host.RunUntilReal(() => serverAds.Finished));
            Assert.Equal(c.AdsEnabling, serverAds.adsEnabling);
        });

        // Dropping empty entries turns "" into an empty array, which is how a case says that
        // nothing may be logged.
        Assert.Equal(c.Lines.Split('|', StringSplitOptions.RemoveEmptyEntries), lines);
    }

    [Fact]
    public void There_is_one_switch_per_game_and_it_reads_the_feed_once()
    {
        using var game = new PromoGame();
        game.Serve(TazunServerAds.AdsSettingsFeedPath, game.Feed([1], Other(1)));
        var first = game.ServerAds();
        game.Host.Step(1f / 60f);
        var second = game.ServerAds();
        Assert.True(game.Host.RunUntilReal(() => first.Finished));
        // Gives a second request time to show up before the served requests are counted.
        game.Host.RunFor(0.1f);

        Assert.Same(first, TazunServerAds.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, game.Server.RequestsServed);
    }
}
