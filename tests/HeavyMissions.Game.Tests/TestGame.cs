using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;
using HeavyMissions.Platform;
using HeavyMissions.Levels;

namespace HeavyMissions.Game.Tests;

/// <summary>Records the ad-manager calls of a game, in order.</summary>
internal sealed class RecordingAds : IAdManagerCalls
{
    public List<string> Calls { get; } = new();
    public string MoreFun { get; set; } = "https://example.com/more";
    public string RateUs { get; set; } = "https://example.com/rate";

    public int Count(string call) => Calls.Count(c => c == call);

    public void ShowSequence(int sequenceId) => Calls.Add($"ShowSequence({sequenceId})");
    public void HideNative() => Calls.Add("HideNative");
    public void HideBanner() => Calls.Add("HideBanner");
    public string MoreFunURL() { Calls.Add("MoreFunURL"); return MoreFun; }
    public string RateUsURL() { Calls.Add("RateUsURL"); return RateUs; }
}

/// <summary>A headless game on a manual clock with its log captured and its ad calls recorded.</summary>
internal sealed class TestGame
{
    public const float Frame = 1f / 60f;

    public TestGame(IPreferenceStore? store = null, bool development = false)
    {
        Host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        LevelList.Install(Host);
        Host.Services.Set<IAdManagerCalls>(Ads);
        Host.Services.Set(store ?? new MemoryPreferenceStore());
        App = new HeadlessApplication { IsDevelopmentBuild = development };
        Host.Services.Set<IApplication>(App);
        Host.Services.Set<IUrlOpener>(new RecordingUrlOpener(Host.Log));
        // Scenes the shell moves to; tests that need real ones register over these.
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.Loading, SceneNames.GamePlay })
            Host.Scenes.Register(name, _ => { });
    }

    public GameHost Host { get; }
    public RecordingAds Ads { get; } = new();
    public HeadlessApplication App { get; }
    public PlatformLog Log => Host.Log;
    public Preferences Prefs => Preferences.For(Host);

    public string SceneName => Host.Scenes.Active.Name;

    /// <summary>Builds a scene under the given name and makes it the playing one.</summary>
    public void Load(string name, Action<Scene> build)
    {
        Host.Scenes.Register(name, build);
        Host.Scenes.Replace(name);
    }

    public void Load(Action<Scene> build) => Load("Test", build);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    /// <summary>Runs frames until that much unscaled time has passed.</summary>
    public void Run(float seconds) => Host.RunFor(seconds, Frame);

    public int LogCount(string line) => Log.Lines.Count(l => l == line);

    /// <summary>A plain object in the playing scene, optionally switched off.</summary>
    public SceneObject Obj(Scene scene, string name, bool active = true, Transform? parent = null)
    {
        var o = scene.Create(name, parent);
        o.SetActive(active);
        return o;
    }
}
