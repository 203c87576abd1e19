using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>A load the hook can carry: lost to a "Destroyer" or counted at the "Final" site, on the levels with those rules.</summary>
public sealed class PickObjects : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Name == "Destroyer" && LevelRules.Follows(this, LevelRule.CrateLostToDestroyer)) Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == "Final" && LevelRules.Follows(this, LevelRule.CrateCountsAtTheSite)) PlayCalls.ReportTask(this);
    }
}
