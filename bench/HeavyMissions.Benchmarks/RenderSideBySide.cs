using System.Diagnostics;
using System.Globalization;
using HeavyMissions.Desktop.Rendering;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// The render benchmark's loops run side by side in one process, in alternating rounds, so a busy
/// machine slows them all alike and their ratios still mean something. Prints the median frame
/// time of each loop and its ratio to the bare loop that does the same lit work: our shader, the
/// sky, the ground and every batch's texture, without the scene walk (run under with-display.sh):
///
///   dotnet run -c Release --project bench/HeavyMissions.Benchmarks -- render-side-by-side 2000 1920x1080
///   (0 objects: the level-1 gameplay scene, a few seconds in)
/// </summary>
public static class RenderSideBySide
{
    public static int Run(string[] args)
    {
        int primitives = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 500;
        string size = args.Length > 1 ? args[1] : "1280x720";
        const int rounds = 7, framesPerRound = 40;
        var bench = new RenderBenchmarks { Primitives = primitives, Size = size, Shadows = false };
        bench.Setup();
        var loops = new (string Name, Action Frame)[]
        {
            ("raylib DrawMesh loop", bench.PlainRaylib),
            ("raylib loop, our lit shader and instancing (objects only)", bench.BareLitInstanced),
            ("raylib loop, our lit shader, sky, ground and textures", bench.BareLitSameWork),
            ("our renderer", bench.OurRenderer),
            ("our renderer, lighting per pixel", bench.OurRendererPerPixel),
            ("our scene walk and batching alone (nothing drawn)", bench.WalkOnly),
            ("our renderer, scene at 85%", () => bench.DrawOurs(0.85f)),
            ("our renderer, scene at 70%", () => bench.DrawOurs(0.7f)),
            ("our renderer, scene at 70%, stretched without sharpening", () => bench.DrawPlainStretch(0.7f)),
            ("our renderer, scene at 60%", bench.OurRendererReduced),
            ("our renderer, scene at 50%", () => bench.DrawOurs(0.5f)),
        };
        var samples = loops.Select(_ => new List<double>()).ToArray();
        foreach (var (_, frame) in loops) for (int i = 0; i < 10; i++) frame(); // compiled and warm
        var watch = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            for (int l = 0; l < loops.Length; l++)
            {
                watch.Restart();
                for (int i = 0; i < framesPerRound; i++) loops[l].Frame();
                samples[l].Add(watch.Elapsed.TotalMilliseconds / framesPerRound);
            }
        }
        // Where our renderer's frame goes: probed frames wait for the GL after each phase.
        bench.Phases.Enabled = true;
        for (int i = 0; i < FramePhases.ProbeEvery * 10; i++) bench.OurRenderer();
        string phases = bench.Phases.Readout();
        bench.Cleanup();
        double Median(List<double> s) => s.Order().ElementAt(s.Count / 2);
        double floor = Median(samples[2]); // the bare loop doing all the lit work our renderer does
        double plain = Median(samples[0]); // raylib's own DrawMesh loop
        string scene = primitives == RenderBenchmarks.LevelOne ? "level 1" : bench.InView == primitives ? $"{primitives} objects" : $"{primitives} objects, {bench.InView} in view";
        Console.WriteLine($"| loop ({scene}, {size}) | median ms/frame | ratio to the bare loop doing the same work | ratio to the DrawMesh loop |");
        Console.WriteLine("| --- | --- | --- | --- |");
        for (int l = 0; l < loops.Length; l++)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {loops[l].Name} | {Median(samples[l]):0.00} | {Median(samples[l]) / floor:0.00} | {Median(samples[l]) / plain:0.00} |"));
        Console.WriteLine();
        Console.WriteLine($"our renderer's {phases}");
        return 0;
    }
}
