using System.Numerics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The space a drawn primitive fills, for the camera's questions: is a point inside it, where does
/// a segment first enter it. Shapes are asked in their unit space (cube, cylinder and cone 1 across
/// and 1 high about the origin, the cone's tip up), so a renderer's model matrix carries them anywhere.
/// </summary>
public static class DrawnVolumes
{
    /// <summary>Samples along a segment's way through a round shape's box that decide where it enters.</summary>
    public const int RoundSamples = 12;

    /// <summary>Planes are flat: nothing is ever inside one, and the camera sees past them edge on.</summary>
    public static bool HasVolume(Primitive primitive) => primitive != Primitive.Plane;

    /// <summary>The model matrix of a renderer on an object whose world matrix is <paramref name="world"/>.</summary>
    public static Matrix4x4 Model(MeshRenderer renderer, in Matrix4x4 world) =>
        Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset) * world;

    /// <summary>Whether a point in the unit space lies inside the primitive.</summary>
    public static bool Contains(Primitive primitive, Vector3 p)
    {
        if (MathF.Abs(p.X) > 0.5f || MathF.Abs(p.Y) > 0.5f || MathF.Abs(p.Z) > 0.5f) return false;
        float across = p.X * p.X + p.Z * p.Z;
        return primitive switch
        {
            Primitive.Cube => true,
            Primitive.Cylinder => across <= 0.25f,
            Primitive.Sphere => across + p.Y * p.Y <= 0.25f,
            // The radius shrinks from 0.5 at the base (y -0.5) to nothing at the tip (y 0.5).
            Primitive.Cone => across <= Square(0.5f * (0.5f - p.Y)),
            _ => false,
        };
    }

    /// <summary>
    /// Where the segment from <paramref name="from"/> to <paramref name="to"/> (unit space) first
    /// enters the primitive, as a share of its length; false if it never does. A segment that starts
    /// inside enters at 0.
    /// </summary>
    public static bool Enters(Primitive primitive, Vector3 from, Vector3 to, out float share)
    {
        share = 0;
        if (!HasVolume(primitive) || !ClipToBox(from, to, out float enter, out float exit)) return false;
        if (primitive == Primitive.Cube)
        {
            share = enter;
            return true;
        }
        // Round shapes fill less than their box: the first sample inside brackets the entry with the
        // last one outside, and halving that bracket finds it to a few centimetres on a mountain.
        float outside = enter;
        for (int i = 0; i <= RoundSamples; i++)
        {
            float t = enter + (exit - enter) * i / RoundSamples;
            if (!Contains(primitive, Vector3.Lerp(from, to, t)))
            {
                outside = t;
                continue;
            }
            if (i > 0)
                for (int k = 0; k < RefineSteps; k++)
                {
                    float mid = (outside + t) / 2;
                    if (Contains(primitive, Vector3.Lerp(from, to, mid))) t = mid;
                    else outside = mid;
                }
            share = t;
            return true;
        }
        return false;
    }

    /// <summary>Halvings of the bracket round a round shape's entry.</summary>
    public const int RefineSteps = 10;

    /// <summary>The shares of a segment's length between which it is inside the unit box (the slab test).</summary>
    public static bool ClipToBox(Vector3 from, Vector3 to, out float enter, out float exit)
    {
        enter = 0f;
        exit = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float s = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (MathF.Abs(s) > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - s) / dd, t1 = (0.5f - s) / dd;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    private static float Square(float x) => x * x;
}
