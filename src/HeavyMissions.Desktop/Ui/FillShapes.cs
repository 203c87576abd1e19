using System.Numerics;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// The outline of a radially filled image: the centre, then points on the rectangle's edge from
/// the start direction round through the filled angle. Origin 0 starts at the bottom, 1 at the
/// right, 2 at the top, 3 at the left; the fill runs clockwise on screen. Points are in the
/// unit square (0..1, y down), to be mapped onto the image's pixels and its picture alike.
/// </summary>
public static class FillShapes
{
    public static List<Vector2> RadialFan(float amount, int origin, int segments = 48)
    {
        var points = new List<Vector2>();
        RadialFan(amount, origin, points, segments);
        return points;
    }

    /// <summary>As above, into a list the caller keeps (cleared first), for drawing every frame.</summary>
    public static void RadialFan(float amount, int origin, List<Vector2> points, int segments = 48)
    {
        points.Clear();
        amount = Math.Clamp(float.IsFinite(amount) ? amount : 0, 0, 1);
        if (amount <= 0) return;
        points.Add(new Vector2(0.5f, 0.5f));
        // Screen angles, y down: 90° points down (the bottom), increasing angle turns clockwise.
        float start = (origin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        int steps = Math.Max(1, (int)MathF.Ceiling(segments * amount));
        for (int i = 0; i <= steps; i++)
        {
            float a = (start + 360f * amount * i / steps) * MathF.PI / 180f;
            points.Add(OnSquare(new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
    }

    // Pushes a direction out from the centre onto the unit square's edge.
    private static Vector2 OnSquare(Vector2 d)
    {
        float m = Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f + 0.5f * d.X / m, 0.5f + 0.5f * d.Y / m);
    }
}
