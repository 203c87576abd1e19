using System.Numerics;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Vehicles.Scenery;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// What a level's builder calls to make its site look worked in: traffic on a closed loop, wind
/// turbines and radar dishes, running belts and water, workers who walk up to the player's machine,
/// cones, props and trees, and the level's own sky and sun. Everything goes under one "Scenery"
/// object in the level's group and shares the level's materials; nothing of it has a collider
/// except the workers, so none of it stands in a machine's way.
/// </summary>
public sealed class SceneryKit
{
    private readonly Scene scene;
    private readonly SceneryPalette palette = new();
    private readonly Dictionary<(Texture, float, Vector2), Material> strips = new();
    private AnimationClip? walk, idle;

    private SceneryKit(Scene scene, SceneObject root)
    {
        this.scene = scene;
        Root = root;
    }

    public static SceneryKit For(LevelGroupContext context) => new(context.Scene, context.Scene.Create("Scenery", context.Group.Transform));

    /// <summary>The object everything of the kit hangs under.</summary>
    public SceneObject Root { get; }
    public SceneryPalette Palette => palette;

    /// <summary>The level's sky and sun: the sun comes from <paramref name="sunAzimuth"/> degrees (0 north, 90 east) at <paramref name="sunElevation"/> above the horizon.</summary>
    public SceneLook Look(Color skyTop, Color skyHorizon, float sunAzimuth, float sunElevation, GroundStyle ground, Color groundTint)
    {
        float az = sunAzimuth * MathF.PI / 180f, el = sunElevation * MathF.PI / 180f;
        var towardsSun = new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el));
        return Root.AddComponent(new SceneLook
        {
            SkyTop = skyTop,
            SkyHorizon = skyHorizon,
            SunDirection = -towardsSun,
            Ground = ground,
            GroundTint = groundTint,
        });
    }

    /// <summary>
    /// Trucks going round a closed loop of points (ground level), on a road drawn along it; they
    /// start spread out along the loop. Returns the path.
    /// </summary>
    public WayPoints Traffic(string name, IReadOnlyList<Vector3> loop, float speed, params Color[] trucks)
    {
        var traffic = scene.Create(name, Root.Transform);
        var path = scene.Create("Path", traffic.Transform).Add<WayPoints>();
        var roads = scene.Create("Road", traffic.Transform);
        for (int i = 0; i < loop.Count; i++)
        {
            Node(scene, path.Transform, "Point", loop[i]);
            var (a, b) = (loop[i], loop[(i + 1) % loop.Count]);
            var d = b - a;
            Part(scene, roads.Transform, "Lane", Primitive.Cube, new Vector3(5f, 0.02f, d.Length() + 5f), (a + b) / 2 + new Vector3(0, 0.012f, 0),
                palette.Of(SceneryPalette.Road), new Vector3(0, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0)).GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        path.CollectPoints();
        for (int i = 0; i < trucks.Length; i++)
        {
            int start = i * loop.Count / trucks.Length;
            var truck = SceneryModels.Truck(scene, traffic.Transform, palette, "Truck", trucks[i], 6.5f, speed);
            truck.Transform.Position = loop[start];
            var toNext = loop[(start + 1) % loop.Count] - loop[start];
            if (Motion.TryLookRotation(toNext, out var facing)) truck.Transform.Rotation = facing;
            truck.AddComponent(new FollowWayPoints { pathToFollow = path, currentWayPointID = (start + 1) % loop.Count, speed = speed, reachDistance = 1.5f });
        }
        return path;
    }

    public SceneObject Windmill(Vector3 at, float yaw, float height = 16f) => SceneryModels.Windmill(scene, Root.Transform, palette, at, yaw, height);

    public SceneObject RadarDish(Vector3 at) => SceneryModels.RadarDish(scene, Root.Transform, palette, at);

    /// <summary>A conveyor on legs whose belt runs along its length (its local x), towards +x for a positive speed.</summary>
    public SceneObject Conveyor(Vector3 at, float yaw, float length, float height = 1.2f, float scrollSpeed = 0.5f)
    {
        var root = Node(scene, Root.Transform, "Conveyor", at, new Vector3(0, yaw, 0));
        var t = root.Transform;
        const float width = 1.2f;
        foreach (float z in new[] { -width / 2 - 0.06f, width / 2 + 0.06f })
            Part(scene, t, "Rail", Primitive.Cube, new Vector3(length, 0.22f, 0.1f), new Vector3(0, height, z), palette.Of(SceneryPalette.Steel));
        for (float x = -length / 2 + 0.5f; x <= length / 2 - 0.4f; x += 3f)
            Part(scene, t, "Leg", Primitive.Cube, new Vector3(0.12f, height, width), new Vector3(x, height / 2, 0), palette.Of(SceneryPalette.DarkSteel));
        // The belt shows one cleat per metre.
        var belt = Part(scene, t, "Belt", Primitive.Plane, new Vector3(length, 1, width), new Vector3(0, height + 0.06f, 0),
            Strip(SceneryTextures.ConveyorBelt, -scrollSpeed, new Vector2(length, 1)));
        belt.AddComponent(new MoveOfset { scrollSpeed = -scrollSpeed });
        return root;
    }

    /// <summary>Water lying flat (a canal, a pond), its ripples drifting along its local x.</summary>
    public SceneObject Water(Vector3 at, float yaw, Vector2 size, float scrollSpeed = 0.04f)
    {
        var water = Part(scene, Root.Transform, "Water", Primitive.Plane, new Vector3(size.X, 1, size.Y), at + new Vector3(0, 0.03f, 0),
            Strip(SceneryTextures.Water, scrollSpeed, new Vector2(size.X / 8f, size.Y / 8f)), new Vector3(0, yaw, 0));
        water.GetComponent<MeshRenderer>()!.CastShadows = false;
        water.AddComponent(new MoveOfset { scrollSpeed = scrollSpeed });
        return water;
    }

    /// <summary>
    /// A site worker in a hard hat who, once <paramref name="machine"/> comes within
    /// <paramref name="followRange"/>, walks up to it at <paramref name="walkSpeed"/> metres a second and then stays.
    /// </summary>
    public PlayerFollower Worker(Vector3 at, float yaw, Transform machine, int followRange = 20, float walkSpeed = 1.4f)
    {
        var worker = SceneryModels.Worker(scene, Root.Transform, palette, at, yaw);
        var capsule = worker.Add<CharacterController>();
        (capsule.Radius, capsule.Height, capsule.Center) = (0.3f, 1.8f, new Vector3(0, 0.92f, 0));
        walk ??= SceneryModels.WalkClip();
        idle ??= SceneryModels.IdleClip();
        worker.Add<AnimationPlayer>().AddClip(idle).AddClip(walk);
        return worker.AddComponent(new PlayerFollower
        {
            targetPlayer = machine,
            followRange = followRange,
            // The walk is the figure's forward vector of ten units times this factor.
            maxForwardSpeed = walkSpeed / PlayerFollower.ForwardLength,
            Idle = idle,
            Walk = walk,
        });
    }

    /// <summary>Cones along a line, every <paramref name="spacing"/> metres.</summary>
    public void Cones(Vector3 from, Vector3 to, float spacing = 3f)
    {
        int count = Math.Max(1, (int)((to - from).Length() / spacing));
        for (int i = 0; i <= count; i++) SceneryModels.Cone(scene, Root.Transform, palette, Vector3.Lerp(from, to, i / (float)count));
    }

    /// <summary>A ring of trees between two radii round a centre, the same for the same seed.</summary>
    public void Trees(Vector3 centre, float inner, float outer, int count, int seed = 11)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)(rnd.NextDouble() * Math.PI * 2), r = inner + (float)rnd.NextDouble() * (outer - inner);
            SceneryModels.Tree(scene, Root.Transform, palette, centre + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), 0.8f + (float)rnd.NextDouble() * 0.7f);
        }
    }

    /// <summary>A box prop standing on the ground (a site cabin, a container, a pallet stack).</summary>
    public SceneObject Block(string name, Vector3 at, float yaw, Vector3 size, Color colour)
    {
        var block = Node(scene, Root.Transform, name, at, new Vector3(0, yaw, 0));
        Part(scene, block.Transform, "Body", Primitive.Cube, size, new Vector3(0, size.Y / 2, 0), palette.Of(colour));
        return block;
    }

    /// <summary>Pipes lying side by side along local z, in a stack of rows.</summary>
    public SceneObject Pipes(Vector3 at, float yaw, int rows = 3, float length = 6f, float diameter = 0.6f)
    {
        var stack = Node(scene, Root.Transform, "Pipes", at, new Vector3(0, yaw, 0));
        for (int row = 0; row < rows; row++)
        for (int i = 0; i < rows - row; i++)
        {
            float x = (i - (rows - row - 1) / 2f) * diameter;
            Part(scene, stack.Transform, "Pipe", Primitive.Cylinder, new Vector3(diameter, length, diameter),
                new Vector3(x, diameter / 2 + row * diameter * 0.87f, 0), palette.Of(SceneryPalette.Steel), new Vector3(90, 0, 0));
        }
        return stack;
    }

    // One material per picture, speed and repeat: strips alike scroll together and draw as one batch.
    private Material Strip(Texture picture, float speed, Vector2 repeat)
    {
        var key = (picture, speed, repeat);
        if (!strips.TryGetValue(key, out var m))
            strips[key] = m = new Material(Color.White, picture.Name) { MainTexture = picture, TextureScale = repeat };
        return m;
    }
}
