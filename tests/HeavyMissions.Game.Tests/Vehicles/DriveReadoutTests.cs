/*
 * Checks that the speed label follows whichever truck is controllable, by driving one of two
 * trucks and then swapping their Controllable flags.
 */
using System.Numerics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Game.Tests.Vehicles.VehicleFixtures;

namespace HeavyMissions.Game.Tests.Vehicles;

public class DriveReadoutTests
{
    [Fact]
    public void The_speedometer_reads_the_vehicle_being_driven_and_follows_the_hand_over()
    {
        var host = Host();
        var driven = Truck(host);
        var parked = Truck(host, controllable: false);
        parked.Transform.Position = new Vector3(20, 0.8f, 0);
        var label = host.CreateObject("Speed").AddComponent(new TextLabel());
        host.CreateObject("Readout").AddComponent(new DriveReadout { speed = label });
        Settle(host);

        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        host.RunFor(4f, 0.02f);
        // Makes sure the truck really moves, since a readout stuck at zero would match a standing
        // one. The label holds the rounded speed, so 17.6 reads "18 km/h".
        Assert.True(driven.SpeedKmh > 5f);
        Assert.Equal($"{MathF.Round(driven.SpeedKmh)} km/h", label.Text);

        // Control passes to the parked one: the readout follows it, standing still.
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        // The old truck is released before the new one is taken, so two are never controllable
        // together.
        driven.Controllable = false;
        parked.Controllable = true;
        host.RunFor(1f, 0.02f);
        Assert.Equal("0 km/h", label.Text);
    }
}
