using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>
/// Spins its object about any of its own axes (X, then Y, then Z) by <see cref="turnSpeed"/> degrees
/// every frame. The step is per frame, not per second: at twice the frame rate it turns twice as
/// fast. The desktop holds frames to the display's rate, so that rate bounds it; a run with the
/// cap lifted spins it as fast as frames come.
/// </summary>
public sealed class WheelMover : Component
{
    /// <summary>Degrees per frame.</summary>
    public float turnSpeed = 10f;
    public bool X, Y, Z;
    /// <summary>Sign and factor of the turn.</summary>
    public float direction = 1f;

    protected override void Update()
    {
        float step = direction * turnSpeed;
        if (X) Transform.Rotate(new Vector3(step, 0, 0));
        if (Y) Transform.Rotate(new Vector3(0, step, 0));
        if (Z) Transform.Rotate(new Vector3(0, 0, step));
    }
}
