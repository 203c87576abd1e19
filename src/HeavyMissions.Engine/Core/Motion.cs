using System.Numerics;

namespace HeavyMissions.Engine;

/// <summary>Small steps of movement that behaviours take each frame: towards a point, turning to face one.</summary>
public static class Motion
{
    /// <summary>From <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var d = to - from;
        float length = d.Length();
        if (length <= maxDistance || length < 1e-6f) return to;
        return from + d / length * maxDistance;
    }

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="direction"/>, upright; false for
    /// a direction too short to point anywhere (the caller keeps the rotation it has).
    /// </summary>
    public static bool TryLookRotation(Vector3 direction, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        if (direction.LengthSquared() < 1e-10f || !float.IsFinite(direction.X + direction.Y + direction.Z)) return false;
        direction = Vector3.Normalize(direction);
        float yaw = MathF.Atan2(direction.X, direction.Z);
        float pitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        rotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
        return true;
    }

    /// <summary>Turns from one rotation towards another by a share of the way, kept within 0..1.</summary>
    public static Quaternion TurnTowards(Quaternion from, Quaternion to, float share) =>
        Quaternion.Normalize(Quaternion.Slerp(from, to, Math.Clamp(share, 0f, 1f)));
}
