using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Vehicles;

/// <summary>Tells the goal pointer whether the pallet jack has a load on its forks, so it leads to a load or to the drop area.</summary>
public sealed class JackCarrying : Component, ILoadCarrier
{
    public PalletJack? jack;

    public bool IsCarrying => jack is not null && !jack.IsDestroyed && jack.myObject is not null;
}
