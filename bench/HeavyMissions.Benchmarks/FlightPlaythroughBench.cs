using BenchmarkDotNet.Attributes;

namespace HeavyMissions.Benchmarks;

/// <summary>The flying levels played through by their built-in players, headless: frame cost, mean and worst.</summary>
[MemoryDiagnoser]
public class FlightPlaythroughBench
{
    [Params(2, 8)]
    public int Level { get; set; }

    [Benchmark]
    public Level1PlaythroughBench.Run PlayFlightLevel()
    {
        var run = Level1PlaythroughBench.PlayOnce(Level);
        Console.WriteLine($"// level {Level}: completed {run.Completed}, {run.GameSeconds:0.0} s of game time, {run.Frames} frames, mean {run.MeanFrameMs:0.000} ms, worst {run.WorstFrameMs:0.000} ms");
        return run;
    }
}
