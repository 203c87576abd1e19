/*
 * Checks which trigger callbacks arrive, at whom, in what order and in which step. Most tests
 * attach ContactLogs writing to one journal, run the host, and compare the journal's story for
 * each side. Where only later events matter, the journal is cleared between two steps, which works
 * because contacts are reported while the host steps. Two small behaviours add to this: a hook
 * that picks up and releases a load, and one that hands on the collider it gets in an exit.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Body_falling_through_a_trigger_gets_enter_once_stay_every_overlapping_step_then_exit_once_on_both_sides()
    {
        var journal = new List<Contact>();
        // Heights are stored under the step count so that a journal entry can be checked against
        // where the ball was in that same step.
        var heights = new Dictionary<long, float>();
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true, tag: "Destination").Log(journal);
            var ball = Build.Ball(s, "Ball", new Vector3(0, 9, 0), 0.5f, tag: "PickAble");
            ball.Body();
            ball.Log(journal);
        });
        var ballTransform = host.Find("Ball")!.Transform;
        while (host.Time.Time < 3)
        {
            host.Step(0.02f);
            heights[host.Physics.StepCount] = ballTransform.Position.Y;
        }

        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerStay Zone", "TriggerExit Zone" }, journal.Story("Ball"));
        Assert.Equal(new[] { "TriggerEnter Ball", "TriggerStay Ball", "TriggerExit Ball" }, journal.Story("Zone"));
        Assert.All(journal.Where(c => c.Who == "Ball"), c => Assert.Equal("Destination", c.OtherTag));
        Assert.All(journal.Where(c => c.Who == "Zone"), c => Assert.Equal("PickAble", c.OtherTag));

        // Overlap means the ball's centre within 1 + 0.5 of the zone's centre height.
        static bool Inside(float y) => MathF.Abs(y - 5) < 1.5f;
        var ballSide = journal.Where(c => c.Who == "Ball").ToList();
        long enter = ballSide[0].Step, exit = ballSide[^1].Step;
        var stays = ballSide.Where(c => c.Kind == "TriggerStay").Select(c => c.Step).ToList();
        // Stays start in the step of the enter and stop before the step of the exit. With enter at
        // 37 and exit at 54 they would run from 37 to 53, 17 in all.
        Assert.Equal(Enumerable.Range((int)enter, (int)(exit - enter)).Select(i => (long)i), stays);
        Assert.All(stays, step => Assert.True(Inside(heights[step]), $"stay at step {step} with the ball at {heights[step]}"));
        Assert.False(Inside(heights[exit]));
        // The ball was still outside one step before the enter and is outside again at the exit,
        // so neither callback may come a step late.
        Assert.False(Inside(heights[enter - 1]));
        // Both sides must hear the same kinds of callback in the same steps.
        Assert.Equal(journal.Where(c => c.Who == "Zone").Select(c => (c.Kind, c.Step)), ballSide.Select(c => (c.Kind, c.Step)));
    }

    [Fact]
    public void Body_asleep_on_the_ground_inside_a_trigger_stays_inside_for_ten_seconds()
    {
        var journal = new List<Contact>();
        Rigidbody crate = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Place", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Log(journal);
            // The crate starts 0.1 above the ground and already inside the trigger, so it drops a
            // little, settles and falls asleep there.
            var o = Build.Box(s, "Crate", new Vector3(0, 0.6f, 0), Vector3.One);
            crate = o.Body();
        });
        bool slept = false;
        while (host.Time.Time < 10)
        {
            host.Step(1f / 60);
            // Sleep at any moment is enough, so the flag is gathered over the whole run.
            slept |= crate.IsSleeping;
        }

        Assert.True(slept, "the crate should have fallen asleep, which is the case this guards");
        Assert.Equal(new[] { "TriggerEnter Crate", "TriggerStay Crate" }, journal.Story("Place"));
        // Frames of 1/60 s are shorter than a physics step, so some run none; the stays are
        // counted against steps, not frames. The + 1 is there because the enter step has a stay
        // too: enter at step 1 and 500 steps would give 500 stays.
        Assert.Equal(host.Physics.StepCount - journal[0].Step + 1, journal.Count(c => c.Kind == "TriggerStay"));
    }

    [Fact]
    public void Within_one_step_exits_come_before_enters_and_stays_follow()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Detector", Vector3.Zero, new Vector3(2, 2, 2), trigger: true).Log(journal);
            // Late is created before Early, so reporting in order of creation would put the enter
            // first and fail the test.
            Build.Ball(s, "Late", new Vector3(0, 0, 10)).Body(gravity: false);
            Build.Ball(s, "Early", Vector3.Zero).Body(gravity: false);
        });
        host.Step(0.02f);
        host.Find("Early")!.Transform.Position = new Vector3(0, 0, -10);
        host.Find("Late")!.Transform.Position = Vector3.Zero;
        // The moves above are reported only in the next step, so clearing here drops Early's first
        // enter and loses nothing that is tested.
        journal.Clear();
        host.Step(0.02f);

        Assert.Equal(new[] { "TriggerExit Early", "TriggerEnter Late", "TriggerStay Late" },
            journal.Select(c => $"{c.Kind} {c.Other}"));
    }

    [Fact]
    public void Trigger_pushes_nothing()
    {
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Floor", new Vector3(0, 0, 0), new Vector3(10, 1, 10), trigger: true);
            Build.Box(s, "Crate", new Vector3(0, 2, 0), Vector3.One).Body();
        });
        host.RunFor(1.5f);
        // Without support the crate falls about 11 units in 1.5 s, so it is well below the floor
        // if nothing held it.
        Assert.True(host.Find("Crate")!.Transform.Position.Y < -2);
    }

    [Fact]
    public void Trigger_on_a_child_reports_to_the_child_and_to_the_rigid_body_above_it()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var truck = Build.Box(s, "Truck", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 4));
            // No gravity, and a gap of 0.1 above the ground, let the truck glide at a steady 5
            // units/s without touching anything.
            truck.Body(gravity: false).Velocity = new Vector3(0, 0, 5);
            truck.Log(journal);
            Build.Box(s, "Sensor", new Vector3(0, 0, 2.5f), new Vector3(1, 1, 1), trigger: true, parent: truck.Transform).Log(journal);
            Build.Box(s, "Pos", new Vector3(0, 0.5f, 10), new Vector3(3, 1, 1), trigger: true, tag: "Destination").Log(journal);
        });
        // After 1.4 s the truck has gone 7 units. The sensor's front, at first z = 3, reaches 10
        // and is inside Pos, which starts at 9.5, while the truck's own box reaches only 9. So
        // what the truck hears can come only from its sensor.
        host.RunFor(1.4f);

        Assert.Equal("TriggerEnter Pos", journal.Story("Sensor")[0]);
        Assert.Equal("TriggerEnter Pos", journal.Story("Truck")[0]);
        Assert.Equal("TriggerEnter Sensor", journal.Story("Pos")[0]);
        var enters = journal.Where(c => c.Kind == "TriggerEnter").Select(c => c.Who).ToArray();
        // Exactly three enters are allowed, the child before the body above it. Contact between
        // the sensor and its own truck must not show up.
        Assert.Equal(new[] { "Sensor", "Truck", "Pos" }, enters);
    }

    [Fact]
    public void Static_collider_carried_by_its_transform_into_a_resting_bodys_trigger_reports_enter()
    {
        var journal = new List<Contact>();
        Rigidbody load = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var o = Build.Box(s, "Load", new Vector3(0, 0.5f, 0), Vector3.One, tag: "PickAble");
            load = o.Body();
            o.Log(journal);
            // The offset is local to the load, so the grip spans about 0.8 to 1.8 in the world and
            // reaches above the load's top at 1.
            Build.Box(s, "Grip", new Vector3(0, 0.8f, 0), new Vector3(1.2f, 1, 1.2f), trigger: true, parent: o.Transform).Log(journal);
            Build.Box(s, "Hook", new Vector3(0, 6, 0), new Vector3(0.3f, 0.3f, 0.3f)).Log(journal);
        });
        host.RunFor(3f);
        Assert.True(load.IsSleeping);
        // The load overlaps its own grip the whole time, and that overlap must not be reported.
        Assert.Empty(journal.Triggers());

        var hook = host.Find("Hook")!.Transform;
        // The hook stops near 1.7 with its underside near 1.55: inside the grip, but clear of the
        // load. It is moved only through its transform and has no rigid body.
        while (hook.Position.Y > 1.7f)
        {
            hook.Position -= new Vector3(0, 0.05f, 0);
            host.Step(1f / 60);
        }
        host.RunFor(0.1f);

        Assert.Equal(new[] { "TriggerEnter Grip", "TriggerStay Grip" }, journal.Story("Hook"));
        Assert.Equal(new[] { "TriggerEnter Hook", "TriggerStay Hook" }, journal.Story("Grip"));
        // The load also logs its collision with the ground, so its story is cut down to triggers
        // first.
        Assert.Equal(new[] { "TriggerEnter Hook", "TriggerStay Hook" }, journal.Triggers().Story("Load"));
    }

    /// <summary>A hook as the cranes use it: picks up what it touches, lets go in a target volume.</summary>
    private sealed class Hook : Component
    {
        public SceneObject? Carrying;
        public List<string> Touched = new();

        protected internal override void OnTriggerEnter(Collider other)
        {
            Touched.Add(other.Name);
            if (Carrying is null && other.CompareTag("PickAble"))
            {
                Carrying = other.SceneObject;
                // Losing the tag keeps the load from being picked up again when its collider comes
                // back on beside the hook.
                Carrying.Tag = SceneObject.DefaultTag;
                Carrying.Transform.SetParent(Transform);
                // While carried, the load has no active collider, so it neither blocks nor enters
                // anything on the way.
                Carrying.GetComponent<BoxCollider>()!.Enabled = false;
            }
            else if (Carrying is not null && other.Name == "Position")
            {
                // The load leaves the hook before its collider is switched on, so it comes back as
                // an object of its own and not as part of the hook.
                Carrying.Transform.SetParent(null);
                Carrying.GetComponent<BoxCollider>()!.Enabled = true;
                Carrying = null;
            }
        }
    }

    [Fact]
    public void Hook_carried_by_its_transform_picks_up_a_load_and_sets_it_down_in_a_target()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Load", new Vector3(0, 0.5f, 0), Vector3.One, tag: "PickAble").Log(journal);
            Build.Box(s, "Position", new Vector3(10, 1, 0), new Vector3(2, 2, 2), trigger: true).Log(journal);
            var hook = Build.Ball(s, "Hook", new Vector3(0, 5, 0), 0.4f);
            hook.GetComponent<SphereCollider>()!.IsTrigger = true;
            hook.Add<Hook>();
        });
        var hook = host.Find("Hook")!;
        void Travel(Vector3 to)
        {
            for (int i = 0; i < 200 && hook.Transform.Position != to; i++)
            {
                var step = to - hook.Transform.Position;
                // The last move covers exactly what is left, so the position can equal the target
                // and end the loop. The longest trip, 10 units, needs about 100 of the 200 moves
                // allowed.
                hook.Transform.Position += step.Length() < 0.1f ? step : Vector3.Normalize(step) * 0.1f;
                host.Step(1f / 60);
            }
            host.RunFor(0.1f);
        }

        // At 1.3 the hook's underside is at 0.9, just below the load's top at 1, so they touch at
        // the end of the way down.
        Travel(new Vector3(0, 1.3f, 0));
        Travel(new Vector3(0, 4, 0));
        var load = host.Find("Load")!;
        // The load keeps its offset from the pick-up: 0.5 plus the hook's rise of 4 - 1.3 gives
        // 3.2.
        Assert.Equal(3.2f, load.Transform.Position.Y, 2);
        Travel(new Vector3(10, 4, 0));
        // The target's top is at 2 and the hook's radius is 0.4, so at 2.2 the hook reaches into
        // it.
        Travel(new Vector3(10, 2.2f, 0));

        // The load's collider, on again while the hook still holds it, is met afresh; untagged now, it stays put.
        Assert.Equal(new[] { "Load", "Position", "Load" }, hook.GetComponent<Hook>()!.Touched);
        Assert.Null(hook.GetComponent<Hook>()!.Carrying);
        Assert.Null(load.Transform.Parent);
        // The load, set down with its collider on again, is inside the target: the target hears it arrive.
        host.RunFor(0.1f);
        Assert.Contains("TriggerEnter Load", journal.Story("Position"));
        Assert.Contains("TriggerEnter Position", journal.Story("Load"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Two_static_triggers_meet_only_when_one_has_been_moved(bool hookMoves, bool reported)
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Position", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true).Log(journal);
            // In the row without a move, the hook overlaps the target from the start, and yet
            // neither side may hear anything. In the other row it starts clear at height 5.
            Build.Box(s, "Hook", new Vector3(0, hookMoves ? 5 : 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true).Log(journal);
        });
        host.RunFor(0.2f);
        if (hookMoves)
        {
            host.Find("Hook")!.Transform.Position = new Vector3(0, 0.5f, 0);
            host.RunFor(0.2f);
        }

        Assert.Equal(reported, journal.Any(c => c is { Who: "Hook", Kind: "TriggerEnter", Other: "Position" }));
        Assert.Equal(reported, journal.Any(c => c is { Who: "Position", Kind: "TriggerEnter", Other: "Hook" }));
    }

    public enum Removal
    {
        DisableCollider,
        DestroyCollider,
        DestroyObject,
        SwitchObjectOff,
    }

    // What each side hears when one side of a resting overlap goes away. The survivor always hears
    // the exit; the side that went away hears it only if its object is still alive and switched on
    // (a disabled collider), since destroyed or switched-off behaviours get no callbacks.
    [Theory]
    [InlineData(Removal.DisableCollider, "Crate", "TriggerExit Crate", "TriggerExit Zone")]
    [InlineData(Removal.DestroyCollider, "Crate", "TriggerExit Crate", "")]
    [InlineData(Removal.DestroyObject, "Crate", "TriggerExit Crate", "")]
    [InlineData(Removal.SwitchObjectOff, "Crate", "TriggerExit Crate", "")]
    [InlineData(Removal.DisableCollider, "Zone", "TriggerExit Zone", "TriggerExit Crate")]
    [InlineData(Removal.DestroyCollider, "Zone", "TriggerExit Zone", "")]
    [InlineData(Removal.DestroyObject, "Zone", "TriggerExit Zone", "")]
    [InlineData(Removal.SwitchObjectOff, "Zone", "TriggerExit Zone", "")]
    public void Collider_that_goes_away_inside_a_trigger(Removal removal, string removed, string survivorHears, string removedSideHears)
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Log(journal);
            var crate = Build.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
            crate.Body();
            crate.Log(journal);
        });
        host.RunFor(0.5f);
        var target = host.Find(removed)!;
        string survivor = removed == "Crate" ? "Zone" : "Crate";
        // Drops the enter and the stays of the settling phase, so what follows comes from the
        // removal.
        journal.Clear();

        switch (removal)
        {
            case Removal.DisableCollider: target.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Removal.DestroyCollider: host.Destroy(target.GetComponent<BoxCollider>()); break;
            case Removal.DestroyObject: host.Destroy(target); break;
            case Removal.SwitchObjectOff: target.SetActive(false); break;
        }
        host.RunFor(0.5f);

        var triggers = journal.Triggers().ToList();
        // Stays heard before the exit are skipped; after them the exit has to be the only entry
        // left.
        Assert.Equal(new[] { survivorHears }, triggers.Story(survivor).SkipWhile(e => e.StartsWith("TriggerStay")));
        Assert.Equal(removedSideHears == "" ? Array.Empty<string>() : new[] { removedSideHears },
            triggers.Story(removed).SkipWhile(e => e.StartsWith("TriggerStay")));
        // Nothing after the exit: no stays from a collider that is gone.
        var exitStep = triggers.Single(c => c.Who == survivor && c.Kind == "TriggerExit").Step;
        Assert.DoesNotContain(triggers, c => c.Step > exitStep);
    }

    [Fact]
    public void Collider_enabled_again_inside_a_trigger_reports_enter_to_both_sides()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Log(journal);
            var crate = Build.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One);
            // Without gravity the crate stays in place while its collider is off, instead of
            // sinking through the ground.
            crate.Body(gravity: false);
            crate.Log(journal);
        });
        host.RunFor(0.5f);
        var box = host.Find("Crate")!.GetComponent<BoxCollider>()!;
        box.Enabled = false;
        host.RunFor(0.2f);
        // Removes the exits caused by switching off, so the enter must be the first thing heard
        // afterwards.
        journal.Clear();
        box.Enabled = true;
        host.RunFor(0.2f);

        Assert.Equal(new[] { "TriggerEnter Crate", "TriggerStay Crate" }, journal.Story("Zone"));
        Assert.Equal(new[] { "TriggerEnter Zone", "TriggerStay Zone" }, journal.Story("Crate"));
    }

    [Fact]
    public void Survivor_can_still_read_the_name_and_tag_of_a_destroyed_collider()
    {
        Collider? gone = null;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Detector", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Add<RemembersExit>().Into = c => gone = c;
            Build.Box(s, "UpComing", new Vector3(0, 0.5f, 0), Vector3.One, tag: "PickAble").Body();
        });
        host.RunFor(0.3f);
        // Only the collider is destroyed; the object that held it lives on.
        host.Destroy(host.Find("UpComing")!.GetComponent<BoxCollider>());
        host.RunFor(0.1f);

        // The cast to object makes this a plain reference check, since comparing the collider
        // itself with null is true once it is destroyed, as the next line shows.
        Assert.NotNull((object?)gone);
        Assert.True(gone == null, "the collider is destroyed, so it compares as missing");
        Assert.Equal("UpComing", gone!.Name);
        Assert.Equal("PickAble", gone.Tag);
    }

    private sealed class RemembersExit : Component
    {
        public Action<Collider>? Into;
        /// <summary>
        /// Passes the other collider on during the callback; without a receiver the exit is
        /// ignored.
        /// </summary>
        protected internal override void OnTriggerExit(Collider other) => Into?.Invoke(other);
    }

    [Fact]
    public void Disabled_behaviours_hear_no_contacts()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            // Log returns the ContactLog, so it is the behaviour that is disabled here. The zone's
            // collider stays on and overlaps the ball.
            Build.Box(s, "Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Log(journal).Enabled = false;
            Build.Ball(s, "Ball", Vector3.Zero).Body(gravity: false);
        });
        host.RunFor(0.2f);
        Assert.Empty(journal);
    }
}
