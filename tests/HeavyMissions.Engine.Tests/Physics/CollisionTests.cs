/*
 * Checks which objects hear of a contact, how often, and which pairs stay silent. Each test builds
 * a scene through the host's set-up callback and attaches a recorder with Log, so that objects
 * write to one shared journal. Story then gives the entries of one listener in order, as the kind
 * of event and the other object's name. Running the host moves the bodies and delivers the events,
 * so the journal is read only afterwards.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Body_landing_on_the_ground_reports_collision_enter_to_both_once()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s).Log(journal);
            var crate = Build.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One, tag: "PickAble");
            crate.Body();
            crate.Log(journal);
        });
        host.RunFor(3f);

        // The crate goes on resting on the ground after it lands, so repeated enters while contact
        // lasts would show up as extra entries here.
        Assert.Equal(new[] { "CollisionEnter Ground" }, journal.Story("Crate"));
        Assert.Equal(new[] { "CollisionEnter Crate" }, journal.Story("Ground"));
        // The ground's entry carries the crate's tag, the other side's and not its own. Single
        // also fails if the ground has more than one entry.
        Assert.Equal("PickAble", journal.Single(c => c.Who == "Ground").OtherTag);
        Assert.Equal(journal[0].Step, journal[1].Step);
    }

    [Fact]
    public void Two_bodies_that_meet_and_part_report_enter_then_exit_to_both()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            var a = Build.Box(s, "Left", new Vector3(-3, 0, 0), Vector3.One);
            a.Body(gravity: false).Velocity = new Vector3(4, 0, 0);
            a.Log(journal);
            var b = Build.Box(s, "Right", new Vector3(3, 0, 0), Vector3.One);
            b.Body(gravity: false).Velocity = new Vector3(-4, 0, 0);
            b.Log(journal);
        });
        // The faces start 5 units apart and close at 8 a second, so they meet after about 0.63 s,
        // inside this first run.
        host.RunFor(1f);
        // Elastic enough or not, pull them apart by hand so the parting is certain.
        host.Find("Left")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(-5, 0, 0);
        host.Find("Right")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(5, 0, 0);
        host.RunFor(0.5f);

        Assert.Equal(new[] { "CollisionEnter Right", "CollisionExit Right" }, journal.Story("Left"));
        Assert.Equal(new[] { "CollisionEnter Left", "CollisionExit Left" }, journal.Story("Right"));
    }

    [Fact]
    public void Collision_of_a_child_collider_reaches_the_rigid_body_above_it()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s).Log(journal);
            var truck = s.Create("Truck");
            truck.Transform.Position = new Vector3(0, 2, 0);
            truck.Body();
            truck.Log(journal);
            // The truck has a rigid body but no collider of its own, so a contact can reach it
            // only through this child.
            Build.Box(s, "Cab", new Vector3(0, 0, 1.5f), new Vector3(2, 2, 1), parent: truck.Transform).Log(journal);
        });
        host.RunFor(2f);

        Assert.Equal(new[] { "CollisionEnter Ground" }, journal.Story("Cab"));
        Assert.Equal(new[] { "CollisionEnter Ground" }, journal.Story("Truck"));
        // The ground is told of the object that holds the collider, not of the body above it, and
        // hears of one contact rather than two.
        Assert.Equal(new[] { "CollisionEnter Cab" }, journal.Story("Ground"));
    }

    [Theory]
    [InlineData("kinematic", false)]
    [InlineData("static", false)]
    [InlineData("dynamic", true)]
    public void Kinematic_blade_driven_into_a_solid_reports_a_collision_only_if_that_solid_is_dynamic(string what, bool dynamic)
    {
        var journal = new List<Contact>();
        Rigidbody blade = null!;
        var host = TestHost.Create(s =>
        {
            blade = Build.Box(s, "Blade", new Vector3(-2, 0, 0), new Vector3(1, 1, 1)).Body(gravity: false, kinematic: true);
            blade.SceneObject.Log(journal);
            var block = Build.Box(s, "Block", Vector3.Zero, Vector3.One);
            // In the static case the block gets no rigid body at all, only its collider.
            if (what != "static") block.Body(gravity: false, kinematic: what == "kinematic");
            block.Log(journal);
        });
        for (int i = 0; i < 50; i++)
        {
            // The blade's front face starts one unit from the block, so at 0.05 a step it arrives
            // after about 20 of the 50 steps. The move is requested afresh before each step.
            blade.MovePosition(blade.Position + new Vector3(0.05f, 0, 0));
            host.Step(0.02f);
        }
        // The expected flag is compared both ways, so the kinematic and static rows also prove
        // that neither side reports an enter.
        Assert.Equal(dynamic, journal.Any(c => c is { Who: "Blade", Kind: "CollisionEnter", Other: "Block" }));
        Assert.Equal(dynamic, journal.Any(c => c is { Who: "Block", Kind: "CollisionEnter", Other: "Blade" }));
    }

    [Fact]
    public void Static_solids_and_triggers_that_never_move_report_nothing_to_each_other()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s).Log(journal);
            Build.Box(s, "Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 1)).Log(journal);
            // The water reaches from -0.5 to 0.5 in height and the wall starts at 0, so the two
            // overlap from the first step. Silence here does not come from a gap between them.
            Build.Box(s, "Water", new Vector3(0, 0, 0), new Vector3(5, 1, 5), trigger: true).Log(journal);
        });
        host.RunFor(1f);
        Assert.Empty(journal);
    }

    [Fact]
    public void Level_group_switched_on_with_statics_already_overlapping_reports_nothing()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            var level = s.Create("Level 3");
            level.SetActive(false);
            // The trigger covers heights 0 to 2 and the boom 1.25 to 1.75, so they overlap
            // whenever the level is active.
            Build.Box(s, "Destroyer", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, parent: level.Transform).Log(journal);
            Build.Box(s, "Boom", new Vector3(0, 1.5f, 0), new Vector3(4, 0.5f, 0.5f), parent: level.Transform).Log(journal);
        });
        host.RunFor(0.2f);
        host.FindIncludingInactive("Level 3")!.SetActive(true);
        host.RunFor(0.5f);
        host.Find("Level 3")!.SetActive(false);
        host.RunFor(0.2f);
        // The second switch-on checks that turning the group off and on again does not make its
        // overlapping pairs count as newly met.
        host.FindIncludingInactive("Level 3")!.SetActive(true);
        host.RunFor(0.2f);
        Assert.Empty(journal);

        // Once the crane swings its boom, the pair is live.
        host.Find("Boom")!.Transform.Position += new Vector3(0, 0.1f, 0);
        // Raised by 0.1, the boom is still inside the trigger. The enter therefore comes from a
        // static having moved, not from crossing the trigger's edge.
        host.RunFor(0.1f);
        Assert.Contains("TriggerEnter Destroyer", journal.Story("Boom"));
    }

    [Fact]
    public void Behaviour_that_throws_in_a_contact_is_logged_and_the_others_still_hear_it()
    {
        var journal = new List<Contact>();
        var host = TestHost.Create(s =>
        {
            Build.Ground(s).Log(journal);
            var crate = Build.Box(s, "Crate", new Vector3(0, 1, 0), Vector3.One);
            crate.Body();
            // Added ahead of the recorder on the same object, so an exception that stopped the
            // remaining components would leave the crate's story empty.
            crate.Add<Throws>();
            crate.Log(journal);
        });
        // With rethrowing off, the exception ends up in the host's log instead of coming out of
        // the run and failing the test.
        host.RethrowBehaviourErrors = false;
        host.RunFor(1f);

        // The log line names the object, the component and the method that threw.
        Assert.Contains(host.Log.Lines, l => l.Contains("exception in Crate (Throws).OnCollisionEnter"));
        Assert.Equal(new[] { "CollisionEnter Ground" }, journal.Story("Crate"));
        Assert.Equal(new[] { "CollisionEnter Crate" }, journal.Story("Ground"));
    }

    private sealed class Throws : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }
}
