using System.Numerics;
using System.Runtime.CompilerServices;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using Raylib_cs;
using EngineColor = HeavyMissions.Engine.Rendering.Color;
using EngineTexture = HeavyMissions.Engine.Rendering.Texture;
using RColor = Raylib_cs.Color;
using Image = HeavyMissions.Engine.UI.Image;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// Draws the game's UI from the engine's draw list, in its order (canvases by sort order, then
/// depth first), in render pixels: rounded panels, pictures, horizontal / vertical / radial fills,
/// raw images with UV windows and text labels, each multiplied by its button tint and its canvas
/// groups' alpha.
/// </summary>
public sealed class UiRenderer
{
    private readonly List<UiDrawItem> items = new();
    private readonly TextureCache textures;
    private readonly FontSet fonts;
    private readonly ConditionalWeakTable<TextLabel, WrappedText> wrapped = new();

    public UiRenderer(TextureCache textures, FontSet fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Graphics drawn by the last frame.</summary>
    public int DrawnCount { get; private set; }

    private sealed class WrappedText
    {
        public string Text = "";
        public float Width = -1;
        public float Size = -1;
        public bool Bold;
        public List<string> Lines = new();
        public float[] Widths = Array.Empty<float>();
        public Vector2[] At = Array.Empty<Vector2>();
    }

    public void Draw(GameHost host, int width, int height)
    {
        Gather(host);
        DrawGathered(host, width, height);
    }

    /// <summary>Takes this frame's draw list from the game (the first half of <see cref="Draw"/>).</summary>
    public void Gather(GameHost host)
    {
        host.Ui.EnumerateDrawList(items);
        firstShown = 0;
    }

    /// <summary>
    /// True when a gathered graphic hides the whole screen: a plain opaque rectangle over all of it
    /// (a menu's or a loading screen's backdrop). What lies under it (the 3D scene, the graphics
    /// before it) is then not drawn at all, which a software renderer would otherwise fill twice.
    /// </summary>
    public bool CoversScreen(GameHost host, int width, int height)
    {
        var view = new UiViewport(host.Ui.ReferenceSize, new Vector2(width, height));
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic is not Image { Picture: null, CornerRadius: <= 0f } image) continue;
            if (image.FillMethod != FillMethod.None && image.FillAmount < 1f) continue;
            var tint = Multiply(item.Graphic.Color, item.Tint);
            if (tint.A * item.Alpha < 0.999f) continue;
            var rect = view.ToPixels(item.Rect);
            if (rect.X > 0.5f || rect.Y > 0.5f || rect.X + rect.Width < width - 0.5f || rect.Y + rect.Height < height - 0.5f) continue;
            firstShown = i + 1;
            CoverColor = SceneRenderer.ToRaylib(tint);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The colour of the graphic <see cref="CoversScreen"/> found. The window clears to it instead of
    /// drawing it: a clear costs a software rasteriser next to nothing, a full-screen blended
    /// rectangle a pass over every pixel.
    /// </summary>
    public RColor CoverColor { get; private set; } = RColor.Black;

    private int firstShown;

    /// <summary>Draws what <see cref="Gather"/> took, from after the last screen-covering graphic found by <see cref="CoversScreen"/> (which the window clears to).</summary>
    public void DrawGathered(GameHost host, int width, int height)
    {
        var view = new UiViewport(host.Ui.ReferenceSize, new Vector2(width, height));
        DrawnCount = 0;
        var focused = host.Ui.FocusVisible ? host.Ui.FocusedButton?.SceneObject : null;
        for (int i = firstShown; i < items.Count; i++)
        {
            var item = items[i];
            var rect = view.ToPixels(item.Rect);
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var tint = Multiply(item.Graphic.Color, item.Tint);
            tint = tint with { A = tint.A * item.Alpha };
            if (tint.A <= 0.002f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, tint, view.Scale);
                    // Drawn with the button, so a panel that comes over it hides the ring too.
                    if (ReferenceEquals(image.SceneObject, focused)) DrawFocusRing(rect, image.CornerRadius, view.Scale, item.Alpha);
                    break;
                case RawImage raw:
                    DrawRaw(raw, rect, tint);
                    break;
                case TextLabel label:
                    DrawLabel(label, rect, tint, view.Scale);
                    break;
                default:
                    continue;
            }
            DrawnCount++;
        }
    }

    /// <summary>The keyboard focus: a white ring on a dark one just outside the button's edge, seen on light cards and dark alike.</summary>
    private static void DrawFocusRing(Rectangle rect, float cornerRadius, float scale, float alpha)
    {
        float gap = 7f * scale, thickness = MathF.Max(2f, 5f * scale);
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + 2 * gap, rect.Height + 2 * gap);
        float shorter = Math.Max(1f, Math.Min(ring.Width, ring.Height));
        float roundness = Math.Clamp((cornerRadius * scale + gap) * 2f / shorter, 0f, 1f);
        byte a = (byte)(235 * Math.Clamp(alpha, 0f, 1f));
        var outer = new Rectangle(ring.X - thickness * 0.5f, ring.Y - thickness * 0.5f, ring.Width + thickness, ring.Height + thickness);
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, 12, thickness * 0.8f, new RColor((byte)10, (byte)14, (byte)20, a));
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 12, thickness, new RColor((byte)255, (byte)255, (byte)255, a));
    }

    private void DrawImage(Image image, Rectangle rect, EngineColor tint, float scale)
    {
        var colour = SceneRenderer.ToRaylib(tint);
        Texture2D? picture = image.Picture is null ? null : textures.Get(image.Picture, TextureUse.Ui);
        if (image.PreserveAspect && image.Picture is not null) rect = FitAspect(rect, image.Picture);

        if (image.FillMethod == FillMethod.Radial360)
        {
            DrawRadial(rect, picture, colour, image.FillAmount, image.FillOrigin);
            return;
        }

        bool clipped = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 1f;
        if (clipped)
        {
            if (image.FillAmount <= 0f) return;
            var keep = FillClip(rect, image.FillMethod, image.FillAmount, image.FillOrigin);
            Raylib.BeginScissorMode((int)MathF.Floor(keep.X), (int)MathF.Floor(keep.Y), (int)MathF.Ceiling(keep.Width), (int)MathF.Ceiling(keep.Height));
        }
        if (picture is { } tex)
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), rect, Vector2.Zero, 0, colour);
        else if (image.CornerRadius > 0)
        {
            float shorter = Math.Max(1f, Math.Min(rect.Width, rect.Height));
            float roundness = Math.Clamp(image.CornerRadius * scale * 2f / shorter, 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 12, colour);
        }
        else Raylib.DrawRectangleRec(rect, colour);
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>The part of an image a horizontal or vertical fill leaves visible, in pixels.</summary>
    public static Rectangle FillClip(Rectangle rect, FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            float w = rect.Width * amount;
            return origin == 1 ? new Rectangle(rect.X + rect.Width - w, rect.Y, w, rect.Height) : new Rectangle(rect.X, rect.Y, w, rect.Height);
        }
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * amount;
            // Origin 0 fills from the bottom up (pixels grow downwards).
            return origin == 1 ? new Rectangle(rect.X, rect.Y, rect.Width, h) : new Rectangle(rect.X, rect.Y + rect.Height - h, rect.Width, h);
        }
        return rect;
    }

    private static Rectangle FitAspect(Rectangle rect, EngineTexture picture)
    {
        float aspect = (float)picture.Width / picture.Height;
        float w = rect.Width, h = rect.Height;
        if (w / Math.Max(1e-3f, h) > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
    }

    private readonly List<Vector2> fan = new();

    private void DrawRadial(Rectangle rect, Texture2D? picture, RColor colour, float amount, int origin)
    {
        var fan = this.fan;
        FillShapes.RadialFan(amount, origin, fan);
        if (fan.Count < 3) return;
        uint texture = picture?.Id ?? Rlgl.GetTextureIdDefault();
        // A new batch entry starts with the default texture, so the texture is set after Begin.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        var centre = fan[0];
        for (int i = 1; i < fan.Count - 1; i++)
        {
            // Counter-clockwise on screen, as raylib's 2D batch expects.
            Vertex(rect, centre);
            Vertex(rect, fan[i + 1]);
            Vertex(rect, fan[i]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Rectangle r, Vector2 unit)
        {
            Rlgl.TexCoord2f(unit.X, unit.Y);
            Rlgl.Vertex2f(r.X + unit.X * r.Width, r.Y + unit.Y * r.Height);
        }
    }

    private void DrawRaw(RawImage raw, Rectangle rect, EngineColor tint)
    {
        var colour = SceneRenderer.ToRaylib(tint);
        if (raw.Texture is null || textures.Get(raw.Texture, TextureUse.Ui) is not { } tex)
        {
            Raylib.DrawRectangleRec(rect, colour);
            return;
        }
        // The UV window is measured from the bottom-left; picture rows run from the top.
        var uv = raw.UvRect;
        var source = new Rectangle(uv.X * tex.Width, (1f - uv.Y - uv.W) * tex.Height, uv.Z * tex.Width, uv.W * tex.Height);
        Raylib.DrawTexturePro(tex, source, rect, Vector2.Zero, 0, colour);
    }

    private void DrawLabel(TextLabel label, Rectangle rect, EngineColor tint, float scale)
    {
        if (string.IsNullOrEmpty(label.Text)) return;
        var font = label.Bold ? fonts.Bold : fonts.Regular;
        float size = Math.Max(1f, label.FontSize * scale);
        float spacing = size / 40f;
        var w = wrapped.GetOrCreateValue(label);
        bool sameText = w.Text == label.Text && w.Size == size && w.Bold == label.Bold;
        // A pulsing button changes its label's width every frame; text that fits on one line needs no new wrap.
        bool stillFits = sameText && w.Lines.Count == 1 && w.Lines[0] == w.Text && w.Widths[0] <= rect.Width;
        if (!sameText || (w.Width != rect.Width && !stillFits)) Rewrap(w, label, font, rect.Width, size, spacing);
        var at = w.At;
        TextLayout.Place(w.Widths, size, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height), label.Alignment, at);
        var colour = SceneRenderer.ToRaylib(tint);
        for (int i = 0; i < w.Lines.Count; i++)
            Raylib.DrawTextEx(font, w.Lines[i], new Vector2(MathF.Round(at[i].X), MathF.Round(at[i].Y)), size, spacing, colour);
    }

    private static void Rewrap(WrappedText w, TextLabel label, Font font, float width, float size, float spacing)
    {
        w.Text = label.Text;
        w.Width = width;
        w.Size = size;
        w.Bold = label.Bold;
        if (!OneLine(w, label, font, width, size, spacing)) WrapLines(w, label, font, width, size, spacing);
    }

    // Apart from the rest so that its lambdas' captures are only made when a text needs wrapping.
    private static void WrapLines(WrappedText w, TextLabel label, Font font, float width, float size, float spacing)
    {
        w.Lines = TextLayout.Wrap(label.Text, width, label.Wrap, s => Raylib.MeasureTextEx(font, s, size, spacing).X);
        w.Widths = w.Lines.Select(s => Raylib.MeasureTextEx(font, s, size, spacing).X).ToArray();
        w.At = new Vector2[w.Lines.Count];
    }

    // A gauge's figure changes most frames: a text that stays one line reuses the label's arrays
    // instead of making new ones, which is the same layout the general wrap would give.
    private static bool OneLine(WrappedText w, TextLabel label, Font font, float width, float size, float spacing)
    {
        var text = label.Text;
        if (text.Contains('\n') || text.Contains('\r')) return false;
        float measured = Raylib.MeasureTextEx(font, text, size, spacing).X;
        if (label.Wrap && width > 0 && measured > width) return false;
        if (w.Lines.Count != 1) w.Lines = new List<string>(1) { text };
        else w.Lines[0] = text;
        if (w.Widths.Length != 1) w.Widths = new float[1];
        w.Widths[0] = measured;
        if (w.At.Length != 1) w.At = new Vector2[1];
        return true;
    }

    private static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
