using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Levels.GroundScenery;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// A tank's parking bay as levels 4 and 5 lay it: painted lines that always show, and over them
/// the "Pos" trigger with its bay rule, marker and line-up hint, which come on with the bay's tank.
/// </summary>
public static class TankBay
{
    /// <summary>Between the middles of the lines: about a metre of room round a tank's hull on every side.</summary>
    public static readonly Vector2 Size = new(5.6f, 8.6f);

    /// <summary>The bay at a centre; <paramref name="yaw"/> is the way a tank faces once it is in.</summary>
    public static SceneObject Build(Scene scene, Transform parent, Vector3 centre, float yaw, bool active)
    {
        var lines = PaintedBay(scene, parent, "BayLines", centre, Size, yaw, WhitePaint);
        var pos = Trigger(scene, parent, Tanke.PosName, centre, new Vector3(Size.X, 3, Size.Y));
        pos.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var bay = pos.Add<ParkingBay>();
        bay.size = Size;
        bay.outline = lines;
        var hint = Node(scene, pos.Transform, "LineUpHint", Vector3.Zero).Add<TankBayHint>();
        hint.bay = bay;
        hint.sign = Sign(scene, hint.Transform, "LineUpText", Vector3.Zero, "", 0, 0.5f);
        Guide(scene, pos.Transform, "Marker", Vector3.Zero, 3.6f).Transform.LocalPosition = new Vector3(0, -1.5f + 0.04f, 0);
        pos.SetActive(active);
        return pos;
    }
}
