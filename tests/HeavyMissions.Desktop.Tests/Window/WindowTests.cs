/*
 * Runs the demo scene in a real window and judges it by screenshots, interface state and log
 * lines. The usual path is RunDemo: on the window's thread it picks the renderer and scene scale,
 * starts a game on the test's temporary folder, lets WindowRunner draw frames and write a picture,
 * and disposes the game. The test then loads the picture, again through window.Run, and samples
 * pixels at places worked out from the game's own layout. The window outlives a single run, so
 * tests that change its size or full-screen state put them back in a finally block.
 */
using System.Diagnostics;
using System.Numerics;
using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Desktop.Tests.Window;

/// <summary>The demo in a real window (a virtual X display in CI): what it draws and how it answers the pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Handed in by the test framework and not disposed here, because this class does not own it.
    /// Renderer, window size and switches set by one run are still in force for the next one unless
    /// something sets them again.
    /// </summary>
    private readonly WindowThread window;
    /// <summary>
    /// The framework makes a new instance of the class for each test, so tests do not see each
    /// other's files. Runs inside one test do share the folder, and with it the saved settings.
    /// </summary>
    private readonly TempFolder folder = new();

    public WindowTests(WindowThread window) => this.window = window;

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Returns the game after it has been disposed: callers still look up objects and layout
    /// rectangles through its Host, but must not run it further. The beforeFrame callback gets the
    /// host and the frame number, and it runs on the window's thread as part of the run.
    /// </summary>
    private (int Code, DesktopGame Game) RunDemo(string shot, double seconds = 1, Action<GameHost, long>? beforeFrame = null, RenderSettings? settings = null, float sceneScale = 1f) =>
        window.Run(w =>
        {
            // Chosen anew for each run, so the settings of an earlier run cannot leak into this
            // picture.
            w.UseRenderer(settings ?? new RenderSettings());
            // Pictures compared between runs must not depend on how busy the machine was: on a
            // software renderer the scene would otherwise drop below full resolution under load.
            w.SceneScaleForThisRun = sceneScale;
            var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
            int code = WindowRunner.Run(game, w, new WindowRunner.Options(true, seconds, shot), beforeFrame);
            // Disposed inside the same turn on the window's thread, before the next caller can use
            // the window.
            game.Dispose();
            return (code, game);
        });

    [WindowFact]
    public void Demo_frame_is_a_lit_view_with_the_panel_where_the_layout_puts_it_and_the_red_cube_in_the_middle()
    {
        var shot = folder.File("demo.png");
        var (code, game) = RunDemo(shot);
        Assert.Equal(0, code);
        var picture = window.Run(_ => Picture.Load(shot));
        // The pixel positions below assume this size, which is why the tests that resize the
        // window must restore it.
        Assert.Equal(1280, picture.Width);
        Assert.Equal(720, picture.Height);
        Assert.True(picture.BrightnessSpread() > 25, $"a blank-looking picture (spread {picture.BrightnessSpread():0.0})");

        // The camera rig looks at the red cube: it is in the middle of the picture.
        var (r, g, b) = picture.Mean(640, 360);
        // A ratio rather than an exact colour, since lighting changes the shade: (180, 60, 50)
        // passes because 2.2 × 60 is 132, while (180, 100, 50) fails because 2.2 × 100 is 220.
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * b, $"centre is ({r:0}, {g:0}, {b:0}), not the red cube");

        // The panel is drawn where the engine's layout says it is, in its exact colour.
        var view = new UiViewport(game.Host.Ui.ReferenceSize, new Vector2(1280, 720));
        // Turns layout units into pixels. The reference width is 1920, so a picture 1280 wide has
        // a scale of 2/3 and a rectangle 300 units wide covers 200 pixels.
        var panel = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Panel")!));
        // Sampled 14 pixels in from the right edge and 40 below the top. The spot has to show bare
        // panel, because text under it would pull the mean away from the panel's colour.
        var inPanel = picture.Mean((int)(panel.X + panel.Width - 14), (int)(panel.Y + 40));
        AssertColour(DemoScene.PanelColor, inPanel, "panel");
        var button = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Start Button")!));
        // Close to the left edge at half height, so that the button's face is measured and not its
        // label.
        var onButton = picture.Mean((int)(button.X + 10), (int)(button.Y + button.Height / 2));
        AssertColour(HeavyMissions.Engine.Rendering.Color.Hex(0xFF9F1C), onButton, "button");

        // Sky at the top, bluer than it is red; ground near the bottom, not sky.
        var sky = picture.Mean(900, 6);
        Assert.True(sky.B > sky.R + 20, $"sky is ({sky.R:0}, {sky.G:0}, {sky.B:0})");
        var ground = picture.Mean(1100, 700);
        // Both conditions must hold for this to count as sky, so ground that is bluish but dark,
        // such as (60, 70, 100), still passes.
        Assert.False(ground.B > ground.R + 20 && ground.B > 180, "the bottom of the view shows sky, not ground");
    }

    [WindowFact]
    public void A_click_fed_through_the_pointer_path_presses_the_demo_button()
    {
        // Lives outside the callback because it carries the press over from one frame to the next,
        // and it is asked for a state on each frame, including those before the click.
        var feed = new PointerFeed();
        Vector2 target = default;
        var (code, game) = RunDemo(folder.File("click.png"), seconds: 1, beforeFrame: (host, frame) =>
        {
            // Looked up some frames into the run, when the layout has been worked out, and kept
            // for the later frames.
            if (frame == 10) target = host.Ui.Layout.GetRect(host.Find("Start Button")!).Center;
            // A press and a release that fell into the same raylib frame, then nothing.
            bool down = frame == 20 ? feed.Next(pressed: true, released: false, down: false) : feed.Next(false, false, false);
            // SetPointer only learns whether the button is held, so a press and release within one
            // frame would be invisible if the raw down flag, false here, were passed on. The feed
            // has to report it as held at frame 20 and as let go afterwards, when it is given
            // nothing but false.
            if (frame >= 20) host.Ui.SetPointer(target, down);
        });
        Assert.Equal(0, code);
        var panel = game.Host.FindObjectOfType<DemoPanel>(includeInactive: true);
        Assert.NotNull(panel);
        // Exactly one: zero means the short press was lost, two that it was counted again on a
        // later frame.
        Assert.Equal(1, panel!.Clicks);
        Assert.Equal("Crane slewing", panel.Status!.Text);
        Assert.True(panel.Crane!.Running);
    }

    [WindowFact]
    public void A_scripted_click_lands_although_the_window_reads_the_mouse_every_frame()
    {
        // How a built-in player presses buttons: the release is scripted "in the same place",
        // which the real mouse (parked elsewhere) must not move.
        var (code, game) = RunDemo(folder.File("scripted.png"), seconds: 0.5, beforeFrame: (host, frame) =>
        {
            if (frame == 5) host.Ui.Click(host.Find("Start Button")!);
        });
        Assert.Equal(0, code);
        // Frame 5 leaves the rest of the half second for the release, so the count also shows that
        // later readings of the real mouse neither cancelled the click nor repeated it.
        Assert.Equal(1, game.Host.FindObjectOfType<DemoPanel>(includeInactive: true)!.Clicks);
    }

    [WindowFact]
    public void A_scene_readied_under_a_full_screen_panel_shows_nothing_until_the_panel_goes_and_then_draws_whole()
    {
        var cover = HeavyMissions.Engine.Rendering.Color.Hex(0x203040);
        // Builds the callback for both runs. It creates the cover before the first frame, with a
        // sort order meant to lie above the demo's interface, and hides it just before frame
        // lastCoveredFrame + 1: with 5, frames 0 to 5 are covered and frame 6 is the first without
        // it.
        Action<GameHost, long> CoverUntil(long lastCoveredFrame) => (host, frame) =>
        {
            if (frame == 0)
            {
                var canvas = host.CreateObject("Cover");
                canvas.AddComponent(new Canvas { SortOrder = 100 });
                var back = host.CreateObject("Cover Backdrop", canvas.Transform);
                back.AddComponent(new RectTransform()).Stretch(0);
                back.AddComponent(new Image { Color = cover });
            }
            if (frame == lastCoveredFrame + 1) host.Find("Cover")!.SetActive(false);
        };
        var covered = folder.File("covered.png");
        var uncovered = folder.File("uncovered.png");
        // The largest value to which the callback can add 1 without overflow. That frame is never
        // reached, so the cover stays up until the picture is taken.
        RunDemo(covered, seconds: 0.25, beforeFrame: CoverUntil(long.MaxValue - 1));
        // Only this run's game is kept, since its layout tells where the panel must appear once
        // the cover is gone.
        var (_, game) = RunDemo(uncovered, seconds: 0.25, beforeFrame: CoverUntil(5));
        var (under, after) = window.Run(_ => (Picture.Load(covered), Picture.Load(uncovered)));

        // Readying the scene draws into one corner pixel: the panel still covers every pixel.
        foreach (var (x, y) in new[] { (0, 0), (1, 1), (640, 360), (1279, 719), (0, 719) })
            AssertColour(cover, under.Mean(x, y, 0), $"pixel ({x}, {y}) under the panel");

        // Once the panel is gone the scene and the rest of the UI are drawn as usual (nothing left clipped).
        var (r, g, b) = after.Mean(640, 360);
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * b, $"centre is ({r:0}, {g:0}, {b:0}), not the red cube");
        var view = new UiViewport(game.Host.Ui.ReferenceSize, new Vector2(1280, 720));
        var panel = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Panel")!));
        AssertColour(DemoScene.PanelColor, after.Mean((int)(panel.X + panel.Width - 14), (int)(panel.Y + 40)), "panel");
    }

    [WindowFact]
    public void Sun_shadows_darken_the_ground_when_switched_on()
    {
        var plain = folder.File("plain.png");
        var shaded = folder.File("shadows.png");
        // Against the same per-pixel lighting the shadowed path uses, so only the shadows differ.
        RunDemo(plain, seconds: 0.25, settings: new RenderSettings { Lighting = Lighting.Pixel });
        // Leaves the lighting at its default and sets only Shadows, so the plain run has to ask
        // for per-pixel lighting by name to be comparable.
        RunDemo(shaded, seconds: 0.25, settings: new RenderSettings { Shadows = true });
        var (a, b) = window.Run(_ => (Picture.Load(plain), Picture.Load(shaded)));
        // One per cent of a 1280×720 picture is about 9,200 pixels, enough to rule out a few stray
        // edge pixels passing as shadows.
        Assert.True(b.ShareDarkerThan(a, 25) > 0.01, $"only {b.ShareDarkerThan(a, 25):P2} of the picture got darker");
        // The same comparison the other way round: lighter places are tolerated up to 0.2 per
        // cent, about 1,800 pixels.
        Assert.True(a.ShareDarkerThan(b, 25) < 0.002, "shadows only ever take light away");
    }

    [WindowFact]
    public void A_coarser_scene_is_sharpened_back_towards_the_full_resolution_picture_without_changing_what_it_shows()
    {
        var full = folder.File("full.png");
        var plain = folder.File("plain-stretch.png");
        var sharpened = folder.File("sharpened.png");
        RunDemo(full, seconds: 0.25);
        // Differs from the next run only in SharpenUpscale, so any gain in edge strength comes
        // from the sharpening and not from the scene scale.
        RunDemo(plain, seconds: 0.25, settings: new RenderSettings { SharpenUpscale = false }, sceneScale: 0.6f);
        RunDemo(sharpened, seconds: 0.25, sceneScale: 0.6f);
        // RunDemo sets its own renderer, but the tests that call WindowRunner directly take the
        // one they find, so the default goes back in.
        window.Run(w => { w.UseRenderer(new RenderSettings()); return 0; });
        var (f, p, s) = window.Run(_ => (Picture.Load(full), Picture.Load(plain), Picture.Load(sharpened)));

        // The plain stretch is the lower mark and full resolution the upper one. With 6 for plain
        // and 10 for full, the sharpened picture must score above 7, a quarter of the way back,
        // and below 11.
        double fullEdges = f.EdgeStrength(), plainEdges = p.EdgeStrength(), sharpEdges = s.EdgeStrength();
        // Checked first because the quarter-way mark below only means something when the stretch
        // really lost edges.
        Assert.True(plainEdges < fullEdges, $"the plain stretch is no softer than full resolution ({plainEdges:0.00} against {fullEdges:0.00}): the scene was not drawn coarser");
        // Sharpening wins back a good part of what the stretch softened, and adds no rims beyond the full picture's edges.
        Assert.True(sharpEdges > plainEdges + 0.25 * (fullEdges - plainEdges), $"edges {sharpEdges:0.00} sharpened, {plainEdges:0.00} plain, {fullEdges:0.00} at full resolution");
        Assert.True(sharpEdges < fullEdges * 1.1, $"over-sharpened: edges {sharpEdges:0.00} against {fullEdges:0.00} at full resolution");
        // What the picture shows stays where it was: square by square it is as close to full resolution as the plain stretch.
        Assert.True(s.BlockDifference(f) <= p.BlockDifference(f) + 1.0, $"sharpened differs from full resolution by {s.BlockDifference(f):0.00} per square, plain by {p.BlockDifference(f):0.00}");
    }

    [WindowFact]
    public void Lighting_per_vertex_gives_the_picture_lighting_per_pixel_gives()
    {
        var perPixel = folder.File("per-pixel.png");
        var perVertex = folder.File("per-vertex.png");
        RunDemo(perPixel, seconds: 0.25, settings: new RenderSettings { Lighting = Lighting.Pixel });
        RunDemo(perVertex, seconds: 0.25, settings: new RenderSettings { Lighting = Lighting.Vertex });
        // Two pictures lit per pixel would match as well, so the log must also name the per-vertex
        // path.
        Assert.Contains(window.Log.Lines, l => l.Contains("lighting per vertex", StringComparison.Ordinal));
        var (a, b) = window.Run(_ => (Picture.Load(perPixel), Picture.Load(perVertex)));
        // The same sun, ambient and fog: neither picture is darker than the other over more than a sliver.
        Assert.True(a.ShareDarkerThan(b, 20) < 0.01, $"{a.ShareDarkerThan(b, 20):P2} darker per pixel");
        // ShareDarkerThan looks in one direction only. Without this second check, a per-vertex
        // picture that was too dark would pass.
        Assert.True(b.ShareDarkerThan(a, 20) < 0.01, $"{b.ShareDarkerThan(a, 20):P2} darker per vertex");
        var (r, g, bl) = b.Mean(640, 360);
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * bl, $"centre is ({r:0}, {g:0}, {bl:0}), not the red cube");
        window.Run(w => { w.UseRenderer(new RenderSettings()); return 0; });
    }

    [WindowFact]
    public void Without_the_lit_shader_the_scene_is_drawn_in_flat_colours()
    {
        var shot = folder.File("flat.png");
        // The scene has to come out without the lit shader, so the checks below ask only for the
        // log line and a recognisably red centre, not for shading.
        var (code, _) = RunDemo(shot, seconds: 0.25, settings: new RenderSettings { ForceFlat = true });
        Assert.Equal(0, code);
        Assert.Contains(window.Log.Lines, l => l.Contains("flat colours", StringComparison.Ordinal));
        var picture = window.Run(_ => Picture.Load(shot));
        var (r, g, b) = picture.Mean(640, 360);
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * b, $"centre is ({r:0}, {g:0}, {b:0}), not the red cube");
        window.Run(w => { w.UseRenderer(new RenderSettings()); return 0; });
    }

    [WindowFact]
    public void Playing_sounds_without_a_sound_device_is_silent_said_once_and_harmless()
    {
        var (code, game) = RunDemo(folder.File("sound.png"), seconds: 0.5, beforeFrame: (host, frame) =>
        {
            // The callback runs before each frame; without this guard every frame would add
            // another speaker.
            if (frame != 2) return;
            // The hum loops, so it is still wanted at the end of the run, while the click below
            // covers the one-shot path.
            var source = host.CreateObject("Speaker").AddComponent(new HeavyMissions.Engine.Audio.AudioSource { Clip = host.Audio.Bank.EngineHum, Loop = true });
            source.Play();
            source.PlayOneShot(host.Audio.Bank.ButtonClick);
        });
        Assert.Equal(0, code);
        bool ready = window.Run(w => w.Audio.Ready);
        // Depends on the machine: with a working device there is no such line to look for. Without
        // one, the window's log must hold it exactly once, although two sounds were asked for over
        // many frames.
        if (!ready) Assert.Single(window.Log.Lines, l => l.Contains("audio: no output device", StringComparison.Ordinal));
        // Finding the object shows that the callback did run, so the test cannot pass by playing
        // nothing.
        Assert.NotNull(game.Host.Find("Speaker"));
    }

    [WindowFact]
    public void Missing_or_broken_font_files_fall_back_to_the_built_in_font_with_a_log_line()
    {
        var broken = folder.File("broken.ttf");
        File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        // A log of its own, so that lines from the shared window cannot satisfy the checks below.
        var log = new PlatformLog(capture: true);
        bool trueType = window.Run(_ =>
        {
            // The regular list holds a path that does not exist followed by a file that is no
            // font, so both kinds of failure are met. The fonts are released on the window's
            // thread, after HasTrueType has been read.
            using var fonts = FontSet.Load(log, new[] { folder.File("missing.ttf"), broken }, new[] { folder.File("missing-bold.ttf") });
            return fonts.HasTrueType;
        });
        Assert.False(trueType);
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("using the built-in font", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_desktop_program_writes_the_screenshot_it_is_asked_for_and_exits_cleanly()
    {
        var shot = folder.File("cli.png");
        // The program is started as a separate process from its built assembly, so argument
        // parsing, start-up and exit code are covered too, which calling WindowRunner would skip.
        var dll = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--scene", "Demo", "--screenshot", shot, "--seconds", "1", "--fixed-dt", "--prefs", folder.File("cli-prefs.dat") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // On Linux .NET takes the per-user data folder from this variable, so the child writes its
        // log under the temporary folder, where the last check looks for it.
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        using var child = Process.Start(start)!;
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // that fills a redirected pipe blocks until somebody empties it.
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(120_000), "the program did not finish");
        // The exit code can only be read once the process has ended, hence the order. The child's
        // own output goes into the message, as nothing else would explain a failure.
        Assert.True(child.ExitCode == 0, $"exit code {child.ExitCode}: {output.Result} {errors.Result}");
        Assert.Contains("screenshot: ", output.Result);
        var picture = window.Run(_ => Picture.Load(shot));
        Assert.True(picture.BrightnessSpread() > 25);
        Assert.True(File.Exists(Path.Combine(folder.Path, "HeavyMissions", FileLogSink.DefaultFileName)), "the log file goes to the user's data folder");
    }

    [WindowFact]
    public void The_ui_is_laid_out_from_the_render_size_after_the_window_is_resized()
    {
        var shot = folder.File("resized.png");
        try
        {
            var (code, game) = window.Run(w =>
            {
                // Resized before the game starts, in the same turn on the window's thread, so the
                // whole run is laid out at the new size.
                Raylib_cs.Raylib.SetWindowSize(1000, 600);
                var g = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
                int c = WindowRunner.Run(g, w, new WindowRunner.Options(true, 0.5, shot));
                g.Dispose();
                return (c, g);
            });
            Assert.Equal(0, code);
            var picture = window.Run(_ => Picture.Load(shot));
            Assert.Equal(1000, picture.Width);
            Assert.Equal(600, picture.Height);
            // 1000×600 is narrower than 16:9: the canvas grows upwards and the scale follows the width.
            Assert.Equal(1920f * 600 / 1000, game.Host.Ui.ReferenceSize.Y, 1);
            // The reference height is 1920 × 600 / 1000 = 1152 units, against 1080 at 16:9. At a
            // scale of 1000 / 1920, about 0.521, those 1152 units fill the 600 pixels exactly.
            var view = new UiViewport(game.Host.Ui.ReferenceSize, new Vector2(1000, 600));
            Assert.Equal(1000f / 1920f, view.Scale, 3);
            var panel = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Panel")!));
            // 48 units come to 25 pixels here. The last argument is a number of decimal places,
            // not a tolerance of one pixel.
            Assert.Equal(48 * view.Scale, panel.X, 1); // still pinned to the top-left corner
            // The offsets are smaller than in the full-size test because the panel has shrunk with
            // the scale.
            AssertColour(DemoScene.PanelColor, picture.Mean((int)(panel.X + panel.Width - 10), (int)(panel.Y + 30), 1), "panel");
            var (r, g2, b) = picture.Mean(500, 300);
            Assert.True(r > 120 && r > 2.2 * g2 && r > 2.2 * b, $"centre is ({r:0}, {g2:0}, {b:0}), not the red cube");
        }
        finally
        {
            // In the finally block, so a failed check above cannot leave later tests with a window
            // of the wrong size.
            window.Run(_ => { Raylib_cs.Raylib.SetWindowSize(1280, 720); return 0; });
        }
    }

    [WindowFact]
    public void The_activity_indicator_is_drawn_as_a_spinner_while_it_is_shown()
    {
        var without = folder.File("no-spinner.png");
        var with = folder.File("spinner.png");
        RunDemo(without, seconds: 0.25);
        RunDemo(with, seconds: 0.25, beforeFrame: (host, frame) =>
        {
            // Started once, before the first frame, and never stopped, so the spinner is still up
            // when the picture is taken.
            if (frame == 0) host.Services.Get<IApplication>().StartActivityIndicator();
        });
        var (a, b) = window.Run(_ => (Picture.Load(without), Picture.Load(with)));
        // The ring sits 90 units in from the bottom-right corner, about 34 units across (units of 1/1080 of the shorter side).
        float unit = 720f / 1080f;
        // With a unit of 2/3 pixel the centre is (1220, 660) and the radius 20, inside the ring's
        // outer edge. The samples fall at (1240, 660), (1200, 660), (1220, 680) and (1220, 640).
        int cx = (int)(1280 - 90 * unit), cy = (int)(720 - 90 * unit), radius = (int)(30 * unit);
        float brighter = 0;
        foreach (var (dx, dy) in new[] { (radius, 0), (-radius, 0), (0, radius), (0, -radius) })
        {
            var p = b.Mean(cx + dx, cy + dy, 1);
            var q = a.Mean(cx + dx, cy + dy, 1);
            // Compared with the same spot in the run without a spinner, so the brightness of the
            // scene behind cancels out. Summing the four points lets a bright side of the ring
            // make up for a dim one.
            brighter += p.R + p.G + p.B - (q.R + q.G + q.B);
        }
        // 120 in total is 30 for each point over its three channels, or about 10 levels per
        // channel.
        Assert.True(brighter > 4 * 30, $"the ring area is only {brighter / 4:0} levels brighter");
    }

    [WindowFact]
    public void The_players_settings_switch_fullscreen_and_the_frame_counter()
    {
        var counter = folder.File("counter.png");
        var plain = folder.File("no-counter.png");
        try
        {
            // Three games run one after another in the same folder, so each starts with the
            // settings the one before it saved.
            var sizes = window.Run(w =>
            {
                var g = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
                var settings = g.Host.Services.Get<HeavyMissions.Game.Shell.GameSettings>();
                int seen = 0;
                settings.Fullscreen = true;
                // The width is noted at frame 10, while the game is running and the switch has had
                // time to happen. No picture is asked for.
                WindowRunner.Run(g, w, new WindowRunner.Options(true, 0.25, null), (_, frame) => { if (frame == 10) seen = w.RenderWidth; });
                int full = seen;
                g.Dispose();
                // A new game rather than the old one, so the value checked below must have come
                // back from disk.
                var h = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
                var s2 = h.Host.Services.Get<HeavyMissions.Game.Shell.GameSettings>();
                Assert.True(s2.Fullscreen, "the setting was saved beside the preferences");
                s2.Fullscreen = false;
                s2.ShowFrameRate = true;
                WindowRunner.Run(h, w, new WindowRunner.Options(true, 0.25, counter));
                h.Dispose();
                // This switch belongs to the window and not to the game, so it would survive into
                // the run without a counter.
                w.ShowFrameRate = false;
                var k = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
                // The previous game saved this as true, so it has to be turned off again for the
                // plain picture.
                k.Host.Services.Get<HeavyMissions.Game.Shell.GameSettings>().ShowFrameRate = false;
                WindowRunner.Run(k, w, new WindowRunner.Options(true, 0.25, plain));
                k.Dispose();
                return (full, Raylib_cs.Raylib.GetMonitorWidth(Raylib_cs.Raylib.GetCurrentMonitor()), w.RenderWidth);
            });
            Assert.Equal(sizes.Item2, sizes.full);
            // Read after the last two runs, this shows that clearing Fullscreen brought the window
            // back to its former width.
            Assert.Equal(1280, sizes.Item3);
            var (a, b) = window.Run(_ => (Picture.Load(plain), Picture.Load(counter)));
            var with = b.Mean(1240, 20, 2);
            var without = a.Mean(1240, 20, 2);
            // Adds up the change in the three channels, so a counter of any colour is noticed as
            // long as it differs enough from the scene behind it.
            Assert.True(Math.Abs(with.R - without.R) + Math.Abs(with.G - without.G) + Math.Abs(with.B - without.B) > 30, "no frame counter in the top-right corner");
        }
        finally
        {
            window.Run(w => { w.SetFullscreen(false); Raylib_cs.Raylib.SetWindowSize(1280, 720); return 0; });
        }
    }

    /// <summary>
    /// Scales the expected channels from 0–1 to 0–255 and allows each to be less than 10 off. For
    /// an expected 255, a measured 246 passes and 245 fails.
    /// </summary>
    private static void AssertColour(HeavyMissions.Engine.Rendering.Color expected, (float R, float G, float B) actual, string what)
    {
        float er = expected.R * 255, eg = expected.G * 255, eb = expected.B * 255;
        bool close = Math.Abs(er - actual.R) < 10 && Math.Abs(eg - actual.G) < 10 && Math.Abs(eb - actual.B) < 10;
        Assert.True(close, $"{what} is ({actual.R:0}, {actual.G:0}, {actual.B:0}), expected ({er:0}, {eg:0}, {eb:0})");
    }
}
