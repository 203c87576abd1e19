using HeavyMissions.Desktop.App;

namespace HeavyMissions.Desktop.Tests.App;

public class FrameStatsTests
{
    [Fact]
    public void Readout_counts_from_the_end_of_the_first_second_and_names_the_longest_gap()
    {
        var stats = new FrameStats();
        double now = 0;
        long bytes = 0;
        // A slow start-up second that must not count, then 120 frames of 1/60 s with one of 50 ms:
        // the first of them starts the count, the other 119 are counted.
        for (int i = 0; i < 10; i++) stats.Frame(now += 0.11, bytes += 5000);
        for (int i = 0; i < 120; i++) stats.Frame(now += i == 60 ? 0.05 : 1.0 / 60, bytes += 100);

        Assert.Equal(119, stats.Frames);
        Assert.Equal(50, stats.WorstMilliseconds, 6);
        Assert.Equal(100, stats.BytesPerFrame, 6);
        Assert.Equal(119 / (118.0 / 60 + 0.05), stats.MeanFps, 6);
        Assert.Equal("fps: mean 59.0 over 119 frames, worst frame 50.0 ms, 100 bytes allocated per frame", stats.Readout());
    }

    [Fact]
    public void Frames_under_a_loading_panel_count_in_the_mean_but_not_in_the_scenes_own_rate()
    {
        var stats = new FrameStats();
        double now = 0;
        stats.Frame(now, 0);
        stats.Frame(now += 1.0, 0);
        // 60 quick frames under a panel (1/120 s), then 60 scene frames of 1/30 s.
        for (int i = 0; i < 60; i++) stats.Frame(now += 1.0 / 120, 0, lastShowedScene: false);
        for (int i = 0; i < 60; i++) stats.Frame(now += 1.0 / 30, 0, lastShowedScene: true);

        Assert.Equal(120, stats.Frames);
        Assert.Equal(60, stats.SceneFrames);
        Assert.Equal(30, stats.SceneFps, 6);
        Assert.Equal(120 / (0.5 + 2.0), stats.MeanFps, 6);
        Assert.EndsWith("; 30.0 fps over the 60 frames that showed the 3D scene", stats.Readout());
    }

    [Fact]
    public void A_run_shorter_than_a_second_says_so()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 30; i++) stats.Frame(i / 60.0, 0);
        Assert.StartsWith("fps: too short a run", stats.Readout());
    }
}
