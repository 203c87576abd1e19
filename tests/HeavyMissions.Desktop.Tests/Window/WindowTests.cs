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
    private readonly WindowThread window;
    private readonly TempFolder folder = new();

    public WindowTests(WindowThread window) => this.window = window;

    public void Dispose() => folder.Dispose();

    private (int Code, DesktopGame Game) RunDemo(string shot, double seconds = 1, Action<GameHost, long>? beforeFrame = null, RenderSettings? settings = null) =>
        window.Run(w =>
        {
            w.UseRenderer(settings ?? new RenderSettings());
            var game = TestGames.Start(folder, new DesktopOptions { Scene = DemoScene.Name, FixedDeltaTime = true });
            int code = WindowRunner.Run(game, w, new WindowRunner.Options(true, seconds, shot), beforeFrame);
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
        Assert.Equal(1280, picture.Width);
        Assert.Equal(720, picture.Height);
        Assert.True(picture.BrightnessSpread() > 25, $"a blank-looking picture (spread {picture.BrightnessSpread():0.0})");

        // The camera rig looks at the red cube: it is in the middle of the picture.
        var (r, g, b) = picture.Mean(640, 360);
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * b, $"centre is ({r:0}, {g:0}, {b:0}), not the red cube");

        // The panel is drawn where the engine's layout says it is, in its exact colour.
        var view = new UiViewport(game.Host.Ui.ReferenceSize, new Vector2(1280, 720));
        var panel = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Panel")!));
        var inPanel = picture.Mean((int)(panel.X + panel.Width - 14), (int)(panel.Y + 40));
        AssertColour(DemoScene.PanelColor, inPanel, "panel");
        var button = view.ToPixels(game.Host.Ui.Layout.GetRect(game.Host.Find("Start Button")!));
        var onButton = picture.Mean((int)(button.X + 10), (int)(button.Y + button.Height / 2));
        AssertColour(HeavyMissions.Engine.Rendering.Color.Hex(0xFF9F1C), onButton, "button");

        // Sky at the top, bluer than it is red; ground near the bottom, not sky.
        var sky = picture.Mean(900, 6);
        Assert.True(sky.B > sky.R + 20, $"sky is ({sky.R:0}, {sky.G:0}, {sky.B:0})");
        var ground = picture.Mean(1100, 700);
        Assert.False(ground.B > ground.R + 20 && ground.B > 180, "the bottom of the view shows sky, not ground");
    }

    [WindowFact]
    public void A_click_fed_through_the_pointer_path_presses_the_demo_button()
    {
        var feed = new PointerFeed();
        Vector2 target = default;
        var (code, game) = RunDemo(folder.File("click.png"), seconds: 1, beforeFrame: (host, frame) =>
        {
            if (frame == 10) target = host.Ui.Layout.GetRect(host.Find("Start Button")!).Center;
            // A press and a release that fell into the same raylib frame, then nothing.
            bool down = frame == 20 ? feed.Next(pressed: true, released: false, down: false) : feed.Next(false, false, false);
            if (frame >= 20) host.Ui.SetPointer(target, down);
        });
        Assert.Equal(0, code);
        var panel = game.Host.FindObjectOfType<DemoPanel>(includeInactive: true);
        Assert.NotNull(panel);
        Assert.Equal(1, panel!.Clicks);
        Assert.Equal("Crane slewing", panel.Status!.Text);
        Assert.True(panel.Crane!.Running);
    }

    [WindowFact]
    public void Sun_shadows_darken_the_ground_when_switched_on()
    {
        var plain = folder.File("plain.png");
        var shaded = folder.File("shadows.png");
        RunDemo(plain, seconds: 0.25);
        RunDemo(shaded, seconds: 0.25, settings: new RenderSettings { Shadows = true });
        var (a, b) = window.Run(_ => (Picture.Load(plain), Picture.Load(shaded)));
        Assert.True(b.ShareDarkerThan(a, 25) > 0.01, $"only {b.ShareDarkerThan(a, 25):P2} of the picture got darker");
        Assert.True(a.ShareDarkerThan(b, 25) < 0.002, "shadows only ever take light away");
    }

    [WindowFact]
    public void Without_the_lit_shader_the_scene_is_drawn_in_flat_colours()
    {
        var shot = folder.File("flat.png");
        var (code, _) = RunDemo(shot, seconds: 0.25, settings: new RenderSettings { ForceFlat = true });
        Assert.Equal(0, code);
        Assert.Contains(window.Log.Lines, l => l.Contains("flat colours", StringComparison.Ordinal));
        var picture = window.Run(_ => Picture.Load(shot));
        var (r, g, b) = picture.Mean(640, 360);
        Assert.True(r > 120 && r > 2.2 * g && r > 2.2 * b, $"centre is ({r:0}, {g:0}, {b:0}), not the red cube");
        window.Run(w => { w.UseRenderer(new RenderSettings()); return 0; });
    }

    [WindowFact]
    public void Missing_or_broken_font_files_fall_back_to_the_built_in_font_with_a_log_line()
    {
        var broken = folder.File("broken.ttf");
        File.WriteAllBytes(broken, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 });
        var log = new PlatformLog(capture: true);
        bool trueType = window.Run(_ =>
        {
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
        var dll = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { dll, "--scene", "Demo", "--screenshot", shot, "--seconds", "1", "--fixed-dt", "--prefs", folder.File("cli-prefs.dat") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(120_000), "the program did not finish");
        Assert.True(child.ExitCode == 0, $"exit code {child.ExitCode}: {output.Result} {errors.Result}");
        Assert.Contains("screenshot: ", output.Result);
        var picture = window.Run(_ => Picture.Load(shot));
        Assert.True(picture.BrightnessSpread() > 25);
        Assert.True(File.Exists(Path.Combine(folder.Path, "HeavyMissions", FileLogSink.DefaultFileName)), "the log file goes to the user's data folder");
    }

    private static void AssertColour(HeavyMissions.Engine.Rendering.Color expected, (float R, float G, float B) actual, string what)
    {
        float er = expected.R * 255, eg = expected.G * 255, eb = expected.B * 255;
        bool close = Math.Abs(er - actual.R) < 10 && Math.Abs(eg - actual.G) < 10 && Math.Abs(eb - actual.B) < 10;
        Assert.True(close, $"{what} is ({actual.R:0}, {actual.G:0}, {actual.B:0}), expected ({er:0}, {eg:0}, {eb:0})");
    }
}
