namespace HeavyMissions.Engine.Rendering;

/// <summary>
/// A picture in memory: 8-bit RGBA rows, top row first. The desktop uploads it to the GPU
/// on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public string Name { get; }

    /// <summary>Raised by whoever rewrites <see cref="Pixels"/>, so drawn copies are refreshed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Texture Solid(int width, int height, byte r, byte g, byte b, byte a = 255, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a; }
        return new Texture(width, height, px, name);
    }
}
