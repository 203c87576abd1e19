/*
 * Checks what physics queries and the character controller report in small scenes of boxes. The
 * ray and sphere tests share a layout along +z: a trigger, then a near and a far solid, so a
 * result names the box that stopped the query. The character tests put a Walker on a ground, let
 * the host run for some seconds, and read the position and the controller's state. The expected
 * distances follow from the box faces, which lie half a size from the centres given.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Along +z the faces met first are at 1.5 for the trigger Mist, 4.5 for Near and 9.5 for Far.
    /// </summary>
    private static GameHost Range() => TestHost.Create(s =>
    {
        Build.Box(s, "Near", new Vector3(0, 0, 5), new Vector3(2, 2, 1), tag: "Mountain");
        Build.Box(s, "Far", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        Build.Box(s, "Mist", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
    });

    [Fact]
    public void Ray_hits_the_nearest_solid_with_point_normal_and_distance()
    {
        var host = Range();
        // The direction is three units long on purpose: the distance must still come out as 4.5 m,
        // not as a multiple of the vector.
        Assert.True(host.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), 100f, out var hit));
        Assert.Equal("Near", hit.Collider.Name);
        Assert.Equal("Mountain", hit.Collider.Tag);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    /// <summary>
    /// The lengths that find nothing end just short of a face: 4 is less than Near's 4.5, and 1 is
    /// less than Mist's 1.5.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, "Near")]
    [InlineData(true, 100f, "Mist")]
    [InlineData(false, 4f, null)]
    [InlineData(true, 1f, null)]
    public void Ray_sees_triggers_only_when_asked_and_nothing_beyond_its_length(bool includeTriggers, float maxDistance, string? expected)
    {
        var host = Range();
        bool hitSomething = host.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, out var hit, includeTriggers);
        Assert.Equal(expected is not null, hitSomething);
        if (expected is not null) Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// The ray starts at the centre of Near, which it must not report, and goes on to Far.
    /// </summary>
    [Fact]
    public void Ray_from_inside_a_collider_passes_out_of_it()
    {
        var host = Range();
        Assert.True(host.Physics.Raycast(new Vector3(0, 0, 5), Vector3.UnitZ, 100f, out var hit));
        Assert.Equal("Far", hit.Collider.Name);
    }

    [Fact]
    public void Ray_finds_a_rigid_body_where_the_last_step_left_it()
    {
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Crate", new Vector3(0, 5, 0), Vector3.One).Body();
        });
        // The crate's underside starts 4.5 m up, a fall of about one second, so it has come to
        // rest by now with its top at y 1.
        host.RunFor(2f);
        Assert.True(host.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);
        Assert.Same(host.Find("Crate")!.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(1f, hit.Point.Y, 1);
    }
}

public class CharacterControllerTests
{
    /// <summary>
    /// Moves a character the way a game script would: it keeps a velocity, adds gravity and passes
    /// the controller the movement for one fixed step.
    /// </summary>
    private sealed class Walker : Component
    {
        public Vector3 Speed;
        public float Gravity = 20f;
        public Vector3 Motion;
        public CharacterController Controller = null!;

        protected internal override void FixedUpdate()
        {
            // On the ground the velocity starts afresh, which drops the fall speed gathered so
            // far. In the air it is kept, so a character takes up Speed once it has landed.
            if (Controller.IsGrounded) Motion = Speed;
            // Gravity is added on the ground too, so each move presses down a little and the
            // controller goes on meeting the floor.
            Motion.Y -= Gravity * Time.DeltaTime;
            Controller.Move(Motion * Time.DeltaTime);
        }
    }

    private static (GameHost Host, Walker Walker) Walk(Vector3 speed, Vector3 start, Action<Scene>? more = null)
    {
        Walker walker = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var figure = s.Create("Soldier");
            figure.Transform.Position = start;
            var cc = figure.Add<CharacterController>();
            // Lifts the capsule's middle 1 m above the object's position, so that the position is
            // at the feet and reads about 0 on the floor.
            cc.Center = new Vector3(0, 1, 0);
            walker = figure.Add<Walker>();
            // Handed over before the host runs, because FixedUpdate uses the controller without a
            // null check.
            walker.Controller = cc;
            walker.Speed = speed;
            more?.Invoke(s);
        });
        return (host, walker);
    }

    [Fact]
    public void Character_falls_onto_the_floor_and_stands_on_it()
    {
        var (host, walker) = Walk(Vector3.Zero, new Vector3(0, 3, 0));
        // After a tenth of a second the fall from 3 m has hardly begun; under a gravity of 20 it
        // takes about 0.55 s in all.
        host.RunFor(0.1f);
        Assert.False(walker.Controller.IsGrounded);
        host.RunFor(2f);
        Assert.True(walker.Controller.IsGrounded);
        Assert.InRange(walker.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Character_walks_up_to_a_wall_and_stops_there_on_its_feet()
    {
        var (host, walker) = Walk(new Vector3(4, 0, 0), Vector3.Zero,
            s => Build.Box(s, "Wall", new Vector3(6, 2, 0), new Vector3(1, 4, 10)));
        // Four seconds at 4 m a second would carry it some 16 m, far past the wall, so a stop near
        // x 5 is the wall's doing.
        host.RunFor(4f);

        // Wall face at 5.5, capsule radius 0.5, a skin between.
        Assert.InRange(walker.Transform.Position.X, 4.9f, 5.0f);
        Assert.True(walker.Controller.IsGrounded);
        Assert.True((walker.Controller.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.InRange(walker.Transform.Position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Character_slides_along_a_wall_it_meets_at_an_angle()
    {
        var (host, walker) = Walk(new Vector3(4, 0, 4), Vector3.Zero,
            s => Build.Box(s, "Wall", new Vector3(6, 2, 0), new Vector3(1, 4, 40)));
        host.RunFor(3f);
        Assert.InRange(walker.Transform.Position.X, 4.9f, 5.0f);
        // Sideways speed is kept in full: 3 s at 4 m a second is 12 m along z, though x was
        // blocked after little more than a second.
        Assert.InRange(walker.Transform.Position.Z, 11f, 12.1f);
    }

    [Fact]
    public void Character_walking_into_a_trigger_reports_enter_to_both()
    {
        var journal = new List<Contact>();
        var (host, walker) = Walk(new Vector3(0, 0, 4), Vector3.Zero,
            s => Build.Box(s, "Camp", new Vector3(0, 1, 5), new Vector3(4, 2, 2), trigger: true, tag: "Destination").Log(journal));
        // Both sides write to one journal. The soldier joins after the scene is built but before
        // time runs, so no contact is missed.
        walker.SceneObject.Log(journal);
        host.RunFor(2f);

        Assert.Equal("TriggerEnter Soldier", journal.Story("Camp")[0]);
        Assert.Contains(journal, c => c is { Who: "Soldier", Kind: "TriggerEnter", OtherTag: "Destination" });
        // The trigger ends at z 6, so a character beyond that has walked right through it.
        Assert.True(walker.Transform.Position.Z > 6f, "triggers do not stop a character");
    }
}

public class SphereCastTests
{
    private static GameHost Range() => TestHost.Create(s =>
    {
        Build.Box(s, "Near", new Vector3(0, 0, 5), new Vector3(2, 2, 1));
        Build.Box(s, "Far", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        Build.Box(s, "Mist", new Vector3(0, 0, 2), new Vector3(2, 2, 1), trigger: true);
    });

    /// <summary>
    /// The centre stops one radius before a face met head on: 4.5 - 0.5 = 4. At x 1.3 the sphere is
    /// 0.3 past the box's edge, so it touches when the root of 0.5² - 0.3², 0.4, is left: 4.5 - 0.4
    /// = 4.1. At x 1.6 the gap of 0.6 exceeds the radius and it misses.
    /// </summary>
    [Theory]
    // the sphere's start, its radius, colliders it skips, the first it meets (none: null), how far its centre got
    [InlineData(0f, 0f, 0.5f, "", "Near", 4.0f)]
    [InlineData(1.3f, 0f, 0.5f, "", "Near", 4.1f)] // a ray from there passes the box's edge; the sphere grazes it
    [InlineData(1.6f, 0f, 0.5f, "", null, 0f)]
    [InlineData(0f, 0f, 0.5f, "Near", "Far", 9.0f)]
    [InlineData(0f, 5f, 0.5f, "", "Far", 4.0f)] // starting inside "Near", the sphere leaves it freely
    public void A_sphere_swept_along_meets_the_first_solid_it_touches(float x, float z, float radius, string skip, string? expected, float distance)
    {
        var host = Range();
        bool met = host.Physics.SphereCast(new Vector3(x, 0, z), Vector3.UnitZ, radius, 100f, out var hit, c => c.Name == skip);
        Assert.Equal(expected is not null, met);
        // Without a hit there is no collider to read, so a row that expects none ends here.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 1);
    }

    /// <summary>
    /// Near's far face is at z 5.5. A sphere of radius 0.5 at 5.8 reaches back to 5.3 and overlaps;
    /// at 6.2 it reaches 5.7 and does not. The skip rule leaves a collider out even when the
    /// sphere's centre is inside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, "", true)]
    [InlineData(0f, 5.8f, "", true)] // the sphere reaches into the box's face
    [InlineData(0f, 6.2f, "", false)]
    [InlineData(0f, 2f, "", false)] // a trigger is no solid
    [InlineData(0f, 5f, "Near", false)]
    public void A_sphere_overlaps_the_solids_it_reaches_into(float x, float z, string skip, bool expected)
    {
        var host = Range();
        Assert.Equal(expected, host.Physics.OverlapsSphere(new Vector3(x, 0, z), 0.5f, c => c.Name == skip));
    }
}
