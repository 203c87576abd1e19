using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// On a drop area that keeps its loads: a load that has come to it is stowed, no longer one to
/// fetch, so it stops being a "PickAble" for the goal pointer and the players looking for work.
/// </summary>
public sealed class StowedInHold : Component
{
    protected override void Update()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.CompareTag(PalletJack.PickAbleTag)) child.Tag = SceneObject.DefaultTag;
        }
    }
}
