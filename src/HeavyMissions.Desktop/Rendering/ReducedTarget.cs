using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The off-screen picture the 3D scene is drawn into when it is drawn at less than the window's
/// resolution, stretched over the window afterwards with smooth filtering and a light sharpening. It is made again when
/// the wanted size changes; drawing at full resolution needs none and goes straight to the window.
/// </summary>
public sealed class ReducedTarget : IDisposable
{
    private RenderTexture2D target;
    private bool drawing;

    public int Width => target.Texture.Width;
    public int Height => target.Texture.Height;

    /// <summary>The size the scene is drawn at for a window and a scale (at least 16 pixels each way).</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(16, (int)MathF.Round(width * scale)), Math.Max(16, (int)MathF.Round(height * scale)));

    /// <summary>
    /// Starts drawing into the reduced picture when the scale is below 1, giving the size to draw
    /// at; false (and the window's own size) when the scene goes straight to the window.
    /// </summary>
    public bool Begin(int windowWidth, int windowHeight, float scale, out int width, out int height)
    {
        width = windowWidth;
        height = windowHeight;
        if (scale >= 0.999f) return false;
        var (w, h) = SizeFor(windowWidth, windowHeight, scale);
        if (target.Id == 0 || Width != w || Height != h)
        {
            Unload();
            target = Raylib.LoadRenderTexture(w, h);
            if (target.Id == 0) return false;
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
        width = w;
        height = h;
        return true;
    }

    /// <summary>Ends drawing into the reduced picture and stretches it over the whole window, sharpened for the scale it was drawn at.</summary>
    public void Present(int windowWidth, int windowHeight, SharpenedStretch stretch)
    {
        if (!drawing) return;
        drawing = false;
        Raylib.EndTextureMode();
        // Every pixel of the window is written: without blending none of them is read back first.
        Rlgl.DisableColorBlend();
        stretch.Draw(target.Texture, windowWidth, windowHeight, (float)Width / windowWidth);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Unload();
}
