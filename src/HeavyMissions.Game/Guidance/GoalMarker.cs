using HeavyMissions.Engine;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Makes its object the goal the pointer shows while it is active, over whatever the tags and
/// names would give: for a goal the level's objects do not mark by themselves.
/// </summary>
public sealed class GoalMarker : Component
{
}

/// <summary>A vehicle that picks loads up and drops them says whether it carries one, so the pointer leads to the drop area.</summary>
public interface ILoadCarrier
{
    bool IsCarrying { get; }
}
