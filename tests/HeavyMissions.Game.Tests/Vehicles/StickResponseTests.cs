namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>How the plane answers the stick being held and let go, high over the field at cruise.</summary>
public sealed class StickResponseTests
{
    [Theory]
    // bank held before the stick is let go, degrees (the last is a full stick)
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(62f)]
    public void A_released_bank_returns_to_level_without_rolling_into_the_other_bank(float bank)
    {
        var f = Airborne();
        float side = bank / f.Engine.MaxBank;
        f.Stick(side, 0);
        f.Host.RunUntil(() => f.Engine.BankAngle >= bank - 1f, 10f, 1f / 60f);
        f.Run(2f);
        Assert.InRange(f.Engine.BankAngle, bank - 4f, bank + 4f);

        f.Stick(0, 0);
        float furthestPast = 0f;
        for (int i = 0; i < 8 * 60; i++)
        {
            f.Run(1f / 60f);
            furthestPast = MathF.Min(furthestPast, f.Engine.BankAngle);
        }
        Assert.True(furthestPast > -2f, $"rolled {-furthestPast:F1}° into the other bank");
        Assert.InRange(f.Engine.BankAngle, -2f, 2f);
    }

    [Theory]
    // seconds W is held with the assist on, the least height it must lose, m
    [InlineData(0.5f, 2f)]
    [InlineData(1.5f, 25f)]
    public void W_with_the_assist_on_lowers_the_plane_readily(float seconds, float leastLoss)
    {
        var f = Airborne();
        float y0 = f.Position.Y;
        f.Stick(0, 1);
        f.Run(seconds);
        float lost = y0 - f.Position.Y;
        Assert.True(lost >= leastLoss, $"lost only {lost:F1} m in {seconds} s");

        // Let go, the assist holds a height near where the stick was let go, not the old one.
        f.Stick(0, 0);
        float atRelease = f.Position.Y;
        f.Run(10f);
        Assert.True(f.Position.Y < y0 - leastLoss / 2f, $"climbed back to {f.Position.Y:F1} from {y0:F1}");
        Assert.InRange(f.Position.Y, atRelease - 40f, atRelease + 5f);
    }

    private static FlightFixture Airborne()
    {
        var f = FlightFixture.Cruising();
        f.ClimbTo(200f);
        return f;
    }
}
