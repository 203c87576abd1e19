using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Promo;

/// <summary>
/// Generated promotion pictures: a diagonal colour gradient with a sun, a ground band and a
/// block shape, coloured per game so each entry of the rotation is recognisable.
/// </summary>
public static class DemoArt
{
    private static (uint Top, uint Bottom, uint Shape) Palette(int index) => index switch
    {
        0 => (0x2E86C1, 0x1B2631, 0xF5B041), // harbour blue
        1 => (0xF4D03F, 0xCA6F1E, 0x1F618D), // city amber
        2 => (0xE67E22, 0x6E2C00, 0xF7DC6F), // construction orange
        3 => (0x58D68D, 0x145A32, 0x922B21), // forest green
        _ => (0xD6EAF8, 0x5D6D7E, 0xC0392B), // snow grey
    };

    public static Texture Draw(int game, int size)
    {
        var (top, bottom, shape) = Palette(Math.Abs(game - 1) % 5);
        var px = new byte[size * size * 4];
        var c0 = Rgb(top);
        var c1 = Rgb(bottom);
        var cs = Rgb(shape);
        float sunX = size * (0.25f + 0.1f * (game % 3)), sunY = size * 0.28f, sunR = size * 0.12f;
        int groundY = (int)(size * 0.78f);
        int blockX0 = (int)(size * (0.52f - 0.04f * (game % 2))), blockX1 = blockX0 + size / 4;
        int blockY0 = (int)(size * (0.45f + 0.03f * game)), blockY1 = groundY;

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float t = (x + y) / (2f * (size - 1));
                var (r, g, b) = (Lerp(c0.R, c1.R, t), Lerp(c0.G, c1.G, t), Lerp(c0.B, c1.B, t));
                float dx = x - sunX, dy = y - sunY;
                if (dx * dx + dy * dy <= sunR * sunR) (r, g, b) = (255, 244, 214);
                if (y >= groundY) (r, g, b) = ((byte)(c1.R / 2), (byte)(c1.G / 2), (byte)(c1.B / 2));
                if (x >= blockX0 && x < blockX1 && y >= blockY0 && y < blockY1) (r, g, b) = cs;
                // A boom from the block's top, like a crane's jib.
                if (y >= blockY0 - size / 40 && y < blockY0 && x >= blockX0 - size / 5 && x < blockX1 + size / 10) (r, g, b) = cs;
                int i = (y * size + x) * 4;
                px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255;
            }
        }
        return new Texture(size, size, px, $"promo_{game}_{size}");
    }

    private static (byte R, byte G, byte B) Rgb(uint rgb) => ((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static byte Lerp(byte a, byte b, float t) => (byte)(a + (b - a) * t + 0.5f);
}
