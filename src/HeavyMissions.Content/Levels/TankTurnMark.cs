using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Vehicles;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// The green arrow that bobs over the tank whose turn it is, so the one to drive stands out from
/// the parked tanks, the waiting ones and the scenery. It shows only while the tank can be driven.
/// </summary>
public static class TankTurnMark
{
    public const string Name = "YourTank";

    /// <summary>Above the turret's top, metres over the tank's origin.</summary>
    public const float Height = 3.4f;

    /// <summary>Sky blue: apart from the goal's green pin and the bays' amber markers.</summary>
    public static readonly Color Colour = Color.Hex(0x4FC3F7);

    public static SceneObject Add(Scene scene, SceneObject tank)
    {
        var mark = Node(scene, tank.Transform, Name, new Vector3(0, Height, 0));
        var bob = Node(scene, mark.Transform, "Bob", Vector3.Zero);
        var glow = new Material(Colour, "TankTurnMark") { Unlit = true };
        Part(scene, bob.Transform, "Arrow", Primitive.Cone, new Vector3(1.1f, 1.4f, 1.1f), Vector3.Zero, glow, new Vector3(180, 0, 0));
        mark.AddComponent(new AnimatObjects { blinking = false, animatUpDown = true, animateObject = bob });
        tank.AddComponent(new ShownWhileDriving { control = mark, vehicle = VehicleController.Of(tank) });
        return mark;
    }
}
