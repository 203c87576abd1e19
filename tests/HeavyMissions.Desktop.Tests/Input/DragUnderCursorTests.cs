/*
 * Checks that a dragged picture stays centred on the mouse when window and render target differ in
 * size or shape. It builds a small canvas with one draggable piece, presses on the middle of its
 * picture, then moves the mouse through four points, comparing positions after each frame. Three
 * measures are in play: window units for the mouse, pixels for drawing, and canvas units for
 * layout.
 */
using System.Numerics;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Desktop.Tests.Input;

public class DragUnderCursorTests
{
    [Theory]
    // window (where the mouse is measured), render target (what is drawn), as in a window, fullscreen and on a high-density screen
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(1024, 768, 1024, 768)]
    [InlineData(1280, 720, 2560, 1440)]
    public void A_dragged_piece_is_drawn_under_the_cursor_at_every_window_size(int windowW, int windowH, int renderW, int renderH)
    {
        // Filled in by the scene callback below, which has to run before the layout is asked for
        // this object's rectangle.
        SceneObject picture = null!;
        var host = TestGames.Host(s =>
        {
            var canvas = s.Create("Canvas");
            canvas.Add<Canvas>();
            var tray = s.Create("Tray", canvas.Transform);
            tray.AddComponent(new RectTransform()).Pin(new Vector2(0, 0.5f), new Vector2(380, 700), new Vector2(200, 0));
            var piece = s.Create("Piece", tray.Transform);
            piece.AddComponent(new RectTransform()).Pin(new Vector2(0.5f), new Vector2(170, 150));
            picture = s.Create("Picture", piece.Transform);
            picture.AddComponent(new RectTransform()).Stretch();
            picture.Add<Image>();
            piece.AddComponent(new Draggable { Sprite = [picture] });
        });
        var window = new Vector2(windowW, windowH);
        var render = new Vector2(renderW, renderH);
        var ui = host.Ui;

        // One frame as the window runs it: the canvas takes the window's size, then the mouse is put onto it.
        void Frame(Vector2 mouse, bool down)
        {
            ui.FitReferenceToWindow(render.X, render.Y);
            ui.SetPointer(ui.ScreenToCanvas(mouse, window), down);
            host.Step(1f / 60f);
        }

        ui.FitReferenceToWindow(render.X, render.Y);
        // Goes from canvas units to render pixels, then to window units: with a 1280 window and a
        // 2560 target the factor is 0.5. Pressing exactly at the centre leaves no grab offset, so
        // later frames can compare the centre with the cursor directly.
        var grab = new UiViewport(ui.ReferenceSize, render).ToPixels(ui.Layout.GetRect(picture).Center) * (window / render);
        Frame(grab, true);
        Assert.True(ui.PressStartedOnUi);
        foreach (var f in new[] { 0.1f, 0.4f, 0.75f, 0.97f })
        {
            // Runs from lower left to upper right, as window y grows downwards: in a 1280 by 720
            // window, 0.1 gives (128, 648).
            var mouse = new Vector2(window.X * f, window.Y * (1 - f));
            Frame(mouse, true);
            var drawn = new UiViewport(ui.ReferenceSize, render).ToPixels(ui.Layout.GetRect(picture).Center);
            Assert.Equal(mouse.X, drawn.X * window.X / render.X, 1);
            Assert.Equal(mouse.Y, drawn.Y * window.Y / render.Y, 1);
        }
    }
}
