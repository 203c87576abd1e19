/*
 * Builds small scenes without a window and checks what DrawList.Build makes of them: batches of
 * instances, the view, the light and the look. Each test fills a scene through TestGames.Host,
 * mostly with the Thing and Eye helpers, calls Build with an aspect ratio, and reads the results
 * from the list. Build gathers the scene's state when it is called, so a change made afterwards
 * shows only after another Build.
 */
using System.Numerics;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Desktop.Tests.Rendering;

public class DrawListTests
{
    private static readonly Material Red = new(Color.Red);
    /// <summary>
    /// An alpha of 0.4 is what sends things with this material to the transparent batches.
    /// </summary>
    private static readonly Material Glass = new(new Color(0.5f, 0.7f, 1f, 0.4f));

    /// <summary>
    /// The position is local, so with a parent given it counts from that parent and not from the
    /// scene's origin.
    /// </summary>
    private static SceneObject Thing(Scene scene, string name, Vector3 at, Material material, Primitive primitive = Primitive.Cube, Transform? parent = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = at;
        o.AddComponent(new MeshRenderer { Material = material, Primitive = primitive });
        return o;
    }

    /// <summary>
    /// With yaw 0 the eye looks along +z, so an eye at z = -20 has the origin ahead of it and
    /// larger z is farther away.
    /// </summary>
    private static SceneObject Eye(Scene scene, Vector3 at, float yaw = 0)
    {
        var eye = scene.Create("Eye");
        eye.Transform.LocalPosition = at;
        eye.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        eye.AddComponent(new Camera { FieldOfView = 60 });
        return eye;
    }

    [Fact]
    public void Renderers_are_batched_by_mesh_and_material_look_and_carry_their_colour()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, new Vector3(0, 2, -20));
            Thing(scene, "A", new Vector3(-2, 0, 0), Red);
            Thing(scene, "B", new Vector3(2, 0, 0), new Material(Color.Red)); // another material, same look
            Thing(scene, "C", new Vector3(0, 0, 0), Red, Primitive.Sphere);
            Thing(scene, "D", new Vector3(0, 3, 0), Glass);
        });
        var list = new DrawList();
        list.Build(host, 16f / 9f);
        Assert.Equal(4, list.InstanceCount);
        // A and B share one cube batch although their material objects differ, and C's sphere
        // makes the second; D is counted among the four instances but is kept out of the opaque
        // list.
        Assert.Equal(2, list.Opaque.Count);
        var cubes = list.Opaque.Single(b => b.Key.Primitive == Primitive.Cube);
        Assert.Equal(2, cubes.Count);
        Assert.Equal(Color.Red, DrawList.InstanceColor(cubes.Matrices[0]));
        Assert.Single(list.Transparent);
    }

    [Fact]
    public void Strips_sharing_a_scrolled_texture_draw_as_one_batch_at_its_offset()
    {
        var belt = new Material(Color.White) { MainTexture = Texture.Solid(4, 4, 200, 200, 200), TextureScale = new Vector2(8, 1) };
        var host = TestGames.Host(scene =>
        {
            Eye(scene, new Vector3(0, 2, -20));
            for (int i = 0; i < 3; i++) Thing(scene, $"Belt{i}", new Vector3(-3 + 3 * i, 0, 0), belt, Primitive.Plane);
        });
        // Set after the scene is built, so the batch key must take the offset from the material at
        // Build time.
        belt.TextureOffset = new Vector2(0.75f, 0);
        var list = new DrawList();
        list.Build(host, 16f / 9f);
        var batch = Assert.Single(list.Opaque);
        Assert.Equal(3, batch.Count);
        Assert.Equal(new Vector2(0.75f, 0), batch.Key.TextureOffset);
        Assert.Equal(new Vector2(8, 1), batch.Key.TextureScale);

        // Scrolling on: each frame's offset is a new key, drawn by the same batch as before.
        for (int frame = 1; frame <= 120; frame++)
        {
            belt.TextureOffset = new Vector2(0.75f + frame * 0.01f, 0);
            list.Build(host, 16f / 9f);
            // The batch must be the very same object, refilled on each Build, so its count stays 3
            // instead of growing. By frame 120 the offset is about 1.95, and the key carries it
            // without wrapping it back below 1.
            Assert.Same(batch, Assert.Single(list.Opaque));
            Assert.Equal(belt.TextureOffset, batch.Key.TextureOffset);
            Assert.Equal(3, batch.Count);
        }
    }

    [Fact]
    public void Inactive_subtrees_and_switched_off_renderers_are_not_drawn()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, new Vector3(0, 2, -20));
            var parent = Thing(scene, "Parent", Vector3.Zero, Red);
            Thing(scene, "Child", new Vector3(1, 0, 0), Red, parent: parent.Transform);
            var off = Thing(scene, "Off", new Vector3(3, 0, 0), Red);
            Thing(scene, "Under Off", new Vector3(1, 0, 0), Red, parent: off.Transform);
            // Switching an object off also hides its child, while disabling a renderer hides only
            // that renderer. Parent and Child are what remain, hence 2.
            off.SetActive(false);
            Thing(scene, "Disabled", new Vector3(-3, 0, 0), Red).GetComponent<MeshRenderer>()!.Enabled = false;
        });
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.Equal(2, list.InstanceCount);
    }

    [Fact]
    public void Kept_alive_objects_are_drawn_with_the_scene()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, new Vector3(0, 2, -20));
            Thing(scene, "In scene", Vector3.Zero, Red);
        });
        // Created in the active scene first and then handed to the host, so it must be found there
        // and counted once, beside the scene's own object.
        host.DontDestroyOnLoad(Thing(host.Scenes.Active, "Kept", new Vector3(2, 0, 0), Red));
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.Equal(2, list.InstanceCount);
    }

    [Fact]
    public void Child_transforms_compose_with_their_parents_and_the_renderer_offset_and_size()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, new Vector3(0, 2, -20));
            var parent = scene.Create("Parent");
            parent.Transform.LocalPosition = new Vector3(10, 0, 0);
            parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            var child = scene.Create("Child", parent.Transform);
            child.Transform.LocalPosition = new Vector3(0, 0, 2); // 2 ahead of a parent facing +x
            child.AddComponent(new MeshRenderer { Material = Red, Offset = new Vector3(0, 1, 0), Size = new Vector3(2, 2, 2) });
        });
        // Culling is off so that the result rests on the transforms alone, not on what the eye can
        // see.
        var list = new DrawList { Cull = false };
        list.Build(host, 1.5f);
        var m = list.Opaque[0].Matrices[0];
        // The instance matrix is in raylib's space with its translation in M41 to M43, so it is
        // converted back before comparing. Expected is 10 + 2 = 12 along x, because the parent's
        // quarter turn points the child's z along +x, and 1 up from the renderer's offset.
        var centre = WorldSpace.ToGame(new Vector3(m.M41, m.M42, m.M43));
        Assert.True(Vector3.Distance(new Vector3(12, 1, 0), centre) < 1e-4f, centre.ToString());
    }

    [Fact]
    public void Things_behind_the_eye_or_far_to_the_side_are_culled()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, Vector3.Zero);
            Thing(scene, "Ahead", new Vector3(0, 0, 10), Red);
            Thing(scene, "Behind", new Vector3(0, 0, -10), Red);
            Thing(scene, "Far left", new Vector3(-60, 0, 10), Red);
            // At distance 10 the view reaches 10 × tan 30° × 16/9, about 10.3, to each side, so a
            // test of the centre alone would wrongly drop this one.
            Thing(scene, "Edge", new Vector3(11, 0, 10), Red); // centre just outside a 60° view at 16:9, but its bulk reaches in
            Thing(scene, "Beyond far plane", new Vector3(0, 0, 5000), Red);
        });
        var list = new DrawList();
        list.Build(host, 16f / 9f);
        Assert.Equal(2, list.InstanceCount);
        // Behind, Far left and Beyond far plane; culled things are counted apart from the drawn
        // instances.
        Assert.Equal(3, list.CulledCount);
    }

    [Theory]
    // fog start, fog end | distance ahead | drawn
    [InlineData(100f, 300f, 250f, true)]   // inside the fog: fading, still drawn
    [InlineData(100f, 300f, 300.4f, true)] // centre just past the end, but its near side is not
    [InlineData(100f, 300f, 320f, false)]  // wholly past the end: it would be fog colour alone
    [InlineData(300f, 300f, 320f, true)]   // no fog band (start = end): nothing is culled by fog
    public void Things_wholly_past_the_fog_are_not_drawn(float start, float end, float distance, bool drawn)
    {
        var host = TestGames.Host(scene =>
        {
            scene.Create("Look").AddComponent(new SceneLook { FogStart = start, FogEnd = end });
            Eye(scene, Vector3.Zero);
            Thing(scene, "Far", new Vector3(0, 0, distance), Red);
        });
        var list = new DrawList();
        list.Build(host, 16f / 9f);
        // The last row draws a thing at 320 with no fog band, which shows that in the row before
        // it the fog, not the far plane, removes it.
        Assert.Equal(drawn ? 1 : 0, list.InstanceCount);
    }

    [Fact]
    public void The_first_camera_rig_is_the_eye_and_a_camera_on_its_object_sets_the_lens()
    {
        var host = TestGames.Host(scene =>
        {
            // This plain camera is created first and would win by order alone; the rig must take
            // precedence over it.
            Eye(scene, new Vector3(0, 50, 0));
            var rig = scene.Create("Rig");
            rig.AddComponent(new Camera { FieldOfView = 40, FarClip = 300 });
            rig.AddComponent(new OrbitCameraRig { Distance = 10, Pitch = 10 });
        });
        host.Step(1f / 60f);
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.Equal(40f, list.View.FieldOfView);
        Assert.Equal(300f, list.View.FarClip);
        // An orbit of 10 at a pitch of 10° lifts the eye only about 1.7 above what it circles, so
        // a limit of 10 tells it clearly from the camera at 50.
        Assert.True(list.View.Position.Y < 10, "the rig's eye, not the camera at 50 m");
        Assert.Equal(10f, list.View.Pitch, 2);
    }

    [Fact]
    public void Without_camera_or_rig_a_default_view_is_used_and_without_a_look_the_defaults()
    {
        // An empty scene must still build, with the view, look and sun all falling back to
        // defaults.
        var host = TestGames.Host(_ => { });
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.Equal(ViewPose.Default, list.View);
        Assert.Equal(GroundStyle.Grass, list.Look.Ground);
        Assert.True(list.SunDirection.Y < 0, "the default sun shines down");
    }

    [Fact]
    public void The_sun_is_the_first_light_shining_along_its_forward_axis_at_its_intensity()
    {
        var host = TestGames.Host(scene =>
        {
            var sun = scene.Create("Sun");
            sun.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // straight down
            sun.AddComponent(new Light { Color = new Color(1, 0.5f, 0.25f), Intensity = 2 });
            scene.Create("Look").AddComponent(new SceneLook { Ground = GroundStyle.None });
        });
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.True(Vector3.Distance(-Vector3.UnitY, list.SunDirection) < 1e-4f);
        // Intensity multiplies each channel, 2 × (1, 0.5, 0.25), and the result may exceed 1
        // without being clamped.
        Assert.Equal(new Color(2, 1, 0.5f), list.SunColor);
        Assert.Equal(GroundStyle.None, list.Look.Ground);
    }

    [Fact]
    public void Packed_instances_keep_the_transform_and_the_colour_apart()
    {
        var game = Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(1, 2, 3);
        var colour = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var packed = DrawList.PackInstance(game, colour);
        Assert.Equal(colour, DrawList.InstanceColor(packed));
        // Packing takes a matrix in game space and stores it in raylib's. Both comparisons are
        // exact, so neither colour nor transform may lose anything by sharing one matrix.
        Assert.Equal(WorldSpace.ToRaylibMatrix(game), DrawList.InstanceToRaylib(packed));
    }

    [Fact]
    public void Round_shapes_far_away_are_batched_at_a_coarser_level_of_detail()
    {
        var host = TestGames.Host(scene =>
        {
            Eye(scene, Vector3.Zero);
            Thing(scene, "Near", new Vector3(0, 0, 3), Red, Primitive.Sphere);
            Thing(scene, "Middle", new Vector3(0, 0, 25), Red, Primitive.Sphere);
            Thing(scene, "Far", new Vector3(0, 0, 200), Red, Primitive.Sphere);
            Thing(scene, "Far box", new Vector3(2, 0, 200), Red);
        });
        var list = new DrawList();
        // The view height matters because detail follows size on screen: at 720 high and 60°, one
        // unit covers about 208 pixels at distance 3, 25 at distance 25 and 3 at distance 200.
        list.Build(host, 16f / 9f, viewHeight: 720);
        // The spheres share a material, so only detail can separate them. ToDictionary throws on a
        // repeated key, so two batches at the same level would fail here too.
        var spheres = list.Opaque.Where(b => b.Key.Primitive == Primitive.Sphere).ToDictionary(b => b.Key.Detail, b => b.Count);
        Assert.Equal(new Dictionary<Detail, int> { [Detail.Full] = 1, [Detail.Medium] = 1, [Detail.Low] = 1 }, spheres);
        // The box is as far away as the last sphere but keeps full detail, since coarser levels
        // are for round shapes.
        Assert.Equal(Detail.Full, list.Opaque.Single(b => b.Key.Primitive == Primitive.Cube).Key.Detail);
    }

    [Fact]
    public void See_through_batches_are_ordered_far_to_near()
    {
        var blue = new Material(new Color(0, 0, 1, 0.5f));
        var host = TestGames.Host(scene =>
        {
            Eye(scene, Vector3.Zero);
            // The near one is added first, so keeping creation order would fail; the differing
            // shapes serve to tell the two batches apart.
            Thing(scene, "Near glass", new Vector3(0, 0, 5), Glass);
            Thing(scene, "Far glass", new Vector3(0, 0, 40), blue, Primitive.Sphere);
        });
        var list = new DrawList();
        list.Build(host, 1.5f);
        Assert.Equal(new[] { Primitive.Sphere, Primitive.Cube }, list.Transparent.Select(b => b.Key.Primitive));
    }
}
