using System.Numerics;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// The screen as the HUD layout sees it: the rectangles already taken (panels, bars, hint boxes,
/// labels) and the canvas they lie on. Floating items (the goal pointer, a distance, a label over
/// the world) are placed in turn, each at the first of its candidate places that lies on the canvas
/// and covers nothing taken, and then take their own room. Nothing is allocated per placement.
/// </summary>
public sealed class FreeSpace
{
    /// <summary>Room kept between a placed item and its neighbours, reference pixels.</summary>
    public const float Gap = 6f;

    private readonly List<UiRect> taken = new();

    /// <summary>The canvas (origin centre, y up).</summary>
    public UiRect Bounds { get; private set; }

    public IReadOnlyList<UiRect> Taken => taken;

    /// <summary>Starts a new frame's layout on a canvas of this size.</summary>
    public void Reset(Vector2 canvas)
    {
        taken.Clear();
        Bounds = new UiRect(-canvas.X / 2, -canvas.Y / 2, canvas.X, canvas.Y);
    }

    public void Take(in UiRect rect)
    {
        if (rect.Width > 0 && rect.Height > 0) taken.Add(rect);
    }

    public static UiRect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    /// <summary>True if the rectangles share more than an edge.</summary>
    public static bool Overlap(in UiRect a, in UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>True if the rectangle lies on the canvas and, with the gap round it, covers nothing taken.</summary>
    public bool IsFree(in UiRect rect)
    {
        var b = Bounds;
        if (rect.X < b.X || rect.Y < b.Y || rect.XMax > b.XMax || rect.YMax > b.YMax) return false;
        var padded = new UiRect(rect.X - Gap, rect.Y - Gap, rect.Width + 2 * Gap, rect.Height + 2 * Gap);
        for (int i = 0; i < taken.Count; i++)
            if (Overlap(padded, taken[i])) return false;
        return true;
    }

    // The order in which the places round a point are tried: above and below first (a distance
    // over its marker reads best), then the sides, then the corners.
    private static readonly Vector2[] Directions =
    [
        new(0, 1), new(0, -1), new(1, 0), new(-1, 0), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f), new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f),
    ];

    /// <summary>
    /// Places an item of <paramref name="size"/> at <paramref name="preferred"/> or, if that is not free,
    /// at the nearest free place on rings of <paramref name="step"/> round it, and takes its room.
    /// False when nothing within <paramref name="rings"/> rings is free: the item then stays at the
    /// preferred place, clamped onto the canvas.
    /// </summary>
    public bool PlaceNear(Vector2 preferred, Vector2 size, out Vector2 centre, float step = 24f, int rings = 14)
    {
        for (int ring = 0; ring <= rings; ring++)
        {
            for (int d = 0; d < (ring == 0 ? 1 : Directions.Length); d++)
            {
                var at = preferred + Directions[d] * (ring * step);
                if (!IsFree(Around(at, size))) continue;
                centre = at;
                Take(Around(at, size));
                return true;
            }
        }
        centre = ClampOnto(preferred, size);
        Take(Around(centre, size));
        return false;
    }

    /// <summary>
    /// Places an item of <paramref name="size"/> on the ring <paramref name="margin"/> inside the
    /// canvas's edge, at the point nearest <paramref name="preferred"/> or, if that is not free, walking
    /// both ways round the ring in steps of <paramref name="step"/>, and takes its room. False when
    /// the whole ring is taken: the item then stays at the preferred point.
    /// </summary>
    public bool PlaceOnEdge(Vector2 preferred, Vector2 size, float margin, out Vector2 centre, float step = 24f)
    {
        var half = Vector2.Max(Bounds.Size / 2 - new Vector2(margin), Vector2.One);
        float perimeter = 4 * (half.X + half.Y);
        float start = ArcOf(preferred, half);
        int steps = (int)(perimeter / 2 / step);
        for (int k = 0; k <= steps; k++)
        {
            for (int side = 0; side < (k == 0 ? 1 : 2); side++)
            {
                var at = PointAt(start + (side == 0 ? k : -k) * step, half, perimeter);
                if (!IsFree(Around(at, size))) continue;
                centre = at;
                Take(Around(at, size));
                return true;
            }
        }
        centre = preferred;
        Take(Around(centre, size));
        return false;
    }

    private Vector2 ClampOnto(Vector2 point, Vector2 size)
    {
        var b = Bounds;
        return new Vector2(
            Math.Clamp(point.X, b.X + size.X / 2, MathF.Max(b.X + size.X / 2, b.XMax - size.X / 2)),
            Math.Clamp(point.Y, b.Y + size.Y / 2, MathF.Max(b.Y + size.Y / 2, b.YMax - size.Y / 2)));
    }

    // The ring is walked anticlockwise from its right-hand middle: up the right side, along the top,
    // down the left side, along the bottom and back up.
    private static float ArcOf(Vector2 p, Vector2 half)
    {
        float kx = MathF.Abs(p.X) / half.X, ky = MathF.Abs(p.Y) / half.Y;
        if (kx >= ky)
        {
            float y = Math.Clamp(p.Y, -half.Y, half.Y);
            if (p.X < 0) return 2 * half.Y + 2 * half.X - y;
            return y >= 0 ? y : 4 * (half.X + half.Y) + y;
        }
        float x = Math.Clamp(p.X, -half.X, half.X);
        return p.Y >= 0 ? half.Y + half.X - x : 3 * half.Y + 3 * half.X + x;
    }

    private static Vector2 PointAt(float s, Vector2 half, float perimeter)
    {
        s %= perimeter;
        if (s < 0) s += perimeter;
        // Right side, upper half.
        if (s < half.Y) return new Vector2(half.X, s);
        s -= half.Y;
        if (s < 2 * half.X) return new Vector2(half.X - s, half.Y);
        s -= 2 * half.X;
        if (s < 2 * half.Y) return new Vector2(-half.X, half.Y - s);
        s -= 2 * half.Y;
        if (s < 2 * half.X) return new Vector2(-half.X + s, -half.Y);
        s -= 2 * half.X;
        return new Vector2(half.X, -half.Y + s);
    }
}
