/*
 * Lets particles fall from a point ten units up and checks their motion, their count and the hits
 * they report. Spray builds each host scene with an emitter that is switched off and a journal
 * beside it; a test then emits by hand or turns emission on, and steps the host at a fixed 0.02 s.
 * Hits reach the handler components on the emitter's own object. The slab test calls the static
 * segment check directly and needs no scene.
 */
using System.Numerics;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Particles;

/// <summary>Hears the hits of the emitter it sits beside.</summary>
internal sealed class HitJournal : Component, IParticleHitHandler
{
    public readonly List<(string Name, long Step)> Hits = new();
    public void OnParticleHit(ParticleHit hit) => Hits.Add((hit.SceneObject.Name, Host.Physics.StepCount));
}

public class ParticleEmitterTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Speed, spread and radius are zero, so particles leave from one point and fall straight down,
    /// which makes heights and landing times predictable. The setUp callback runs after these
    /// defaults and can override them; scenery is built before the emitter. One step has already
    /// run when the host is returned.
    /// </summary>
    private static (GameHost Host, ParticleEmitter Emitter, HitJournal Journal) Spray(Action<Scene>? scenery = null, Action<ParticleEmitter>? setUp = null)
    {
        ParticleEmitter emitter = null!;
        HitJournal journal = null!;
        var host = TestHost.Create(s =>
        {
            scenery?.Invoke(s);
            var o = s.Create("Hold");
            o.Transform.Position = new Vector3(0, 10, 0);
            emitter = o.AddComponent(new ParticleEmitter { Emitting = false, Speed = 0, Spread = 0, Radius = 0, Lifetime = 5 });
            setUp?.Invoke(emitter);
            journal = o.Add<HitJournal>();
        });
        host.Step(Step);
        return (host, emitter, journal);
    }

    private static void Box(Scene s, string name, Vector3 at, Vector3 size, bool trigger = false)
    {
        var o = s.Create(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    [Fact]
    public void A_particle_falls_under_gravity_and_dies_at_the_end_of_its_life()
    {
        var (host, emitter, _) = Spray(setUp: e => e.Lifetime = 1f);
        emitter.Emit(1);
        for (int i = 0; i < 25; i++) host.Step(Step);
        var p = emitter.Particles[0];
        // Half a second of free fall from rest: about g·t²/2 below the hold.
        Assert.InRange(10f - p.Position.Y, 1.1f, 1.35f);
        Assert.Equal(-9.81f * 0.5f, p.Velocity.Y, 1);
        // Together with the first 25 steps this makes 51 × 0.02 = 1.02 s, just past the one-second
        // life.
        for (int i = 0; i < 26; i++) host.Step(Step);
        Assert.Equal(0, emitter.LiveCount);
    }

    [Theory]
    // what stands under the hold, solid or trigger, particles let fall, hits heard, particles lying there afterwards
    [InlineData("Crate", false, 30, 1, 30)]   // thirty particles land in the same step: the crate hears one hit
    [InlineData("Sensor", true, 30, 0, 0)]   // triggers are not in the way
    public void Particles_that_land_on_a_collider_report_it_once_a_step_and_lie_there(string name, bool trigger, int count, int heard, int resting)
    {
        var (host, emitter, journal) = Spray(s => Box(s, name, new Vector3(0, 4, 0), new Vector3(4, 1, 4), trigger));
        emitter.Emit(count);
        // Two seconds are enough: the fall from 10 to the box's top at 4.5 takes about 1.06 s, and
        // the five-second life keeps the particles there to be counted.
        for (int i = 0; i < 100; i++) host.Step(Step);
        Assert.Equal(heard, journal.Hits.Count(h => h.Name == name));
        var lying = emitter.Particles.ToArray().Count(p => p.Resting);
        Assert.Equal(resting, lying);
        // The box's centre is at 4 and its half height is 0.5, so its top is at 4.5. The margin
        // above lets a particle lie slightly clear of the surface.
        foreach (var p in emitter.Particles.ToArray().Where(p => p.Resting))
            Assert.InRange(p.Position.Y, 4.5f, 4.6f);
    }

    [Fact]
    public void Emission_follows_the_rate_and_stops_at_the_cap()
    {
        // One second at 100 a second gives about 100, with some slack for rounding in the steps.
        // Another second would reach 200, so the cap of 150 decides; no particle dies in that
        // time, as lives last five seconds.
        var (host, emitter, _) = Spray(setUp: e => { e.Rate = 100; e.MaxParticles = 150; });
        emitter.Emitting = true;
        for (int i = 0; i < 50; i++) host.Step(Step);
        Assert.InRange(emitter.LiveCount, 98, 101);
        for (int i = 0; i < 50; i++) host.Step(Step);
        Assert.Equal(150, emitter.LiveCount);
    }

    [Fact]
    public void A_collider_destroyed_by_its_hit_lets_later_particles_fall_through()
    {
        var (host, emitter, journal) = Spray(s =>
        {
            Box(s, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Box(s, "Target", new Vector3(0, 4, 0), new Vector3(4, 1, 4));
        });
        host.Scenes.Active.AllObjects().First(o => o.Name == "Hold").AddComponent(new DestroyWhatIsHit("Target"));
        emitter.Emit(5);
        for (int i = 0; i < 10; i++) host.Step(Step);
        // The second batch starts 0.2 s after the first, so it is still above the target when the
        // first batch lands and removes it. It then has three seconds to reach the ground.
        emitter.Emit(5);
        for (int i = 0; i < 150; i++) host.Step(Step);
        Assert.Equal(1, journal.Hits.Count(h => h.Name == "Target"));
        Assert.Contains(journal.Hits, h => h.Name == "Ground");
    }

    /// <summary>
    /// The box spans -0.5 to 0.5 on each axis, and the second triple is a movement, not an end
    /// point. From height 2, a step of -1 ends at 1, above the top; a step of -3 ends at -1 and
    /// crosses. On an axis without movement the start must already lie within the span, which is
    /// why the third row misses at x = 2.
    /// </summary>
    [Theory]
    // segment start, step, hits the unit box at the origin
    [InlineData(0f, 2f, 0f, 0f, -3f, 0f, true)]   // falls straight through
    [InlineData(0f, 2f, 0f, 0f, -1f, 0f, false)]  // stops short
    [InlineData(2f, 2f, 0f, 0f, -5f, 0f, false)]  // beside it
    [InlineData(-2f, 0f, 0f, 4f, 0f, 0f, true)]   // across it sideways
    public void Slab_test_of_a_step_against_a_box(float x, float y, float z, float dx, float dy, float dz, bool touches) =>
        Assert.Equal(touches, ParticleEmitter.SegmentTouchesBox(new Vector3(x, y, z), new Vector3(dx, dy, dz), new Vector3(-0.5f), new Vector3(0.5f)));

    private sealed class DestroyWhatIsHit(string name) : Component, IParticleHitHandler
    {
        public void OnParticleHit(ParticleHit hit)
        {
            // Only the collider goes; the scene object and its other components stay.
            if (hit.SceneObject.Name == name) Destroy(hit.Collider);
        }
    }
}
