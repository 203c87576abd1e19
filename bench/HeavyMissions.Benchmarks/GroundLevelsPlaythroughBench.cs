using BenchmarkDotNet.Attributes;

namespace HeavyMissions.Benchmarks;

/// <summary>Levels 3 and 4 played through by their built-in players, headless: the run, and its mean and worst frame.</summary>
[MemoryDiagnoser]
public class GroundLevelsPlaythroughBench
{
    [Params(3, 4)]
    public int Level { get; set; }

    [Benchmark]
    public Level1PlaythroughBench.Run PlayLevel()
    {
        var run = Level1PlaythroughBench.PlayOnce(Level);
        Console.WriteLine($"// level {Level}: completed {run.Completed}, {run.GameSeconds:0.0} s of game time, {run.Frames} frames, mean {run.MeanFrameMs:0.000} ms, worst {run.WorstFrameMs:0.000} ms");
        return run;
    }
}
