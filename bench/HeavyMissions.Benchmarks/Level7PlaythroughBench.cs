using BenchmarkDotNet.Attributes;

namespace HeavyMissions.Benchmarks;

/// <summary>Level 7 assembled by its built-in player with the pointer, headless: the run and its frame costs.</summary>
[MemoryDiagnoser]
public class Level7PlaythroughBench
{
    [Benchmark]
    public Level1PlaythroughBench.Run PlayLevel7()
    {
        var run = Level1PlaythroughBench.PlayOnce(level: 7);
        Console.WriteLine($"// level 7: completed {run.Completed}, {run.GameSeconds:0.0} s of game time, {run.Frames} frames, mean {run.MeanFrameMs:0.000} ms, worst {run.WorstFrameMs:0.000} ms");
        return run;
    }
}
