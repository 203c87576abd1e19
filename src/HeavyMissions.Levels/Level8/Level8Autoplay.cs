using HeavyMissions.Engine;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>Plays level 8: clicks a plane on the choice panel, then flies it through the mountain pass to the destination.</summary>
public sealed class Level8Autoplay : FlightLevelAutoplay
{
    /// <summary>The button of the plane it picks.</summary>
    public const string ChosenPlane = "btnPlane2";

    /// <summary>Puts this player in a game's registry for level 8, unless one is registered already.</summary>
    public static void Register(GameHost host) => LevelAutoplayers.For(host).AddUnlessTaken(8, () => new Level8Autoplay());

    protected override bool BeforeTheFlight() => ChoosePlane(ChosenPlane);
}
