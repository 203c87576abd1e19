using System.Diagnostics;
using HeavyMissions.Desktop.Audio;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The game's window and everything that lives on the GPU or the sound device: the 3D renderer,
/// the UI renderer, fonts, pictures, the overlays and the audio output. One per process (raylib
/// has a single window); every call must come from the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const string Title = "Heavy Missions";

    private readonly PlatformLog log;
    private readonly DrawList drawList = new();
    private readonly Stopwatch frameWatch = new();
    private TextureCache? textures;
    private SceneRenderer? scene;
    private UiRenderer? ui;
    private FontSet? fonts;
    private Overlays? overlays;
    private bool open;

    private DesktopWindow(PlatformLog log) => this.log = log;

    public InputReader Input { get; } = new();
    public AudioOutput Audio { get; private set; } = null!;
    public SceneRenderer Scene => scene!;
    public DrawList LastDrawList => drawList;
    public FontSet Fonts => fonts!;

    /// <summary>CPU time of the last frame's drawing (gathering plus issuing draw calls), in milliseconds.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotFolder { get; set; } = "";

    /// <summary>Opens the window; null (with a log line) when there is no display to open it on.</summary>
    public static DesktopWindow? Open(PlatformLog log, int width, int height, RenderSettings settings)
    {
        var window = new DesktopWindow(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisample = settings.Multisampling != Multisampling.Off;
        if (!OpenRaylibWindow(width, height, multisample))
        {
            log.Write("window: could not open a window (no display?); run with --headless to play without one");
            return null;
        }
        string? renderer = GraphicsInfo.RendererName();
        if (multisample && settings.Multisampling == Multisampling.Auto && GraphicsInfo.IsSoftware(renderer))
        {
            // The sample count is fixed when the window is made, so the window is made again.
            log.Write($"window: software rendering ({renderer}); edge smoothing off to keep the frame rate (--msaa on forces it)");
            Raylib.CloseWindow();
            multisample = false;
            if (!OpenRaylibWindow(width, height, multisample))
            {
                log.Write("window: could not open the window again without edge smoothing");
                return null;
            }
        }
        window.open = true;
        window.Multisampled = multisample;
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, pause)
        Raylib.SetTargetFPS(60);
        log.Write($"window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, OpenGL {Rlgl.GetVersion()}, renderer {renderer ?? "unknown"}, edge smoothing {(multisample ? "4x" : "off")}");

        window.textures = new TextureCache(log);
        window.scene = new SceneRenderer(log, settings, window.textures);
        window.scene.Load();
        window.fonts = FontSet.Load(log);
        window.ui = new UiRenderer(window.textures, window.fonts);
        window.overlays = new Overlays(window.fonts);
        window.Audio = new AudioOutput(log);
        window.Audio.Open();
        return window;
    }

    /// <summary>Replaces the 3D renderer with one built with other settings (flat colours, shadows).</summary>
    public void UseRenderer(RenderSettings settings)
    {
        scene?.Dispose();
        scene = new SceneRenderer(log, settings, textures!);
        scene.Load();
    }

    /// <summary>Whether the window's frame buffer smooths edges (4× multisampling).</summary>
    public bool Multisampled { get; private set; }

    private static bool OpenRaylibWindow(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, Title);
        return Raylib.IsWindowReady();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());
    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());

    public bool HelpVisible
    {
        get => overlays!.HelpVisible;
        set => overlays!.HelpVisible = value;
    }

    /// <summary>The desktop's own keys: help, fullscreen, screenshot, shadows. Returns true when a screenshot was asked for.</summary>
    public bool HandleDesktopKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.H) || Raylib.IsKeyPressed(KeyboardKey.F1)) HelpVisible = !HelpVisible;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        if (Raylib.IsKeyPressed(KeyboardKey.F9)) scene!.SetShadows(!scene.Settings.Shadows);
        return Raylib.IsKeyPressed(KeyboardKey.F12);
    }

    /// <summary>Draws the host's current frame; saves it as a PNG first when a path is given.</summary>
    public void Draw(GameHost host, string? screenshotPath = null)
    {
        int w = RenderWidth, h = RenderHeight;
        frameWatch.Restart();
        drawList.Build(host, (float)w / h, h);
        Raylib.BeginDrawing();
        scene!.Draw(drawList, w, h, fonts!.Regular);
        ui!.Draw(host, w, h);
        var app = host.Services.Find<IApplication>();
        if (app?.ActivityIndicatorShown == true) Overlays.Spinner(w, h, Raylib.GetTime());
        if (overlays!.HelpVisible) overlays.Help(w, h, Raylib.GetFPS());
        Rlgl.DrawRenderBatchActive();
        LastDrawMilliseconds = frameWatch.Elapsed.TotalMilliseconds;
        if (screenshotPath is not null) SaveScreenshot(screenshotPath);
        Raylib.EndDrawing();
        textures!.EndFrame();
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file; false (logged) on failure.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            log.Write(ok ? $"screenshot: {full}" : $"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A fresh file name in the screenshot folder.</summary>
    public string NextScreenshotPath() =>
        Path.Combine(ScreenshotFolder, $"HeavyMissions-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Audio.Dispose();
        fonts?.Dispose();
        scene?.Dispose();
        textures?.Dispose();
        Raylib.CloseWindow();
    }
}
