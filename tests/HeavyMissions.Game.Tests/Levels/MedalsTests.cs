using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Levels;

public class MedalsTests
{
    [Theory]
    // seconds taken, par seconds, medal earned
    [InlineData(60.0, 60, Medal.Gold)]
    [InlineData(75.0, 60, Medal.Gold)]      // a quarter over par is still gold
    [InlineData(75.1, 60, Medal.Silver)]
    [InlineData(120.0, 60, Medal.Silver)]   // twice par is still silver
    [InlineData(120.1, 60, Medal.Bronze)]
    [InlineData(3600.0, 60, Medal.Bronze)]  // finishing at all is bronze
    [InlineData(10.0, 0, Medal.Bronze)]     // a level without a par gives no better than bronze
    [InlineData(double.NaN, 60, Medal.None)]
    [InlineData(-1.0, 60, Medal.None)]
    public void The_medal_follows_the_time_against_par(double seconds, int par, Medal medal) =>
        Assert.Equal(medal, Medals.For(seconds, par));

    [Theory]
    // seconds taken, par seconds, the complete card's second line
    [InlineData(70.0, 60, "GOLD medal  ·  gold within 1:15")]
    [InlineData(80.0, 60, "SILVER medal  ·  5 s faster for gold")]
    [InlineData(125.5, 60, "BRONZE medal  ·  6 s faster for silver")]
    public void The_complete_card_says_the_medal_and_how_far_the_next_one_is(double seconds, int par, string line)
    {
        var card = GameManager.CompleteCard(new LevelResult(seconds, null, false, Medals.For(seconds, par)), par);
        Assert.Equal(line, card.Split('\n')[1]);
        // What the card says is enough really is: that many seconds faster earns the next medal.
        var medal = Medals.For(seconds, par);
        if (medal != Medal.Gold)
        {
            int faster = int.Parse(line.Split("  ·  ")[1].Split(' ')[0]);
            Assert.True(Medals.For(seconds - faster, par) > medal);
        }
    }
}
