/*
 * Builds a square, opaque RGBA picture by sampling three wrapping noise layers and one random
 * speck per pixel, then handing them to the chosen style's recipe. A recipe returns a float
 * colour, which is rounded and clamped only when it becomes a byte. The layers and the speck use
 * separate generators, seeded from seed to seed + 3, so a change to the draws of one leaves the
 * others alone.
 */
namespace HeavyMissions.Engine.Rendering;

/// <summary>
/// Ground pictures made in code (no asset files): seamless value noise tinted per style.
/// The same style and seed always give the same picture, so screenshots are repeatable.
/// </summary>
public static class GroundTextures
{
    public const int DefaultSize = 256;

    public static Texture Create(GroundStyle style, int size = DefaultSize, int seed = 7)
    {
        if (size < 8) size = 8;
        var px = new byte[size * size * 4];
        // At 256 pixels the lattice cells are 32, 8 and 2 pixels wide.
        var broad = new TileNoise(size, 8, seed);
        var mid = new TileNoise(size, 32, seed + 1);
        var fine = new TileNoise(size, size / 2, seed + 2);
        var grain = new Random(seed + 3);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float b = broad.At(x, y), m = mid.At(x, y), f = fine.At(x, y);
                // Drawn once per pixel in row order; skipping a draw or swapping the loops would
                // change the picture for a given seed.
                float speck = (float)grain.NextDouble();
                // The default arm also catches None, which yields grass.
                Color c = style switch
                {
                    GroundStyle.Asphalt => Asphalt(b, m, f, speck),
                    GroundStyle.Sand => Sand(b, m, f, speck),
                    GroundStyle.Concrete => Concrete(b, m, f, speck, x, y, size),
                    _ => Grass(b, m, f, speck),
                };
                int i = (y * size + x) * 4;
                px[i] = ToByte(c.R);
                px[i + 1] = ToByte(c.G);
                px[i + 2] = ToByte(c.B);
                px[i + 3] = 255;
            }
        }
        return new Texture(size, size, px, $"ground-{style.ToString().ToLowerInvariant()}");
    }

    private static Color Grass(float b, float m, float f, float speck)
    {
        var dry = new Color(0.50f, 0.56f, 0.26f);
        var lush = new Color(0.27f, 0.50f, 0.20f);
        // The weights sum to 1, keeping Smooth's input within 0..1.
        var c = Color.Lerp(lush, dry, Smooth(b * 0.7f + m * 0.3f));
        float shade = 0.86f + 0.22f * f;
        if (speck > 0.97f) shade *= 1.18f; // single bright blades
        else if (speck < 0.03f) shade *= 0.8f;
        return Scale(c, shade);
    }

    private static Color Asphalt(float b, float m, float f, float speck)
    {
        float v = 0.22f + 0.05f * b + 0.04f * m + 0.05f * f;
        if (speck > 0.985f) v += 0.16f; // stone chips
        return new Color(v, v, v * 1.03f);
    }

    private static Color Sand(float b, float m, float f, float speck)
    {
        var c = Color.Lerp(new Color(0.74f, 0.63f, 0.44f), new Color(0.84f, 0.74f, 0.54f), Smooth(b * 0.6f + m * 0.4f));
        return Scale(c, 0.9f + 0.14f * f + (speck > 0.98f ? -0.12f : 0f));
    }

    private static Color Concrete(float b, float m, float f, float speck, int x, int y, int size)
    {
        float v = 0.6f + 0.06f * b + 0.05f * m + 0.05f * f + (speck > 0.99f ? -0.1f : 0f);
        // Expansion joints at the picture's edges, so each repeat reads as one slab.
        int edge = Math.Max(1, size / 128);
        // Only the left and top edges darken, 2 pixels at size 256; the neighbouring repeat closes
        // the other two sides.
        if (x < edge || y < edge) v *= 0.72f;
        return new Color(v, v * 0.99f, v * 0.96f);
    }

    /// <summary>
    /// Flat slope at 0 and 1, so neighbouring noise cells meet without a visible crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k);
    /// <summary>
    /// Clamping comes before the cast because 1.01 rounds to 258, which would wrap to 2.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Value noise on a lattice that wraps at the picture's edge, so the picture tiles without a seam.</summary>
    private sealed class TileNoise
    {
        private readonly int size;
        private readonly int cells;
        private readonly float[] lattice;

        public TileNoise(int size, int cells, int seed)
        {
            this.size = size;
            // No more cells than pixels: at size 8 the middle layer drops from 32 cells to 8.
            this.cells = Math.Clamp(cells, 1, size);
            var rnd = new Random(seed);
            lattice = new float[this.cells * this.cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)rnd.NextDouble();
        }

        public float At(int x, int y)
        {
            float fx = (float)x * cells / size, fy = (float)y * cells / size;
            int x0 = (int)fx, y0 = (int)fy;
            // Fractions are taken before x0 and y0 wrap. With 8 cells over 256 pixels, x = 255
            // gives 7.97, so it blends column 7 towards column 0.
            float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
            int x1 = (x0 + 1) % cells, y1 = (y0 + 1) % cells;
            x0 %= cells;
            y0 %= cells;
            float a = lattice[y0 * cells + x0], b = lattice[y0 * cells + x1];
            float c = lattice[y1 * cells + x0], d = lattice[y1 * cells + x1];
            // Bilinear blend multiplied out: tx = ty = 0 leaves a, and tx = ty = 1 leaves d.
            return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
        }
    }
}
