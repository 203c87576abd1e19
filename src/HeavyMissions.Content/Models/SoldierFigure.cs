/*
 * Turns the model from SoldierModel into a walking character by adding a controller, a walker,
 * camera framing and the Soldier component to its root. The walker receives the model's own limb
 * pivots, so it acts on the limbs that are drawn.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Models;

/// <summary>A soldier who walks: the model on a character controller, walked with the driving axes, with the hand-over rules of <see cref="Soldier"/>.</summary>
public static class SoldierFigure
{
    public static (SceneObject Root, Soldier Soldier, CharacterWalker Walker) Build(Scene scene, Transform? parent, string name, Vector3 position, float yawDegrees)
    {
        var parts = SoldierModel.Build(scene, parent, name, position, yawDegrees);
        var root = parts.Root;
        var controller = root.Add<CharacterController>();
        controller.Radius = 0.35f;
        controller.Height = SoldierModel.Height;
        // The model's origin is at the feet, so the centre is lifted by half the height; the extra
        // 0.03 makes the controller span y 0.03 to 1.83.
        controller.Center = new Vector3(0, SoldierModel.Height / 2 + 0.03f, 0);
        var walker = root.Add<CharacterWalker>();
        (walker.leftLeg, walker.rightLeg, walker.leftArm, walker.rightArm) = (parts.LeftLeg, parts.RightLeg, parts.LeftArm, parts.RightArm);
        root.AddComponent(new CameraFraming { Distance = 9, Pitch = 20, TargetOffset = new Vector3(0, 1.4f, 0) });
        var soldier = root.Add<Soldier>();
        return (root, soldier, walker);
    }
}
