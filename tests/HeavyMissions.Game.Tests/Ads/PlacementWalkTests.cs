/*
 * Checks which ad source a placement tries on each request, and what happens when that source has
 * nothing to show. A scripted network client stands behind the ad manager: the test says which ad
 * units are ready, and the client records the requests and shows it receives. Calls to
 * ShowSequence then walk the rotation, and the log lines give the path taken. The first test runs
 * a table of small made-up placements, the second the game's default ones.
 */
using HeavyMissions.Game.Ads;
using HeavyMissions.Platform.Ads;
using static HeavyMissions.Game.Ads.AdNetwork;

namespace HeavyMissions.Game.Tests.Ads;

public class PlacementWalkTests
{
    /// <summary>
    /// One walk: the placements, which sources have an ad ready (I = interstitial, H = house
    /// interstitial, R = rewarded video), the placement ids asked for, and what must come out:
    /// the log lines, the ads shown, and (where it matters) how often each source was requested.
    /// </summary>
    public sealed record Walk(string Name, AdSequence[] Placements, string Ready, int[] Requests, string[] Lines, string Shown, string? RequestCounts = null)
    {
        /// <summary>
        /// A record would otherwise print all its members; the name alone keeps the test list
        /// readable.
        /// </summary>
        public override string ToString() => Name;
    }

    private static AdSequence P(bool skipFirst, AdNetwork failOver, AdNetwork failOver2, params AdNetwork[] rotation) =>
        AdTestKit.Placement(skipFirst, failOver, failOver2, rotation);

    /// <summary>
    /// Each served request logs the rotation index to use next, then the source tried now. With two
    /// sources the pairs are 1 and the first, 0 and the second, then 1 and the first again.
    /// Promotions appear in these lines but not in Shown, since they do not go through the network
    /// client.
    /// </summary>
    public static TheoryData<Walk> Walks => new()
    {
        new("skip-first stays silent once, then the rotation runs and wraps",
            [P(true, EMPTY, EMPTY, ADMOBINTERSTITIAL, TAZUNINTERSTITIAL)], "I", [0, 0, 0, 0],
            ["1", "ADMOBINTERSTITIAL", "0", "TAZUNINTERSTITIAL", "1", "ADMOBINTERSTITIAL"], "I I"),
        new("without skip-first the first request shows",
            [P(false, EMPTY, EMPTY, ADMOBINTERSTITIAL, TAZUNINTERSTITIAL)], "I", [0],
            ["1", "ADMOBINTERSTITIAL"], "I"),
        new("a failed interstitial falls back on the promotion and not on the second fallback",
            [P(false, TAZUNINTERSTITIAL, ADMOBHOUSEINTERSTITIAL, ADMOBINTERSTITIAL)], "H", [0],
            ["0", "ADMOBINTERSTITIAL", "Failed: ADMOBINTERSTITIAL", "fail over result True"], ""),
        new("a fallback equal to the failed source is not tried",
            [P(false, ADMOBINTERSTITIAL, ADMOBHOUSEINTERSTITIAL, ADMOBINTERSTITIAL)], "H", [0],
            ["0", "ADMOBINTERSTITIAL", "Failed: ADMOBINTERSTITIAL"], ""),
        new("two failures reach the second fallback and every source is asked again",
            [P(false, ADMOBHOUSEINTERSTITIAL, ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL)], "R", [0],
            ["0", "ADMOBINTERSTITIAL", "Failed: ADMOBINTERSTITIAL", "fail over result False"], "R", "I2 H2 R2"),
        new("interstitial, house, interstitial tries the fresh interstitial a second time",
            [P(false, ADMOBHOUSEINTERSTITIAL, ADMOBINTERSTITIAL, ADMOBINTERSTITIAL)], "", [0],
            ["0", "ADMOBINTERSTITIAL", "Failed: ADMOBINTERSTITIAL", "fail over result False"], "", "I3 H2"),
        new("an EMPTY entry counts as shown",
            [P(false, TAZUNINTERSTITIAL, ADMOBHOUSEINTERSTITIAL, EMPTY)], "", [0],
            ["0", "EMPTY"], ""),
        new("a rewarded video with nothing loaded fails over",
            [P(false, TAZUNINTERSTITIAL, EMPTY, ADMOBREWARDEDVIDEO)], "", [0],
            ["0", "ADMOBREWARDEDVIDEO", "Failed: ADMOBREWARDEDVIDEO", "fail over result True"], "", "R2"),
        new("a rotation of interstitial, video, promotion wraps back to the interstitial",
            [P(false, ADMOBHOUSEINTERSTITIAL, TAZUNINTERSTITIAL, ADMOBINTERSTITIAL, ADMOBREWARDEDVIDEO, TAZUNINTERSTITIAL)], "I R", [0, 0, 0, 0],
            ["1", "ADMOBINTERSTITIAL", "2", "ADMOBREWARDEDVIDEO", "0", "TAZUNINTERSTITIAL", "1", "ADMOBINTERSTITIAL"], "I R I"),
        new("ids past the end and below zero are ignored",
            [P(false, EMPTY, EMPTY, ADMOBINTERSTITIAL), P(false, EMPTY, EMPTY, ADMOBINTERSTITIAL)], "I", [5, 2, -1],
            [], ""),
        new("a placement with an empty rotation shows nothing instead of failing",
            [P(false, TAZUNINTERSTITIAL, EMPTY)], "", [0],
            [], ""),
    };

    /// <summary>
    /// Used in both directions: from letter to unit to mark ads as ready, and from unit back to
    /// letter to describe what was shown.
    /// </summary>
    private static readonly Dictionary<string, string> Units = new()
    {
        ["I"] = AdTestKit.InterstitialUnit,
        ["H"] = AdTestKit.HouseUnit,
        ["R"] = AdTestKit.RewardedUnit,
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_placement_walks_its_rotation_and_fallbacks(Walk walk)
    {
        var host = AdTestKit.Host();
        var network = new ScriptedAdNetwork();
        // A walk with nothing ready has an empty string here; without RemoveEmptyEntries it would
        // give one empty key, and the lookup would throw.
        foreach (var source in walk.Ready.Split(' ', StringSplitOptions.RemoveEmptyEntries)) network.Ready.Add(Units[source]);
        // The scripted client is registered before the manager is created, so the manager has it
        // from the start.
        host.Services.Set<IAdNetworkClient>(network);
        var sdk = AdTestKit.Manager(host, s => s.adSequences = walk.Placements);

        // Only the lines logged by the requests themselves are collected, which keeps those from
        // setting up the manager out of the comparison.
        var lines = host.LinesDuring(() =>
        {
            foreach (var id in walk.Requests) sdk.ShowSequence(id);
        });

        Assert.Equal(walk.Lines, lines);
        // Single throws if a shown unit has no letter, so an unexpected ad fails the test too.
        var shown = string.Join(' ', network.Shows.Select(unit => Units.Single(u => u.Value == unit).Key));
        Assert.Equal(walk.Shown, shown);
        // Most walks leave the counts out, because only their lines and shown ads matter.
        if (walk.RequestCounts is null) return;
        foreach (var expected in walk.RequestCounts.Split(' '))
            Assert.True(int.Parse(expected[1..]) == network.RequestsOf(Units[expected[..1]]), $"requests of {expected[..1]}");
    }

    /// <summary>
    /// The game's own rotations, walked with every source always ready: a level start opens nothing,
    /// and of any three requests at pause, game over or level complete at most one opens anything.
    /// </summary>
    [Fact]
    public void The_game_rotations_open_nothing_at_level_start_and_at_most_one_ad_in_three_pauses_and_never_a_video()
    {
        var host = AdTestKit.Host();
        var network = new ScriptedAdNetwork();
        foreach (var unit in Units.Values) network.Ready.Add(unit);
        host.Services.Set<IAdNetworkClient>(network);
        // The placements come from the defaults in AdsSettings, so a change to those rotations is
        // tested here without editing the test.
        var sdk = AdTestKit.Manager(host, s => s.adSequences = AdsSettings.DefaultPlacements().Select(p => p.ToSequence()).ToArray());

        var startLines = host.LinesDuring(() =>
        {
            for (int i = 0; i < 12; i++) sdk.ShowSequence(1);
        });
        Assert.Empty(network.Shows);
        // The network client does not see promotions, so the log is searched for the name of any
        // source other than EMPTY.
        Assert.DoesNotContain(startLines, l => l != nameof(EMPTY) && Enum.GetNames<AdNetwork>().Contains(l));

        var opened = new List<bool>();
        for (int i = 0; i < 30; i++)
        {
            var lines = host.LinesDuring(() => sdk.ShowSequence(2));
            // A request counts as opening something when it logs a source name other than EMPTY;
            // index lines such as 1 are not source names and do not count.
            opened.Add(lines.Any(l => l != nameof(EMPTY) && Enum.GetNames<AdNetwork>().Contains(l)));
        }
        // The window moves on by one request at a time, 28 windows for 30 requests, so two ads
        // close together are caught wherever they fall.
        for (int i = 0; i + 3 <= opened.Count; i++)
            Assert.True(opened.Skip(i).Take(3).Count(o => o) <= 1, $"requests {i + 1} to {i + 3} open {string.Join(",", opened.Skip(i).Take(3))}");
        // With at most one ad in any three requests, ten in thirty means exactly one in each block
        // of three, so a rotation that opens too little fails as well.
        Assert.Equal(10, opened.Count(o => o));
        Assert.DoesNotContain(AdTestKit.RewardedUnit, network.Shows);
    }
}
