/*
 * Furnishes a level group with scenery made of primitives: a tinted floor with a collider, a
 * guidance marker under a hovering arrow, and a text sign. StandIn does it in one pass, taking the
 * scene, the parent group and the level definition from the context. The pieces hang under the
 * group's transform, so their positions are relative to the group. The marker's AnimatObjects
 * component is handed the materials and objects it works on.
 */
using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Content.Scenes;

/// <summary>Level content any level can start from before its machines are placed.</summary>
public static class LevelContents
{
    /// <summary>Ground in the level's tint, a guidance marker and a sign naming the level.</summary>
    public static void StandIn(LevelGroupContext context)
    {
        var (scene, group, level) = (context.Scene, context.Group, context.Definition);
        var ground = scene.Create("Ground", group.Transform);
        // The slab is 0.2 thick, so sitting 0.1 below zero puts its top face at y = 0. The
        // collider repeats the renderer's size; change both together.
        ground.Transform.LocalPosition = new Vector3(0, -0.1f, 0);
        ground.AddComponent(new MeshRenderer { Primitive = Primitive.Cube, Size = new Vector3(160, 0.2f, 160), Material = new Material(level.GroundTint, "Ground"), CastShadows = false });
        ground.AddComponent(new BoxCollider { Size = new Vector3(160, 0.2f, 160) });

        // Shared by the disc and the cone, and passed on as mat1.
        var markerColor = new Material(Theme.Accent, "Marker") { Unlit = true };
        var marker = scene.Create("Marker", group.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 0.03f, 12);
        marker.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(4, 0.06f, 4), Material = markerColor });
        // Two units wider than the marker disc, so a translucent rim shows around it.
        var area = scene.Create("PointingArea", marker.Transform);
        area.AddComponent(new MeshRenderer { Primitive = Primitive.Cylinder, Size = new Vector3(6, 0.02f, 6), Material = new Material(Theme.Accent.WithAlpha(0.35f), "Area") { Unlit = true }, CastShadows = false });
        // The holder carries the height and the cone the flip that points its tip down, leaving
        // the arrow between them with a zero local pose for AnimatObjects.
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
        sign.AddComponent(new TextMesh { Text = $"LEVEL {level.Number}\n{level.Caption}", CharacterSize = 0.8f, Color = Theme.Text });
    }
}
