/*
 * Paints the ad pictures pixel by pixel into byte arrays and wraps each in a Texture, next to the
 * fixed texts that go with them. The parameterless methods choose size, colours and name, and most
 * hand the drawing to one of two shared painters, a diagonal gradient or a disc on a square. Every
 * pixel passes through one writer that turns a Color into four bytes. No state is kept between
 * calls, so the same arguments give the same pixels.
 */
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Ads;

/// <summary>
/// The simulated network's pictures, drawn in code: diagonal gradients with a few stripes and a
/// disc, so every kind of ad looks different and none needs an asset file.
/// </summary>
public static class AdCreatives
{
    /// <summary>The fictional product every simulated ad advertises.</summary>
    public const string ProductName = "Gravel Rush: Quarry Trucks";
    public const string AdvertiserName = "Gravel Rush Games";
    public const string BodyText = "Haul rock, load barges and grow the biggest quarry fleet on the coast. Free to play, no wifi needed.";
    public const string CallToAction = "Install";

    public static Texture Gradient(int width, int height, Color from, Color to, string name, bool stripes = true)
    {
        var px = new byte[width * height * 4];
        // x + y peaks at width + height - 2, so the first pixel is exactly `from` and the last
        // exactly `to`; the minimum of 1 avoids dividing zero by zero for a 1×1 picture.
        float span = Math.Max(1, width + height - 2);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Colour is constant along x + y while stripes run along x - y, so they cross the
                // gradient. Bands are 12 pixels wide and every fourth is lightened: x - y from 32
                // to 43 gives 4128..4139, / 12 = 344, % 4 = 0. Adding 4096 keeps the dividend
                // positive below the diagonal, where integer division would otherwise round
                // towards zero and widen a band.
                var c = Color.Lerp(from, to, (x + y) / span);
                // Faint diagonal stripes, like a road sign's hatching.
                if (stripes && ((x - y + 4096) / 12) % 4 == 0) c = Color.Lerp(c, Color.White, 0.12f);
                Put(px, (y * width + x) * 4, c);
            }
        }
        return new Texture(width, height, px, name);
    }

    /// <summary>A round app icon: a light disc on a coloured square.</summary>
    public static Texture Icon(int size, Color background, string name)
    {
        var px = new byte[size * size * 4];
        // The centre lies between pixels for an even size, keeping the disc symmetric: size 64
        // gives c = 31.5 and r = 21.76.
        float r = size * 0.34f, c = (size - 1) / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c;
                var colour = dx * dx + dy * dy <= r * r ? new Color(1f, 0.95f, 0.8f) : background;
                Put(px, (y * size + x) * 4, colour);
            }
        }
        return new Texture(size, size, px, name);
    }

    /// <summary>The small AdChoices mark: a blue triangle on white.</summary>
    public static Texture AdChoicesLogo()
    {
        const int size = 16;
        var px = new byte[size * size * 4];
        // Each row starts at x = 3 and grows towards the middle: row 0 fills one pixel, rows 7 and
        // 8 fill x = 3..10, so the tip points towards higher x.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                Put(px, (y * size + x) * 4, x >= 3 && x - 3 <= Math.Min(y, size - 1 - y) ? Color.Hex(0x00AECD) : Color.White);
        return new Texture(size, size, px, "adchoices");
    }

    /// <summary>
    /// Each call paints a new Texture, so callers that need it repeatedly should keep the result.
    /// </summary>
    public static Texture Banner() => Gradient(256, 40, Color.Hex(0xF39C12), Color.Hex(0x6E2C00), "ad_banner");
    public static Texture NativeBox() => Gradient(180, 160, Color.Hex(0xECF0F1), Color.Hex(0xAAB7B8), "ad_native", stripes: false);
    public static Texture Interstitial() => Gradient(320, 180, Color.Hex(0x1F618D), Color.Hex(0x17202A), "ad_interstitial");
    public static Texture Video() => Gradient(320, 180, Color.Hex(0x7D3C98), Color.Hex(0x1B2631), "ad_video");
    public static Texture NativeIcon() => Icon(64, Color.Hex(0xE67E22), "ad_icon");
    public static Texture NativeImage() => Gradient(256, 144, Color.Hex(0xF5B041), Color.Hex(0x784212), "ad_image");
    public static Texture TemplateImage2() => Gradient(300, 250, Color.Hex(0x48C9B0), Color.Hex(0x0E6251), "ad_template_image2");
    public static Texture TemplateMainImage() => Gradient(300, 250, Color.Hex(0xF1948A), Color.Hex(0x78281F), "ad_template_main");

    /// <summary>
    /// Writes red, green, blue, alpha from byte offset i, which must be the pixel index times 4.
    /// Clamping keeps the cast within 0..255, and adding 0.5 rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f);
        px[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f);
        px[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f);
        px[i + 3] = (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f);
    }
}
