using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// Engine cost of one frame for a busy level: 500 objects, 100 behaviours and 100 running tweens.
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
            for (int i = 0; i < 500; i++)
            {
                var o = scene.Create($"Object {i}");
                o.Transform.Position = new Vector3(i % 25 * 3, 0, i / 25 * 3);
                if (i < 100) o.Add<Spinner>();
            }
        });
        host.Scenes.Replace("Bench");
        var objects = host.Scenes.Active.Roots;
        for (int i = 0; i < 100; i++)
            objects[100 + i].Transform.TweenLocalY(5, 1e6f).SetEase(Ease.Linear);
        for (int i = 0; i < 120; i++) host.Step(1f / 60);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60);
}
