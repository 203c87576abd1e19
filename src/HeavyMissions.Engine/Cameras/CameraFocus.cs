using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// A machine whose work the camera must keep in view (a crane's hook, its load and where it goes)
/// says which sphere that is; the orbit rig centres on it and backs off far enough to hold it.
/// </summary>
public interface ICameraFocus
{
    bool TryGetFocus(out Vector3 centre, out float radius);

    /// <summary>While focused, the camera looks down at least this steeply, degrees (none: the player's pitch holds).</summary>
    float? LeastPitch => null;

    /// <summary>The part of the work that must never be hidden (the hook, which hangs apart from the crane); none: the framed centre.</summary>
    Transform? Subject => null;
}
