using HeavyMissions.Desktop.App;

namespace HeavyMissions.Desktop.Tests.App;

public class FramePacerTests
{
    private const double Hz = 60, Period = 1.0 / Hz;

    /// <summary>Feeds the pacer swaps that come <paramref name="work"/> seconds after each wait ends; returns the waits it asked for.</summary>
    private static List<double> Run(FramePacer pacer, int frames, Func<int, double> work)
    {
        var waits = new List<double>();
        double now = 0;
        for (int i = 0; i < frames; i++)
        {
            now += work(i);
            double wait = pacer.AfterSwap(now);
            waits.Add(wait);
            now += wait;
        }
        return waits;
    }

    [Theory]
    // how long a frame takes to draw and swap | the mode the pacer settles in
    [InlineData(0.004, PacingMode.Limiter)]   // the swap returns at once: vsync is not holding
    [InlineData(1.0 / 60, PacingMode.Vsync)]  // the swap waits for the display
    [InlineData(0.030, PacingMode.Vsync)]     // slower than the display: nothing to limit
    public void Pacer_watches_the_first_frames_and_keeps_one_limiter(double frame, PacingMode settled)
    {
        var pacer = new FramePacer(Hz, uncapped: false);
        var waits = Run(pacer, FramePacer.ProbeFrames + 1, _ => frame);
        Assert.Equal(PacingMode.Probing, new FramePacer(Hz, false).Mode);
        Assert.Equal(settled, pacer.Mode);
        // No limiter while watching, so vsync alone paces the frames it holds.
        Assert.All(waits.Take(FramePacer.ProbeFrames), w => Assert.Equal(0, w));
    }

    [Fact]
    public void Limiter_holds_frames_to_the_display_rate_on_a_fixed_schedule()
    {
        var pacer = new FramePacer(Hz, uncapped: false);
        Run(pacer, FramePacer.ProbeFrames + 1, _ => 0.004);
        // Frames of varying cost still start a whole period apart.
        double now = 0, lastStart = 0;
        var gaps = new List<double>();
        for (int i = 0; i < 20; i++)
        {
            now += i % 3 == 0 ? 0.012 : 0.003;
            now += pacer.AfterSwap(now);
            if (i > 0) gaps.Add(now - lastStart);
            lastStart = now;
        }
        Assert.All(gaps, g => Assert.Equal(Period, g, 9));
    }

    [Theory]
    // late by | the wait after the late frame | why
    [InlineData(0.5, 0.0)]  // half a frame late: no wait, the schedule catches up over the next frames
    [InlineData(3.0, 0.0)]  // three frames late: no wait, and a new schedule starts from now
    public void A_late_frame_is_not_chased_with_short_frames(double periodsLate, double expectedWait)
    {
        var pacer = new FramePacer(Hz, uncapped: false);
        Run(pacer, FramePacer.ProbeFrames + 1, _ => 0.004);
        double now = 100;
        now += pacer.AfterSwap(now); // a fresh schedule after the jump in time
        now += Period * (1 + periodsLate);
        Assert.Equal(expectedWait, pacer.AfterSwap(now), 9);
        double next = pacer.AfterSwap(now + 0.001);
        // After a long stall the next frame gets a whole period; after a short one, what is left of it.
        if (periodsLate > 1) Assert.Equal(Period - 0.001, next, 9);
        else Assert.True(next < Period - 0.001);
    }

    [Fact]
    public void Vsync_that_stops_holding_hands_over_to_the_limiter()
    {
        var pacer = new FramePacer(Hz, uncapped: false);
        var changes = new List<PacingMode>();
        pacer.ModeChanged += changes.Add;
        Run(pacer, FramePacer.ProbeFrames + 1, _ => Period);
        Run(pacer, FramePacer.ProbeFrames, _ => 0.002);
        Assert.Equal([PacingMode.Vsync, PacingMode.Limiter], changes);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    [InlineData(144.0)]
    public void Uncapped_never_waits_and_a_display_without_a_rate_counts_as_sixty(double displayHz)
    {
        var uncapped = new FramePacer(displayHz, uncapped: true);
        Assert.All(Run(uncapped, 100, _ => 0.001), w => Assert.Equal(0, w));
        Assert.Equal(displayHz > 0 ? displayHz : FramePacer.DefaultHz, uncapped.DisplayHz);
    }
}
