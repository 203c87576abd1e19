using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Ui;

/// <summary>The look of every screen: dark translucent cards with rounded corners and one bright accent.</summary>
public static class Theme
{
    public static readonly Color Backdrop = Color.Hex(0x0E131A);
    public static readonly Color Card = new(0.07f, 0.09f, 0.12f, 0.88f);
    public static readonly Color CardRaised = new(0.13f, 0.16f, 0.21f, 0.95f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    /// <summary>Safety-yellow, the colour of the machines.</summary>
    public static readonly Color Accent = Color.Hex(0xFFB400);
    public static readonly Color OnAccent = Color.Hex(0x1A1405);
    public static readonly Color Secondary = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Danger = Color.Hex(0xE5484D);
    public static readonly Color Text = Color.Hex(0xF4F6F8);
    public static readonly Color Muted = Color.Hex(0x9AA6B2);
    public static readonly Color Locked = new(0.02f, 0.03f, 0.05f, 0.78f);
    /// <summary>The colour of "go here": the goal pointer, landing rings, the load in reach.</summary>
    public static readonly Color Goal = Color.Hex(0x2EE6A6);

    public const float Radius = 28f;
    public const float ButtonRadius = 18f;
    public const float TitleSize = 72f;
    public const float HeadingSize = 48f;
    public const float ButtonTextSize = 40f;
    public const float BodySize = 32f;
}
