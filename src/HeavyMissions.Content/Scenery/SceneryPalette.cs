using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Scenery;

/// <summary>
/// The scenery's colours, one material each per level, so every prop of a colour shares it. None
/// is unlit and none is the guidance amber: the goal markers are the only things that glow.
/// </summary>
public sealed class SceneryPalette
{
    public static readonly Color HiVis = Color.Hex(0xE8572A);
    public static readonly Color Trousers = Color.Hex(0x2F3A4A);
    public static readonly Color Skin = Color.Hex(0xC99A78);
    public static readonly Color Helmet = Color.Hex(0xF1F1EC);
    public static readonly Color Tyre = Color.Hex(0x1B1D20);
    public static readonly Color Hub = Color.Hex(0x9AA2AA);
    public static readonly Color Glass = Color.Hex(0x27435F);
    public static readonly Color White = Color.Hex(0xE6E8EA);
    public static readonly Color Steel = Color.Hex(0x8C949C);
    public static readonly Color DarkSteel = Color.Hex(0x3A4048);
    public static readonly Color Cone = Color.Hex(0xC8372D);
    public static readonly Color Trunk = Color.Hex(0x5C4330);
    public static readonly Color Leaves = Color.Hex(0x3F6B34);
    public static readonly Color Road = Color.Hex(0x45484D);

    private readonly Dictionary<Color, Material> byColour = new();

    /// <summary>The level's one material of this colour.</summary>
    public Material Of(Color colour)
    {
        if (!byColour.TryGetValue(colour, out var m)) byColour[colour] = m = new Material(colour, "Scenery");
        return m;
    }
}
