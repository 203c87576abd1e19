/*
 * Checks how rigid bodies move, take forces, sleep, wake and follow changes made through their
 * transforms. Most tests build a scene, keep the body in a captured variable, run the host and
 * compare the pose with a value worked out from the 0.02 s physics step. Tests about sleeping
 * first assert that the crate is asleep, then change its surroundings, so that a pass proves it
 * was woken. The last tests run a pile of crates in several games and demand equal poses.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The setup callback runs while the scene is being built, so what it sets is in place before
    /// the first step. Gravity is off, so any motion comes from the test itself.
    /// </summary>
    private static (GameHost Host, Rigidbody Body) Floating(Action<Rigidbody>? setup = null, Vector3? size = null)
    {
        Rigidbody rb = null!;
        var host = TestHost.Create(s =>
        {
            rb = Build.Box(s, "Crate", Vector3.Zero, size ?? Vector3.One).Body(gravity: false);
            setup?.Invoke(rb);
        });
        return (host, rb);
    }

    [Fact]
    public void Body_falls_under_gravity_and_its_pose_reaches_the_transform_after_each_step()
    {
        Rigidbody rb = null!;
        var host = TestHost.Create(s => rb = Build.Ball(s, "Ball", new Vector3(0, 100, 0)).Body());
        host.RunFor(1f);

        // Each step moves by the velocity it starts with, then gravity adds g dt:
        // after n steps y = 100 - g dt² (0 + 1 + ... + n-1).
        long n = host.Physics.StepCount;
        // One second holds 50 steps of 0.02 s, or 49 when rounding leaves the last one pending, so
        // the expected height uses the real count. For n = 50 it is 100 - 0.003924 * 1225, about
        // 95.19.
        Assert.InRange(n, 49, 50);
        float expected = 100f - 9.81f * 0.02f * 0.02f * (n * (n - 1) / 2f);
        Assert.Equal(expected, host.Find("Ball")!.Transform.Position.Y, 2);
        // Accepts a velocity that includes n or n - 1 steps of gravity. For n = 50 that is -9.81
        // to about -9.61.
        Assert.InRange(rb.Velocity.Y, -9.81f * 0.02f * n, -9.81f * 0.02f * (n - 1) + 1e-3f);
        Assert.Equal(host.Find("Ball")!.Transform.Position, rb.Position);
    }

    /// <summary>
    /// Drag 200 times the 0.02 s step is 4, so a plain factor of 1 - 4 would reverse the body; it
    /// has to stop instead. Drag 5 over 1 s leaves about 10 * e^-5 = 0.07, inside the tolerance of
    /// 0.1.
    /// </summary>
    [Theory]
    [InlineData(200f, 0.5f, 0f, 0.01f)]
    [InlineData(0f, 0.5f, 10f, 1e-3f)]
    [InlineData(5f, 1f, 0.0f, 0.1f)]
    public void Drag_scales_velocity_down_each_step(float drag, float seconds, float expectedSpeed, float tolerance)
    {
        var (host, rb) = Floating(b => b.Velocity = new Vector3(10, 0, 0));
        rb.Drag = drag;
        host.RunFor(seconds);
        Assert.InRange(rb.Velocity.Length(), expectedSpeed - tolerance, expectedSpeed + tolerance);
    }

    [Fact]
    public void Drag_200_set_on_a_moving_vehicle_halts_it_within_a_fraction_of_a_second()
    {
        var (host, rb) = Floating(b => b.Velocity = new Vector3(0, 0, 10));
        host.RunFor(0.5f);
        float before = rb.Transform.Position.Z;
        rb.Drag = 200;
        host.RunFor(0.5f);
        float travelled = rb.Transform.Position.Z - before;
        Assert.True(rb.Velocity.Length() < 0.01f, $"still moving at {rb.Velocity.Length()}");
        // A single step at full speed would already cover 0.2, so the limit of 0.1 demands that
        // the drag bites before the body moves again.
        Assert.InRange(travelled, 0f, 0.1f);
    }

    /// <summary>
    /// With push 10, mass 2 and step 0.02: Force gives 10 / 2 * 0.02 = 0.1, Acceleration 10 * 0.02
    /// = 0.2, Impulse 10 / 2 = 5, and VelocityChange the full 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_next_step(ForceMode mode, float expected)
    {
        var (host, rb) = Floating(b => b.Mass = 2f);
        host.Step(0.02f);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        host.Step(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 4);
        // A further step at unchanged speed shows that the push was used up once and is not
        // applied again.
        host.Step(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Force_off_the_centre_turns_the_body_unless_its_rotation_is_frozen(bool frozen)
    {
        var (host, rb) = Floating(b => b.FreezeRotation = frozen);
        host.Step(0.02f);
        // The impulse acts along Z at 0.5 to the side, so it turns the body about Y. The centre
        // still gains 10 / 1 = 10 in Z whether or not rotation is frozen.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        host.RunFor(0.5f);
        Assert.Equal(10f, rb.Velocity.Z, 3);
        // W is the cosine of half the angle. Abs treats q and -q as the same rotation, and the
        // clamp keeps rounding above 1 from making Acos return NaN. The result lies between 0 and
        // pi, so whole turns do not show.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rb.Transform.Rotation.W), 0f, 1f));
        if (frozen) Assert.Equal(0f, turned, 4);
        else Assert.True(turned > 0.5f, $"turned only {turned} rad");
    }

    [Fact]
    public void Moving_the_transform_teleports_a_dynamic_body_which_carries_on_from_there()
    {
        var (host, rb) = Floating(b => b.Velocity = new Vector3(1, 0, 0));
        host.RunFor(0.2f);
        rb.Transform.Position = new Vector3(50, 5, 0);
        host.Step(0.02f);
        // The first step after the teleport adds 1 * 0.02 to the new X, so the old velocity has
        // survived.
        Assert.Equal(50.02f, rb.Transform.Position.X, 3);
        Assert.Equal(5f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Re_parenting_a_body_without_keeping_its_world_pose_moves_it_under_the_new_parent()
    {
        var (host, rb) = Floating();
        var trailer = host.CreateObject("Trailer");
        trailer.Transform.Position = new Vector3(20, 0, 0);
        host.Step(0.02f);
        // With worldPositionStays false the local pose is kept, so the body jumps to the trailer.
        // The local offset of (0, 1, 0) then gives (20, 1, 0) in the world.
        rb.Transform.SetParent(trailer.Transform, worldPositionStays: false);
        rb.Transform.LocalPosition = new Vector3(0, 1, 0);
        host.Step(0.02f);
        Assert.Equal(new Vector3(20, 1, 0), rb.Transform.Position);
        // Transform and body must agree, so the step may not write the old body pose back over the
        // move.
        Assert.Equal(new Vector3(20, 1, 0), rb.Position);
    }

    [Theory]
    // what happens to the box beside the falling body, 0.1 s into the fall | where the body ends up
    [InlineData("stays apart",             "falls through")]
    [InlineData("moved under the body",    "rests on the ground")]
    [InlineData("moved under, then out",   "falls through")]
    [InlineData("moved under as a trigger", "falls through")]
    [InlineData("moved under, then made a trigger", "falls through")]
    public void A_collider_belongs_to_the_body_above_it_from_the_step_after_any_move(string change, string outcome)
    {
        // The wording of the rows drives the test: it is matched with Contains, StartsWith and
        // EndsWith below, so changing a phrase changes what is done. The body has no collider of
        // its own and can rest on the ground only through the box.
        Rigidbody body = null!;
        SceneObject box = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var o = s.Create("Body");
            o.Transform.Position = new Vector3(0, 3, 0);
            body = o.Body();
            box = Build.Box(s, "Box", new Vector3(0, 3, 0), Vector3.One, trigger: change.Contains("as a trigger"));
        });
        host.RunFor(0.1f);
        // After 0.1 s the body has fallen only about 0.05, so the box sits almost centred on it
        // and the body should come to rest near 0.5.
        if (change.StartsWith("moved under")) box.Transform.SetParent(body.Transform);
        host.RunFor(0.1f);
        if (change.EndsWith("then out")) box.Transform.SetParent(null);
        if (change.EndsWith("then made a trigger")) box.GetComponent<BoxCollider>()!.IsTrigger = true;
        host.RunFor(3f);

        float y = body.Transform.Position.Y;
        // The height is turned into words, so that a failure reports the actual height when
        // neither outcome fits.
        Assert.Equal(outcome, y > 0.3f && y < 0.7f ? "rests on the ground" : y < -1f ? "falls through" : $"stands at {y}");
    }

    [Fact]
    public void Kinematic_body_turned_by_move_rotation_reaches_the_rotation_and_reports_its_spin()
    {
        var (host, rb) = Floating(b => b.IsKinematic = true);
        host.Step(0.02f);
        float angle = 0;
        // 25 turns of 0.04 rad add up to 1 rad. Each takes one 0.02 s step, so the reported spin
        // is 0.04 / 0.02 = 2 rad/s.
        for (int i = 0; i < 25; i++)
        {
            angle += 0.04f;
            rb.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            host.Step(0.02f);
        }
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // q and -q are the same rotation, hence the absolute value of the dot product, which is 1
        // for equal rotations.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rb.Transform.Rotation)) > 0.99999f, $"{rb.Transform.Rotation}");
        Assert.Equal(2f, rb.AngularVelocity.Y, 2);
    }

    [Fact]
    public void Kinematic_body_goes_where_it_is_moved_and_pushes_a_dynamic_one_out_of_the_way()
    {
        Rigidbody pusher = null!, crate = null!;
        var host = TestHost.Create(s =>
        {
            pusher = Build.Box(s, "Blade", new Vector3(-3, 0, 0), new Vector3(1, 2, 2)).Body(gravity: false, kinematic: true);
            crate = Build.Box(s, "Crate", new Vector3(0, 0, 0), Vector3.One).Body(gravity: false);
        });
        // 100 moves of 0.05 take the blade from -3 to 2 at 0.05 / 0.02 = 2.5 units/s. Its front
        // face ends at 2.5, so the crate's centre has to be near 3.
        for (int i = 0; i < 100; i++)
        {
            // The target builds on the position after the last step, so one step must follow each
            // move for the distances to add up.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0, 0));
            host.Step(0.02f);
        }

        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 2.9f, $"crate at {crate.Transform.Position.X}");
        Assert.Equal(2.5f, pusher.Velocity.X, 2);
    }

    [Fact]
    public void Kinematic_body_ignores_gravity_forces_and_velocity()
    {
        var (host, rb) = Floating(b => b.IsKinematic = true);
        rb.UseGravity = true;
        rb.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        rb.Velocity = new Vector3(5, 5, 5);
        // Gravity, a velocity change and a set velocity are all pending here, and the body must
        // still not move at all.
        host.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void Body_that_stops_being_kinematic_falls()
    {
        var (host, rb) = Floating(b => b.IsKinematic = true);
        rb.UseGravity = true;
        host.RunFor(0.5f);
        Assert.Equal(0f, rb.Transform.Position.Y);
        rb.IsKinematic = false;
        host.RunFor(0.5f);
        // Half a second of free fall covers about 1.2 units, which passes -1 only if falling
        // starts at once and from rest.
        Assert.True(rb.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Colliders_on_children_make_one_body_that_rests_on_its_lowest_part()
    {
        Rigidbody truck = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var root = s.Create("Truck");
            root.Transform.Position = new Vector3(0, 3, 0);
            // The root has no collider, so the shape and balance of the body come from the child
            // boxes added after it.
            truck = root.Body(mass: 1000);
            Build.Box(s, "Cab", new Vector3(0, 1f, 2f), new Vector3(2, 2, 1.5f), parent: root.Transform);
            Build.Box(s, "Bed", new Vector3(0, 0.5f, -1f), new Vector3(2, 1, 4f), parent: root.Transform);
            Build.Box(s, "Sensor", new Vector3(0, -2f, 0), new Vector3(3, 1, 3), trigger: true, parent: root.Transform);
        });
        host.RunFor(3f);

        // Both boxes bottom out at the root's origin, so it comes to rest on the ground, level;
        // the trigger hanging below neither holds it up nor tips it.
        Assert.Equal(0f, truck.Transform.Position.Y, 1);
        Assert.True(MathF.Abs(truck.Transform.Rotation.W) > 0.9999f, $"tilted: {truck.Transform.Rotation}");
        Assert.Equal(1000f, truck.Mass);
        // Weighted by volume, Cab (6 at height 1) and Bed (8 at height 0.5) give a centre at 10 /
        // 14, about 0.71. Counting the sensor (9 at height -2) would pull it below 0.
        Assert.InRange(truck.WorldCenterOfMass.Y, 0.4f, 1.0f);
    }

    [Fact]
    public void Box_sized_by_the_objects_scale_rests_at_its_scaled_height()
    {
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            var crate = Build.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One);
            // The scale doubles the unit box to 2, so the centre rests at 1; an unscaled shape
            // would rest at 0.5.
            crate.Transform.LocalScale = new Vector3(2, 2, 2);
            crate.Body();
        });
        host.RunFor(2f);
        Assert.Equal(1f, host.Find("Crate")!.Transform.Position.Y, 1);
    }

    [Fact]
    public void Scaling_a_static_collider_at_run_time_resizes_it()
    {
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Pad", Vector3.Zero, new Vector3(4, 1, 4));
            Build.Box(s, "Crate", new Vector3(0, 3, 0), Vector3.One).Body();
        });
        host.RunFor(1.5f);
        Assert.Equal(1f, host.Find("Crate")!.Transform.Position.Y, 1);
        // The pad grows from height 1 to 3 about its centre, so its top rises from 0.5 to 1.5 into
        // the crate, which must be lifted from 1 to 2.
        host.Find("Pad")!.Transform.LocalScale = new Vector3(1, 3, 1);
        host.RunFor(1.5f);
        Assert.Equal(2f, host.Find("Crate")!.Transform.Position.Y, 1);
    }

    [Fact]
    public void Static_platform_lifted_by_its_transform_lifts_the_sleeping_crate_on_it()
    {
        Rigidbody crate = null!;
        var host = TestHost.Create(s =>
        {
            Build.Box(s, "Platform", Vector3.Zero, new Vector3(4, 1, 4));
            crate = Build.Box(s, "Crate", new Vector3(0, 1, 0), Vector3.One).Body();
        });
        host.RunFor(3f);
        // The crate must really be asleep here, since the point is that moving a static collider
        // wakes it.
        Assert.True(crate.IsSleeping);

        var platform = host.Find("Platform")!.Transform;
        // 100 lifts of 0.02 raise the platform by 2, and the crate with it from 1 to 3.
        for (int i = 0; i < 100; i++)
        {
            platform.Position += new Vector3(0, 0.02f, 0);
            host.Step(0.02f);
        }
        Assert.Equal(3f, crate.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("switch off")]
    public void Sleeping_crate_falls_when_what_it_rests_on_goes(string how)
    {
        Rigidbody crate = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Pallet", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
            crate = Build.Box(s, "Crate", new Vector3(0, 2.5f, 0), Vector3.One).Body();
        });
        host.RunFor(3f);
        Assert.True(crate.IsSleeping);

        var pallet = host.Find("Pallet")!;
        // The pallet spans 0 to 2 with the crate's centre at 2.5. Whichever way it goes, the crate
        // has to wake and drop to 0.5 on the ground.
        switch (how)
        {
            case "disable": pallet.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "destroy": host.Destroy(pallet.GetComponent<BoxCollider>()); break;
            case "switch off": pallet.SetActive(false); break;
        }
        host.RunFor(2f);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Static_collider_switched_on_around_a_sleeping_crate_pushes_it_out()
    {
        Rigidbody crate = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            crate = Build.Box(s, "Crate", new Vector3(0, 0.5f, 0), Vector3.One).Body();
            // The ramp is switched off while the scene is built, so the crate settles on the
            // ground in the space the ramp will fill, 0 to 0.5.
            Build.Box(s, "Ramp", new Vector3(0, 0.25f, 0), new Vector3(3, 0.5f, 3)).SetActive(false);
        });
        host.RunFor(3f);
        Assert.True(crate.IsSleeping);
        host.FindIncludingInactive("Ramp")!.SetActive(true);
        host.RunFor(2f);
        // Pushed out upwards, the crate stands on the ramp: 0.5 plus its own half height of 0.5.
        Assert.Equal(1f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Static_collider_grown_into_a_sleeping_crate_beside_it_pushes_it_away()
    {
        Rigidbody crate = null!;
        var host = TestHost.Create(s =>
        {
            Build.Ground(s);
            Build.Box(s, "Heap", new Vector3(0, 0.5f, 0), Vector3.One);
            crate = Build.Box(s, "Crate", new Vector3(1.5f, 0.5f, 0), Vector3.One).Body();
        });
        host.RunFor(3f);
        Assert.True(crate.IsSleeping);
        // The heap's side moves from 0.5 to 1.25, past the crate's near face at 1, so the crate's
        // centre has to shift from 1.5 to about 1.75.
        host.Find("Heap")!.Transform.LocalScale = new Vector3(2.5f, 1, 1);
        host.RunFor(1f);
        Assert.True(crate.Transform.Position.X > 1.7f, $"crate still at {crate.Transform.Position.X}");
    }

    [Fact]
    public void Child_collider_moved_by_game_code_moves_within_its_body()
    {
        var host = TestHost.Create(s =>
        {
            var jack = s.Create("Jack");
            jack.Body(gravity: false, kinematic: true);
            Build.Box(s, "Forks", new Vector3(0, 0.2f, 1), new Vector3(1, 0.1f, 1), parent: jack.Transform);
        });
        host.Step(0.02f);
        Assert.True(host.Physics.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, 10f, out var low));
        host.Find("Forks")!.Transform.LocalPosition = new Vector3(0, 1.2f, 1);
        host.Step(0.02f);
        Assert.True(host.Physics.Raycast(new Vector3(0, 5, 1), -Vector3.UnitY, 10f, out var high));
        // The forks are 0.1 thick, so their top is 0.05 above their centre: 0.25 before the move
        // and 1.25 after it.
        Assert.Equal(0.25f, low.Point.Y, 3);
        Assert.Equal(1.25f, high.Point.Y, 3);
    }

    private static GameHost Pile() => TestHost.Create(s =>
    {
        Build.Ground(s);
        for (int i = 0; i < 12; i++)
        {
            // The sideways offsets and growing turns make the stack uneven, so it tumbles through
            // many contacts, where a small difference between runs would grow.
            var crate = Build.Box(s, $"Crate{i}", new Vector3(0.3f * (i % 3), 1 + 1.1f * i, 0.2f * (i % 2)), Vector3.One);
            crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.1f * i, 0.05f * i, 0);
            crate.Body();
        }
    });

    /// <summary>
    /// Crates are looked up by name, so index i means the same crate in both games being compared.
    /// </summary>
    private static (Vector3, Quaternion)[] Poses(GameHost host) =>
        Enumerable.Range(0, 12).Select(i => host.Find($"Crate{i}")!.Transform).Select(t => (t.Position, t.Rotation)).ToArray();

    [Fact]
    public void Runs_of_the_same_scene_repeat_exactly_in_games_side_by_side()
    {
        var one = Pile();
        // Another game building bodies in between moves Jitter's shared id counter on.
        var other = Pile();
        var two = Pile();
        // The three games are stepped in turn, so anything they shared would mix between them over
        // these 3 s.
        for (int frame = 0; frame < 180; frame++)
        {
            one.Step(1f / 60);
            other.Step(1f / 60);
            two.Step(1f / 60);
        }
        Assert.Equal(Poses(one), Poses(two));
        // A pile that has not been stepped must differ, which rules out a pass where the crates
        // never moved.
        Assert.NotEqual(Poses(Pile()), Poses(one));
    }

    [Fact]
    public async Task Games_stepped_on_threads_of_their_own_match_a_game_stepped_alone()
    {
        var alone = Pile();
        alone.RunFor(3f);
        // Each task builds, runs and reads its own game, so scene building is tested in parallel
        // as well as stepping.
        var together = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() =>
        {
            var game = Pile();
            game.RunFor(3f);
            return Poses(game);
        })));
        Assert.All(together, poses => Assert.Equal(Poses(alone), poses));
    }
}
