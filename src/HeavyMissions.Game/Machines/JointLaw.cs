using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;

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

    /// <summary>How far (metres) above whatever is under the hook the rope slows down for fine work.</summary>
    public const float FineZone = 3f;

    /// <summary>The share of its speed the rope keeps in the <see cref="FineZone"/>.</summary>
    public const float FineFactor = 0.2f;

    /// <summary>
    /// The share of its speed the rope runs at now: a fifth while the bottom of what hangs (the
    /// hook, or the load it carries) is within <see cref="FineZone"/> of what is under it, so the
    /// last metres over a crate or a truck bed can be worked in small taps; full speed elsewhere.
    /// </summary>
    public static float RopeSpeedShare(GameHost host, SceneObject? hookObject)
    {
        if (hookObject is null) return 1f;
        return GapBelow(host, hookObject) < FineZone ? FineFactor : 1f;
    }

    /// <summary>The clear height under what hangs from the hook, in metres (the hook's own trigger and a carried load's disabled box are not hit).</summary>
    public static float GapBelow(GameHost host, SceneObject hookObject) => GapBelow(host, hookObject, out _);

    /// <summary>
    /// True when what hangs from the hook already stands on what is under it, so paying out more
    /// rope would push it through: a load on a bed or the ground, the empty hook on anything but a
    /// load it can take (that one it must touch to pick up).
    /// </summary>
    public static bool RestsOnWhatIsUnder(GameHost host, SceneObject hookObject)
    {
        if (GapBelow(host, hookObject, out var under) > 0f) return false;
        var hook = hookObject.GetComponent<Hook>();
        bool carrying = hook is { isPick: true };
        return carrying || under is null || !under.SceneObject.CompareTag(Hook.PickAbleTag);
    }

    private static float GapBelow(GameHost host, SceneObject hookObject, out Collider? under)
    {
        var at = hookObject.Transform.Position;
        float hangs = 0.5f;
        // Asked every physics step while the rope moves: read in place, so the step makes no garbage.
        var parts = hookObject.Components;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] is BoxCollider { IsTrigger: true, IsDestroyed: false } box)
                hangs = box.Size.Y * MathF.Abs(box.Transform.LossyScale.Y) / 2 - box.Center.Y;
        var hook = hookObject.GetComponent<Hook>();
        if (hook is { isPick: true, placingObject: { IsDestroyed: false } load })
        {
            var loadBox = load.GetComponent<BoxCollider>();
            float half = loadBox is null ? 0.5f : loadBox.Size.Y * MathF.Abs(load.Transform.LossyScale.Y) / 2;
            hangs = MathF.Max(hangs, at.Y - (load.Transform.Position.Y - half));
        }
        under = null;
        if (!host.Physics.Raycast(at, -Vector3.UnitY, 200f, out var hit)) return float.PositiveInfinity;
        under = hit.Collider;
        return hit.Distance - hangs;
    }

    /// <summary>Sets the rope model's length (its local y scale), keeping its thickness.</summary>
    public static void SetRopeLength(SceneObject rope, float length)
    {
        var s = rope.Transform.LocalScale;
        rope.Transform.LocalScale = new Vector3(s.X, length, s.Z);
    }
}
