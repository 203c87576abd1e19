using System.Diagnostics;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Waits a fraction of a frame accurately: sleeps while more than a couple of milliseconds are
/// left (a sleep can overshoot by a millisecond or more), then yields until the moment.
/// </summary>
public static class PreciseWait
{
    private const double SpinSeconds = 0.002;

    public static void For(double seconds)
    {
        if (seconds <= 0) return;
        long end = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (true)
        {
            double left = (end - Stopwatch.GetTimestamp()) / (double)Stopwatch.Frequency;
            if (left <= 0) return;
            if (left > SpinSeconds) Thread.Sleep(1);
            else Thread.Yield();
        }
    }
}
