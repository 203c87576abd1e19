using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// Level 1 played through by its built-in player, headless at 60 frames per game second: the
/// whole run, and the cost of its frames (mean and worst, written to the log after each run).
/// </summary>
[MemoryDiagnoser]
public class Level1PlaythroughBench
{
    /// <summary>One playthrough: game seconds it took, frames, and wall-clock cost per frame.</summary>
    public sealed record Run(bool Completed, double GameSeconds, int Frames, double MeanFrameMs, double WorstFrameMs);

    public static Run PlayOnce(int level = 1)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog());
        HeavyMissions.Levels.LevelList.Install(host);
        var app = new HeadlessApplication();
        host.Services.Set<IApplication>(app);
        Preferences.For(host).Level = level;
        string first = GameSetup.Configure(host, new GameOptions { StartScene = "GamePlay", Headless = true });
        AutoplaySetup.Install(host);
        host.Scenes.Replace(first);
        var watch = new Stopwatch();
        double worst = 0, total = 0;
        int frames = 0;
        while (!app.QuitRequested && host.Time.Time < 700)
        {
            watch.Restart();
            host.Step(1f / 60f);
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
            frames++;
        }
        return new Run(app.QuitRequested && app.ExitCode == 0, host.Time.Time, frames, total / frames, worst);
    }

    [Benchmark]
    public Run PlayLevel1()
    {
        var run = PlayOnce();
        Console.WriteLine($"// level 1: completed {run.Completed}, {run.GameSeconds:0.0} s of game time, {run.Frames} frames, mean {run.MeanFrameMs:0.000} ms, worst {run.WorstFrameMs:0.000} ms");
        return run;
    }
}
