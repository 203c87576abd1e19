using System.Numerics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>
/// Where a flight ends and how a pilot finds it: a "Destination" trigger volume drawn as a glowing
/// column, a beacon tower with a blinking light, and rings along the approach to fly through.
/// </summary>
public static class DestinationModel
{
    public const string DestinationTag = "Destination";

    /// <summary>
    /// Returns a new material on each call, so the parts of one marker can differ in alpha and a
    /// tint on one leaves the others alone.
    /// </summary>
    private static Material Glow(float alpha) => new(Theme.Accent.WithAlpha(alpha), "DestinationGlow") { Unlit = true };

    /// <summary>What the pointer calls the destination.</summary>
    public const string ColumnCaption = "COLUMN";

    /// <summary>The volume, its floor at <paramref name="centre"/>; the column goes with it when the plane arrives. <paramref name="caption"/> is what the pointer calls it.</summary>
    public static SceneObject Volume(Scene scene, Transform parent, Vector3 centre, Vector3 size, string caption = ColumnCaption)
    {
        var destination = Node(scene, parent, "Destination", centre + new Vector3(0, size.Y / 2, 0));
        destination.Tag = DestinationTag;
        var box = destination.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // The plane must fly into the column: below its top.
        destination.Add<HeightBand>().Below = size.Y;
        destination.Add<GoalCaption>().Caption = caption;
        var column = Part(scene, destination.Transform, "Column", Primitive.Cylinder, new Vector3(MathF.Min(size.X, size.Z), size.Y, MathF.Min(size.X, size.Z)), Vector3.Zero, Glow(0.18f));
        column.GetComponent<MeshRenderer>()!.CastShadows = false;
        var pad = Part(scene, destination.Transform, "Pad", Primitive.Cylinder, new Vector3(size.X, 0.05f, size.Z), new Vector3(0, -size.Y / 2 + 0.08f, 0), Glow(0.5f));
        pad.GetComponent<MeshRenderer>()!.CastShadows = false;
        return destination;
    }

    /// <summary>A small walk-in destination (for a soldier): a glowing ring on the ground with a bobbing arrow.</summary>
    public static SceneObject Spot(Scene scene, Transform parent, Vector3 at, float size)
    {
        // Half of the 2.4 box height, so the trigger starts at ground level; the disc at -1.17
        // ends up 0.03 above the ground.
        var spot = Node(scene, parent, "Destination", at + new Vector3(0, 1.2f, 0));
        spot.Tag = DestinationTag;
        var box = spot.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size, 2.4f, size);
        var markerColor = new Material(Theme.Accent, "Marker") { Unlit = true };
        var area = Part(scene, spot.Transform, "PointingArea", Primitive.Cylinder, new Vector3(size, 0.03f, size), new Vector3(0, -1.17f, 0), Glow(0.45f));
        area.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The holder keeps the resting height, so the arrow's own local position starts at zero
        // for the animation.
        var holder = Node(scene, spot.Transform, "ArrowHolder", new Vector3(0, 1.3f, 0));
        var arrow = Node(scene, holder.Transform, "Arrow", Vector3.Zero);
        Part(scene, arrow.Transform, "Cone", Primitive.Cone, new Vector3(0.7f, 0.9f, 0.7f), Vector3.Zero, markerColor, new Vector3(180, 0, 0));
        spot.AddComponent(new AnimatObjects
        {
            blinking = false,
            animatPointingArea = true,
            animateArea = area,
            animatUpDown = true,
            animateObject = arrow,
        });
        return spot;
    }

    /// <summary>A lattice beacon tower with a light on top that blinks.</summary>
    public static SceneObject Beacon(Scene scene, Transform parent, Vector3 foot, float height)
    {
        var beacon = Node(scene, parent, "Beacon", foot);
        var t = beacon.Transform;
        var red = new Material(Color.Hex(0xE0463A), "BeaconPaint");
        var white = new Material(Color.Hex(0xF2F2EE), "BeaconWhite");
        int bands = 6;
        // Six equal bands stacked from the foot, each centred half a band up and 0.12 narrower
        // than the last, from 1.6 down to 1.0.
        for (int i = 0; i < bands; i++)
            Part(scene, t, "Band", Primitive.Cylinder, new Vector3(1.6f - i * 0.12f, height / bands, 1.6f - i * 0.12f), new Vector3(0, height / bands * (i + 0.5f), 0), i % 2 == 0 ? red : white);
        var lamp = new Material(Theme.Accent, "BeaconLamp") { Unlit = true };
        var light = Part(scene, t, "Lamp", Primitive.Sphere, new Vector3(2.4f), new Vector3(0, height + 1.2f, 0), lamp);
        // mat1 is the very material the lamp is drawn with, not a copy.
        light.AddComponent(new AnimatObjects { mat1 = lamp, mat2 = new Material(Color.White, "BeaconFlash") { Unlit = true } });
        return beacon;
    }

    /// <summary>Rings standing across the route, each facing the next: fly through them to the destination.</summary>
    public static SceneObject Rings(Scene scene, Transform parent, IReadOnlyList<Vector3> points, float radius = 14f)
    {
        var rings = Node(scene, parent, "RouteRings", Vector3.Zero);
        var paint = Glow(0.85f);
        for (int i = 0; i < points.Count; i++)
        {
            // The last ring has no next point, so it repeats the step that led to it and faces the
            // same way as the ring before.
            var towards = (i + 1 < points.Count ? points[i + 1] : points[i] + (points[i] - points[i - 1])) - points[i];
            // Height is ignored, so rings stay upright on a climbing route; a step along +z gives
            // 0 degrees, along +x 90.
            float yaw = MathF.Atan2(towards.X, towards.Z) * 180f / MathF.PI;
            var ring = Node(scene, rings.Transform, "Ring", points[i], new Vector3(0, yaw, 0));
            const int segments = 16;
            // One sixteenth of the circumference plus 8%, about 5.9 for radius 14, so neighbouring
            // straight bars overlap at the corners.
            float piece = 2f * MathF.PI * radius / segments * 1.08f;
            for (int k = 0; k < segments; k++)
            {
                float a = k * 2f * MathF.PI / segments;
                var at = new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0);
                // The extra 90 degrees lays the bar's long x axis along the circle: at k = 0 it
                // sits at (radius, 0) and stands vertical.
                Part(scene, ring.Transform, "Segment", Primitive.Cube, new Vector3(piece, 0.9f, 0.9f), at, paint, new Vector3(0, 0, a * 180f / MathF.PI + 90f))
                    .GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        }
        return rings;
    }
}
