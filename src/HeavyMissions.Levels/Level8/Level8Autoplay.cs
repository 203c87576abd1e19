using HeavyMissions.Engine;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>Plays level 8: clicks a plane on the choice panel, then flies it through the mountain pass to the destination.</summary>
public sealed class Level8Autoplay : FlightLevelAutoplay
{
    /// <summary>The button of the plane it picks.</summary>
    public const string ChosenPlane = "btnPlane2";


    protected override bool BeforeTheFlight() => ChoosePlane(ChosenPlane);
}
