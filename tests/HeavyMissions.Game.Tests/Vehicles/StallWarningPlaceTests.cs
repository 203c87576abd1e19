using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>The stall card and horn speak only in the air: never for a plane parked or rolling on the runway.</summary>
public sealed class StallWarningPlaceTests
{
    public enum Where
    {
        /// <summary>On its wheels at rest, engine idle.</summary>
        ParkedAtRest,
        /// <summary>Held still on the stand before the player takes the controls.</summary>
        ParkedOnStand,
        /// <summary>Full throttle down the runway up to 90 km/h, below the warning speed.</summary>
        RollingTo90Kmh,
        /// <summary>Well up, throttle closed, slowing through the warning speed.</summary>
        SlowingInTheAir,
    }

    [Theory]
    // where, warning expected
    [InlineData(Where.ParkedAtRest, false)]
    [InlineData(Where.ParkedOnStand, false)]
    [InlineData(Where.RollingTo90Kmh, false)]
    [InlineData(Where.SlowingInTheAir, true)]
    public void The_warning_shows_only_in_the_air(Where where, bool warned)
    {
        var f = where == Where.SlowingInTheAir ? FlightFixture.Cruising(assisted: false) : new FlightFixture(assisted: false);
        var card = f.Host.Scenes.Active.Create("StallCard");
        // Hidden until the readout calls for it, as the flying panel builds it.
        card.SetActive(false);
        f.Host.Scenes.Active.Create("Panel").AddComponent(new FlightReadout { stallWarning = card });
        var horn = f.Plane.Root.GetComponent<HeavyMissions.Game.Sound.PlaneVoice>()!.horn!;
        bool seen = false;
        bool Watch() { seen |= f.Engine.StallWarning || card.ActiveSelf || horn.Volume > 0f; return false; }
        switch (where)
        {
            case Where.ParkedAtRest:
                f.Throttle(0f);
                f.Host.RunUntil(Watch, 5f);
                break;
            case Where.ParkedOnStand:
                f.Body.IsKinematic = true;
                f.Throttle(0f);
                f.Host.RunUntil(Watch, 3f);
                break;
            case Where.RollingTo90Kmh:
                f.Throttle(1f);
                Assert.True(f.Host.RunUntil(() => Watch() || f.Engine.AirspeedKmh >= 90f, 30f), "never reached 90 km/h");
                Assert.True(f.Position.Y < FlyingPlane.StandingHeight + 1f, $"off the runway at {f.Position.Y:F1} m");
                break;
            case Where.SlowingInTheAir:
                f.ClimbTo(150f);
                Assert.False(f.Engine.StallWarning);
                f.Throttle(0f);
                Assert.True(f.Host.RunUntil(() => f.Engine.Airspeed < f.Engine.StallWarningSpeed - 1f, 60f), "never slowed");
                f.Run(0.1f);
                Watch();
                break;
        }
        Assert.Equal(warned, seen);
    }
}
