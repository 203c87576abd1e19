using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// Pictures for scrolling strips, made in code. Made once and never rewritten, so every game in
/// the process can draw the same copy; what scrolls is each level's own material.
/// </summary>
public static class SceneryTextures
{
    private static readonly Lazy<Texture> belt = new(() => MakeBelt(64));
    private static readonly Lazy<Texture> water = new(() => MakeWater(128));

    /// <summary>A rubber belt with raised cleats across it, one cleat per repeat.</summary>
    public static Texture ConveyorBelt => belt.Value;

    /// <summary>Ripples running across the picture, which tiles both ways.</summary>
    public static Texture Water => water.Value;

    private static Texture MakeBelt(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Cleats run across the belt (constant u), so they travel as the u offset grows.
            bool cleat = x < size / 8;
            byte v = cleat ? (byte)92 : (byte)(38 + ((x * 7 + y * 13) % 9));
            Set(px, size, x, y, v, v, (byte)(v + 3));
        }
        return new Texture(size, size, px, "belt");
    }

    private static Texture MakeWater(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            double u = 2 * Math.PI * x / size, w = 2 * Math.PI * y / size;
            double ripple = 0.5 * Math.Sin(3 * u + Math.Sin(2 * w)) + 0.3 * Math.Sin(5 * u - 2 * w) + 0.2 * Math.Sin(7 * w + u);
            double k = 0.85 + 0.15 * ripple;
            Set(px, size, x, y, (byte)(46 * k), (byte)(104 * k), (byte)(138 * k + (ripple > 0.75 ? 30 : 0)));
        }
        return new Texture(size, size, px, "water");
    }

    private static void Set(byte[] px, int size, int x, int y, byte r, byte g, byte b)
    {
        int i = (y * size + x) * 4;
        (px[i], px[i + 1], px[i + 2], px[i + 3]) = (r, g, b, 255);
    }
}
