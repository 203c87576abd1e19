using System.Numerics;

namespace HeavyMissions.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional main texture and its offset (scrolling belts, water).</summary>
public sealed class Material
{
    public Material(Color color, string name = "") { Color = color; Name = name; }

    public string Name { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Unlit surfaces (markers, arrows, glowing signs) ignore the sun.</summary>
    public bool Unlit { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}
