using System.Numerics;
using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Tests.Vehicles;

public class TransportHullFadeTests
{
    [Fact]
    public void The_transport_is_see_through_only_while_the_camera_hangs_over_it_and_gets_its_own_look_back()
    {
        MeshRenderer hull = null!;
        Material own = null!;
        var f = new GroundFixture(5, tasks: 3, g =>
        {
            var transport = g.Obj("HeavyTransport");
            transport.Transform.Position = new Vector3(0, 0, 0);
            own = new Material(Color.Hex(0x6B7B5A), "Hull");
            hull = g.Obj("Fuselage", parent: transport.Transform).AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(6, 6, 30), Material = own });
            transport.Add<TransportHullFade>();
        });
        // The rig stands still where the test puts it: only the hull's look is under test.
        f.Rig.Enabled = false;
        var eye = f.Rig.Transform;

        // where the camera stands: over the tail behind a tank in the hold, out over the bays, back over the wing
        foreach (var (at, seeThrough) in new[] { (new Vector3(0, 13, 15), true), (new Vector3(0, 13, -40), false), (new Vector3(5, 10, 0), true) })
        {
            eye.Position = at;
            f.Steps(1);
            Assert.True(seeThrough == hull.Material.Color.A < 0.5f, $"eye set to {at}, now at {eye.Position}: alpha {hull.Material.Color.A}");
            if (!seeThrough) Assert.Same(own, hull.Material);
        }
    }
}
