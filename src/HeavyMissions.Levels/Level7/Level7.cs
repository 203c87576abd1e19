using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 7: the mobile crane stands unfinished, seen from its side; the player drags its parts
/// from the tray onto their outlines over the machine. Each part in place is one task. The crane
/// faces +x (the camera looks along +z), its boom in transport position, luffed a little, with
/// both telescope sections run out so every part shows. The two outrigger pieces are alike and
/// fit either pair of places; the telescope and the fly section look alike but do not.
/// </summary>
public static class Level7
{
    public const string Instruction = "Drag each part of the crane from the tray onto its outline.";
    public const float BoomLuff = 8f;

    /// <summary>The two look-alike pieces that do not fit each other's outlines.</summary>
    public const string TelescopePiece = "Telescope";
    public const string FlySectionPiece = "FlySection";
    /// <summary>How far each telescope section is run out of the one it rides in, in metres.</summary>
    public const float SectionTravel = 6f;

    /// <summary>The camera: a side view from 20.8 m, pivoting left of the crane's middle so the tray keeps the left of the screen.</summary>
    public static readonly Vector3 ViewPivot = new(3f, 4.3f, 0f);
    public const float ViewDistance = 20.8f;
    public const float ViewPitch = 6f;

    /// <summary>One part: the piece's name, the 3D part it stands for and the point its outline is drawn over.</summary>
    public sealed record Part(string Piece, string Caption, SceneObject Shown, Transform Anchor, Vector2 OutlineSize);

    public static void Build(LevelGroupContext context)
    {
        var (scene, group, mission) = (context.Scene, context.Group, context.Mission);
        var g = group.Transform;
        Ground(scene, g);
        var parts = Machine(scene, g);
        // One task per part: the definition's count must be the board's.
        if (parts.Count != context.Definition.Tasks)
            throw new InvalidOperationException($"level 7 has {parts.Count} parts but its definition counts {context.Definition.Tasks} tasks");
        // Played on the screen: no driving controls; the briefing opens it like every level.
        mission.driveControls = null;

        var view = Node(scene, g, "AssemblyView", ViewPivot);
        view.AddComponent(new CameraFraming { Distance = ViewDistance, Pitch = ViewPitch, TargetOffset = Vector3.Zero });

        var board = Level7Board.Build(scene, group, parts);
        var start = scene.Create("AssemblyStart", g).Add<Level7Start>();
        start.view = view;
        start.handZone = board.HandZone;

        Scenery.Level7Scenery.Add(context, g.Find("MobileTowerCrane")!);
    }

    private static void Ground(Scene scene, Transform g)
    {
        var ground = scene.Create("Ground", g);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(300, 1, 300);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(300, 1, 300), Material = new Material(Color.Hex(0x5F6B7A), "Ground"), CastShadows = false });
        Part(scene, g, "Yard", Primitive.Cube, new Vector3(34, 0.04f, 12), new Vector3(7, 0.02f, 1), new Material(Color.Hex(0x8A8F98), "Concrete"))
            .GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    /// <summary>The crane, with each part that the player brings switched off and gathered under one object.</summary>
    private static List<Part> Machine(Scene scene, Transform g)
    {
        var crane = MobileTowerCraneModel.Build(scene, g, Vector3.Zero, yawDegrees: 90);
        var root = crane.Root.Transform;
        crane.Boom.LocalEulerAngles = new Vector3(0, 0, BoomLuff);
        // Run out the way the crane's telescope moves them: along their own forward axis.
        crane.Section1.Transform.Translate(new Vector3(0, 0, SectionTravel));
        crane.Section2.Transform.Translate(new Vector3(0, 0, SectionTravel));
        // The model's rope is scaled inside the telescope frame; the hook part brings its own.
        crane.Rope.SetActive(false);

        var along = crane.Boom.TransformDirection(Vector3.UnitX);
        Transform OnBoom(string name, float metres)
        {
            var anchor = scene.Create(name, g).Transform;
            anchor.Position = crane.Boom.Position + along * metres;
            return anchor;
        }

        var cab = Gather(scene, root, "CabPart", Children(root, "Cab", "Windscreen", "CabSideL", "CabSideR"));
        var counterweight = crane.Body.Find("Counterweight")!.SceneObject;
        var boom = Gather(scene, crane.Boom, "BoomPart", Children(crane.Boom, "BaseSection", "Ram"));
        var telescope = crane.Section1.Transform.Find("Mesh")!.SceneObject;
        var hook = HookPart(scene, g, crane);
        var fly = Gather(scene, crane.Section2.Transform, "FlyPart", Children(crane.Section2.Transform, "Mesh", "Sheave"));
        var front = Gather(scene, root, "FrontOutriggers", Outriggers(root, front: true));
        var rear = Gather(scene, root, "RearOutriggers", Outriggers(root, front: false));

        var parts = new List<Part>
        {
            new("Cab", "CAB", cab, cab.Transform, new Vector2(110, 100)),
            new("Counterweight", "COUNTERWEIGHT", counterweight, counterweight.Transform, new Vector2(90, 90)),
            new("Boom", "BOOM", boom, OnBoom("BoomOutline", 5f), new Vector2(460, 90)),
            new(TelescopePiece, "TELESCOPE", telescope, OnBoom("TelescopeOutline", 12.9f), new Vector2(270, 80)),
            new(FlySectionPiece, "FLY SECTION", fly, OnBoom("FlyOutline", 18.9f), new Vector2(290, 80)),
            new("Hook", "HOOK", hook, hook.Transform, new Vector2(90, 120)),
            new("Outriggers", "OUTRIGGERS", front, front.Transform, new Vector2(130, 70)),
            new("Outriggers", "OUTRIGGERS", rear, rear.Transform, new Vector2(130, 70)),
        };
        foreach (var p in parts) p.Shown.SetActive(false);
        return parts;
    }

    /// <summary>The hook block hanging 3 m under the fly section's sheave, with its rope.</summary>
    private static SceneObject HookPart(Scene scene, Transform g, MobileCraneParts crane)
    {
        var sheave = crane.Section2.Transform.Find("Sheave")!.Position;
        var hookAt = sheave - new Vector3(0, 3.2f, 0);
        var part = Node(scene, g, "HookPart", hookAt);
        crane.Hook.Transform.SetParent(part.Transform);
        crane.Hook.Transform.Position = hookAt;
        ModelKit.Part(scene, part.Transform, "Rope", Primitive.Cylinder, new Vector3(0.05f, 3.0f, 0.05f), new Vector3(0, 1.6f, 0), ModelKit.Rope).GetComponent<MeshRenderer>()!.CastShadows = false;
        return part;
    }

    private static IEnumerable<SceneObject> Outriggers(Transform root, bool front)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name is not ("Outrigger" or "Pad")) continue;
            if (child.LocalPosition.Z > 0 == front) yield return child.SceneObject;
        }
    }

    private static IEnumerable<SceneObject> Children(Transform parent, params string[] names)
    {
        foreach (var name in names) yield return parent.Find(name)!.SceneObject;
    }

    /// <summary>Puts pieces of the model under a new object at their middle, so the part shows, hides and shakes as one.</summary>
    private static SceneObject Gather(Scene scene, Transform parent, string name, IEnumerable<SceneObject> members)
    {
        var list = members.ToList();
        var middle = Vector3.Zero;
        foreach (var m in list) middle += m.Transform.LocalPosition;
        middle /= Math.Max(1, list.Count);
        var node = Node(scene, parent, name, middle);
        foreach (var m in list) m.Transform.SetParent(node.Transform);
        return node;
    }
}
