using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// Takes a loaded hold over from the parked plane that stood in for this one while it was
/// loaded: the drop area, with the loads it holds as its children, moves into this plane at the
/// same place in the plane, so the loads fly with it. Its trigger is switched off: the loading is
/// over, and the hold's volume would otherwise ride on the plane's body.
/// </summary>
public sealed class CargoOnBoard : Component
{
    public SceneObject? hold;

    protected override void OnEnable()
    {
        if (hold is null || hold.IsDestroyed || hold.Transform.Parent == Transform) return;
        var position = hold.Transform.LocalPosition;
        var rotation = hold.Transform.LocalRotation;
        hold.Transform.SetParent(Transform, worldPositionStays: false);
        hold.Transform.LocalPosition = position;
        hold.Transform.LocalRotation = rotation;
        var volume = hold.GetComponent<BoxCollider>();
        if (volume is not null) volume.Enabled = false;
        if (!hold.ActiveSelf) hold.SetActive(true);
    }
}
