using System.Numerics;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// Stretches a reduced scene over the window with its edges sharpened: within each source pixel the
/// smooth filter's blend towards the neighbours is squeezed into a narrower band around the
/// border, so an edge the stretch would smear over a pixel and a half stays about a pixel wide,
/// and nothing overshoots (no bright or dark rims), since every output is still a blend of the
/// same neighbouring pixels. One texture tap a pixel, as the plain stretch: a software rasteriser
/// pays for taps, so a many-tap filter would cost more than drawing the scene finer. The coarser
/// the picture, the narrower the band; at full resolution no stretch is drawn at all. Without the
/// shader (it failed to build) the stretch is drawn plain.
/// </summary>
public sealed class SharpenedStretch : IDisposable
{
    /// <summary>
    /// How much the blend between two source pixels is narrowed for a picture drawn at a scale
    /// (1: the plain smooth stretch): by the stretch's own factor, so a border between two coarse
    /// pixels is blended over about one window pixel, as at full resolution.
    /// </summary>
    public static float StrengthFor(float scale) => 1f / Math.Clamp(scale, 0.25f, 1f);

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 size;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * size - 0.5;
            vec2 i = floor(p);
            vec2 f = clamp((p - i - 0.5) * strength + 0.5, 0.0, 1.0);
            finalColor = vec4(texture(texture0, (i + f + 0.5) / size).rgb, 1.0);
        }
        """;

    private readonly PlatformLog log;
    private Shader shader;
    private int sizeAt = -1, strengthAt = -1;
    private bool tried;

    public SharpenedStretch(PlatformLog log) => this.log = log;

    /// <summary>Whether the stretch sharpens (false: a plain smooth stretch).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Draws a picture of the given size over the whole window, sharpened for the scale it was drawn at.</summary>
    public void Draw(Texture2D picture, int windowWidth, int windowHeight, float scale)
    {
        // Render textures are stored bottom row first: a negative source height turns them upright.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        var whole = new Rectangle(0, 0, windowWidth, windowHeight);
        float strength = Enabled ? StrengthFor(scale) : 1f;
        if (strength <= 1.001f || !Ready())
        {
            Raylib.DrawTexturePro(picture, source, whole, Vector2.Zero, 0, Color.White);
            return;
        }
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, sizeAt, new Vector2(picture.Width, picture.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, strengthAt, strength, ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(picture, source, whole, Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    private bool Ready()
    {
        if (tried) return shader.Id != 0;
        tried = true;
        var built = Raylib.LoadShaderFromMemory(null, Fragment);
        // A failed build comes back as raylib's default shader.
        if (built.Id == 0 || built.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn("render: the sharpening shader failed to build on this GPU; the coarser scene is stretched plain");
            return false;
        }
        shader = built;
        sizeAt = Raylib.GetShaderLocation(shader, "size");
        strengthAt = Raylib.GetShaderLocation(shader, "strength");
        return true;
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
