/*
 * Puts one thing at a time into the view of an orbit camera and checks how the view is kept clear:
 * by pulling the camera in, or by drawing the thing see-through. Yard builds the truck and rig,
 * lets a test add its own objects through a callback, and runs six frames before handing them
 * over. Tests then read PulledIn and View.SeeThrough from the rig, the material from the renderer,
 * and the frame counts from CameraTally. Those counts include Yard's six frames, so a test that
 * expects a total must add them.
 */
using System.Numerics;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.Tests.Cameras;

/// <summary>The gameplay camera behind a truck, and one thing put in its view.</summary>
public class ClearViewTests
{
    private const float Frame = 1f / 60f;

    // The truck's pivot is at (10, 1.5, 5); the camera stands 10 m behind it (towards -z), 20° up.
    private static (GameHost Host, OrbitCameraRig Rig, SceneObject Truck) Yard(Action<Scene>? add = null)
    {
        OrbitCameraRig rig = null!;
        SceneObject truck = null!;
        var host = TestHost.Create(scene =>
        {
            truck = scene.Create("Truck");
            truck.Transform.LocalPosition = new Vector3(10, 0, 5);
            truck.AddComponent(new MeshRenderer { Size = new Vector3(2, 2, 4), Offset = new Vector3(0, 1, 0) });
            rig = scene.Create("Rig").AddComponent(new OrbitCameraRig { Anchor = truck.Transform, AlignBehindNewAnchor = false, Yaw = 0, Pitch = 20, Distance = 10 });
            // Runs while the scene is being built, so the added things are there from the first
            // frame.
            add?.Invoke(scene);
        });
        // One longer step and five short ones make the six frames that the tally's log line counts
        // on; changing the number here changes the 16 expected there.
        host.Step(0.05f);
        for (int i = 0; i < 5; i++) host.Step(Frame);
        return (host, rig, truck);
    }

    /// <summary>
    /// What a thing is to physics, apart from its mesh: nothing, a box of the same size, or a
    /// character's capsule.
    /// </summary>
    public enum Solid { None, Collider, Worker }

    /// <summary>
    /// Makes a drawn thing whose physical shape matches its mesh. A worker's capsule takes its
    /// radius from half the width and ignores the depth.
    /// </summary>
    private static SceneObject Thing(Scene scene, Vector3 at, Vector3 size, Solid solid, Primitive primitive = Primitive.Cube)
    {
        var thing = scene.Create("Thing");
        thing.Transform.LocalPosition = at;
        thing.AddComponent(new MeshRenderer { Primitive = primitive, Size = size, Material = new Material(Color.Grey, "Grey") });
        if (solid == Solid.Collider) thing.AddComponent(new BoxCollider { Size = size });
        if (solid == Solid.Worker) thing.AddComponent(new CharacterController { Radius = size.X / 2, Height = size.Y });
        return thing;
    }

    /// <summary>
    /// The sight line climbs from the pivot (y 1.5, z 5) to the camera (about y 4.9, z -4.4),
    /// passing y 3.2 at z 0.3, where the beam hangs. The bulky block's near face is at z -4, so the
    /// camera would stand inside it and must pull in though it has no collider. The tree begins at
    /// x 12.5, clear of the line at x 10.
    /// </summary>
    [Theory]
    // what stands in the view, where, its size, its kind, the camera pulls in, it is drawn see-through
    [InlineData("a roof beam without a collider", 10f, 3.2f, 0.3f, 6f, 0.4f, 0.4f, Solid.None, false, true)]
    [InlineData("a worker walking past", 10f, 2.8f, 0.5f, 0.6f, 1.8f, 0.6f, Solid.Worker, false, true)]
    [InlineData("a wall", 10f, 2f, 0f, 8f, 8f, 0.5f, Solid.Collider, true, false)]
    [InlineData("a bulky block without a collider", 10f, 3f, -8f, 12f, 12f, 8f, Solid.None, true, false)]
    [InlineData("a tree beside the view", 14f, 3f, 0f, 3f, 3f, 3f, Solid.None, false, false)]
    public void The_camera_pulls_in_before_solids_and_sees_through_the_rest(string what, float x, float y, float z, float w, float h, float d, Solid solid, bool pulled, bool faded)
    {
        SceneObject thing = null!;
        var (host, rig, _) = Yard(scene => thing = Thing(scene, new Vector3(x, y, z), new Vector3(w, h, d), solid));
        var renderer = thing.GetComponent<MeshRenderer>()!;
        Assert.True(pulled == rig.PulledIn, $"{what}: pulled in {rig.PulledIn}");
        Assert.True(faded == rig.View.SeeThrough.IsFaded(renderer), $"{what}: see-through {rig.View.SeeThrough.IsFaded(renderer)}");
        // The list of faded things and the drawn material must agree: alpha is below 1 exactly
        // when the thing counts as see-through.
        Assert.True(faded == renderer.Material.Color.A < 1f, what);
        var counts = CameraTally.Of(host).Counts;
        Assert.Equal(0, counts.Hidden);
        Assert.Equal(0, counts.Inside);
        // The camera never stands inside the thing.
        var local = Vector3.Transform(rig.Transform.Position, Matrix4x4.Invert(DrawnVolumes.Model(renderer, thing.Transform.LocalToWorld), out var toUnit) ? toUnit : default);
        // The point is taken into the mesh's own unit space, so one test serves any size or
        // offset. A model that cannot be inverted gives a zero matrix, which puts the point at the
        // origin.
        Assert.False(DrawnVolumes.Contains(renderer.Primitive, local), $"{what}: the camera at {rig.Transform.Position} is inside it");
    }

    /// <summary>
    /// This is the beam that fades in the test above, at the same place and size, so the mark alone
    /// accounts for it staying solid. It counts on the thing itself or on a parent.
    /// </summary>
    [Theory]
    // what stands in the view (a beam that would fade), where the keep-solid mark is
    [InlineData("a part waiting for the hook", false)]
    [InlineData("a part set on its place under a marked stage", true)]
    public void A_thing_marked_to_stay_solid_never_fades_in_the_view(string what, bool markOnParent)
    {
        SceneObject beam = null!;
        var (_, rig, _) = Yard(scene =>
        {
            beam = Thing(scene, new Vector3(10, 3.2f, 0.3f), new Vector3(6, 0.4f, 0.4f), Solid.None);
            if (markOnParent)
            {
                var stage = scene.Create("Stage");
                stage.Add<StaysSolid>();
                // Keeping the world position leaves the beam across the view when it gets its
                // parent.
                beam.Transform.SetParent(stage.Transform, worldPositionStays: true);
            }
            else beam.Add<StaysSolid>();
        });
        var renderer = beam.GetComponent<MeshRenderer>()!;
        Assert.False(rig.View.SeeThrough.IsFaded(renderer), what);
        Assert.True(renderer.Material.Color.A >= 1f, what);
    }

    [Fact]
    public void A_thing_gets_its_own_look_back_a_moment_after_it_has_left_the_view()
    {
        SceneObject beam = null!;
        Material own = null!;
        var (host, rig, _) = Yard(scene =>
        {
            beam = Thing(scene, new Vector3(10, 3.2f, 0.3f), new Vector3(6, 0.4f, 0.4f), Solid.None);
            // Taken while the scene is built, before a frame can have swapped the material.
            own = beam.GetComponent<MeshRenderer>()!.Material;
        });
        var renderer = beam.GetComponent<MeshRenderer>()!;
        Assert.True(rig.View.SeeThrough.IsFaded(renderer));
        // Fading gives the renderer another material and leaves its own untouched, which is why
        // the same object can come back at the end.
        Assert.NotSame(own, renderer.Material);
        beam.Transform.LocalPosition = new Vector3(40, 3, 0);
        host.Step(Frame);
        Assert.True(rig.View.SeeThrough.IsFaded(renderer), "it stays see-through for a moment (no flicker)");
        // Half a second, longer than the moment for which the fade is held.
        for (int i = 0; i < 30; i++) host.Step(Frame);
        Assert.False(rig.View.SeeThrough.IsFaded(renderer));
        Assert.Same(own, renderer.Material);
    }

    /// <summary>
    /// Tells the camera to frame the truck's pivot while naming another object as the subject. That
    /// keeps the camera where it is and leaves the subject out of the picture.
    /// </summary>
    private sealed class OffScreenFocus(Transform subject) : Component, ICameraFocus
    {
        public bool TryGetFocus(out Vector3 centre, out float radius)
        {
            centre = new Vector3(10, 1.5f, 5);
            radius = 1f;
            return true;
        }

        public Transform? Subject => subject;
    }

    [Fact]
    public void A_camera_shut_in_with_the_machine_or_looking_away_from_it_is_counted()
    {
        // A shed round truck and camera: the camera cannot leave it.
        var (host, _, _) = Yard(scene => Thing(scene, new Vector3(10, 3, 0), new Vector3(30, 20, 30), Solid.Collider));
        // The shed reaches from z -15 to 15 and 13 m up, so even a camera pulled right in stays
        // within it and each frame counts as inside.
        var counts = CameraTally.Of(host).Counts;
        Assert.Equal(counts.Frames, counts.Inside);

        // The hook the camera must show hangs far behind it.
        SceneObject hook = null!;
        var (away, rig, truck) = Yard(scene => hook = scene.Create("Hook"));
        // The camera stands near z -4.4 and looks towards +z, so the hook at -60 is behind it.
        hook.Transform.LocalPosition = new Vector3(10, 2, -60);
        truck.AddComponent(new OffScreenFocus(hook.Transform));
        // The focus is added after Yard's frames, so the count is taken now and the ten frames
        // below must add exactly ten.
        int before = CameraTally.Of(away).Counts.Hidden;
        for (int i = 0; i < 10; i++) away.Step(Frame);
        Assert.Equal(before + 10, CameraTally.Of(away).Counts.Hidden);
        Assert.Equal("camera: 16 frames, 10 frames with the machine hidden, 0 frames inside geometry", CameraTally.Of(away).Counts.LogLine);
    }
}
