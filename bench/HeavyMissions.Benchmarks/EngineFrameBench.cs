/*
 * Measures one host step at a time on a scene that Setup builds once and Frame reuses. Setup
 * registers the scene builder, loads it with Replace, attaches the tweens to its root objects and
 * steps the host for ten game seconds. Frame then advances that same host, so state carries over
 * between measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// Engine cost of one frame for a busy level: 500 objects, 100 behaviours, 200 rigid bodies
/// resting on the ground, 50 triggers around them and 100 running tweens.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private GameHost host = null!;

    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 30f * Time.DeltaTime, 0));
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new ManualClock(), new PlatformLog());
        host.Scenes.Register("Bench", scene =>
        {
            var ground = scene.Create("Ground");
            // Half a unit down puts the top of the one-unit-thick slab at y = 0.
            ground.Transform.Position = new Vector3(40, -0.5f, 40);
            ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);
            for (int i = 0; i < 500; i++)
            {
                var o = scene.Create($"Object {i}");
                o.Transform.Position = new Vector3(i % 25 * 3, 0.5f, i / 25 * 3);
                if (i < 100) o.Add<Spinner>();
                if (i >= 200 && i < 400)
                {
                    o.Add<BoxCollider>();
                    o.Add<Rigidbody>().Mass = 50;
                }
                if (i >= 400 && i < 450)
                {
                    var trigger = o.Add<BoxCollider>();
                    trigger.IsTrigger = true;
                    trigger.Size = new Vector3(4, 2, 4);
                }
            }
        });
        host.Scenes.Replace("Bench");
        var objects = host.Scenes.Active.Roots;
        // With roots in creation order, index 0 is the ground, so 101 to 200 are Objects 100 to
        // 199, which carry no spinner or body; the million-second duration keeps the tweens
        // running.
        for (int i = 0; i < 100; i++)
            objects[101 + i].Transform.TweenLocalY(5, 1e6f).SetEase(Ease.Linear);
        for (int i = 0; i < 600; i++) host.Step(1f / 60); // let the bodies settle into steady state
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60);
}
