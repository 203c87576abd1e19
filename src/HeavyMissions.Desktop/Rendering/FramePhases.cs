using System.Diagnostics;
using System.Globalization;
using System.Text;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>The parts of a window frame, in the order the frame runs them.</summary>
public enum FramePhase
{
    Update,
    Walk,
    Shadows,
    Sky,
    Opaque,
    Ground,
    Transparent,
    WorldText,
    Stretch,
    Ui,
    Present,
}

/// <summary>
/// Where a window frame's time goes. A GL driver queues draw calls and rasterises them later (a
/// software one on its own threads, mostly while the buffer swap waits), so timing the calls
/// alone would put nearly everything on the swap. On every <see cref="Interval"/>th frame each
/// phase therefore ends by flushing raylib's batch and waiting for the GL to finish (glFinish), so
/// that frame's phases are what they cost; the frames between run undisturbed. The probe also
/// tells the dynamic resolution what the 3D scene itself costs apart from the UI and the swap.
/// </summary>
public sealed class FramePhases
{
    /// <summary>Probe spacing for a breakdown (<c>--fps</c>), and for the dynamic resolution alone, which needs only a smoothed share.</summary>
    public const int ProbeEvery = 30;
    public const int ProbeEveryForScale = 120;

    /// <summary>Every how many frames one is probed.</summary>
    public int Interval { get; set; } = ProbeEvery;

    private static readonly int Count = Enum.GetValues<FramePhase>().Length;
    private static readonly FramePhase[] ScenePhases = { FramePhase.Sky, FramePhase.Opaque, FramePhase.Ground, FramePhase.Transparent, FramePhase.WorldText };

    private readonly long[] total = new long[Count];
    private readonly long[] last = new long[Count];
    private long frame;
    private long mark;
    private int probes;
    private int coveredProbes;
    private readonly long[] covered = new long[Count];
    private bool probing;
    // Bytes the game thread allocated in each phase, over every frame (not only probed ones): where a frame's garbage comes from.
    private readonly long[] allocated = new long[Count];
    private long allocationMark;
    private long framesCounted;

    /// <summary>When false no frame is probed (nothing asked for the breakdown).</summary>
    public bool Enabled { get; set; }

    /// <summary>Whether the frame under way is probed.</summary>
    public bool Probing => probing;

    /// <summary>Whether the GL's finish could be found; without it the phases are the CPU's time issuing the calls.</summary>
    public static bool Synchronised => GlCalls.HasFinish;

    /// <summary>Probe frames measured so far.</summary>
    public int Probes => probes;

    /// <summary>Raised after each probed frame that showed the scene, with the seconds of the scene's own drawing, of the stretch and of the whole frame.</summary>
    public event Action<double, double, double>? Probed;

    /// <summary>Whether the frame that ended last was probed (its waits made it slower than the others).</summary>
    public bool LastFrameProbed { get; private set; }

    /// <summary>Forgets the frames probed so far (the start-up frames, which a player does not wait on twice).</summary>
    public void Restart()
    {
        Array.Clear(total);
        probes = 0;
        coveredProbes = 0;
        Array.Clear(covered);
        Array.Clear(allocated);
        framesCounted = 0;
    }

    public void BeginFrame()
    {
        LastFrameProbed = false;
        probing = Enabled && frame++ % Math.Max(1, Interval) == 0;
        if (Enabled)
        {
            framesCounted++;
            allocationMark = GC.GetAllocatedBytesForCurrentThread();
        }
        if (!probing) return;
        Array.Clear(last);
        // What the last frame's swap left for the GL to finish belongs to presenting it.
        mark = Stopwatch.GetTimestamp();
        GlCalls.Finish();
        long now = Stopwatch.GetTimestamp();
        last[(int)FramePhase.Present] += now - mark;
        mark = now;
    }

    /// <summary>Closes a phase: on a probed frame waits for the GL and books the time since the last phase ended.</summary>
    public void End(FramePhase phase)
    {
        if (Enabled)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            allocated[(int)phase] += bytes - allocationMark;
            allocationMark = bytes;
        }
        if (!probing) return;
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
        long now = Stopwatch.GetTimestamp();
        last[(int)phase] += now - mark;
        mark = now;
    }

    /// <summary>Starts a phase without booking the time since the last one (the wait for pacing, the audio).</summary>
    public void Skip()
    {
        if (Enabled) allocationMark = GC.GetAllocatedBytesForCurrentThread();
        if (probing) mark = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame; one whose 3D scene lay under a full-screen panel is counted apart, since its phases say nothing of the scene.</summary>
    public void EndFrame(bool sceneCovered = false)
    {
        if (!probing) return;
        probing = false;
        LastFrameProbed = true;
        if (sceneCovered)
        {
            coveredProbes++;
            for (int i = 0; i < Count; i++) covered[i] += last[i];
            return;
        }
        probes++;
        long scene = 0, all = 0;
        for (int i = 0; i < Count; i++)
        {
            total[i] += last[i];
            all += last[i];
        }
        foreach (var p in ScenePhases) scene += last[(int)p];
        Probed?.Invoke(Seconds(scene), Seconds(last[(int)FramePhase.Stretch]), Seconds(all));
    }

    /// <summary>Mean milliseconds of a phase over the probed frames.</summary>
    public double Mean(FramePhase phase) => probes == 0 ? 0 : Milliseconds(total[(int)phase]) / probes;

    /// <summary>
    /// The log line: "phases (ms, mean of 40 probed frames): update 0.21, walk 0.05, …, total 14.2",
    /// then the same for the probed frames whose scene lay under a full-screen panel.
    /// </summary>
    public string Readout()
    {
        if (probes + coveredProbes == 0) return "phases: no frame probed";
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"phases (ms{(Synchronised ? "" : ", CPU time only: no glFinish")}) of {probes} probed frames:");
        Append(text, total, probes);
        if (coveredProbes > 0)
        {
            text.Append(CultureInfo.InvariantCulture, $"; of {coveredProbes} under a full-screen panel:");
            Append(text, covered, coveredProbes);
        }
        if (framesCounted > 0)
        {
            text.Append("; bytes allocated per frame:");
            for (int i = 0; i < Count; i++)
                if (allocated[i] > 0) text.Append(CultureInfo.InvariantCulture, $" {Name((FramePhase)i)} {(double)allocated[i] / framesCounted:0.#},");
            text.Append(CultureInfo.InvariantCulture, $" over {framesCounted} frames");
        }
        return text.ToString();
    }

    private static void Append(StringBuilder text, long[] ticks, int frames)
    {
        double sum = 0;
        for (int i = 0; i < Count; i++)
        {
            double ms = frames == 0 ? 0 : Milliseconds(ticks[i]) / frames;
            sum += ms;
            if (ms >= 0.005) text.Append(CultureInfo.InvariantCulture, $" {Name((FramePhase)i)} {ms:0.00},");
        }
        text.Append(CultureInfo.InvariantCulture, $" total {sum:0.00}");
    }

    public static string Name(FramePhase phase) => phase == FramePhase.WorldText ? "world-text" : phase.ToString().ToLowerInvariant();

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    private static double Seconds(long ticks) => (double)ticks / Stopwatch.Frequency;
}
