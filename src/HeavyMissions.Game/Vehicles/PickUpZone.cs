using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A trigger area on the ground round a load: the pallet jack that drives into it takes the load,
/// as if it had touched the load itself, so the player need not hit a small box from a high camera.
/// </summary>
public sealed class PickUpZone : Component
{
    public SceneObject? load;

    /// <summary>The load this area offers now: none while it rides the forks or a hold (its box is off then) or is not yet takeable again.</summary>
    public SceneObject? Offered =>
        load is { IsDestroyed: false } l && l.CompareTag(PalletJack.PickAbleTag) && l.GetComponent<BoxCollider>() is { Enabled: true } ? l : null;
}
