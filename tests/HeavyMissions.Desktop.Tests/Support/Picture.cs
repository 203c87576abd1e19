using Raylib_cs;

namespace HeavyMissions.Desktop.Tests.Support;

/// <summary>A PNG read back into pixels, with the few measurements the screenshot tests make.</summary>
internal sealed class Picture
{
    private readonly Color[] pixels;

    private Picture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Reads a PNG with raylib's image loader (no window needed).</summary>
    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG");
        var colours = Raylib.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colours[i];
        Raylib.UnloadImageColors(colours);
        var picture = new Picture(image.Width, image.Height, copy);
        Raylib.UnloadImage(image);
        return picture;
    }

    public Color At(int x, int y) => pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>The mean colour of a small square, so one odd pixel of anti-aliasing does not decide a test.</summary>
    public (float R, float G, float B) Mean(int x, int y, int radius = 2)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int dy = -radius; dy <= radius; dy++)
            for (int dx = -radius; dx <= radius; dx++)
            {
                var c = At(x + dx, y + dy);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        return (r / n, g / n, b / n);
    }

    /// <summary>Standard deviation of brightness over a grid of samples: near 0 for a blank picture.</summary>
    public double BrightnessSpread()
    {
        var values = new List<double>();
        for (int y = 0; y < Height; y += 8)
            for (int x = 0; x < Width; x += 8)
            {
                var c = At(x, y);
                values.Add(0.299 * c.R + 0.587 * c.G + 0.114 * c.B);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }

    /// <summary>Share of pixels that are darker than in another picture of the same size by more than a margin.</summary>
    public double ShareDarkerThan(Picture other, int margin)
    {
        int darker = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            var a = pixels[i];
            var b = other.pixels[i];
            if (a.R + a.G + a.B + margin * 3 < b.R + b.G + b.B) darker++;
        }
        return (double)darker / pixels.Length;
    }

    /// <summary>
    /// How sharp the picture's edges are: the root mean square of the brightness steps between
    /// neighbouring pixels, across and down. Squared, so an edge taken in one step counts for more
    /// than the same edge smeared over several pixels.
    /// </summary>
    public double EdgeStrength()
    {
        double sum = 0;
        long n = 0;
        for (int y = 0; y < Height - 1; y++)
            for (int x = 0; x < Width - 1; x++)
            {
                double here = Brightness(At(x, y));
                double across = Brightness(At(x + 1, y)) - here, down = Brightness(At(x, y + 1)) - here;
                sum += across * across + down * down;
                n++;
            }
        return Math.Sqrt(sum / n);
    }

    /// <summary>
    /// The mean brightness difference from another picture of the same size, square by square
    /// (<paramref name="block"/> pixels a side): how far the two differ in what they show, not pixel by pixel.
    /// </summary>
    public double BlockDifference(Picture other, int block = 16)
    {
        double sum = 0;
        int n = 0;
        for (int by = 0; by + block <= Height; by += block)
            for (int bx = 0; bx + block <= Width; bx += block)
            {
                double a = 0, b = 0;
                for (int y = by; y < by + block; y++)
                    for (int x = bx; x < bx + block; x++)
                    {
                        a += Brightness(At(x, y));
                        b += Brightness(other.At(x, y));
                    }
                sum += Math.Abs(a - b) / (block * block);
                n++;
            }
        return sum / n;
    }

    private static double Brightness(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
}
