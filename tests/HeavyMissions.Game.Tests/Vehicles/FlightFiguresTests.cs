using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// The plane's figures at cruise (42 m/s, 151 km/h, power 30), with the assist on and off: what a
/// player can count on when flying a level.
/// </summary>
public sealed class FlightFiguresTests
{
    public enum Figure
    {
        /// <summary>Metres gained or lost in 30 s with no input at the cruise throttle.</summary>
        HeightChangeFlyingLevel,
        /// <summary>Seconds to lose 100 m with W held.</summary>
        SecondsToDive100Metres,
        /// <summary>Climb, m/s, after 3 s of S held at the cruise throttle.</summary>
        ClimbRateWithS,
        /// <summary>Turn radius, m, with A held at full bank.</summary>
        TurnRadiusAtFullBank,
        /// <summary>Metres gained or lost in 8 s of a full-bank turn.</summary>
        HeightChangeInTurn,
        /// <summary>Airspeed, km/h, at which the plane stalls with the throttle closed and the nose level.</summary>
        StallSpeedKmh,
    }

    [Theory]
    // figure, assist on, least, most
    [InlineData(Figure.HeightChangeFlyingLevel, true, -5f, 5f)]
    [InlineData(Figure.HeightChangeFlyingLevel, false, -5f, 5f)]
    [InlineData(Figure.SecondsToDive100Metres, true, 2f, 5.5f)]
    [InlineData(Figure.SecondsToDive100Metres, false, 2f, 5.5f)]
    [InlineData(Figure.ClimbRateWithS, true, 8f, 16f)]
    [InlineData(Figure.ClimbRateWithS, false, 8f, 16f)]
    [InlineData(Figure.TurnRadiusAtFullBank, true, 84f, 126f)]
    [InlineData(Figure.TurnRadiusAtFullBank, false, 84f, 126f)]
    [InlineData(Figure.HeightChangeInTurn, true, -5f, 5f)]
    [InlineData(Figure.HeightChangeInTurn, false, -5f, 5f)]
    [InlineData(Figure.StallSpeedKmh, true, 75f, 82f)]
    [InlineData(Figure.StallSpeedKmh, false, 75f, 82f)]
    public void The_plane_flies_to_its_figures(Figure figure, bool assisted, float least, float most)
    {
        var f = FlightFixture.Cruising(assisted);
        float measured = Measure(f, figure);
        Assert.InRange(measured, least, most);
    }

    private static float Measure(FlightFixture f, Figure figure)
    {
        float y0 = f.Position.Y;
        switch (figure)
        {
            case Figure.HeightChangeFlyingLevel:
                float furthest = 0f;
                for (int i = 0; i < 60; i++)
                {
                    f.Run(0.5f);
                    if (MathF.Abs(f.Position.Y - y0) > MathF.Abs(furthest)) furthest = f.Position.Y - y0;
                }
                return furthest;
            case Figure.SecondsToDive100Metres:
                f.ClimbTo(250f);
                y0 = f.Position.Y;
                f.Stick(0, 1);
                float t0 = (float)f.Host.Time.Time;
                Assert.True(f.Host.RunUntil(() => f.Position.Y < y0 - 100f, 20f, 1f / 60f), "the dive never lost 100 m");
                return (float)f.Host.Time.Time - t0;
            case Figure.ClimbRateWithS:
                f.Stick(0, -1);
                f.Run(3f);
                return f.Climb;
            case Figure.TurnRadiusAtFullBank:
                f.Stick(1, 0);
                f.Run(4f);
                float h1 = Heading(f);
                f.Run(2f);
                float rate = EulerAngles.DeltaAngle(h1, Heading(f)) / 2f * MathF.PI / 180f;
                return f.Engine.Airspeed / rate;
            case Figure.HeightChangeInTurn:
                f.Stick(1, 0);
                float worst = 0f;
                for (int i = 0; i < 16; i++)
                {
                    f.Run(0.5f);
                    if (MathF.Abs(f.Position.Y - y0) > MathF.Abs(worst)) worst = f.Position.Y - y0;
                }
                return worst;
            case Figure.StallSpeedKmh:
                f.ClimbTo(250f);
                f.Throttle(0f);
                Assert.True(f.Host.RunUntil(() => f.Engine.IsStalled, 60f, 1f / 60f), "never stalled");
                return f.Engine.AirspeedKmh;
        }
        throw new ArgumentOutOfRangeException(nameof(figure));
    }

    [Theory]
    // assist on
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_bank_holds_and_a_released_one_eases_back_to_level(bool assisted)
    {
        var f = FlightFixture.Cruising(assisted);
        f.Stick(-1, 0);
        f.Run(3f);
        Assert.Equal(-f.Engine.MaxBank, f.Engine.BankAngle, 3f);
        f.Run(5f);
        Assert.Equal(-f.Engine.MaxBank, f.Engine.BankAngle, 3f);
        f.Stick(0, 0);
        f.Run(0.5f);
        // Gently: half a second after the key is let go most of the bank is still there.
        Assert.True(f.Engine.BankAngle < -30f, $"bank {f.Engine.BankAngle:F1}° half a second after release");
        f.Run(5f);
        Assert.InRange(f.Engine.BankAngle, -3f, 3f);
    }

    [Fact]
    public void The_stall_warning_comes_before_the_stall_and_a_stalled_plane_sinks_nose_down()
    {
        var f = FlightFixture.Cruising(assisted: false);
        var card = f.Host.Scenes.Active.Create("StallCard");
        f.Host.Scenes.Active.Create("Panel").AddComponent(new FlightReadout { stallWarning = card });
        var horn = f.Plane.Root.GetComponent<HeavyMissions.Game.Sound.PlaneVoice>()!.horn!;
        f.ClimbTo(250f);
        Assert.False(card.ActiveSelf);
        Assert.Equal(0f, horn.Volume);
        f.Throttle(0f);
        float? warnedAt = null;
        Assert.True(f.Host.RunUntil(() =>
        {
            if (warnedAt is null && f.Engine.StallWarning) warnedAt = f.Engine.Airspeed;
            return f.Engine.IsStalled;
        }, 60f, 1f / 60f));
        Assert.NotNull(warnedAt);
        Assert.Equal(f.Engine.StallWarningSpeed, warnedAt!.Value, 0.5f);
        // The panel and the horn say so.
        f.Run(0.1f);
        Assert.True(card.ActiveSelf);
        Assert.True(horn.Volume > 0f);
        f.Run(3f);
        Assert.True(f.Climb < -2f, $"a stalled plane sinking at only {f.Climb:F1} m/s");
        Assert.True(f.Engine.PitchAngle < -3f, $"nose at {f.Engine.PitchAngle:F1}° in a stall");
        // Throttle up and the plane flies again.
        f.Throttle(1f);
        f.Run(8f);
        Assert.False(f.Engine.IsStalled);
        f.Run(0.1f);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void Only_on_the_edge_of_the_stall_the_assist_rolls_the_wings_level_and_says_so()
    {
        var f = FlightFixture.Cruising();
        var card = f.Host.Scenes.Active.Create("WarningCard");
        var text = card.AddComponent(new HeavyMissions.Engine.UI.TextLabel());
        f.Host.Scenes.Active.Create("Panel").AddComponent(new FlightReadout { stallWarning = card, warningText = text });
        f.ClimbTo(250f);
        f.Stick(-1, 0);
        f.Throttle(0f);
        // Through the stall warning's band the held bank stays, as steep as the wings carry.
        Assert.True(f.Host.RunUntil(() => f.Engine.StallWarning, 60f, 1f / 60f), "never near the stall");
        Assert.False(f.Engine.WingsLevelled);
        Assert.True(f.Engine.BankAngle < -25f, $"bank {f.Engine.BankAngle:F1}° at the stall warning with A held");
        Assert.True(f.Host.RunUntil(() => f.Engine.Airspeed < f.Engine.StallSpeed + 1f, 20f, 1f / 60f), "never on the edge of the stall");
        f.Run(1.5f);
        Assert.True(f.Engine.WingsLevelled);
        Assert.InRange(f.Engine.BankAngle, -12f, 12f);
        Assert.Equal(FlightReadout.WingsLevelledText, text.Text);
    }

    [Theory]
    // assist on, airspeed settled before the turn (m/s), least and most radius over 20 s of full bank (m)
    [InlineData(true, FlightFixture.Cruise, 84f, 126f)]
    [InlineData(false, FlightFixture.Cruise, 84f, 126f)]
    // Slow, the assist banks only as steep as the wings carry: a tighter turn still, at its speed.
    [InlineData(true, 30f, 45f, 90f)]
    public void A_held_full_bank_keeps_turning_at_its_radius_height_and_speed(bool assisted, float speed, float least, float most)
    {
        var f = FlightFixture.Cruising(assisted);
        f.Throttle(f.Engine.ThrottleFor(speed));
        f.Run(30f);
        f.Stick(1, 0);
        f.Run(3f);
        float y0 = f.Position.Y, v0 = f.Engine.Airspeed, bank0 = f.Engine.BankAngle;
        float turned = 0f, path = 0f, leastBank = bank0, heading = Heading(f);
        var at = f.Position;
        for (int i = 0; i < 40; i++)
        {
            f.Run(0.5f);
            float now = Heading(f);
            turned += EulerAngles.DeltaAngle(heading, now);
            heading = now;
            path += new System.Numerics.Vector2(f.Position.X - at.X, f.Position.Z - at.Z).Length();
            at = f.Position;
            leastBank = MathF.Min(leastBank, f.Engine.BankAngle);
            Assert.InRange(f.Position.Y - y0, -10f, 10f);
        }
        float radius = path / (turned * MathF.PI / 180f);
        Assert.InRange(radius, least, most);
        Assert.True(leastBank > bank0 - 5f, $"the held bank eased from {bank0:F0}° to {leastBank:F0}°");
        Assert.InRange(f.Engine.Airspeed, v0 * 0.9f, v0 * 1.1f);
    }

    [Theory]
    // how long A is tapped (s), least bank it gives (degrees), least heading change once level again (degrees)
    [InlineData(0.15f, 8f, 2f)]
    [InlineData(0.4f, 20f, 6f)]
    public void A_tap_banks_a_little_and_turns_a_little(float tap, float leastBank, float leastTurn)
    {
        var f = FlightFixture.Cruising();
        float heading = Heading(f);
        f.Stick(1, 0);
        f.Run(tap);
        f.Stick(0, 0);
        float most = 0f;
        for (int i = 0; i < 60; i++) { f.Run(0.1f); most = MathF.Max(most, f.Engine.BankAngle); }
        Assert.InRange(f.Engine.BankAngle, -2f, 2f);
        Assert.True(most >= leastBank, $"a {tap} s tap banked only {most:F1}°");
        float turned = EulerAngles.DeltaAngle(heading, Heading(f));
        Assert.InRange(turned, leastTurn, 45f);
    }

    [Theory]
    // assist on, the height it settles at after a climb is let go
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_climb_the_plane_levels_off_and_holds_its_height(bool assisted)
    {
        var f = FlightFixture.Cruising(assisted);
        f.Stick(0, -1);
        f.Run(4f);
        f.Stick(0, 0);
        f.Run(6f);
        float settled = f.Position.Y;
        f.Run(20f);
        Assert.InRange(f.Position.Y - settled, -5f, 5f);
        Assert.InRange(f.Climb, -1f, 1f);
    }

    private static float Heading(FlightFixture f) => CameraRig.Heading(f.Plane.Root.Transform.Forward);
}
