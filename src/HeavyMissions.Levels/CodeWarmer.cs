using System.Diagnostics;
using HeavyMissions.Content;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay;

/// <summary>
/// Takes the first-run cost of a level off the player's frames. While the loading screen shows
/// (at least 4 s), the level about to start is played unseen, on a background thread, in a game
/// of its own (headless, its own log, memory, settings and progress), by its built-in player:
/// the code of the scene build, the machines, the physics and the panels is compiled before the
/// level's first frame needs it. When the level arrives the warm-up stops and the garbage of
/// both the warm-up and the scene just left is collected, inside the level's first frame.
/// </summary>
public sealed class CodeWarmer
{
    /// <summary>Wall-clock seconds the warm-up may take, well inside the loading screen.</summary>
    public const double WallSeconds = 3.0;

    /// <summary>Game seconds of the level it plays at most (frames of 1/60 s, as fast as they run).</summary>
    public const float GameSeconds = 150f;

    private readonly GameHost host;
    private Thread? thread;
    private volatile bool stop;
    private int frames;
    private volatile string? failure;
    private int level;

    private CodeWarmer(GameHost host) => this.host = host;

    /// <summary>Warms each level during the loading screen before it, for the rest of this game.</summary>
    public static CodeWarmer Install(GameHost host)
    {
        var warmer = new CodeWarmer(host);
        host.Scenes.SceneLoaded += warmer.OnSceneLoaded;
        return warmer;
    }

    /// <summary>True while a warm-up is playing.</summary>
    public bool Running => thread?.IsAlive == true;

    /// <summary>Frames the warm-up played so far (read from the game's thread).</summary>
    public int Frames => Volatile.Read(ref frames);

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name == SceneNames.Loading)
        {
            Start(Preferences.Instance.Level);
            return;
        }
        if (thread is null) return;
        Stop();
        if (scene.Name == SceneNames.GamePlay)
        {
            // The old scene and the warm-up are garbage now; collecting it here, in a frame the
            // scene build already made long, keeps the collection out of the level's play.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }

    private void Start(int level)
    {
        Stop();
        this.level = level;
        stop = false;
        frames = 0;
        failure = null;
        thread = new Thread(Run) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "level warm-up" };
        thread.Start();
    }

    private void Stop()
    {
        if (thread is null) return;
        stop = true;
        string outcome = failure is { } f ? $"failed ({f})" : thread.IsAlive ? "stopped by the level's arrival" : "done";
        host.Log.Write($"warm-up: level {level} played unseen for {Frames} frames while loading; {outcome}");
        thread = null;
    }

    private void Run()
    {
        GameHost? warm = null;
        try
        {
            var clock = Stopwatch.StartNew();
            warm = new GameHost(new ManualClock(), new PlatformLog());
            var app = new HeadlessApplication();
            warm.Services.Set<IApplication>(app);
            warm.MakeCurrent();
            // The warm game plays from the same level list as the game it warms up for.
            LevelCatalog.Install(warm, LevelCatalog.Of(host).Levels);
            Preferences.Instance.Level = level;
            string first = GameSetup.Configure(warm, new GameOptions { StartScene = SceneNames.GamePlay, Headless = true });
            AutoplaySetup.Install(warm);
            warm.Scenes.Replace(first);
            int limit = (int)(GameSeconds * 60);
            for (int i = 0; i < limit && !stop && !app.QuitRequested && clock.Elapsed.TotalSeconds < WallSeconds; i++)
            {
                warm.Step(1f / 60f);
                Interlocked.Increment(ref frames);
            }
        }
        catch (Exception e)
        {
            // The warm-up is a courtesy: whatever goes wrong in it, the real game goes on.
            failure = $"{e.GetType().Name}: {e.Message}";
        }
        finally
        {
            // Its ad layer started a demo promotion server and a web client that would otherwise
            // live, and keep the whole warm-up game reachable, until the process ends.
            try
            {
                warm?.GetScoped<AdsInstallation>()?.Dispose();
            }
            catch (Exception e)
            {
                failure ??= $"{e.GetType().Name}: {e.Message}";
            }
        }
    }
}
