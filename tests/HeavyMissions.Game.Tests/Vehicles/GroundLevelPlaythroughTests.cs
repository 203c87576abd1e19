using System.Numerics;
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public class GroundLevelPlaythroughTests
{
    /// <summary>A level started straight in the gameplay scene with its built-in player, as the command line does.</summary>
    private static (GameHost Host, HeadlessApplication App) Run(int level)
    {
        var run = new LevelRun(level, unlock: level);
        // Fails here if the player never quits, so callers only see a finished run.
        Assert.True(run.Play(), "the player never quit");
        return (run.Host, run.App);
    }

    [Theory]
    // level, tasks
    [InlineData(3, 7)]
    [InlineData(4, 5)]
    public void The_built_in_player_completes_the_level_through_the_driving_controls(int level, int tasks)
    {
        var (host, app) = Run(level);
        var log = host.Log.Lines;
        Assert.True(app.ExitCode == 0, string.Join("\n", log.TakeLast(40)));
        Assert.Contains("Level Complete Fun", log);
        Assert.DoesNotContain("Game Over Fun", log);
        Assert.DoesNotContain(log, l => l.StartsWith("exception", StringComparison.Ordinal));
        Assert.Equal(tasks, host.FindObjectOfType<ProgressBar>()!.currCount);
        Assert.Equal(level + 1, Preferences.For(host).LevelUnlock);
        if (level == 3) AssertSaltDeliveredAndCampUp(host);
        else AssertTanksParked(host);
    }

    private static void AssertSaltDeliveredAndCampUp(GameHost host)
    {
        // Each pallet stands in one of the painted drop areas; the jack and the loader have gone.
        var pallets = host.Scenes.Active.AllObjects().Where(o => o.Name.StartsWith("SaltPallet", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, pallets.Count);
        // Exactly one pallet must lie within 0.05 of each area's centre, so two pallets on one
        // area fail even if the total is right.
        foreach (var area in Content.Levels.Level3.DropAreas)
            Assert.Single(pallets, p => Flat(p.Transform.Position - area) < 0.05f);
        Assert.Null(host.FindObjectOfType<PalletJack>());
        Assert.Null(host.FindObjectOfType<Loader>());
        var tents = host.FindObjectsOfType<TentExtender>();
        Assert.Equal(3, tents.Count);
        // A tent counts as up when the three sampled parts have reached full scale on all axes.
        Assert.All(tents, t => Assert.All(new[] { t.basePart, t.part1, t.part8 }, p => Assert.Equal(Vector3.One, p!.Transform.LocalScale)));
    }

    private static void AssertTanksParked(GameHost host)
    {
        // Three tanks stopped for good, each inside the lines of its own bay.
        var tanks = host.FindObjectsOfType<Tanke>();
        Assert.Equal(3, tanks.Count);
        foreach (var bay in Content.Levels.Level4.Bays)
        {
            Assert.Single(tanks, t => Flat(t.Transform.Position - bay) < 2.2f);
            // Lined up in the painted lines, as the bay's rule asks.
            var lines = new Footprint(new Vector2(bay.X, bay.Z), 0, Content.Levels.TankBay.Size);
            Assert.Single(tanks, t => ParkingBay.Fit(lines, t.Footprint) == BayFit.LinedUp);
        }
        Assert.All(tanks, t => Assert.False(t.GetComponent<VehicleController>()!.Controllable));
        Assert.Empty(host.FindObjectsOfType<Trailer>());
    }

    /// <summary>
    /// Distance on the ground only; a difference in height between object and marker doesn't count.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
