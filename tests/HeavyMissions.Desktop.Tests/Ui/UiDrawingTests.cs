using System.Numerics;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine.UI;
using Raylib_cs;

namespace HeavyMissions.Desktop.Tests.Ui;

public class UiDrawingTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(2560, 1080, 1f)]     // wider: the canvas grows sideways, the scale follows the height
    [InlineData(1080, 1080, 0.5625f)] // taller: the canvas grows upwards, the scale follows the width
    public void Canvas_scale_is_the_smaller_of_the_two_ratios(int w, int h, float scale)
    {
        var reference = FittedReference(w, h);
        var view = new UiViewport(reference, new Vector2(w, h));
        Assert.Equal(scale, view.Scale, 3);
        Assert.Equal(Math.Min(w / 1920f, h / 1080f), view.Scale, 3);
    }

    [Fact]
    public void Canvas_rectangles_land_on_the_right_pixels()
    {
        var view = new UiViewport(new Vector2(1920, 1080), new Vector2(1280, 720));
        // A 600×300 panel pinned 48 in from the top-left corner: canvas lower-left is (-960+48, 540-48-300).
        var r = view.ToPixels(new UiRect(-912, 192, 600, 300));
        Assert.Equal(32f, r.X, 3);
        Assert.Equal(32f, r.Y, 3);
        Assert.Equal(400f, r.Width, 3);
        Assert.Equal(200f, r.Height, 3);
        Assert.Equal(new Vector2(640, 360), view.ToPixels(Vector2.Zero));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f, 0, 10f, 20f, 25f, 40f)]  // from the left
    [InlineData(FillMethod.Horizontal, 0.25f, 1, 85f, 20f, 25f, 40f)]  // from the right
    [InlineData(FillMethod.Vertical, 0.5f, 0, 10f, 40f, 100f, 20f)]    // from the bottom (pixels grow downwards)
    [InlineData(FillMethod.Vertical, 0.5f, 1, 10f, 20f, 100f, 20f)]    // from the top
    [InlineData(FillMethod.None, 0.5f, 0, 10f, 20f, 100f, 40f)]
    public void Linear_fills_keep_the_filled_share_from_their_origin(FillMethod method, float amount, int origin, float x, float y, float w, float h)
    {
        var keep = UiRenderer.FillClip(new Rectangle(10, 20, 100, 40), method, amount, origin);
        Assert.Equal(new Rectangle(x, y, w, h), keep);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    public void Empty_radial_fill_draws_nothing(float amount, int expected) =>
        Assert.Equal(expected, FillShapes.RadialFan(amount, 0).Count);

    [Theory]
    [InlineData(0, 0.5f, 1f)]   // origin 0 starts at the bottom
    [InlineData(1, 1f, 0.5f)]   // 1 at the right
    [InlineData(2, 0.5f, 0f)]   // 2 at the top
    [InlineData(3, 0f, 0.5f)]   // 3 at the left
    public void Radial_fill_starts_at_its_origin_and_runs_clockwise(int origin, float startX, float startY)
    {
        var fan = FillShapes.RadialFan(0.25f, origin);
        Assert.Equal(new Vector2(0.5f, 0.5f), fan[0]);
        Assert.True(Vector2.Distance(new Vector2(startX, startY), fan[1]) < 1e-4f, fan[1].ToString());
        // A quarter turn clockwise on screen from the bottom reaches the left edge's middle.
        if (origin == 0) Assert.True(Vector2.Distance(new Vector2(0f, 0.5f), fan[^1]) < 1e-4f, fan[^1].ToString());
        Assert.All(fan.Skip(1), p => Assert.True(p.X is 0 or 1 || p.Y is 0 or 1 || MathF.Abs(p.X) < 1e-5f || MathF.Abs(p.Y) < 1e-5f || MathF.Abs(p.X - 1) < 1e-5f || MathF.Abs(p.Y - 1) < 1e-5f, $"{p} is on the edge"));
    }

    [Fact]
    public void Full_radial_fill_goes_all_the_way_round()
    {
        var fan = FillShapes.RadialFan(1f, 0);
        Assert.True(Vector2.Distance(fan[1], fan[^1]) < 1e-4f);
    }

    [Theory]
    [InlineData("Drive to the destination", 100f, true, new[] { "Drive to the", "destination" })]
    [InlineData("Drive to the destination", 100f, false, new[] { "Drive to the destination" })]
    [InlineData("Place next parts", 1000f, true, new[] { "Place next parts" })]
    [InlineData("one\ntwo words", 1000f, true, new[] { "one", "two words" })]
    [InlineData("Extraordinarily long", 50f, true, new[] { "Extraordinarily", "long" })] // a long word overflows rather than splits
    [InlineData("", 100f, true, new[] { "" })]
    public void Labels_wrap_between_words_at_the_box_width(string text, float width, bool wrap, string[] lines)
    {
        // Eight pixels per character stands in for the font.
        Assert.Equal(lines, TextLayout.Wrap(text, width, wrap, s => s.Length * 8f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 40f)]
    [InlineData(TextAnchor.LowerRight, 80f, 80f)]
    public void Lines_are_placed_by_the_alignment(TextAnchor anchor, float x, float y)
    {
        var at = TextLayout.Place(new[] { 20f }, 20f, Vector2.Zero, new Vector2(100, 100), anchor);
        Assert.Equal(new Vector2(x, y), at[0]);
    }

    private static Vector2 FittedReference(float w, float h)
    {
        var host = new HeavyMissions.Engine.GameHost();
        host.Ui.FitReferenceToWindow(w, h);
        return host.Ui.ReferenceSize;
    }
}
