using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// A tank and its bay as the levels build them, on flat ground: the painted lines are the rule,
/// they turn green exactly when the tank is lined up in them (either way round), amber with a hint
/// while it is in them but turned too far, and a slow tank lined up counts.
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
        public bool Amber => Lines.GetComponentsInChildren<MeshRenderer>().All(r => r.Material.Color == ParkingBay.CrookedColor);
        public bool Counted => F.Tasks == 1;
        public TankBayHint Hint => Pos.GetComponentInChildren<TankBayHint>()!;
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
    // bay faces (°), tank's offset across the bay and along it (m), tank's heading relative to the bay (°), what the lines show, counted
    [InlineData(0f, 0f, 0f, 0f, BayFit.LinedUp, true)]           // centred
    [InlineData(0f, 0f, 0f, 180f, BayFit.LinedUp, true)]         // backed in: facing the other way along the bay
    [InlineData(180f, 0f, 0f, 180f, BayFit.LinedUp, true)]       // level 5's bays, the tank facing the other way: the same rectangle
    [InlineData(0f, 0.9f, 0.9f, 0f, BayFit.LinedUp, true)]       // off-centre, every track still inside the lines
    [InlineData(0f, 0f, 0f, 8f, BayFit.LinedUp, true)]           // a little crooked
    [InlineData(0f, 0f, 0f, 28f, BayFit.LinedUp, true)]          // well crooked, the hull's corners over the lines: still lined up
    [InlineData(0f, 0f, 0f, -28f, BayFit.LinedUp, true)]         // the same the other way
    [InlineData(0f, 0f, 0f, 205f, BayFit.LinedUp, true)]         // backed in and crooked
    [InlineData(0f, 0f, 0f, 45f, BayFit.Crooked, false)]         // centre in, turned too far: amber, turn on the spot
    [InlineData(0f, 0f, 0f, 90f, BayFit.Crooked, false)]         // across the bay
    [InlineData(0f, 0f, 0f, 135f, BayFit.Crooked, false)]        // backed in but turned too far
    [InlineData(0f, 3.5f, 0f, 0f, BayFit.Outside, false)]        // beside the bay, half over its line: the centre is out
    [InlineData(0f, 3.5f, 0f, 90f, BayFit.Outside, false)]       // turned and the centre out: nothing to line up yet
    [InlineData(0f, 6f, 0f, 0f, BayFit.Outside, false)]          // parked beside it, next to the lines
    [InlineData(0f, 0f, 2.5f, 0f, BayFit.Outside, false)]        // its rear sticks well out of the bay's mouth
    public void A_still_tank_counts_exactly_when_the_lines_show_green(float bayYaw, float across, float along, float heading, BayFit lines, bool counted)
    {
        var yaw = bayYaw * MathF.PI / 180f;
        var right = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var b = Make(bayYaw, BayAt + right * across + ahead * along, bayYaw + heading);
        b.F.Run(2f);
        Assert.Equal(lines == BayFit.LinedUp, b.Green);
        Assert.Equal(lines == BayFit.Crooked, b.Amber);
        Assert.Equal(counted, b.Counted);
        Assert.Equal(counted, b.Pos.IsDestroyed);
        Assert.Equal(!counted, b.Tank.Controllable);
        // The arrow marks the tank still to park, and leaves it once it has parked.
        Assert.Equal(!counted, b.TurnMark.ActiveSelf);
        // The hint says how to line up exactly while the lines show amber.
        if (!counted) Assert.Equal(lines == BayFit.Crooked ? TankBayHint.LineUpText(ControlsTable.Default) : "", b.Hint.Shown);
    }

    [Fact]
    public void A_crooked_tank_turned_on_the_spot_lines_up_and_counts()
    {
        var b = Make(0f, BayAt, 70f);
        b.F.Run(1f);
        Assert.True(b.Amber);
        Assert.Contains("A / D", b.Hint.Shown);
        // Turn back towards the bay's axis (A) until the lines turn green, then let go: it counts.
        b.F.Host.Input.SetAxis(VehicleController.SteerAxis, "test", -1f);
        while (!b.Green && b.F.Host.Time.Time < 20f) b.F.Steps(1);
        Assert.True(b.Green, "turning on the spot never lined the tank up");
        b.F.Host.Input.SetAxis(VehicleController.SteerAxis, "test", 0f);
        b.F.Run(2f);
        Assert.True(b.Counted);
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
