using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The step rules both cranes share: a joint tests its limit first and then moves by a fixed
/// step, so it can pass a limit by one step and then stays there.
/// </summary>
internal static class JointLaw
{
    /// <summary>A command value from an axis: only a full deflection counts (truncation toward zero).</summary>
    public static int Command(float axis) => float.IsFinite(axis) ? (int)axis : 0;

    /// <summary>Normalises a 0..360 reading to -180..180 for comparison with limits in degrees.</summary>
    public static float Normalised(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// One step of a joint about one local axis (0 = x, 1 = y, 2 = z). Returns the normalised
    /// angle it read; the joint turns only if the command points away from a limit not yet passed.
    /// </summary>
    public static float Turn(Transform joint, int axis, int command, float min, float max, float step)
    {
        var euler = joint.LocalEulerAngles;
        float angle = Normalised(axis switch { 0 => euler.X, 1 => euler.Y, _ => euler.Z });
        var delta = axis switch { 0 => new Vector3(step, 0, 0), 1 => new Vector3(0, step, 0), _ => new Vector3(0, 0, step) };
        if (command == -1 && angle > min) joint.LocalEulerAngles = euler - delta;
        else if (command == 1 && angle < max) joint.LocalEulerAngles = euler + delta;
        return angle;
    }

    /// <summary>Sets the rope model's length (its local y scale), keeping its thickness.</summary>
    public static void SetRopeLength(SceneObject rope, float length)
    {
        var s = rope.Transform.LocalScale;
        rope.Transform.LocalScale = new Vector3(s.X, length, s.Z);
    }
}
