using HeavyMissions.Desktop.Rendering;

namespace HeavyMissions.Desktop.Tests.Rendering;

public class ResolutionScaleTests
{
    private const double Budget = 1.0 / 60;

    /// <summary>Feeds frames of the given cost, the cost scaled by the pixel count of the scale at that moment; returns the scales seen after each frame.</summary>
    private static List<float> Run(ResolutionScale scale, int frames, double fullResolutionSeconds, bool vsync = false)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            scale.Frame(fullResolutionSeconds * scale.Scale * scale.Scale, mayGoFiner: !vsync);
            seen.Add(scale.Scale);
        }
        return seen;
    }

    [Theory]
    // window height | starting scale
    [InlineData(720, 1f)]
    [InlineData(600, 1f)]
    [InlineData(1080, 0.6f)]
    [InlineData(1440, 0.5f)]
    public void A_software_renderer_starts_near_a_720_line_picture(int height, float start) =>
        Assert.Equal(start, new ResolutionScale(Budget, height).Scale);

    [Theory]
    // frame time at full resolution (ms) | window height | where the scale settles | steps it took
    [InlineData(10.0, 720, 1.0f, 0)]    // in budget at full size: stays
    [InlineData(30.0, 720, 0.7f, 2)]    // twice over budget: steps down till it fits
    [InlineData(60.0, 720, 0.5f, 4)]    // hopeless: stops at the coarsest step
    [InlineData(8.0, 1080, 1.0f, 3)]    // a fast machine at 1080p works its way up to full size
    [InlineData(17.0, 1080, 0.85f, 2)]  // a bit over budget at full size: goes up one step and holds below it
    public void Scale_settles_where_frames_fit_the_budget_and_then_holds(double fullMs, int height, float settled, int changes)
    {
        var scale = new ResolutionScale(Budget, height);
        int changed = 0;
        scale.Changed += _ => changed++;
        var seen = Run(scale, 3000, fullMs / 1000);
        Assert.Equal(settled, seen[^1]);
        Assert.Equal(changes, changed);
        // Settled: the last thousand frames did not move.
        Assert.All(seen.TakeLast(1000), s => Assert.Equal(settled, s));
    }

    [Fact]
    public void Changes_are_spaced_by_the_cooldown_and_going_finer_waits_longer_than_going_coarser()
    {
        var scale = new ResolutionScale(Budget, 720);
        var at = new List<int>();
        int frame = 0;
        scale.Changed += _ => at.Add(frame);
        for (; frame < 600; frame++) scale.Frame(0.05);
        Assert.True(at.Count >= 2);
        Assert.All(at.Zip(at.Skip(1)), p => Assert.True(p.Second - p.First >= ResolutionScale.CooldownFrames));
        int firstDown = at[0];
        at.Clear();
        for (frame = 0; frame < 600; frame++) scale.Frame(0.001);
        // Counted from the first frame with room to spare (frame 0).
        Assert.True(at[0] + 1 >= ResolutionScale.FramesBeforeUp && at[0] > firstDown);
    }

    [Fact]
    public void Frame_times_that_swing_around_the_budget_do_not_make_the_picture_pump()
    {
        var scale = new ResolutionScale(Budget, 720);
        int changes = 0;
        scale.Changed += _ => changes++;
        // Alternating heavy and light stretches of 40 frames, averaging a little under budget.
        for (int i = 0; i < 3000; i++) scale.Frame((i / 40 % 2 == 0 ? 0.019 : 0.012) * scale.Scale * scale.Scale);
        Assert.True(changes <= 2, $"{changes} changes");
    }

    [Fact]
    public void Under_vsync_it_only_goes_coarser()
    {
        var scale = new ResolutionScale(Budget, 1080);
        Assert.All(Run(scale, 2000, 0.004, vsync: true), s => Assert.Equal(0.6f, s));
    }
}
