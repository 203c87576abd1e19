using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>The pieces the ground-vehicle levels are laid out with: ground, roads, painted bays, guides, signs, halls and fences.</summary>
public static class GroundScenery
{
    public static readonly Material Paint = new(Color.Hex(0xF2D22E), "FloorPaint") { Unlit = true };
    public static readonly Material WhitePaint = new(Color.Hex(0xF1F1EA), "BayPaint") { Unlit = true };
    public static readonly Material Concrete = new(Color.Hex(0x9A9A94), "Concrete");
    public static readonly Material Asphalt = new(Color.Hex(0x4A4D52), "Road");
    public static readonly Material HallWall = new(Color.Hex(0xB9C2C9), "HallWall");
    public static readonly Material HallSteel = new(Color.Hex(0x5C6F82), "HallSteel");
    public static readonly Material WaterBlue = new(Color.Hex(0x2F6E9E).WithAlpha(0.85f), "Water");
    public static readonly Material Sandbag = new(Color.Hex(0xB9A577), "Sandbag");
    public static readonly Material Fence = new(Color.Hex(0x6E6A5E), "Fence");

    public static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    /// <summary>A flat ground with its collider; its top is at y = 0.</summary>
    public static void Ground(Scene scene, Transform g, float size, Color color)
    {
        var ground = scene.Create("Ground", g);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(size, 1, size);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(size, 1, size), Material = new Material(color, "Ground"), CastShadows = false });
    }

    /// <summary>A flat strip on the ground between two points (a road, a yard), drawn only.</summary>
    public static SceneObject Strip(Scene scene, Transform parent, string name, Vector3 from, Vector3 to, float width, Material material, float height = 0.01f)
    {
        var d = to - from;
        var strip = Part(scene, parent, name, Primitive.Cube, new Vector3(width, 0.02f, new Vector2(d.X, d.Z).Length()), ((from + to) / 2) with { Y = height }, material, new Vector3(0, Bearing(from, to), 0));
        strip.GetComponent<MeshRenderer>()!.CastShadows = false;
        return strip;
    }

    /// <summary>A rectangle painted on the floor: four lines round a bay of the given size.</summary>
    public static SceneObject PaintedBay(Scene scene, Transform parent, string name, Vector3 centre, Vector2 size, float yaw, Material paint, float line = 0.18f)
    {
        var bay = Node(scene, parent, name, centre with { Y = 0.025f }, new Vector3(0, yaw, 0));
        foreach (var z in new[] { -1f, 1f })
            Flat(scene, bay.Transform, "Line", new Vector3(size.X + line, 0.02f, line), new Vector3(0, 0, z * size.Y / 2), paint);
        foreach (var x in new[] { -1f, 1f })
            Flat(scene, bay.Transform, "Line", new Vector3(line, 0.02f, size.Y), new Vector3(x * size.X / 2, 0, 0), paint);
        return bay;
    }

    /// <summary>A flat piece that casts no shadow (paint, water, pads).</summary>
    public static SceneObject Flat(Scene scene, Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var o = Part(scene, parent, name, Primitive.Cube, size, at, material);
        o.GetComponent<MeshRenderer>()!.CastShadows = false;
        return o;
    }

    /// <summary>A glowing area on the ground with a bobbing arrow over it: "go here".</summary>
    public static SceneObject Guide(Scene scene, Transform parent, string name, Vector3 at, float size)
    {
        var marker = Node(scene, parent, name, at with { Y = 0.04f });
        var color = new Material(Theme.Accent, "Guide") { Unlit = true };
        var area = Flat(scene, marker.Transform, "PointingArea", new Vector3(size, 0.02f, size), Vector3.Zero, new Material(Theme.Accent.WithAlpha(0.35f), "GuideArea") { Unlit = true });
        area.GetComponent<MeshRenderer>()!.Primitive = Primitive.Cylinder;
        var holder = Node(scene, marker.Transform, "ArrowHolder", new Vector3(0, 2.6f, 0));
        var bob = Node(scene, holder.Transform, "Bob", Vector3.Zero);
        Part(scene, bob.Transform, "Cone", Primitive.Cone, new Vector3(0.9f, 1.2f, 0.9f), Vector3.Zero, color, new Vector3(180, 0, 0));
        marker.AddComponent(new AnimatObjects { blinking = false, animatPointingArea = true, animateArea = area, animatUpDown = true, animateObject = bob });
        return marker;
    }

    /// <summary>Floating text, turned to face the given way.</summary>
    public static SceneObject Sign(Scene scene, Transform parent, string name, Vector3 at, string text, float yaw, float size = 1.2f)
    {
        var sign = Node(scene, parent, name, at, new Vector3(0, yaw, 0));
        sign.AddComponent(new TextMesh { Text = text, CharacterSize = size, Color = Theme.Accent });
        return sign;
    }

    /// <summary>A solid block of scenery (a wall, a barrier, a tower leg).</summary>
    public static SceneObject Solid(Scene scene, Transform parent, string name, Vector3 size, Vector3 at, Material material, float yaw = 0)
    {
        var o = Part(scene, parent, name, Primitive.Cube, size, at, material, new Vector3(0, yaw, 0));
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A trigger volume with a name (and a tag), standing on the ground.</summary>
    public static SceneObject Trigger(Scene scene, Transform parent, string name, Vector3 centre, Vector3 size, string? tag = null)
    {
        var o = Node(scene, parent, name, centre with { Y = size.Y / 2 });
        if (tag is not null) o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return o;
    }

    /// <summary>
    /// A factory hall, open at its front (towards -z) through a wide door: walls, steel columns and
    /// roof trusses without roof sheets, so the camera sees in from above.
    /// </summary>
    public static SceneObject FactoryHall(Scene scene, Transform parent, Vector3 centre, float width, float depth, float door, float height = 8f)
    {
        var hall = Node(scene, parent, "FactoryHall", centre);
        var t = hall.Transform;
        Flat(scene, t, "Floor", new Vector3(width, 0.04f, depth), new Vector3(0, 0.02f, 0), Concrete);
        const float wall = 0.4f;
        Solid(scene, t, "BackWall", new Vector3(width, height, wall), new Vector3(0, height / 2, depth / 2), HallWall);
        Solid(scene, t, "SideWallL", new Vector3(wall, height, depth), new Vector3(-width / 2, height / 2, 0), HallWall);
        Solid(scene, t, "SideWallR", new Vector3(wall, height, depth), new Vector3(width / 2, height / 2, 0), HallWall);
        float side = (width - door) / 2;
        foreach (var x in new[] { -1f, 1f })
            Solid(scene, t, "FrontWall", new Vector3(side, height, wall), new Vector3(x * (door / 2 + side / 2), height / 2, -depth / 2), HallWall);
        Part(scene, t, "Lintel", Primitive.Cube, new Vector3(door, 1.6f, wall), new Vector3(0, height - 0.8f, -depth / 2), HallSteel);
        Part(scene, t, "DoorStripe", Primitive.Cube, new Vector3(door, 0.3f, wall + 0.05f), new Vector3(0, height - 1.75f, -depth / 2), Warning);
        for (float z = -depth / 2 + 4; z < depth / 2 - 1; z += 6)
        {
            Part(scene, t, "Truss", Primitive.Cube, new Vector3(width, 0.35f, 0.3f), new Vector3(0, height, z), HallSteel);
            foreach (var x in new[] { -1f, 1f })
                Part(scene, t, "Column", Primitive.Cube, new Vector3(0.4f, height, 0.4f), new Vector3(x * (width / 2 - 0.4f), height / 2, z), HallSteel);
        }
        return hall;
    }

    /// <summary>A low fence of posts and rails between two points, drawn only (the camp stays open to drive in).</summary>
    public static void FenceLine(Scene scene, Transform parent, Vector3 start, Vector3 end)
    {
        Strip(scene, parent, "FenceRail", start, end, 0.08f, Fence, height: 1.1f);
        Strip(scene, parent, "FenceRail", start, end, 0.08f, Fence, height: 0.5f);
        var d = end - start;
        int posts = Math.Max(1, (int)(new Vector2(d.X, d.Z).Length() / 3f));
        for (int i = 0; i <= posts; i++)
            Part(scene, parent, "FencePost", Primitive.Cube, new Vector3(0.14f, 1.3f, 0.14f), (start + d * (i / (float)posts)) with { Y = 0.65f }, Fence);
    }

    /// <summary>A curved row of sandbags, a flag on its pole and a watch tower: the look of a military camp.</summary>
    public static void CampDressing(Scene scene, Transform parent, Vector3 flagAt, Vector3 towerAt)
    {
        Part(scene, parent, "FlagPole", Primitive.Cylinder, new Vector3(0.15f, 9f, 0.15f), flagAt with { Y = 4.5f }, Steel);
        Part(scene, parent, "Flag", Primitive.Cube, new Vector3(0.04f, 1.2f, 2f), flagAt with { Y = 8.2f } + new Vector3(0, 0, 1.05f), new Material(Color.Hex(0x3F6E3A), "Flag"));
        for (int i = 0; i < 4; i++)
        {
            var leg = towerAt + new Vector3(i % 2 == 0 ? -1.3f : 1.3f, 3f, i < 2 ? -1.3f : 1.3f);
            Part(scene, parent, "TowerLeg", Primitive.Cube, new Vector3(0.2f, 6f, 0.2f), leg, WoodDark);
        }
        Part(scene, parent, "TowerDeck", Primitive.Cube, new Vector3(3.2f, 0.2f, 3.2f), towerAt + new Vector3(0, 6f, 0), Wood);
        Part(scene, parent, "TowerRoof", Primitive.Cone, new Vector3(4f, 1.4f, 4f), towerAt + new Vector3(0, 7.9f, 0), Models.TentModel.Canvas);
        for (int i = 0; i < 9; i++)
            Part(scene, parent, "Sandbag", Primitive.Sphere, new Vector3(1.1f, 0.45f, 0.6f), towerAt + new Vector3(-4f + i, 0.22f, -3.2f), Sandbag);
    }

}
