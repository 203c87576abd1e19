/*
 * Runs one of two named tools with the remaining arguments and returns its result, or passes all
 * arguments to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

namespace HeavyMissions.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "figures") return SceneFigures.Run(args[1..]);
        if (args.Length > 0 && args[0] == "render-side-by-side") return RenderSideBySide.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
