/*
 * Builds airfield scenery from primitive shapes. Each public method makes one root node at the
 * given place under the parent, hangs its parts on it in local coordinates with y = 0 as the
 * ground and returns the root, so moving or turning the root carries the whole model. The hangar
 * and the tower each get one plain box collider on a child node of its own, apart from the visible
 * parts. The materials are static and used again for each model built.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Models;

/// <summary>An airfield's buildings and markings: runways, hangars, a control tower and a windsock.</summary>
public static class AirfieldModels
{
    private static readonly Material Asphalt = new(Color.Hex(0x3C3F44), "Runway");
    private static readonly Material Paint = new(Color.Hex(0xF2F2EE), "RunwayPaint") { Unlit = true };
    private static readonly Material Apron = new(Color.Hex(0x8A8D90), "Apron");
    private static readonly Material HangarSteel = new(Color.Hex(0x9AA3A8), "HangarSteel");
    private static readonly Material HangarDoor = new(Color.Hex(0x2C3136), "HangarDoor");
    private static readonly Material TowerWall = new(Color.Hex(0xD8D2C4), "TowerWall");
    private static readonly Material Glass = new(Color.Hex(0x2B4A66), "TowerGlass");
    private static readonly Material Sock = new(Color.Hex(0xF07A1A), "Windsock");

    /// <summary>A runway from <paramref name="start"/> along <paramref name="yawDegrees"/>: centre-line dashes, threshold bars at both ends.</summary>
    public static SceneObject Runway(Scene scene, Transform parent, string name, Vector3 start, float yawDegrees, float length, float width = 30f)
    {
        var runway = Node(scene, parent, name, start, new Vector3(0, yawDegrees, 0));
        var t = runway.Transform;
        // The slab is centred half a length ahead, so the root marks the near end of the runway
        // and not its middle. Its top is at 0.04 m; the paint spans 0.04 to 0.06 m and so lies on
        // it without sinking in.
        Flat(scene, t, "Surface", new Vector3(width, 0.04f, length), new Vector3(0, 0.02f, length / 2), Asphalt);
        // Dashes are centred every 30 m and stop short of the far bars: a 400 m runway gets 12, at
        // 30 to 360 m.
        for (float z = 30; z < length - 30; z += 30)
            Flat(scene, t, "CentreLine", new Vector3(0.8f, 0.02f, 12f), new Vector3(0, 0.05f, z), Paint);
        foreach (float end in new[] { 6f, length - 6f })
            for (int i = 0; i < 8; i++)
                Flat(scene, t, "Threshold", new Vector3(1.5f, 0.02f, 9f), new Vector3(-width / 2 + 3 + i * (width - 6) / 7f, 0.05f, end), Paint);
        foreach (float side in new[] { -1f, 1f })
            Flat(scene, t, "EdgeLine", new Vector3(0.6f, 0.02f, length - 4), new Vector3(side * (width / 2 - 1), 0.05f, length / 2), Paint);
        return runway;
    }

    /// <summary>A round-roofed hangar, solid, its open door facing along its yaw.</summary>
    public static SceneObject Hangar(Scene scene, Transform parent, string name, Vector3 at, float yawDegrees)
    {
        var hangar = Node(scene, parent, name, at, new Vector3(0, yawDegrees, 0));
        var t = hangar.Transform;
        // The pitch lays the cylinder along z, 30 m long, and its centre at ground level leaves
        // only the upper half showing, as an arch 8 m high.
        Part(scene, t, "Roof", Primitive.Cylinder, new Vector3(24, 30, 16), new Vector3(0, 0, 0), HangarSteel, new Vector3(90, 0, 0));
        Part(scene, t, "Door", Primitive.Cube, new Vector3(16, 6.5f, 0.3f), new Vector3(0, 3.25f, 15.05f), HangarDoor);
        // Reaches from the door end at z = 15 out to z = 41.
        Flat(scene, t, "Apron", new Vector3(30, 0.03f, 26), new Vector3(0, 0.015f, 28), Apron);
        var solid = Node(scene, t, "HangarWalls", new Vector3(0, 4, 0));
        solid.Add<BoxCollider>().Size = new Vector3(22, 8, 30);
        return hangar;
    }

    public static SceneObject ControlTower(Scene scene, Transform parent, Vector3 at)
    {
        var tower = Node(scene, parent, "ControlTower", at);
        var t = tower.Transform;
        Part(scene, t, "Shaft", Primitive.Cube, new Vector3(4, 14, 4), new Vector3(0, 7, 0), TowerWall);
        Part(scene, t, "Cab", Primitive.Cube, new Vector3(7, 3, 7), new Vector3(0, 15.5f, 0), Glass);
        Part(scene, t, "Roof", Primitive.Cube, new Vector3(7.6f, 0.5f, 7.6f), new Vector3(0, 17.2f, 0), TowerWall);
        Part(scene, t, "Mast", Primitive.Cylinder, new Vector3(0.2f, 4, 0.2f), new Vector3(0, 19.4f, 0), DarkSteel);
        // The box keeps the cab's 7 m width down to the ground, so it stands 1.5 m proud of the
        // shaft on each side; it ends at 17 m, below the mast.
        var solid = Node(scene, t, "TowerBody", new Vector3(0, 8.5f, 0));
        solid.Add<BoxCollider>().Size = new Vector3(7, 17, 7);
        return tower;
    }

    /// <summary>A windsock blowing towards <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Windsock(Scene scene, Transform parent, Vector3 at, float yawDegrees)
    {
        var sock = Node(scene, parent, "Windsock", at, new Vector3(0, yawDegrees, 0));
        Part(scene, sock.Transform, "Pole", Primitive.Cylinder, new Vector3(0.2f, 7, 0.2f), new Vector3(0, 3.5f, 0), Steel);
        // The offset along +z starts the sock beside the pole, so the root's yaw swings it around
        // the pole.
        Part(scene, sock.Transform, "Sock", Primitive.Cone, new Vector3(1.1f, 3.2f, 1.1f), new Vector3(0, 6.6f, 1.7f), Sock, new Vector3(-95, 0, 0));
        return sock;
    }

    private static void Flat(Scene scene, Transform parent, string name, Vector3 size, Vector3 at, Material material) =>
        Part(scene, parent, name, Primitive.Cube, size, at, material).GetComponent<MeshRenderer>()!.CastShadows = false;
}
