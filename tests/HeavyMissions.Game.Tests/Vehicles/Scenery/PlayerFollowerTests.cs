using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Vehicles.Scenery;

namespace HeavyMissions.Game.Tests.Vehicles.Scenery;

public class PlayerFollowerTests
{
    /// <summary>A figure on flat ground at the origin and a machine straight ahead of it.</summary>
    private sealed class Walker
    {
        public Walker(float distance, bool arrived = false, bool development = false, float speed = 6f)
        {
            Game = new TestGame(development: development);
            Game.Load(s =>
            {
                var ground = s.Create("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);
                Machine = s.Create("Machine").Transform;
                Machine.Position = new Vector3(0, 1, distance);

                var figure = s.Create("Worker");
                figure.Transform.Position = new Vector3(0, 0.92f, 0);
                var capsule = figure.Add<CharacterController>();
                (capsule.Radius, capsule.Height) = (0.3f, 1.8f);
                var legs = s.Create("Legs", figure.Transform);
                figure.Add<AnimationPlayer>().AddClip(Swing("Idle")).AddClip(Swing("Walk"));
                Follower = figure.AddComponent(new PlayerFollower { targetPlayer = Machine, isNear = arrived, maxForwardSpeed = speed });
                Follower.Idle = figure.GetComponent<AnimationPlayer>()!.GetClip("Idle");
                Follower.Walk = figure.GetComponent<AnimationPlayer>()!.GetClip("Walk");
            });
            Game.Step();
        }

        public TestGame Game { get; }
        public Transform Machine { get; private set; } = null!;
        public PlayerFollower Follower { get; private set; } = null!;
        public Vector3 Position => Follower.Transform.Position;
        public AnimationPlayer Animation => Follower.GetComponent<AnimationPlayer>()!;
        public float Flat => new Vector2(Position.X, Position.Z).Length();

        private static AnimationClip Swing(string name) =>
            new(name, o => [o.Transform.Find("Legs")!.TweenLocalRotation(new Vector3(20, 0, 0), 0.6f)]);
    }

    [Theory]
    // machine's distance, arrived before, walks, arrived after, clip playing after
    [InlineData(25f, false, false, false, "Idle")]  // beyond the follow range: nothing, the idle of the start goes on
    [InlineData(12f, false, true, false, "Walk")]
    [InlineData(4f, false, true, false, "Walk")]    // between 3 and 5 on the way in it still walks
    [InlineData(2.5f, false, false, true, "Idle")]  // within 3: arrived
    [InlineData(4f, true, false, true, "Idle")]     // between 3 and 5 after arriving: only the idle
    [InlineData(12f, true, false, true, "Idle")]    // arrived is for good; the start's idle is all that plays
    public void A_follower_walks_up_to_the_machine_only_within_its_ranges(float distance, bool arrived, bool walks, bool arrivedAfter, string clip)
    {
        // At a stroll (one unit a second), so a few steps show which way it went without arriving.
        var w = new Walker(distance, arrived, speed: 0.1f);
        w.Game.Step(3);
        Assert.Equal(walks, w.Position.Z > 0.005f);
        Assert.True(MathF.Abs(w.Position.X) < 0.01f);
        Assert.Equal(arrivedAfter, w.Follower.isNear);
        Assert.True(w.Animation.IsPlayingClip(clip), $"playing {w.Animation.CurrentClip?.Name ?? "nothing"}");
    }

    [Fact]
    public void A_follower_walks_at_sixty_units_a_second_by_default_and_stops_for_good_once_close()
    {
        var w = new Walker(15f);
        w.Game.Step(5);
        // A few steps fall onto the ground first; then 1.2 units per 0.02 s step.
        Assert.InRange(w.Position.Z, 2f, 6f);
        Assert.True(w.Game.Host.RunUntil(() => w.Follower.isNear, 2f));
        var stop = w.Position;
        Assert.InRange((w.Machine.Position - stop).Length(), 1.5f, 5f);

        // The machine drives off within range: the figure stays and, out of idle range, stops playing.
        w.Machine.Position = new Vector3(0, 1, 30);
        w.Game.Run(2f);
        Assert.Equal(stop, w.Position);
        Assert.False(w.Animation.IsPlaying);
    }

    [Fact]
    public void A_follower_turns_towards_the_machine_in_the_horizontal_plane()
    {
        var w = new Walker(10f, speed: 0.1f);
        w.Machine.Position = new Vector3(10, 6, 0);
        w.Game.Run(1f);
        var forward = w.Follower.Transform.Forward;
        Assert.Equal(0f, forward.Y, 3);
        Assert.True(forward.X > 0.99f);
    }

    [Theory]
    // development build, trace lines logged
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_step_trace_is_written_only_in_a_development_build(bool development, bool traced)
    {
        var w = new Walker(12f, development: development);
        w.Game.Step(2);
        Assert.Equal(traced, w.Game.Log.Lines.Any(l => l.StartsWith("Distance: 1", StringComparison.Ordinal)));
        Assert.Equal(traced, w.Game.Log.Lines.Contains("InSide Outer IF"));
        Assert.Equal(traced, w.Game.Log.Lines.Contains("Inside Inner IF"));
    }
}
