using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// One physics step of a level-sized scene: 200 rigid bodies on the ground among 50 trigger
/// volumes. "Resting" is the usual state of a level (most things asleep, triggers still tested);
/// "Stirred" keeps every body awake, colliding and crossing triggers.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private const int Bodies = 200;
    private const int Triggers = 50;

    private GameHost host = null!;
    private readonly List<Rigidbody> rigidbodies = new();

    [Params("Resting", "Stirred")]
    public string State { get; set; } = "Resting";

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost();
        host.Scenes.Register("Yard", s =>
        {
            var ground = s.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);

            for (int i = 0; i < Bodies; i++)
            {
                var o = s.Create($"Crate{i}");
                o.Transform.Position = new Vector3((i % 20) * 2.5f - 25f, 0.5f + (i / 100) * 1.2f, ((i / 20) % 5) * 2.5f - 6f);
                if (i % 4 == 0) o.Add<SphereCollider>().Radius = 0.5f;
                else o.Add<BoxCollider>();
                o.Add<Rigidbody>().Mass = 10;
                o.Add<Counter>();
            }

            for (int i = 0; i < Triggers; i++)
            {
                var o = s.Create($"Zone{i}");
                o.Transform.Position = new Vector3((i % 10) * 5f - 25f, 1f, (i / 10) * 3f - 6f);
                var box = o.Add<BoxCollider>();
                box.Size = new Vector3(3, 2, 2);
                box.IsTrigger = true;
                o.Add<Counter>();
            }
        });
        host.Scenes.Replace("Yard");
        foreach (var rb in host.FindObjectsOfType<Rigidbody>()) rigidbodies.Add(rb);
        // Let the yard settle, so both states start from bodies at rest on the ground.
        for (int i = 0; i < 200; i++) host.Physics.Step(0.02f);
    }

    [Benchmark]
    public void Step()
    {
        if (State == "Stirred")
        {
            // A pull towards the middle plus a sideways push: a slow, endless churn.
            foreach (var rb in rigidbodies)
            {
                var p = rb.Position;
                rb.AddForce(new Vector3(-p.X - p.Z * 0.5f, 0, -p.Z + p.X * 0.5f) * 4f);
            }
        }
        host.Physics.Step(0.02f);
    }

    /// <summary>Counts the callbacks, so delivery costs what it would with game behaviours.</summary>
    private sealed class Counter : Component
    {
        public int Calls;
        protected internal override void OnTriggerEnter(Collider other) => Calls++;
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnTriggerExit(Collider other) => Calls++;
        protected internal override void OnCollisionEnter(Collision collision) => Calls++;
        protected internal override void OnCollisionExit(Collision collision) => Calls++;
    }
}
