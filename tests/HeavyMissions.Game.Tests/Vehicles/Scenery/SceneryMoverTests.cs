using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Vehicles.Scenery;

namespace HeavyMissions.Game.Tests.Vehicles.Scenery;

public class SceneryMoverTests
{
    private static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    private static (TestGame game, FollowWayPoints mover) OnSquare(Vector3 start, int pointId, float speed)
    {
        var game = new TestGame();
        FollowWayPoints mover = null!;
        game.Load(s =>
        {
            var path = s.Create("Path").Add<WayPoints>();
            var previous = path.Transform;
            // The last two points hang below the second: hierarchy order, depth first, is the path's order.
            for (int i = 0; i < Square.Length; i++)
            {
                var point = s.Create($"P{i}", i < 2 ? path.Transform : previous);
                point.Transform.Position = Square[i];
                previous = point.Transform;
            }
            path.CollectPoints();
            var car = s.Create("Car");
            car.Transform.Position = start;
            mover = car.Add<FollowWayPoints>();
            mover.pathToFollow = path;
            mover.currentWayPointID = pointId;
            mover.speed = speed;
        });
        return (game, mover);
    }

    [Theory]
    // start x, z, point approached, speed (units/s), frames, point after, x, z after
    [InlineData(9.5f, 0f, 1, 6f, 1, 2, 9.6f, 0f)]      // within reach before the move: on to the next point
    [InlineData(8.5f, 0f, 1, 120f, 1, 1, 10f, 0f)]     // the move stops on the point, which counts a frame later...
    [InlineData(8.5f, 0f, 1, 120f, 2, 2, 10f, 0f)]
    [InlineData(8.5f, 0f, 1, 120f, 3, 2, 10f, 2f)]     // ...and then it heads for the next
    [InlineData(0f, 10f, 3, 6f, 1, 0, 0f, 10f)]        // after the last point comes the first
    [InlineData(0f, 10f, 3, 6f, 2, 0, 0f, 9.9f)]
    [InlineData(0f, 0f, 0, 6000f, 7, 0, 0f, 10f)]      // far faster than the reach distance a frame: every point in turn,
    [InlineData(0f, 0f, 0, 6000f, 8, 0, 0f, 0f)]       // round the whole loop in eight frames
    [InlineData(5f, 5f, 7, 6f, 1, 0, 4.9293f, 4.9293f)] // an index past the end starts the loop again
    public void A_mover_goes_round_its_closed_path(float x, float z, int point, float speed, int frames, int pointAfter, float xAfter, float zAfter)
    {
        var (game, mover) = OnSquare(new Vector3(x, 0, z), point, speed);
        game.Step(frames);
        Assert.Equal(pointAfter, mover.currentWayPointID);
        Assert.Equal(xAfter, mover.Transform.Position.X, 3);
        Assert.Equal(zAfter, mover.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_mover_turns_towards_its_point_by_a_share_of_the_way_each_frame()
    {
        var (game, mover) = OnSquare(new Vector3(0, 0, -20), 0, 0f);
        mover.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        game.Step();
        // Slerp from 90 towards 0 by 5/60 of the way.
        Assert.Equal(90f * (1 - 5f / 60f), mover.Transform.LocalEulerAngles.Y, 2);
        Assert.Equal(new Vector3(0, 0, -20), mover.Transform.Position);
    }

    [Fact]
    public void A_path_without_points_leaves_its_mover_where_it_stands()
    {
        var game = new TestGame();
        FollowWayPoints mover = null!;
        game.Load(s =>
        {
            mover = s.Create("Car").Add<FollowWayPoints>();
            mover.pathToFollow = s.Create("Path").Add<WayPoints>();
            mover.speed = 10;
        });
        game.Step(10);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Theory]
    // frames per second, seconds, turn per frame, direction, yaw after
    [InlineData(30, 1f, 1f, 1f, 30f)]
    [InlineData(60, 1f, 1f, 1f, 60f)]    // twice the frame rate, twice as far
    [InlineData(120, 1f, 1f, 1f, 120f)]
    [InlineData(60, 0.5f, 2f, -1f, 300f)] // the direction turns it the other way
    public void A_wheel_turns_by_a_fixed_step_every_frame(int fps, float seconds, float turn, float direction, float yaw)
    {
        var game = new TestGame();
        WheelMover wheel = null!;
        game.Load(s =>
        {
            wheel = s.Create("Wheel").Add<WheelMover>();
            wheel.Y = true;
            wheel.turnSpeed = turn;
            wheel.direction = direction;
        });
        game.Host.RunFor(seconds, 1f / fps);
        Assert.Equal(yaw, wheel.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_wheel_turns_about_each_chosen_axis_of_its_own_in_the_order_x_y_z()
    {
        var game = new TestGame();
        WheelMover wheel = null!;
        game.Load(s =>
        {
            wheel = s.Create("Wheel").Add<WheelMover>();
            wheel.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
            (wheel.X, wheel.Z, wheel.turnSpeed) = (true, true, 30f);
        });
        var start = wheel.Transform.LocalRotation;
        game.Step();
        var expected = start * EulerAngles.ToQuaternion(new Vector3(30, 0, 0)) * EulerAngles.ToQuaternion(new Vector3(0, 0, 30));
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.LocalRotation)) > 0.9999f);
    }

    [Theory]
    // frames per second, seconds
    [InlineData(30, 0.5f)]
    [InlineData(60, 0.5f)]
    [InlineData(60, 2f)]
    public void A_turntable_turns_about_the_vertical_at_100_degrees_a_second_holding_its_tilt(int fps, float seconds)
    {
        var game = new TestGame();
        Rotate table = null!;
        game.Load(s =>
        {
            table = s.Create("Dish").Add<Rotate>();
            table.Transform.EulerAnglesWorld = new Vector3(20, 30, 0);
        });
        game.Host.RunFor(seconds, 1f / fps);
        var euler = table.Transform.EulerAnglesWorld;
        Assert.Equal(20f, euler.X, 2);
        Assert.Equal(EulerAngles.Wrap360(30f + 100f * seconds), euler.Y, 1);
        Assert.Equal(0f, EulerAngles.Signed(euler.Z), 2);
    }

    [Theory]
    // scroll speed, seconds before the strip appears, seconds it runs, seconds paused, offset after
    [InlineData(0.5f, 0f, 2f, 0f, 1.0f)]
    [InlineData(0.25f, 0f, 4f, 0f, 1.0f)]
    [InlineData(-1f, 0f, 1.5f, 0f, -1.5f)]
    [InlineData(0.5f, 1f, 1f, 0f, 1.0f)]   // game time counts from the start of the game, not of the strip
    [InlineData(0.5f, 0f, 2f, 3f, 1.0f)]   // paused time does not scroll
    public void A_strip_scrolls_its_texture_with_game_time(float speed, float before, float runs, float paused, float offset)
    {
        var game = new TestGame();
        Scene scene = null!;
        game.Load(s => scene = s);
        game.Run(before);
        var strip = scene.Create("Belt");
        var renderer = strip.AddComponent(new MeshRenderer { Primitive = Primitive.Plane, Material = new Material(Color.White) });
        strip.AddComponent(new MoveOfset { scrollSpeed = speed });
        game.Run(runs);
        using (game.Host.Pause()) game.Run(paused);
        game.Step();
        Assert.Equal(offset, renderer.Material.TextureOffset.X, 1);
        Assert.Equal(0f, renderer.Material.TextureOffset.Y);
    }

    [Fact]
    public void A_marker_starts_unassigned()
    {
        var game = new TestGame();
        Ponit marker = null!;
        game.Load(s => marker = s.Create("Marker").AddComponent(new Ponit { Assigned = true }));
        game.Step();
        Assert.False(marker.Assigned);
    }
}
