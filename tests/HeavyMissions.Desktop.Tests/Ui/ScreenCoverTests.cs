/*
 * Checks when the UI reports that it hides the 3D scene completely, so that the scene need not be
 * drawn. Each case builds a canvas with a backdrop and a title, changes at most one property of
 * that backdrop or its group, and then asks a UiRenderer that has gathered the host's UI. Only the
 * unchanged backdrop may count as a cover.
 */
using System.Numerics;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Desktop.Tests.Ui;

public class ScreenCoverTests
{
    [Theory]
    // the backdrop over the whole canvas | whether the 3D scene under it may be left undrawn
    [InlineData("opaque", true)]
    [InlineData("half transparent", false)]
    [InlineData("faded by its group", false)]
    [InlineData("rounded corners", false)]
    [InlineData("a picture", false)]
    [InlineData("inset from the edges", false)]
    [InlineData("half filled", false)]
    public void Only_a_plain_opaque_backdrop_over_the_whole_screen_hides_the_scene(string backdrop, bool covers)
    {
        var host = TestGames.Host(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent(new Canvas());
            var back = scene.Create("Backdrop", canvas.Transform);
            // An inset of 40 leaves a strip of scene visible along the edges; 0 fills the canvas.
            back.AddComponent(new RectTransform()).Stretch(backdrop == "inset from the edges" ? 40 : 0);
            var image = back.AddComponent(new Image { Color = backdrop == "half transparent" ? new Color(0, 0, 0, 0.5f) : Backdrop });
            if (backdrop == "rounded corners") image.CornerRadius = 12;
            if (backdrop == "a picture") image.Picture = Texture.Solid(2, 2, 0, 0, 0);
            if (backdrop == "half filled") { image.FillMethod = FillMethod.Horizontal; image.FillAmount = 0.5f; }
            // The fade sits on the parent canvas, so the image's own colour stays opaque and only
            // the group's alpha rules the cover out.
            if (backdrop == "faded by its group") canvas.AddComponent(new CanvasGroup { Alpha = 0.6f });
            // The title lies over the backdrop in all cases, so the opaque one must count as a
            // cover even with other UI on top.
            var label = scene.Create("Title", back.Transform);
            label.AddComponent(new RectTransform { SizeDelta = new Vector2(400, 80) });
            label.AddComponent(new TextLabel { Text = "Title" });
        });
        host.Ui.FitReferenceToWindow(1920, 1080);
        var ui = new UiRenderer(new TextureCache(new PlatformLog()), null!);
        ui.Gather(host);
        Assert.Equal(covers, ui.CoversScreen(host, 1920, 1080));
        // 1280 by 720 has the same 16:9 shape as the fitted 1920 by 1080, so the answer must not
        // change.
        Assert.Equal(covers, ui.CoversScreen(host, 1280, 720));
        // The window clears to the backdrop's colour in place of drawing it.
        if (covers) Assert.Equal(SceneRenderer.ToRaylib(Backdrop), ui.CoverColor);
    }

    private static readonly Color Backdrop = Color.Hex(0x203040);
}
