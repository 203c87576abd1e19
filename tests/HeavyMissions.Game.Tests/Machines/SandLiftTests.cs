using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Machines;

/// <summary>
/// Sand poured from 20 m onto one target standing on its own; a detector volume from 7 to 17 m
/// over it. The target carries a trigger sphere besides its box, so the detector still sees it
/// once the sand has taken the box away.
/// </summary>
internal sealed class SandFixture
{
    public readonly TestGame Game = new();
    public ParticleEmitter Sand = null!;
    public SceneObject Target = null!;
    public ProgressBar Bar = null!;

    public SandFixture(int level, string targetName = SandParticles.UpComingName, bool detector = true)
    {
        Game.Prefs.Level = level;
        Game.Load(s =>
        {
            s.Create("GameManager").Add<GameManager>();
            Bar = s.Create("ProgressBar").Add<ProgressBar>();
            s.Create("Mission").Add<MissionAI>().taskCounter = 3;

            Target = s.Create(targetName);
            Target.Transform.Position = new Vector3(0, 0.5f, 0);
            Target.Add<BoxCollider>().Size = new Vector3(2, 1, 2);
            Target.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });

            if (detector)
            {
                var volume = s.Create("Detector");
                volume.Transform.Position = new Vector3(0, 12, 0);
                volume.AddComponent(new BoxCollider { Size = new Vector3(6, 10, 6), IsTrigger = true });
                volume.Add<CollisionDetector>();
            }

            var hold = s.Create("Hold");
            hold.Transform.Position = new Vector3(0, 20, 0);
            Sand = hold.AddComponent(new ParticleEmitter { Rate = 100, Speed = 1, Spread = 5, Radius = 0.2f, Lifetime = 4 });
            // The rises of the levels that have them (7 as the original game had it, and 9).
            hold.Add<SandParticles>().rise = level switch { 7 => (7.84f, 10f), 9 => (10f, 15f), _ => null };
        });
        Game.Step();
    }

    public float Y => Target.Transform.LocalPosition.Y;

    /// <summary>Pours for two seconds, then lets the game run on until <paramref name="seconds"/> have passed.</summary>
    public void PourAndWait(float seconds)
    {
        Game.Run(2f);
        Sand.Emitting = false;
        Game.Run(seconds - 2f);
    }
}

public class SandLiftTests
{
    [Theory]
    // level, target's name, seconds of play, local y then, tasks counted, box collider left
    [InlineData(5, "UpComing", 20f, 0.5f, 0, true)]     // level 5: the hit is only logged
    [InlineData(9, "Upcoming", 20f, 0.5f, 0, true)]     // names compare exactly, case included
    [InlineData(7, "UpComing", 11f, 7.84f, 0, false)]   // still rising (sand lands at about 1.9 s, the rise takes 10)
    [InlineData(7, "UpComing", 30f, 7.84f, 1, false)]   // rests at 7.84, under the detector's 8: never pushed
    [InlineData(9, "UpComing", 16f, 10f, 0, false)]     // still rising (15 s)
    public void Sand_on_a_target_starts_its_rise_once_and_counts_it_on_arrival(int level, string name, float seconds, float y, int tasks, bool boxLeft)
    {
        var f = new SandFixture(level, name);
        f.PourAndWait(seconds);
        Assert.Contains("Collision with: " + name, f.Game.Log.Lines);
        Assert.Equal(tasks, f.Bar.currCount);
        Assert.Equal(boxLeft, f.Target.GetComponent<BoxCollider>() is not null);
        if (y == 0.5f || tasks == 1) Assert.Equal(y, f.Y, 2);
        else Assert.InRange(f.Y, 0.5f, y);
    }

    [Fact]
    public void In_level_9_the_detector_pushes_a_risen_target_on_up_until_it_leaves_the_volume()
    {
        var f = new SandFixture(9);
        f.PourAndWait(20f);
        Assert.Equal(1, f.Bar.currCount);
        // Out of the top of the volume (17 m) with its sphere, then left there.
        Assert.InRange(f.Y, 17f, 19f);
        float left = f.Y;
        f.Game.Run(3f);
        Assert.Equal(left, f.Y, 3);
    }

    [Fact]
    public void A_second_hit_in_the_same_frame_as_the_first_neither_restarts_nor_recounts_the_rise()
    {
        var f = new SandFixture(9, detector: false);
        f.Sand.Emitting = false;
        var sand = f.Sand.GetComponent<SandParticles>()!;
        // Two physics steps of one slow frame, both before the box is gone at the frame's end.
        sand.Hit(f.Target);
        sand.Hit(f.Target);
        f.Game.Run(16f);
        Assert.Equal(1, f.Bar.currCount);
        Assert.Equal(10f, f.Y, 2);
    }

    [Fact]
    public void Without_a_detector_a_level_9_target_rests_at_10()
    {
        var f = new SandFixture(9, detector: false);
        f.PourAndWait(20f);
        Assert.Equal(10f, f.Y, 2);
        Assert.Equal(1, f.Bar.currCount);
    }
}

public class Level9SandTests
{
    [Fact]
    public void Sand_held_over_a_level_9_pallet_lifts_it_counts_it_and_the_detector_carries_it_on()
    {
        var game = ContentGame.Create(before: g => g.Prefs.Level = 9);
        game.Open(SceneNames.GamePlay);
        game.Host.FindObjectOfType<LevelManager>()!.SelectPlane(0);
        game.Step();
        game.CloseBriefing();
        var plane = game.Host.FindObjectOfType<LevelManager>()!.planes[0];
        var target = HeavyMissions.Content.Levels.Level9.Pallets[0];
        var pallet = game.Host.Scenes.Active.AllObjects().Where(o => o.Name == SandParticles.UpComingName)
            .OrderBy(o => System.Numerics.Vector3.Distance(o.Transform.Position, target)).First();
        var bar = game.Host.FindObjectOfType<ProgressBar>()!;

        // Held still 40 m over the pallet (the test stands in for the flight) with the drop button held.
        var body = plane.GetComponent<Rigidbody>();
        if (body is not null) body.IsKinematic = true;
        plane.Transform.Position = target + new System.Numerics.Vector3(0, 40, 0);
        game.Host.Input.SetAxis(GameAxes.DropSand, "test", 1f);
        game.Run(4f);
        game.Host.Input.SetAxis(GameAxes.DropSand, "test", 0f);
        Assert.True(game.Host.FindObjectOfType<SandDrop>()!.sand!.LiveCount > 0);
        Assert.Contains("Collision with: " + SandParticles.UpComingName, game.Log.Lines);
        Assert.Null(pallet.GetComponent<BoxCollider>());
        Assert.Equal(0, bar.currCount);
        game.Run(16f);
        Assert.Equal(1, bar.currCount);
        Assert.True(pallet.Transform.LocalPosition.Y > HeavyMissions.Content.Levels.Level9.DetectorTop, $"{pallet.Transform.LocalPosition.Y}");
    }
}
