using HeavyMissions.Engine;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Makes its object the goal the pointer shows while it is active, over whatever the tags and
/// names would give: for a goal the level's objects do not mark by themselves.
/// </summary>
public sealed class GoalMarker : Component
{
}
