using System.Diagnostics;
using HeavyMissions.Desktop.Audio;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Desktop.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Controls;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// The game's window and everything that lives on the GPU or the sound device: the 3D renderer,
/// the UI renderer, fonts, pictures, the overlays and the audio output. One per process (raylib
/// has a single window); every call must come from the thread that opened it.
/// </summary>
public sealed partial class DesktopWindow : IDisposable
{
    public const string Title = GameIdentity.DisplayName;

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

    /// <summary>The frame's phase timings (see <see cref="FramePhases"/>); the 3D renderer books its own into it.</summary>
    public FramePhases Phases { get; } = new();
    public DrawList LastDrawList => drawList;
    public FontSet Fonts => fonts!;

    /// <summary>CPU time of the last frame's drawing (gathering plus issuing draw calls), in milliseconds.</summary>
    public double LastDrawMilliseconds { get; private set; }

    /// <summary>Where F12 screenshots go.</summary>
    public string ScreenshotFolder { get; set; } = "";

    /// <summary>
    /// Opens the window; null (with a log line) when there is no display to open it on. When raylib
    /// reports that it cannot have a window at all, <paramref name="cannotOpen"/> gets the reason and
    /// must end the process (raylib would crash on); without one the process ends with exit code 1.
    /// </summary>
    public static DesktopWindow? Open(PlatformLog log, int width, int height, RenderSettings settings, string? screenshotFolder = null, Action<string>? cannotOpen = null)
    {
        var window = new DesktopWindow(log);
        if (screenshotFolder is not null) window.ScreenshotFolder = screenshotFolder;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Route(log, cannotOpen ?? (reason =>
        {
            log.Error(reason);
            Environment.Exit(Program.FailureExitCode);
        }));
        // Edge smoothing costs a software rasteriser half its frame rate; the sample count is fixed
        // for the whole process once raylib has made a window, so it is decided beforehand.
        bool multisample = settings.Multisampling switch
        {
            Multisampling.On => true,
            Multisampling.Off => false,
            _ => !GraphicsInfo.LikelySoftware(),
        };
        if (!window.OpenInScreenshotFolder(width, height, multisample))
        {
            log.Write("window: could not open a window (no display?); run with --headless to play without one");
            return null;
        }
        string? renderer = GraphicsInfo.RendererName();
        if (settings.Multisampling == Multisampling.Auto)
        {
            if (!multisample) log.Write("window: expecting software rendering (no GPU device, or Mesa set to software); edge smoothing off for the frame rate (--msaa on forces it)");
            else if (GraphicsInfo.IsSoftware(renderer)) log.Write($"window: software rendering ({renderer}) with edge smoothing; --msaa off is about twice as fast");
        }
        window.open = true;
        WindowIcon.Apply(log);
        window.Multisampled = multisample;
        window.Software = GraphicsInfo.IsSoftware(renderer);
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back, pause)
        // The window's pacer is the one frame limiter; raylib's own target on top of vsync lost frames.
        Raylib.SetTargetFPS(0);
        window.ResetPacer(uncapped: false);
        log.Write($"window: {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, OpenGL {Rlgl.GetVersion()}, renderer {renderer ?? "unknown"}, edge smoothing {(multisample ? "4x" : "off")}");

        window.textures = new TextureCache(log);
        window.scene = new SceneRenderer(log, settings, window.textures) { Phases = window.Phases };
        window.Phases.Probed += (scene, stretch, frame) => window.resolution?.Probe(scene, stretch, frame);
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
        scene = new SceneRenderer(log, settings, textures!) { Phases = Phases };
        scene.Load();
    }

    /// <summary>Whether the window is drawn by a software rasteriser (llvmpipe and the like).</summary>
    public bool Software { get; private set; }

    /// <summary>The 3D scene's share of the window for this run whatever the settings say (0: the settings decide).</summary>
    public float SceneScaleForThisRun { get; set; }

    /// <summary>The 3D scene at full resolution whatever the renderer (the command line's <c>--full-resolution</c>).</summary>
    public bool FullResolutionForThisRun
    {
        get => SceneScaleForThisRun == 1f;
        set => SceneScaleForThisRun = value ? 1f : 0f;
    }

    // On a software renderer the 3D scene's resolution follows the frame time; null: full resolution.
    private ResolutionScale? resolution;
    // The player's choice of the 3D scene's share of the window (0: automatic), or NaN before the first decision.
    private float chosenScale = float.NaN;

    /// <summary>Share of the window's resolution the 3D scene is drawn at (1: full).</summary>
    public float SceneResolution => chosenScale > 0f ? chosenScale : resolution?.Scale ?? 1f;

    private void DecideResolution(float chosen)
    {
        chosenScale = chosen;
        resolution = null;
        if (chosen > 0f)
        {
            if (chosen < 1f) log.Write($"render: 3D scene drawn at {chosen:P0} of the window (setting)");
            else if (Software) log.Write("render: 3D scene at full resolution (setting); on this software renderer that costs frame rate");
            return;
        }
        if (!Software) return;
        resolution = new ResolutionScale(Pacer.Period);
        // The policy judges a step by the scene's own share of the frame, which only probed frames
        // show; a probed frame is a little slower, so they are spaced out unless a breakdown was asked for.
        if (!Phases.Enabled)
        {
            Phases.Enabled = true;
            Phases.Interval = FramePhases.ProbeEveryForScale;
        }
        resolution.Changed += (scale, takenBack) => log.Write(takenBack
            ? $"render: 3D scene back at {scale:P0} of the window: the coarser picture was no faster here"
            : $"render: 3D scene now drawn at {scale:P0} of the window for the frame rate");
        log.Write("render: software renderer; the 3D scene drops below full resolution when frames run over budget (fullResolution setting or --full-resolution keeps it full)");
    }

    /// <summary>How long the last frame kept the machine busy (running and drawing it, without pacing waits).</summary>
    public void NoteFrameBusy(double seconds)
    {
        // A frame that drew no 3D scene says nothing about the resolution to draw it at; a probed
        // frame's waits made it slower than the scale made it.
        if (!SceneCovered && !Phases.LastFrameProbed) resolution?.Frame(seconds, mayGoFiner: Pacer.Mode != PacingMode.Vsync);
    }

    /// <summary>True when the last frame's 3D scene was hidden under a full-screen panel (and not drawn).</summary>
    public bool SceneCovered { get; private set; }

    /// <summary>Whether the window's frame buffer smooths edges (4× multisampling).</summary>
    public bool Multisampled { get; private set; }

    // Raylib saves a capture of its own on F12 into the folder that was current when the window
    // opened; opening it from the screenshot folder keeps that copy out of the player's working
    // folder, and the copy is removed after the frame (the game saves its own, named, picture).
    private bool OpenInScreenshotFolder(int width, int height, bool multisample)
    {
        string? before = null;
        try
        {
            if (ScreenshotFolder.Length > 0)
            {
                Directory.CreateDirectory(ScreenshotFolder);
                before = Environment.CurrentDirectory;
                Environment.CurrentDirectory = ScreenshotFolder;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warn($"window: cannot use {ScreenshotFolder} for screenshots ({e.Message})");
            before = null;
        }
        try
        {
            return OpenRaylibWindow(width, height, multisample);
        }
        finally
        {
            if (before is not null) Environment.CurrentDirectory = before;
        }
    }

    /// <summary>Deletes the capture raylib saved by itself on F12 ("screenshot000.png" and on), keeping only the game's.</summary>
    public void RemoveRaylibCaptures()
    {
        if (ScreenshotFolder.Length == 0 || !Directory.Exists(ScreenshotFolder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(ScreenshotFolder, "screenshot???.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"screenshot: could not remove raylib's own capture ({e.Message})");
        }
    }

    private static bool OpenRaylibWindow(int width, int height, bool multisample)
    {
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.Opening = true;
        try
        {
            Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            RaylibLog.Opening = false;
        }
        return Raylib.IsWindowReady();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();
    public int RenderWidth => Math.Max(1, Raylib.GetRenderWidth());
    public int RenderHeight => Math.Max(1, Raylib.GetRenderHeight());

    /// <summary>The player is at the window: it has the focus and is not minimised.</summary>
    public bool Attended => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>True on a frame the player pressed a key, a mouse button or a gamepad button. Takes a key from raylib's queue of pressed keys.</summary>
    public static bool PlayerActed() =>
        Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right)
        || Raylib.GetGamepadButtonPressed() != (int)GamepadButton.Unknown;

    /// <summary>Draws the "paused while away" notice over the game.</summary>
    public bool AwayNoticeShown { get; set; }

    private readonly HelpOverlayKeys help = new();

    public bool HelpVisible => help.Visible;

    /// <summary>Draws the frame rate in the top-right corner (the player's setting).</summary>
    public bool ShowFrameRate { get; set; }

    /// <summary>
    /// The desktop's own keys: help, fullscreen, screenshot, shadows. F11 and F8 go through the player's
    /// settings when there are some, so the choice is kept for the next start. Returns true when a
    /// screenshot was asked for.
    /// </summary>
    public bool HandleDesktopKeys(GameHost host, GameSettings? settings, ControlsTable controls)
    {
        help.Update(host, Pressed(controls, ControlAction.Help));
        if (Pressed(controls, ControlAction.Fullscreen))
        {
            if (settings is not null) settings.Fullscreen = !settings.Fullscreen;
            else SetFullscreen(!IsFullscreen);
        }
        if (Pressed(controls, ControlAction.Shadows))
        {
            // Kept in the settings for the next start, like F11.
            bool on = !scene!.Settings.Shadows;
            scene.SetShadows(on);
            appliedShadows = on;
            if (settings is not null) settings.Shadows = on;
        }
        return Pressed(controls, ControlAction.Screenshot);
    }

    private static bool Pressed(ControlsTable controls, ControlAction action)
    {
        var keys = controls.Keys(action);
        for (int i = 0; i < keys.Count; i++)
            if (Raylib.IsKeyPressed(KeyMap.ToRaylib(keys[i]))) return true;
        return false;
    }

    /// <summary>Brings the window in line with the player's settings: fullscreen and the frame counter.</summary>
    public void Apply(GameSettings? settings)
    {
        bool uncapped = UncappedForThisRun || settings?.UncappedFrameRate == true;
        if (uncapped != (Pacer.Mode == PacingMode.Uncapped)) ResetPacer(uncapped);
        float chosen = SceneScaleForThisRun > 0f ? SceneScaleForThisRun : settings?.RenderScale ?? 0f;
        if (chosen != chosenScale) DecideResolution(chosen);
        if (settings is null) return;
        if (settings.Fullscreen != IsFullscreen) SetFullscreen(settings.Fullscreen);
        ShowFrameRate = settings.ShowFrameRate;
        // Shadows and the window size follow the setting when it changes; until then the command line's choice stands.
        if (settings.Shadows != appliedShadows)
        {
            if (appliedShadows is not null || settings.Shadows) scene!.SetShadows(settings.Shadows);
            appliedShadows = settings.Shadows;
        }
        if (settings.WindowSize != appliedWindowSize)
        {
            // The window opens at the size it had when the game last ended; a size chosen later takes its place at once.
            bool first = appliedWindowSize is null;
            appliedWindowSize = settings.WindowSize;
            if (!first && !IsFullscreen && GameSettings.TryParseWindowSize(settings.WindowSize, out int w, out int h))
            {
                Raylib.SetWindowSize(w, h);
                log.Write($"window: size {w}x{h} (setting)");
            }
        }
    }

    private bool? appliedShadows;
    private string? appliedWindowSize;

    /// <summary>No frame cap whatever the settings say (the command line's <c>--uncapped</c>).</summary>
    public bool UncappedForThisRun { get; set; }

    /// <summary>What holds frames back: the display's vsync, the limiter, or nothing.</summary>
    public FramePacer Pacer { get; private set; } = null!;

    /// <summary>Starts pacing afresh: uncapped turns vsync off too, else vsync is asked for and the pacer watches whether it holds.</summary>
    private void ResetPacer(bool uncapped)
    {
        if (uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else Raylib.SetWindowState(ConfigFlags.VSyncHint);
        Pacer = new FramePacer(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), uncapped);
        Pacer.ModeChanged += mode => log.Write(PacingLine(mode));
        log.Write(PacingLine(Pacer.Mode));
    }

    private string PacingLine(PacingMode mode) => mode switch
    {
        PacingMode.Uncapped => "window: frame rate uncapped",
        PacingMode.Vsync => $"window: the display's vsync paces frames ({Pacer.DisplayHz:0} Hz)",
        PacingMode.Limiter => $"window: vsync does not hold here; frames limited to the display's {Pacer.DisplayHz:0} Hz",
        _ => $"window: watching whether vsync holds at {Pacer.DisplayHz:0} Hz",
    };

    /// <summary>Holds the next frame back as the pacer says; called right after a frame is shown.</summary>
    public void Pace(double now) => PreciseWait.For(Pacer.AfterSwap(now));

    /// <summary>Borderless fullscreen on the window's monitor (no video mode change, so switching is instant).</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (on) NoteWindowed();
        sizeBeforeToggle = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        framesSinceToggle = 0;
        Raylib.ToggleBorderlessWindowed();
    }

    // The window system reports the new size a frame or more after the switch: the log waits for it.
    private (int W, int H)? sizeBeforeToggle;
    private int framesSinceToggle;

    private void LogSizeAfterToggle()
    {
        if (sizeBeforeToggle is not { } old) return;
        var now = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (now == old && ++framesSinceToggle < 30) return;
        sizeBeforeToggle = null;
        log.Write($"window: {(IsFullscreen ? "fullscreen" : "windowed")} {now.Item1}x{now.Item2}");
    }

    /// <summary>Draws the host's current frame; saves it as a PNG first when a path is given (false when that failed).</summary>
    public bool Draw(GameHost host, string? screenshotPath = null)
    {
        LogSizeAfterToggle();
        int w = RenderWidth, h = RenderHeight;
        frameWatch.Restart();
        float resolutionScale = SceneResolution;
        scene!.ResolutionScale = resolutionScale;
        drawList.Build(host, (float)w / h, Math.Max(1, (int)(h * resolutionScale)));
        Phases.End(FramePhase.Walk);
        Raylib.BeginDrawing();
        ui!.Gather(host);
        // Under a screen-wide opaque backdrop (menus, loading) the 3D scene would be drawn for nothing.
        SceneCovered = ui.CoversScreen(host, w, h);
        Phases.End(FramePhase.Ui);
        if (SceneCovered)
        {
            scene!.Prepare(drawList, w, h, fonts!.Regular);
            GlCalls.Clear(ui.CoverColor);
            Phases.End(FramePhase.Sky);
        }
        else scene!.Draw(drawList, w, h, fonts!.Regular);
        ui.DrawGathered(host, w, h);
        var app = host.Services.Find<IApplication>();
        if (app?.ActivityIndicatorShown == true) Overlays.Spinner(w, h, Raylib.GetTime());
        if (ShowFrameRate) Overlays.FrameRate(fonts!, w, h, Raylib.GetFPS());
        if (help.Visible) overlays!.Help(host, w, h, Raylib.GetFPS());
        if (AwayNoticeShown) overlays!.Away(w, h);
        Rlgl.DrawRenderBatchActive();
        Phases.End(FramePhase.Ui);
        LastDrawMilliseconds = frameWatch.Elapsed.TotalMilliseconds;
        bool saved = screenshotPath is null || SaveScreenshot(screenshotPath);
        Phases.Skip();
        Raylib.EndDrawing();
        Phases.End(FramePhase.Present);
        textures!.EndFrame();
        return saved;
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG file; false (logged) on failure. The picture
    /// is encoded in memory and written through <see cref="OutputFile"/>, so a pipe, a device or a full
    /// disk at the path is refused or reported instead of waited on, and a failed write leaves no half file.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var png = EncodeScreen();
        if (png is null)
        {
            log.Warn($"screenshot: could not write {path}: the picture could not be encoded");
            return false;
        }
        if (!OutputFile.TryReplace(path, file => file.Write(png), out var problem))
        {
            log.Warn($"screenshot: could not write {path}: {problem}");
            return false;
        }
        log.Write($"screenshot: {Path.GetFullPath(path)}");
        return true;
    }

    private static unsafe byte[]? EncodeScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data is null) return null;
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            Raylib.MemFree(data);
            return size > 0 ? png : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in the screenshot folder.</summary>
    public string NextScreenshotPath() =>
        Path.Combine(ScreenshotFolder, $"{GameIdentity.AppName}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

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
