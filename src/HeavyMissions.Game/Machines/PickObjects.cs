using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Machines;

/// <summary>A load the hook can carry: lost to a "Destroyer" in level 3, counted at the "Final" site in level 1.</summary>
public sealed class PickObjects : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Name == "Destroyer" && PlayCalls.Level == 3) Destroy(SceneObject);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Name == "Final" && PlayCalls.Level == 1) PlayCalls.ReportTask(this);
    }
}
