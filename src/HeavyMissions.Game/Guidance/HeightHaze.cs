using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Pushes the level's haze out as the plane climbs, so that the ground, its detail and the horizon
/// stay in view at every height instead of melting into one colour of fog. Near the ground the
/// level's own haze holds; it comes back when the plane goes.
/// </summary>
public sealed class HeightHaze : Component
{
    /// <summary>Metres the haze moves out per metre of height.</summary>
    public const float StartPerMetre = 1.5f, EndPerMetre = 3f;

    private SceneLook? look;
    private float baseStart, baseEnd;

    protected override void OnEnable()
    {
        look = FindObjectOfType<SceneLook>();
        if (look is null) return;
        (baseStart, baseEnd) = (look.FogStart, look.FogEnd);
    }

    protected override void LateUpdate()
    {
        if (look is null || look.IsDestroyed) return;
        float height = MathF.Max(0f, Transform.Position.Y);
        look.FogStart = baseStart + height * StartPerMetre;
        look.FogEnd = baseEnd + height * EndPerMetre;
    }

    protected override void OnDisable() => Restore();
    protected override void OnDestroy() => Restore();

    private void Restore()
    {
        if (look is null || look.IsDestroyed) return;
        (look.FogStart, look.FogEnd) = (baseStart, baseEnd);
        look = null;
    }
}
