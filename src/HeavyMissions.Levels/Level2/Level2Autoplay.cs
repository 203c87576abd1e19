using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Autoplay.Levels;

/// <summary>
/// Plays level 2: walks the soldier to the plane's door with the walking axes, turned by where
/// the camera looks as a person's thumb is, then flies the plane to the far airfield.
/// </summary>
public sealed class Level2Autoplay : FlightLevelAutoplay
{

    private CharacterWalker? soldier;
    private OrbitCameraRig? rig;
    private SceneObject? door;
    // Kept: looked over twice a second while the soldier walks.
    private readonly List<SceneObject> destinations = new();

    protected override void Look()
    {
        base.Look();
        soldier = FindObjectOfType<CharacterWalker>();
        rig ??= FindObjectOfType<OrbitCameraRig>();
        // The door is the destination nearest the soldier.
        door = null;
        if (soldier is null) return;
        float best = float.MaxValue;
        Host.FindWithTag(DestinationModel.DestinationTag, destinations);
        foreach (var d in destinations)
        {
            float distance = Vector3.Distance(d.Transform.Position, soldier.Transform.Position);
            if (distance < best) (best, door) = (distance, d);
        }
    }

    protected override bool BeforeTheFlight()
    {
        if (soldier is null || !soldier.IsActiveAndEnabled)
        {
            Kit.Release(CharacterWalker.SideAxis, CharacterWalker.ForwardAxis);
            return false;
        }
        Enter("walk");
        var at = soldier.Transform.Position;
        if (door is null || door.IsDestroyed) return true;
        var to = door.Transform.Position - at;
        var flat = new Vector2(to.X, to.Z);
        if (flat.LengthSquared() < 1e-4f) return true;
        flat = Vector2.Normalize(flat);
        float yaw = (rig?.CurrentYaw ?? 0f) * MathF.PI / 180f;
        Kit.Axis(CharacterWalker.SideAxis, flat.X * MathF.Cos(yaw) - flat.Y * MathF.Sin(yaw));
        Kit.Axis(CharacterWalker.ForwardAxis, flat.X * MathF.Sin(yaw) + flat.Y * MathF.Cos(yaw));
        return true;
    }
}
