/*
 * Checks where UI elements land on the canvas and in which order they are drawn. The layout tests
 * build a canvas with a few nested elements, then compare the rectangle that Ui.Layout returns
 * with numbers worked out by hand. Canvas coordinates have their origin in the centre with y up,
 * and a rectangle is given by its lower-left corner and size. The last test reads the draw list
 * instead, which joins canvas order, tree order and group transparency.
 */
using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class UiLayoutTests
{
    /// <summary>
    /// Compares to three decimals, since scaling and anchors are worked out in floats and need not
    /// come out exact.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// In the second row the anchor is the canvas corner (-960, 540), and the offset (20, -30) puts
    /// the pivot at (-940, 510). The pivot is the element's own top-left, so it hangs 100 down from
    /// there and its lower edge is at 410.
    /// </summary>
    [Theory]
    // anchor, pivot, size, position → lower-left corner and size on a 1920×1080 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, -100, -50, 200, 100)]
    [InlineData(0f, 1f, 0f, 1f, 200, 100, 20, -30, -940, 410, 200, 100)]       // top-left corner, pivot at its own top-left
    [InlineData(1f, 0f, 1f, 0f, 200, 100, -10, 10, 750, -530, 200, 100)]      // bottom-right corner
    [InlineData(0.5f, 0.5f, 0f, 0f, 100, 100, 50, 0, 50, 0, 100, 100)]        // pivot at its lower-left
    public void Pinned_rects_land_by_anchor_pivot_and_offset(float ax, float ay, float px, float py, float w, float h, float x, float y,
        float ex, float ey, float ew, float eh)
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var o = host.CreateObject("Panel", canvas.Transform);
        var rt = o.AddComponent(new RectTransform { Pivot = new Vector2(px, py) }).Pin(new Vector2(ax, ay), new Vector2(w, h), new Vector2(x, y));
        AssertRect(new UiRect(ex, ey, ew, eh), host.Ui.Layout.GetRect(rt));
    }

    [Fact]
    public void Stretched_rects_follow_the_parent_and_the_reference_size()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = host.CreateObject("Panel", canvas.Transform);
        // A margin of 40 on each side leaves 1920 - 80 = 1840 by 1080 - 80 = 1000, starting at
        // -960 + 40 = -920.
        var prt = panel.AddComponent(new RectTransform()).Stretch(40);
        AssertRect(new UiRect(-920, -500, 1840, 1000), host.Ui.Layout.GetRect(prt));

        // A bar across the bottom quarter of the panel, 10 in from each side.
        var bar = host.CreateObject("Bar", panel.Transform);
        // The anchors mark out 1840 by 250 of the panel, from y -500 to -250. The negative
        // SizeDelta takes 20 off each dimension, half from either side, which gives 1820 by 230
        // from (-910, -490).
        var brt = bar.AddComponent(new RectTransform { AnchorMin = new Vector2(0, 0), AnchorMax = new Vector2(1, 0.25f), SizeDelta = new Vector2(-20, -20) });
        AssertRect(new UiRect(-910, -490, 1820, 230), host.Ui.Layout.GetRect(brt));

        // A wider window widens the canvas; the stretched panel follows, a centred box does not move.
        host.Ui.FitReferenceToWindow(2400, 1080);
        Assert.Equal(new Vector2(2400, 1080), host.Ui.ReferenceSize);
        // No frame runs after the resize, so GetRect has to use the new canvas size at once: 2400
        // - 80 = 2320, from -1200 + 40 = -1160.
        AssertRect(new UiRect(-1160, -500, 2320, 1000), host.Ui.Layout.GetRect(prt));
    }

    /// <summary>
    /// The canvas is first fitted to the window's shape, then divided by the scale. The square
    /// window gives 1920 by 1920, and 1920 / 1.2 = 1600 both ways.
    /// </summary>
    [Theory]
    // interface scale, window → the canvas every root fills
    [InlineData(1f, 1280, 720, 1920, 1080)]
    [InlineData(1.2f, 1920, 1080, 1600, 900)]
    [InlineData(0.8f, 1280, 720, 2400, 1350)]
    [InlineData(1.2f, 1080, 1080, 1600, 1600)]     // a square window widens the short side, then the scale applies
    [InlineData(9f, 1920, 1080, 1920, 1080)]       // a scale that makes no sense is taken as 1
    public void The_interface_scale_shrinks_the_canvas_so_everything_on_it_is_drawn_larger(float scale, float width, float height, float canvasWidth, float canvasHeight)
    {
        var host = new GameHost();
        host.Ui.Scale = scale;
        host.Ui.FitReferenceToWindow(width, height);
        Assert.Equal(canvasWidth, host.Ui.ReferenceSize.X, 2);
        Assert.Equal(canvasHeight, host.Ui.ReferenceSize.Y, 2);
    }

    [Fact]
    public void Scale_scales_about_the_pivot_and_carries_down_to_children()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = canvas.Box("Panel", new Vector2(100, 0), new Vector2(400, 200));
        // The size becomes 200 by 400 while the centre stays at (100, 0), so x runs from 0 to 200
        // and y from -200 to 200.
        panel.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        AssertRect(new UiRect(0, -200, 200, 400), host.Ui.Layout.GetRect(panel));

        // A child 100 right of the panel's centre, itself scaled by 2: offsets and sizes multiply up the chain.
        var child = panel.Box("Child", new Vector2(100, 0), new Vector2(20, 20));
        // The offset of 100 is halved by the panel, which puts the centre at x 150. The width is
        // 20 * 2 * 0.5 = 20 and the height 20 * 2 * 2 = 80.
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(140, -40, 20, 80), host.Ui.Layout.GetRect(child));

        // A plain container (no RectTransform) covers its parent, shifted by its local position.
        var group = host.CreateObject("Group", panel.Transform);
        // The shift is scaled by the panel as well: 10 * 2 = 20, so the lower edge moves from -200
        // to -180.
        group.Transform.LocalPosition = new Vector3(0, 10, 0);
        AssertRect(new UiRect(0, -180, 200, 400), host.Ui.Layout.GetRect(group));
    }

    [Fact]
    public void Setting_the_pivot_position_puts_the_element_under_a_canvas_point()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = canvas.Box("Panel", new Vector2(300, 100), new Vector2(400, 400));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var piece = panel.Box("Piece", new Vector2(10, 10), new Vector2(50, 50));
        host.Ui.Layout.SetPivotPosition(piece, new Vector2(-200, 50));
        Assert.Equal(new Vector2(-200, 50), host.Ui.Layout.GetPivotPosition(piece));
        // The canvas point is turned back into the panel's own scaled space: (-200 - 300) / 2 =
        // -250 and (50 - 100) / 2 = -25.
        Assert.Equal(new Vector2(-250, -25), piece.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Draw_list_orders_canvases_by_sort_order_then_depth_first_with_group_alpha()
    {
        var host = TestHost.Create();
        var top = host.Canvas("Top", sortOrder: 5);
        var back = host.Canvas("Back", sortOrder: -1);
        var hidden = host.Canvas("Hidden", sortOrder: 9);
        hidden.Box("NotDrawn", Vector2.Zero, new Vector2(10, 10));
        // This canvas has the highest sort order, so its box would come last in the list if
        // disabled canvases were drawn.
        hidden.GetComponent<Canvas>()!.Enabled = false;

        back.Box("B1", Vector2.Zero, new Vector2(10, 10));
        var panel = top.Box("Panel", Vector2.Zero, new Vector2(100, 100));
        panel.Add<CanvasGroup>().Alpha = 0.5f;
        var inner = panel.Box("Inner", Vector2.Zero, new Vector2(10, 10));
        // Alpha multiplies down the tree, so Inner is drawn at 0.5 * 0.5 = 0.25.
        inner.Add<CanvasGroup>().Alpha = 0.5f;
        top.Box("Sibling", Vector2.Zero, new Vector2(10, 10));
        var off = top.Box("Off", Vector2.Zero, new Vector2(10, 10));
        off.SetActive(false);
        var faded = top.Box("Faded", Vector2.Zero, new Vector2(10, 10));
        // An element faded to nothing is left out of the list altogether, not listed with alpha 0.
        faded.Add<CanvasGroup>().Alpha = 0;

        var list = new List<UiDrawItem>();
        host.Ui.EnumerateDrawList(list);
        // Inner comes before Sibling because a branch is finished before the next one starts. Back
        // was created after Top but is listed first for its lower sort order.
        Assert.Equal(new[] { "B1", "Panel", "Inner", "Sibling" }, list.Select(i => i.Graphic.Name));
        Assert.Equal(new[] { 1f, 0.5f, 0.25f, 1f }, list.Select(i => i.Alpha));
        Assert.Equal(new[] { "Back", "Top", "Top", "Top" }, list.Select(i => i.Canvas.Name));

        // Raising the back canvas puts it on top.
        back.GetComponent<Canvas>()!.SortOrder = 10;
        // The list is asked for again without a frame in between, so the new sort order has to
        // count straight away.
        host.Ui.EnumerateDrawList(list);
        Assert.Equal("B1", list[^1].Graphic.Name);
    }
}
