using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Scenes;

/// <summary>The gameplay scene's pieces every level can use: the play controller, the bar, the camera, the control panels and the planes.</summary>
public sealed record SharedGameplay(
    GameManager GameManager,
    ProgressBar ProgressBar,
    OrbitCameraRig CameraRig,
    SceneObject DrivingControls,
    SceneObject CraneControls,
    SceneObject PlaneControls,
    SceneObject RigControls,
    SceneObject[] Planes);

/// <summary>
/// What a level's builder gets: its group (inactive until the level is played; children go under it),
/// its briefing (set the task count, the opening instruction and the start poses) and the shared pieces.
/// </summary>
public sealed record LevelGroupContext(Scene Scene, int Level, SceneObject Group, MissionAI Mission, SharedGameplay Shared);

/// <summary>The builder of each level group's own content.</summary>
public static class LevelContents
{
    /// <summary>A level's builder; a level whose machines are not built yet gets the stand-in.</summary>
    public static Action<LevelGroupContext> For(int level) => level switch
    {
        1 => Levels.Level1.Build,
        2 => Levels.Level2.Build,
        3 => Levels.Level3.Build,
        4 => Levels.Level4.Build,
        5 => Levels.Level5.Build,
        6 => Levels.Level6.Build,
        7 => Levels.Level7.Build,
        8 => Levels.Level8.Build,
        9 => Levels.Level9.Build,
        10 => Levels.Level10.Build,
        _ => StandIn,
    };

    private static readonly Color[] GroundTints =
    [
        Color.Hex(0x6E7F4F), Color.Hex(0x8A8F98), Color.Hex(0x7A6A52), Color.Hex(0x8C7B5A), Color.Hex(0x66754A),
        Color.Hex(0x7D828A), Color.Hex(0x5F6B7A), Color.Hex(0x9C8C63), Color.Hex(0xA08A5C), Color.Hex(0x707C5C),
    ];

    /// <summary>Ground, a guidance marker and a sign naming the machines the level will use.</summary>
    public static void StandIn(LevelGroupContext context)
    {
        var (scene, group, level) = (context.Scene, context.Group, context.Level);
        var ground = scene.Create("Ground", group.Transform);
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(160, 0.2f, 160), Material = new Material(GroundTints[level - 1], "Ground"), CastShadows = false });
        ground.AddComponent(new BoxCollider { Size = new Vector3(160, 0.2f, 160) });

        var markerColor = new Material(Theme.Accent, "Marker") { Unlit = true };
        var marker = scene.Create("Marker", group.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 0.03f, 12);
        marker.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(4, 0.06f, 4), Material = markerColor });
        var area = scene.Create("PointingArea", marker.Transform);
        area.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(6, 0.02f, 6), Material = new Material(Theme.Accent.WithAlpha(0.35f), "Area") { Unlit = true }, CastShadows = false });
        var holder = scene.Create("ArrowHolder", marker.Transform);
        holder.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        var arrow = scene.Create("Arrow", holder.Transform);
        var cone = scene.Create("Cone", arrow.Transform);
        cone.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        cone.AddComponent(new MeshRenderer { Primitive = Primitive.Cone, Size = new Vector3(1.2f, 1.6f, 1.2f), Material = markerColor });
        marker.AddComponent(new AnimatObjects
        {
            mat1 = markerColor,
            mat2 = new Material(Color.White, "MarkerBlink") { Unlit = true },
            animatPointingArea = true,
            animateArea = area,
            animatUpDown = true,
            animateObject = arrow,
        });

        var sign = scene.Create("Sign", group.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 3.5f, 22);
        // Turned to face the camera, which looks down +z from behind the start.
        sign.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        sign.AddComponent(new TextMesh { Text = $"LEVEL {level}\n{LevelCatalog.For(level).Caption}", CharacterSize = 0.8f, Color = Theme.Text });
    }
}
