using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// On an "UpComing" target: its marks (ring, beacon, the pointer's goal) go once the sand has
/// set it rising, which takes its box, so the player is led on to the targets still waiting.
/// </summary>
public sealed class SandTargetMarks : Component
{
    public SceneObject? marks;

    protected override void Update()
    {
        if (marks is null || !marks.ActiveSelf) return;
        var box = GetComponent<BoxCollider>();
        if (box is null || !box.Enabled) marks.SetActive(false);
    }
}
