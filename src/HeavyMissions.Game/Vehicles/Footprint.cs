using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles;

/// <summary>A rectangle on the ground: its centre (x, z), its heading and its size (across, along), metres.</summary>
public readonly record struct Footprint(Vector2 Centre, float YawDegrees, Vector2 Size)
{
    /// <summary>The rectangle of a size laid under a transform, turned the way it faces.</summary>
    public static Footprint Under(Transform t, Vector2 size)
    {
        var p = t.Position;
        var f = t.Forward;
        return new Footprint(new Vector2(p.X, p.Z), MathF.Atan2(f.X, f.Z) * 180f / MathF.PI, size);
    }

    /// <summary>True when every corner of <paramref name="inner"/> lies within this rectangle (its edges included).</summary>
    public bool Contains(Footprint inner)
    {
        var (right, ahead) = Axes(YawDegrees);
        var (innerRight, innerAhead) = Axes(inner.YawDegrees);
        foreach (var sx in Signs)
            foreach (var sz in Signs)
            {
                var corner = inner.Centre + innerRight * (sx * inner.Size.X / 2) + innerAhead * (sz * inner.Size.Y / 2) - Centre;
                if (MathF.Abs(Vector2.Dot(corner, right)) > Size.X / 2 + Slack || MathF.Abs(Vector2.Dot(corner, ahead)) > Size.Y / 2 + Slack) return false;
            }
        return true;
    }

    /// <summary>True when a point of the ground lies within this rectangle (its edges included).</summary>
    public bool Contains(Vector2 point)
    {
        var (right, ahead) = Axes(YawDegrees);
        var d = point - Centre;
        return MathF.Abs(Vector2.Dot(d, right)) <= Size.X / 2 + Slack && MathF.Abs(Vector2.Dot(d, ahead)) <= Size.Y / 2 + Slack;
    }

    /// <summary>How far <paramref name="other"/> is turned off this rectangle's long axis, either way along it: 0 to 90 degrees.</summary>
    public float AxisAngleTo(Footprint other)
    {
        float d = MathF.Abs(other.YawDegrees - YawDegrees) % 180f;
        return d > 90f ? 180f - d : d;
    }

    private static readonly float[] Signs = [-1f, 1f];

    // Rounding of a pose read back from the physics must not refuse a corner exactly on the line.
    private const float Slack = 1e-3f;

    private static (Vector2 Right, Vector2 Ahead) Axes(float yawDegrees)
    {
        float a = yawDegrees * MathF.PI / 180f;
        return (new Vector2(MathF.Cos(a), -MathF.Sin(a)), new Vector2(MathF.Sin(a), MathF.Cos(a)));
    }
}
