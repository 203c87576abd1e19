namespace HeavyMissions.Desktop.App;

/// <summary>How the window's frames are paced.</summary>
public enum PacingMode
{
    /// <summary>Watching the first frames, with no limiter, to see whether the buffer swap waits for the display.</summary>
    Probing,

    /// <summary>The swap waits for the display: nothing else holds a frame back.</summary>
    Vsync,

    /// <summary>The swap does not wait: a precise limiter holds frames to the display's rate.</summary>
    Limiter,

    /// <summary>The player asked for no cap: frames run as fast as they go.</summary>
    Uncapped,
}

/// <summary>
/// One frame limiter, not two: when the display's vertical sync holds the swap, frames are left
/// to it; when it does not (many virtual and software displays ignore the request), a limiter
/// paces them to the display's rate on a fixed schedule. A frame that runs late by more than a
/// whole period starts a new schedule instead of being chased with short frames.
/// Pure decisions on times the caller passes in, so they can be tested without a window.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames watched before deciding, and in each later check while vsync is trusted.</summary>
    public const int ProbeFrames = 30;

    /// <summary>Swaps that come this much faster than the display's period mean the swap does not wait.</summary>
    public const double VsyncShare = 0.75;

    private readonly double[] intervals = new double[ProbeFrames];
    private readonly double[] sorted = new double[ProbeFrames];
    private int sampled;
    private double lastSwap = double.NaN;
    private double next = double.NaN;

    public FramePacer(double displayHz, bool uncapped)
    {
        DisplayHz = displayHz is > 0 and < 1000 && double.IsFinite(displayHz) ? displayHz : DefaultHz;
        Mode = uncapped ? PacingMode.Uncapped : PacingMode.Probing;
    }

    /// <summary>The rate assumed when the display does not say.</summary>
    public const double DefaultHz = 60;

    public double DisplayHz { get; }
    public double Period => 1.0 / DisplayHz;
    public PacingMode Mode { get; private set; }

    /// <summary>Raised when the mode changes, with the new mode (the window logs it).</summary>
    public event Action<PacingMode>? ModeChanged;

    /// <summary>
    /// Called right after each buffer swap with the clock's seconds; returns how long to wait
    /// before starting the next frame (0: start it at once).
    /// </summary>
    public double AfterSwap(double now)
    {
        switch (Mode)
        {
            case PacingMode.Uncapped:
                return 0;
            case PacingMode.Limiter:
                return Limit(now);
            default:
                Watch(now);
                return Mode == PacingMode.Limiter ? Limit(now) : 0;
        }
    }

    // While nothing limits frames, their spacing shows whether the swap waits for the display.
    private void Watch(double now)
    {
        if (!double.IsNaN(lastSwap)) intervals[sampled++] = now - lastSwap;
        lastSwap = now;
        if (sampled < ProbeFrames) return;
        sampled = 0;
        Array.Copy(intervals, sorted, ProbeFrames);
        Array.Sort(sorted);
        double median = sorted[ProbeFrames / 2];
        var mode = median >= VsyncShare * Period ? PacingMode.Vsync : PacingMode.Limiter;
        if (mode == Mode) return;
        Mode = mode;
        ModeChanged?.Invoke(mode);
    }

    private double Limit(double now)
    {
        if (double.IsNaN(next)) next = now;
        next += Period;
        // Late by more than a frame: start over from now rather than rush the frames after it.
        if (next < now - Period) next = now;
        return Math.Max(0, next - now);
    }
}
