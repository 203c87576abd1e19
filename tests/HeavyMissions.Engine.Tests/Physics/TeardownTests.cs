/*
 * Loads a yard with a truck made of several colliders, leaves it for another scene, and looks for
 * leftovers with a ray. The truck is dynamic, kinematic or has no rigid body at all.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

/// <summary>A scene that goes takes every body and shape it built with it.</summary>
public class TeardownTests
{
    [Theory]
    [InlineData("dynamic")]
    [InlineData("kinematic")]
    [InlineData("static")]
    public void A_body_of_several_colliders_goes_with_its_scene(string kind)
    {
        var host = TestHost.Create();
        host.Scenes.Register("Yard", s =>
        {
            Build.Ground(s);
            var truck = Build.Box(s, "Truck", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
            var cab = truck.Add<BoxCollider>();
            cab.Center = new Vector3(0, 1, 1.5f);
            Build.Box(s, "Bed", new Vector3(0, 1, -1), Vector3.One, trigger: true, parent: truck.Transform);
            if (kind != "static") truck.Body(kinematic: kind == "kinematic");
        });
        host.Scenes.Replace("Yard");
        host.RunFor(0.5f);

        host.Scenes.LoadScene("Test");
        host.RunFor(0.5f);

        // The ray runs down through the spot where truck and ground stood, so either one would be
        // hit if it had outlived its scene.
        Assert.False(host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, includeTriggers: true));
    }
}
