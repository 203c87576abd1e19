using HeavyMissions.Desktop.Rendering;

namespace HeavyMissions.Desktop.Tests.Rendering;

public class ResolutionScaleTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>
    /// Feeds frames that cost <paramref name="fixedMs"/> whatever the scale plus <paramref name="fillMs"/>
    /// at full resolution, shrinking with the pixel count; returns the scale after each frame.
    /// </summary>
    private static List<float> Run(ResolutionScale scale, int frames, double fillMs, double fixedMs = 0, bool vsync = false)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            scale.Frame((fixedMs + fillMs * scale.Scale * scale.Scale) / 1000, mayGoFiner: !vsync);
            seen.Add(scale.Scale);
        }
        return seen;
    }

    [Theory]
    // fill time at full size (ms) | time that does not shrink (ms) | where the scale settles | changes it took
    [InlineData(10.0, 0.0, 1.0f, 0)]    // in budget at full size: stays
    [InlineData(18.0, 0.0, 0.75f, 1)]   // a little over: one step down, and it holds there (full size would not fit)
    [InlineData(30.0, 0.0, 0.75f, 1)]   // twice over: one step down fits
    [InlineData(60.0, 0.0, 0.5f, 3)]    // hopeless: stops at the coarsest step
    [InlineData(2.0, 25.0, 1.0f, 2)]    // the time is not in the pixels: one step down, no gain, taken back for good
    [InlineData(12.0, 12.0, 0.6f, 2)]   // half of it is: steps down while it pays and fits
    public void Scale_settles_where_frames_fit_and_a_step_that_does_not_pay_is_taken_back(double fillMs, double fixedMs, float settled, int changes)
    {
        var scale = new ResolutionScale(Budget);
        int changed = 0;
        scale.Changed += (_, _) => changed++;
        var seen = Run(scale, 3000, fillMs, fixedMs);
        Assert.Equal(settled, seen[^1]);
        Assert.Equal(changes, changed);
        Assert.All(seen.TakeLast(1500), s => Assert.Equal(settled, s));
    }

    [Theory]
    // scene at full size (ms) | UI and swap (ms) | stretch of a coarser picture (ms) | where the scale settles | changes it took
    [InlineData(30.0, 4.0, 2.0, 0.6f, 2)]   // the scene is the cost and the stretch cheap: steps down to where it fits
    [InlineData(10.0, 12.0, 6.0, 1.0f, 0)]  // UI and swap hold it back and the stretch eats the saving: no futile step at all
    [InlineData(14.0, 6.0, 3.0, 0.75f, 1)]  // one step pays, as the probes predict
    public void With_probed_frames_it_steps_only_where_the_scenes_own_pixels_pay_for_it(double sceneMs, double restMs, double stretchMs, float settled, int changes)
    {
        var scale = new ResolutionScale(Budget);
        int changed = 0;
        scale.Changed += (_, _) => changed++;
        for (int i = 0; i < 3000; i++)
        {
            float s = scale.Scale;
            double scene = sceneMs * s * s, stretch = s < 1 ? stretchMs : 0, frame = scene + stretch + restMs;
            if (i % 12 == 0) scale.Probe(scene / 1000, stretch / 1000, frame / 1000);
            scale.Frame(frame / 1000);
        }
        Assert.Equal(settled, scale.Scale);
        Assert.Equal(changes, changed);
    }

    [Fact]
    public void A_step_taken_back_is_tried_again_once_the_retry_time_has_passed()
    {
        var scale = new ResolutionScale(Budget);
        var moves = new List<(float Scale, bool TakenBack)>();
        scale.Changed += (s, back) => moves.Add((s, back));
        // The time is not in the pixels: down, no gain, back.
        Run(scale, 600, fillMs: 2, fixedMs: 25);
        Assert.Equal(new[] { (0.75f, false), (1f, true) }, moves);
        // The scene then grows heavy and the window's probes say so: after the retry time a step down is tried and pays.
        for (int i = 0; i < ResolutionScale.RetryFrames + 400; i++)
        {
            float s = scale.Scale;
            double scene = 40 * s * s, frame = scene + 2;
            if (i % 12 == 0) scale.Probe(scene / 1000, 0, frame / 1000);
            scale.Frame(frame / 1000);
        }
        Assert.True(scale.Scale < 1f, $"still at {scale.Scale}");
    }

    [Fact]
    public void Changes_are_spaced_by_the_cooldown_and_going_finer_waits_longer_than_going_coarser()
    {
        var scale = new ResolutionScale(Budget);
        var at = new List<int>();
        int frame = 0;
        scale.Changed += (_, _) => at.Add(frame);
        for (; frame < 600; frame++) scale.Frame(0.08 * scale.Scale * scale.Scale);
        Assert.Equal(3, at.Count);
        Assert.All(at.Zip(at.Skip(1)), p => Assert.True(p.Second - p.First >= ResolutionScale.CooldownFrames));
        at.Clear();
        for (frame = 0; frame < 600; frame++) scale.Frame(0.001);
        // Counted from the first frame with room to spare (frame 0).
        Assert.True(at[0] + 1 >= ResolutionScale.FramesBeforeUp);
    }

    [Fact]
    public void Frame_times_that_swing_around_the_budget_do_not_make_the_picture_pump()
    {
        var scale = new ResolutionScale(Budget);
        int changes = 0;
        scale.Changed += (_, _) => changes++;
        // Alternating heavy and light stretches of 40 frames, averaging a little under budget at full size.
        for (int i = 0; i < 3000; i++) scale.Frame((i / 40 % 2 == 0 ? 0.019 : 0.012) * scale.Scale * scale.Scale);
        Assert.True(changes <= 2, $"{changes} changes");
    }

    [Theory]
    [InlineData(true, 0.75f)]   // vsync holds frames to the period: light frames do not show the room, so it stays
    [InlineData(false, 1f)]     // without it light frames show the room: back to full size
    public void Under_vsync_it_only_goes_coarser(bool vsync, float after)
    {
        var scale = new ResolutionScale(Budget);
        Run(scale, 400, fillMs: 30);
        Assert.Equal(0.75f, scale.Scale);
        Run(scale, 1000, fillMs: 4, vsync: vsync);
        Assert.Equal(after, scale.Scale);
    }
}
