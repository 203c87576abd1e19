using System.Numerics;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// Stretches a reduced scene over the window with a light sharpening: each pixel is pushed away
/// from the mean of its four neighbours one source pixel away, then kept within their range, so
/// edges the smooth filter softened come back without bright or dark rims. Five taps a pixel, in
/// the same pass as the stretch. The coarser the picture, the stronger the push; at full
/// resolution no stretch is drawn at all. Without the shader (it failed to build) the stretch is
/// drawn plain.
/// </summary>
public sealed class SharpenedStretch : IDisposable
{
    /// <summary>How hard a picture drawn at a scale is sharpened (0: not at all).</summary>
    public static float StrengthFor(float scale) => Math.Clamp((1f / Math.Max(scale, 0.01f) - 1f) * 0.75f, 0f, 0.6f);

    private const string Fragment =
        """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            vec3 n = texture(texture0, fragTexCoord + vec2(0.0, texel.y)).rgb;
            vec3 s = texture(texture0, fragTexCoord - vec2(0.0, texel.y)).rgb;
            vec3 e = texture(texture0, fragTexCoord + vec2(texel.x, 0.0)).rgb;
            vec3 w = texture(texture0, fragTexCoord - vec2(texel.x, 0.0)).rgb;
            vec3 lo = min(c, min(min(n, s), min(e, w)));
            vec3 hi = max(c, max(max(n, s), max(e, w)));
            vec3 sharp = c + strength * (4.0 * c - n - s - e - w);
            finalColor = vec4(clamp(sharp, lo, hi), 1.0);
        }
        """;

    private readonly PlatformLog log;
    private Shader shader;
    private int texelAt = -1, strengthAt = -1;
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
        float strength = Enabled ? StrengthFor(scale) : 0f;
        if (strength <= 0f || !Ready())
        {
            Raylib.DrawTexturePro(picture, source, whole, Vector2.Zero, 0, Color.White);
            return;
        }
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, texelAt, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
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
        texelAt = Raylib.GetShaderLocation(shader, "texel");
        strengthAt = Raylib.GetShaderLocation(shader, "strength");
        return true;
    }

    public void Dispose()
    {
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        shader = default;
    }
}
