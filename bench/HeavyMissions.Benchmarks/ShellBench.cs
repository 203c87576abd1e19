using BenchmarkDotNet.Attributes;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// The game shell's costs: building the gameplay scene with all ten level groups and every panel
/// (paid on each Next and Replay), and one idle frame of it with its guidance effects running.
/// </summary>
[MemoryDiagnoser]
public class ShellBench
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(new ManualClock(), new PlatformLog());
        GameSetup.Configure(host, new GameOptions { Headless = true });
        Preferences.For(host).Level = 3;
        host.Scenes.Replace(SceneNames.GamePlay);
        for (int i = 0; i < 300; i++) host.Step(1f / 60);
    }

    [Benchmark]
    public void BuildGamePlayScene()
    {
        host.Scenes.Replace(SceneNames.GamePlay);
        host.Step(1f / 60);
    }

    [Benchmark]
    public void GamePlayFrame() => host.Step(1f / 60);
}
