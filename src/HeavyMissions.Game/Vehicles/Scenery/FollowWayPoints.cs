using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>
/// Drives its object round a <see cref="WayPoints"/> path for ever: towards the current point at
/// <see cref="speed"/>, turning to face it, and on to the next once within <see cref="reachDistance"/>;
/// after the last point comes the first again.
/// </summary>
public sealed class FollowWayPoints : Component
{
    public WayPoints? pathToFollow;
    /// <summary>Index of the point being approached.</summary>
    public int currentWayPointID;
    /// <summary>Travel speed, units per second.</summary>
    public float speed;
    public float rotationSpeed = 5f;
    public float reachDistance = 1f;

    protected override void Update()
    {
        var points = pathToFollow?.paht_objs;
        if (points is null || points.Count == 0) return;
        if (currentWayPointID < 0 || currentWayPointID >= points.Count) currentWayPointID = 0;

        var target = points[currentWayPointID].Position;
        // Measured before this frame's move, so a point is passed one frame after it is reached.
        float distance = (target - Transform.Position).Length();
        Transform.Position = Motion.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        // Standing on the point there is no way to face; keep the heading until the next point is chosen.
        if (Motion.TryLookRotation(target - Transform.Position, out var facing))
            Transform.Rotation = Motion.TurnTowards(Transform.Rotation, facing, rotationSpeed * Time.DeltaTime);

        if (distance <= reachDistance) currentWayPointID++;
        if (currentWayPointID >= points.Count) currentWayPointID = 0;
    }
}
