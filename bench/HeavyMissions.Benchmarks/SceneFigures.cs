using System.Diagnostics;
using System.Globalization;
using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Content.Demo;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// One scene run headless in this process, as the game runs it (built-in players on unless
/// <c>--player off</c>: the menu player leaves the menu within a second), at 1/60 s
/// per frame: the mean and worst wall-clock frame after the scene's first second, and the bytes
/// the game thread allocated per frame in steady state (frames that load a scene are left out).
/// Run in a fresh process per scene, so the worst frame includes what a player's first visit pays.
///
///   dotnet run -c Release --project bench/HeavyMissions.Benchmarks -- figures --scene GamePlay --level 1
/// </summary>
public static class SceneFigures
{
    public const float FrameSeconds = 1f / 60f;

    public sealed record Figures(string Scene, int? Level, int Frames, double MeanMs, double WorstMs, double BytesPerFrame, int AllocatingFrames, long WorstFrameBytes, int Gen0, int Gen2);

    public static int Run(string[] args)
    {
        string scene = SceneNames.GamePlay;
        int? level = null;
        double seconds = 20;
        AllocationSampler? sampler = null;
        bool player = true;
        bool throughLoading = false, warm = true;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--types")
            {
                sampler = new AllocationSampler();
                i--;
                continue;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"{args[i]} needs a value");
                return 2;
            }
            switch (args[i])
            {
                case "--scene": scene = args[i + 1]; break;
                case "--level": level = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--player": player = args[i + 1] != "off"; break;
                case "--through-loading": throughLoading = true; warm = args[i + 1] != "no-warm-up"; break;
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        var f = throughLoading ? MeasureAfterLoading(level ?? 1, seconds, warm, sampler) : Measure(scene, level, seconds, player, sampler);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"figures: scene {f.Scene} level {(f.Level?.ToString(CultureInfo.InvariantCulture) ?? "-")} frames {f.Frames} mean {f.MeanMs:0.000} ms worst {f.WorstMs:0.000} ms bytes/frame {f.BytesPerFrame:0} allocating-frames {f.AllocatingFrames} worst-frame-bytes {f.WorstFrameBytes} gen0 {f.Gen0} gen2 {f.Gen2}"));
        return 0;
    }

    /// <summary>
    /// The level as a player meets it: through the loading screen, played in real time there
    /// (so a warm-up gets the seconds it has in the window), then measured from the level's start.
    /// </summary>
    public static Figures MeasureAfterLoading(int level, double seconds, bool warm, AllocationSampler? sampler)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true));
        HeavyMissions.Levels.LevelList.Install(host);
        var app = new HeadlessApplication();
        host.Services.Set<IApplication>(app);
        host.MakeCurrent();
        Preferences.Instance.Level = level;
        GameSetup.Configure(host, new GameOptions { StartScene = SceneNames.Loading, Headless = true });
        AutoplaySetup.Install(host);
        if (warm) CodeWarmer.Install(host);
        host.Scenes.Replace(SceneNames.Loading);
        var pace = Stopwatch.StartNew();
        while (host.Scenes.Active.Name == SceneNames.Loading && pace.Elapsed.TotalSeconds < 30)
        {
            double next = pace.Elapsed.TotalSeconds + FrameSeconds;
            host.Step(FrameSeconds);
            while (pace.Elapsed.TotalSeconds < next) Thread.Sleep(1);
        }
        foreach (var line in host.Log.Lines) if (line.StartsWith("warm-up:", StringComparison.Ordinal)) Console.WriteLine($"  {line}");
        return Run(host, app, $"{SceneNames.GamePlay} after loading{(warm ? "" : ", no warm-up")}", level, seconds, sampler, warmFrames: (int)(1 / FrameSeconds) - 1);
    }

    /// <summary>Plays a scene for the given game seconds (or until it quits or loads another scene).</summary>
    public static Figures Measure(string sceneName, int? level, double seconds, bool player = true, AllocationSampler? sampler = null)
    {
        var host = new GameHost(new ManualClock(), new PlatformLog());
        HeavyMissions.Levels.LevelList.Install(host);
        var app = new HeadlessApplication();
        host.Services.Set<IApplication>(app);
        host.MakeCurrent();
        if (level is int n) Preferences.Instance.Level = n;
        DemoScene.Register(host);
        string first = GameSetup.Configure(host, new GameOptions { StartScene = sceneName, Headless = true });
        if (player) AutoplaySetup.Install(host);
        host.Scenes.Replace(first);
        return Run(host, app, sceneName, level, seconds, sampler, warmFrames: (int)(1 / FrameSeconds));
    }

    private static Figures Run(GameHost host, HeadlessApplication app, string sceneName, int? level, double seconds, AllocationSampler? sampler, int warmFrames)
    {
        var started = host.Scenes.Active;

        var watch = new Stopwatch();
        int limit = (int)Math.Ceiling(seconds / FrameSeconds);
        int frames = 0, measured = 0, allocating = 0;
        double total = 0, worst = 0;
        long bytes = 0, worstBytes = 0;
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        for (int i = 0; i < limit && !app.QuitRequested; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step(FrameSeconds);
            double ms = watch.Elapsed.TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            // A scene load ends what this scene's figures are about.
            if (!ReferenceEquals(host.Scenes.Active, started)) break;
            if (frames <= warmFrames) continue;
            if (sampler is not null) sampler.Recording = true;
            measured++;
            total += ms;
            if (ms > worst && Environment.GetEnvironmentVariable("FIGURES_TRACE") == "1")
                Console.WriteLine($"  worst so far: frame {frames} at {host.Time.UnscaledTime:0.00} s, {ms:0.00} ms, {allocated} bytes, gen0 {GC.CollectionCount(0)} gen2 {GC.CollectionCount(2)}");
            worst = Math.Max(worst, ms);
            bytes += allocated;
            if (allocated > 0)
            {
                allocating++;
                if (Environment.GetEnvironmentVariable("FIGURES_TRACE") == "1") Console.WriteLine($"  frame {frames}: {allocated} bytes");
            }
            worstBytes = Math.Max(worstBytes, allocated);
        }
        if (sampler is not null)
        {
            sampler.Recording = false;
            sampler.Print();
        }
        return new Figures(sceneName, level, measured, measured == 0 ? 0 : total / measured, worst,
            measured == 0 ? 0 : (double)bytes / measured, allocating, worstBytes, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2);
    }
}

/// <summary>
/// Counts the runtime's allocation samples (one per ~100 KB) by type name on the game thread,
/// to say what a scene's allocations are made of: <c>figures ... --types</c>.
/// </summary>
public sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> counts = new();
    public bool Recording { get; set; }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = at >= 0 ? e.Payload?[at]?.ToString() ?? "?" : "?";
        lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (counts)
            foreach (var (type, n) in counts.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"  {n,6} × ~100 KB  {type}");
    }
}
