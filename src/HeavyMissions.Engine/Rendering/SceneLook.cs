using System.Numerics;

namespace HeavyMissions.Engine.Rendering;

/// <summary>What the open ground under the machines is made of.</summary>
public enum GroundStyle
{
    /// <summary>No ground plane: the scene brings its own floor (or shows only sky).</summary>
    None,
    Grass,
    Asphalt,
    Sand,
    Concrete,
}

/// <summary>
/// The look of a scene: sky gradient, fog, ambient light and the ground plane. The first active
/// one in the scenes is used; a scene without one gets <see cref="SceneLook"/>'s defaults,
/// a clear summer day over grass.
/// </summary>
public sealed class SceneLook : Component
{
    /// <summary>Sky colour straight up.</summary>
    public Color SkyTop { get; set; } = Color.Hex(0x4F8FD6);

    /// <summary>Sky colour at the horizon; also the default fog colour, so far ground melts into the sky.</summary>
    public Color SkyHorizon { get; set; } = Color.Hex(0xC9E2F2);

    /// <summary>Colour distant things fade to; null uses <see cref="SkyHorizon"/>.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Distance (metres from the eye) where fog begins, and where it hides everything.</summary>
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 650f;

    /// <summary>Ambient light from above and from below: surfaces blend between them by how much they face up.</summary>
    public Color AmbientSky { get; set; } = new(0.52f, 0.58f, 0.68f);
    public Color AmbientGround { get; set; } = new(0.34f, 0.31f, 0.27f);

    /// <summary>The sun used when the scenes hold no <see cref="Light"/>: the direction it shines in.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.86f);

    public GroundStyle Ground { get; set; } = GroundStyle.Grass;

    /// <summary>Edge length of the square ground plane, centred under the origin.</summary>
    public float GroundSize { get; set; } = 2400f;

    /// <summary>Height of the ground plane; a little below 0 so level floors laid at 0 win the depth test.</summary>
    public float GroundHeight { get; set; } = -0.02f;

    /// <summary>Metres covered by one repeat of the ground texture.</summary>
    public float GroundTile { get; set; } = 9f;

    /// <summary>Multiplies the generated ground texture.</summary>
    public Color GroundTint { get; set; } = Color.White;

    public Color EffectiveFogColor => FogColor ?? SkyHorizon;

    /// <summary>How much fog covers a point at this distance: 0 clear, 1 hidden.</summary>
    public float FogAmount(float distance)
    {
        if (FogEnd <= FogStart) return distance >= FogStart ? 1f : 0f;
        return Math.Clamp((distance - FogStart) / (FogEnd - FogStart), 0f, 1f);
    }
}
