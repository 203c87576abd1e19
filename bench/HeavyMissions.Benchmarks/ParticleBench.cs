using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// One headless frame of a sand drop in steady state: an emitter 25 m up pours onto a ground and
/// twenty target boxes, with about 3,000 particles alive (falling, and lying where they landed).
/// The same frame without the emitter is the baseline to subtract.
/// </summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private GameHost host = null!;

    [Params(true, false)]
    public bool Sand { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new ManualClock(), new PlatformLog());
        host.Scenes.Register("Bench", scene =>
        {
            var ground = scene.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
            for (int i = 0; i < 20; i++)
            {
                var target = scene.Create("UpComing");
                target.Transform.Position = new Vector3(i % 5 * 3 - 6, 0.5f, i / 5 * 3 - 4.5f);
                target.Add<BoxCollider>().Size = new Vector3(2, 1, 2);
            }
            if (!Sand) return;
            var hold = scene.Create("Hold");
            hold.Transform.Position = new Vector3(0, 25, 0);
            hold.AddComponent(new ParticleEmitter { Rate = 1000, Speed = 3, Spread = 20, Radius = 1.5f, Lifetime = 3, MaxParticles = 4000 });
        });
        host.Scenes.Replace("Bench");
        for (int i = 0; i < 300; i++) host.Step(1f / 60);
    }

    [Benchmark]
    public void Frame() => host.Step(1f / 60);

    /// <summary>Particles alive in the measured frames.</summary>
    public int Live => host.FindObjectOfType<ParticleEmitter>()?.LiveCount ?? 0;
}
