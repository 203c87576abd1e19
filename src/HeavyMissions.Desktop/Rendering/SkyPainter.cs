using HeavyMissions.Engine.Rendering;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The sky behind the world: the top colour fading to the horizon colour as the eye nears the
/// horizon line, which moves with the camera's pitch. Below the horizon the horizon colour shows
/// wherever the ground does not reach.
/// </summary>
public static class SkyPainter
{
    /// <summary>Share of the screen height over which the sky fades from the top colour to the horizon.</summary>
    public const float FadeHeight = 0.8f;

    /// <summary>Screen row of the horizon for a view pitched down by <paramref name="pitch"/> degrees.</summary>
    public static float HorizonY(float pitch, float fieldOfView, int height)
    {
        float half = height * 0.5f;
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 170f) * 0.5f * MathF.PI / 180f);
        float p = Math.Clamp(pitch, -89f, 89f) * MathF.PI / 180f;
        return half - half * MathF.Tan(p) / tanHalf;
    }

    public static void Paint(SceneLook look, in ViewPose view, int width, int height)
    {
        var top = SceneRenderer.ToRaylib(look.SkyTop);
        var horizon = SceneRenderer.ToRaylib(look.SkyHorizon);
        // The clear paints below the horizon, where the ground covers most of it: only the sky
        // above is drawn as shapes, so a software renderer does not fill the lower screen twice.
        GlCalls.Clear(horizon);
        float h = HorizonY(view.Pitch, view.FieldOfView, height);
        float fade = height * FadeHeight;
        int fadeTop = (int)MathF.Floor(h - fade);
        int horizonRow = Math.Min(height, (int)MathF.Ceiling(h));
        if (horizonRow <= 0) return;
        // Opaque colours: without blending no pixel is read back before it is written.
        Rlgl.DisableColorBlend();
        if (fadeTop > 0) Raylib.DrawRectangle(0, 0, width, Math.Min(fadeTop, height), top);
        if (horizonRow > fadeTop) Raylib.DrawRectangleGradientV(0, fadeTop, width, horizonRow - fadeTop, top, horizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
