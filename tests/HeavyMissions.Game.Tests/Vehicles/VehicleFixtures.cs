/*
 * Builds the world in which the vehicle physics tests drive. A test calls Host first, adds a Truck
 * to it and usually calls Settle before measuring, so that the first bounce on the springs does
 * not count as motion.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>A flat ground and a six-tonne four-wheeled truck on it, on a manual clock.</summary>
internal static class VehicleFixtures
{
    public static GameHost Host()
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        host.Scenes.Register("Test", s =>
        {
            var ground = s.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // With its centre at -0.5 and a height of 1, the top face lies at y = 0. It reaches
            // 1000 m each way, while 45 seconds at 40 km/h take about 500 m.
            ground.Add<BoxCollider>().Size = new Vector3(2000, 1, 2000);
        });
        host.Scenes.Replace("Test");
        return host;
    }

    public static VehicleController Truck(GameHost host, float mass = 6000f, bool controllable = true, float maxKmh = 40f)
    {
        var o = host.CreateObject("Truck");
        o.Transform.Position = new Vector3(0, 0.8f, 0);
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(2.4f, 1f, 5f);
        box.Center = new Vector3(0, 0.3f, 0);
        var rb = o.Add<Rigidbody>();
        rb.Mass = mass;
        var v = o.Add<VehicleController>();
        v.MaxSpeedKmh = maxKmh;
        v.Controllable = controllable;
        foreach (var (x, z) in new[] { (-1.1f, 1.8f), (1.1f, 1.8f), (-1.1f, -1.8f), (1.1f, -1.8f) })
            v.AddWheel(new Vector3(x, 0, z), 0.5f, steers: z > 0, driven: z < 0);
        return v;
    }

    /// <summary>Lets the truck settle on its springs.</summary>
    public static void Settle(GameHost host) => host.RunFor(1.5f, 0.02f);

    /// <summary>
    /// Degrees between the truck's up axis and the vertical: 0 when level, 90 on its side. The
    /// clamp matters because rounding can push the dot product past 1, where Acos gives NaN.
    /// </summary>
    public static float Tilt(VehicleController v) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(v.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
