using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A tank and its bay as the levels build them, on flat ground: the painted lines are the rule,
/// they turn green exactly when the hull stands inside, and a slow tank inside counts.
/// </summary>
public class TankBayTests
{
    private static readonly Vector3 BayAt = new(0, 0, 20);

    private sealed class BayScene
    {
        public GroundFixture F = null!;
        public VehicleController Tank = null!;
        public SceneObject Pos = null!, Lines = null!, TurnMark = null!;

        public bool Green => Lines.GetComponentsInChildren<MeshRenderer>().All(r => r.Material.Color == ParkingBay.ReadyColor);
        public bool Counted => F.Tasks == 1;
    }

    private static BayScene Make(float bayYaw, Vector3 tankAt, float tankYaw)
    {
        var b = new BayScene();
        b.F = new GroundFixture(5, tasks: 3, f =>
        {
            var ground = f.Obj("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
            b.Pos = TankBay.Build(f.Scene, null!, BayAt, bayYaw, active: true);
            b.Lines = b.Pos.GetComponent<ParkingBay>()!.outline!;
            var parts = TankModel.Build(f.Scene, null, "Tank", tankAt with { Y = 0.75f }, tankYaw);
            b.Tank = GroundVehicles.MakeDrivable(parts, VehicleHandling.Tank, controllable: true);
            parts.Root.Add<Tanke>();
            b.TurnMark = TankTurnMark.Add(f.Scene, parts.Root);
        });
        return b;
    }

    [Theory]
    // bay faces (°), tank's offset across the bay and along it (m), tank's heading relative to the bay (°), lines green, counted
    [InlineData(0f, 0f, 0f, 0f, true, true)]          // centred
    [InlineData(180f, 0f, 0f, 180f, true, true)]      // level 5's bays, the tank facing the other way: the same rectangle
    [InlineData(0f, 0.9f, 0.9f, 0f, true, true)]      // off-centre, every track still inside the lines
    [InlineData(0f, 0f, 0f, 8f, true, true)]          // a little crooked
    [InlineData(0f, 3.5f, 0f, 0f, false, false)]      // beside the bay, half over its line
    [InlineData(0f, 6f, 0f, 0f, false, false)]        // parked beside it, next to the lines
    [InlineData(0f, 0f, 2.5f, 0f, false, false)]      // its rear sticks out of the bay's mouth
    [InlineData(0f, 0f, 0f, 90f, false, false)]       // across the bay
    public void A_still_tank_counts_exactly_when_the_lines_show_green(float bayYaw, float across, float along, float heading, bool green, bool counted)
    {
        var yaw = bayYaw * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var b = Make(bayYaw, BayAt + right * across + ahead * along, bayYaw + heading);
        b.F.Run(2f);
        Assert.Equal(green, b.Green);
        Assert.Equal(counted, b.Counted);
        Assert.Equal(counted, b.Pos.IsDestroyed);
        Assert.Equal(!counted, b.Tank.Controllable);
        // The arrow marks the tank still to park, and leaves it once it has parked.
        Assert.Equal(!counted, b.TurnMark.ActiveSelf);
    }

    [Fact]
    public void A_tank_driven_through_its_bay_lights_the_lines_but_counts_only_when_it_stops_inside()
    {
        // Lined up behind the bay's mouth, driven straight through at full throttle.
        var b = Make(0f, BayAt - new Vector3(0, 0, 12), 0f);
        b.F.Run(1f);
        b.F.Host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        bool sawGreen = false;
        while (b.Tank.Transform.Position.Z < BayAt.Z + 8f)
        {
            b.F.Steps(1);
            sawGreen |= b.Green;
            Assert.False(b.Counted, $"counted at {b.Tank.SpeedKmh:0.0} km/h");
            Assert.True(b.F.Host.Time.Time < 30f, "the tank never got through the bay");
        }
        Assert.True(sawGreen, "the lines never turned green as the tank passed through");
        Assert.False(b.Green, "the lines stay green after the tank has left");

        // Back in and stop: now it counts.
        b.F.Host.Input.SetAxis(VehicleController.DriveAxis, "test", -1f);
        while (b.Tank.Transform.Position.Z > BayAt.Z + 0.5f && b.F.Host.Time.Time < 60f) b.F.Steps(1);
        b.F.Host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        b.F.Host.Input.SetAxis(VehicleController.BrakeAxis, "test", 1f);
        b.F.Run(2f);
        Assert.True(b.Counted);
        Assert.True(b.Green, "a parked tank's bay keeps its green lines");
    }
}
