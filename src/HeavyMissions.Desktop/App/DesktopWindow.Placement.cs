using HeavyMissions.Game.Shell;
using Raylib_cs;

namespace HeavyMissions.Desktop.App;

// Where the window stands and how big it is: put back as the settings remember it, grown by the
// display's scale on a first start, and noted for the settings when the game ends.
public sealed partial class DesktopWindow
{
    // The window's place and size the last time it was windowed, for the settings (fullscreen keeps the one before).
    private WindowPlacement? windowed;

    /// <summary>Where the window is and how big, windowed; while fullscreen, as it was before. Null while nothing is known (minimised from the start).</summary>
    public WindowPlacement? Placement
    {
        get
        {
            NoteWindowed();
            return windowed;
        }
    }

    // Fullscreen and minimised keep the last note.
    private void NoteWindowed()
    {
        if (!IsFullscreen && !Raylib.IsWindowMinimized() && Current() is { } now) windowed = now;
    }

    private static WindowPlacement? Current()
    {
        var at = Raylib.GetWindowPosition();
        var placement = new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return placement.IsSane ? placement : null;
    }

    /// <summary>
    /// Puts the window where the settings remember it, when that spot is still on one of the
    /// screens; a window with no remembered size grows by the screen's scale (high-DPI), so the game is not drawn small.
    /// </summary>
    public void Place(WindowPlacement? remembered, bool sizeGiven)
    {
        if (remembered is { } r)
        {
            if (OnAScreen(r)) Raylib.SetWindowPosition(r.X, r.Y);
            else log.Write($"window: the remembered position {r.X},{r.Y} is on no screen now; the window opens centred");
            return;
        }
        if (sizeGiven) return;
        var scale = Raylib.GetWindowScaleDPI().X;
        if (!(scale > 1.05f) || !float.IsFinite(scale)) return;
        int monitor = Raylib.GetCurrentMonitor();
        int w = Math.Min((int)(Raylib.GetScreenWidth() * scale), Raylib.GetMonitorWidth(monitor) * 9 / 10);
        int h = Math.Min((int)(Raylib.GetScreenHeight() * scale), Raylib.GetMonitorHeight(monitor) * 9 / 10);
        Raylib.SetWindowSize(w, h);
        log.Write($"window: display scale {scale:0.##}; window enlarged to {w}x{h}");
    }

    // The title bar's top-left corner must sit on some monitor, or the player could not grab it.
    private static bool OnAScreen(WindowPlacement p)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            if (p.X >= at.X && p.Y >= at.Y && p.X < at.X + Raylib.GetMonitorWidth(m) - 40 && p.Y < at.Y + Raylib.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }
}
