/*
 * Holds an immutable colour as four floats and derives others from bytes, packed hex or a blend;
 * nothing here clamps, so components outside 0..1 pass through unchanged.
 */
namespace HeavyMissions.Engine.Rendering;

/// <summary>A colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(0.86f, 0.2f, 0.18f);
    public static readonly Color Green = new(0.3f, 0.72f, 0.3f);
    public static readonly Color Yellow = new(0.98f, 0.8f, 0.15f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
    /// <summary>
    /// Each byte cast keeps the low eight bits, so 0x4F8FD6 gives 79, 143, 214; alpha is 1.
    /// </summary>
    public static Color Hex(uint rgb) => FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    public Color WithAlpha(float a) => this with { A = a };
    /// <summary>
    /// An unclamped t extrapolates: below 0 or above 1 the result leaves the a..b range.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
