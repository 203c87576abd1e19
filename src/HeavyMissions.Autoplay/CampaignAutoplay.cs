using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay;

/// <summary>
/// The whole game by the built-in players: each level's player finishes its level as usual, but
/// a finished level that is not the last goes on with Next on the level complete panel instead of
/// quitting. The run ends with the last level's player (at the credits) or at the first failure,
/// or with 3 when a level has no player. Writes each level's game time to the log.
/// </summary>
public sealed class CampaignAutoplay : Component
{
    /// <summary>Unscaled seconds a level may stand without its player before the run gives up.</summary>
    public const float PlayerGrace = 20f;

    private CampaignApplication? app;
    private AutoplayKit? kit;
    private Scene? handled;
    private double levelStarted;
    private double lastPress = double.NegativeInfinity;
    private double runStarted;

    /// <summary>Puts the campaign on a surviving object and routes the level players' quits through it.</summary>
    public static void Install(GameHost host)
    {
        var app = new CampaignApplication(host.Services.Get<IApplication>(), host.Log);
        host.Services.Set<IApplication>(app);
        var o = host.CreateObject("CampaignAutoplay");
        host.DontDestroyOnLoad(o);
        o.AddComponent(new CampaignAutoplay { app = app });
    }

    protected override void OnEnable() => Host.SuspendedFrame += Covered;
    protected override void OnDisable() => Host.SuspendedFrame -= Covered;

    // An ad over a level with no player of its own would hold the game for ever.
    private void Covered(float _)
    {
        if (Host.Find("LevelAutoplayer") is null || app?.LevelDone == true) Kit.CloseWhatCovers();
        else return;
        GiveUpWithoutPlayer();
    }

    protected override void Start()
    {
        runStarted = Time.UnscaledTime;
        Log("campaign: the whole game, from level 1 to the credits");
    }

    protected override void Update()
    {
        var scene = Host.Scenes.Active;
        if (scene.Name != SceneNames.GamePlay || app is null) return;
        int level = Preferences.For(Host).Level;
        if (!ReferenceEquals(scene, handled))
        {
            handled = scene;
            levelStarted = Time.UnscaledTime;
            app.LevelCount = LevelCatalog.Of(Host).Count;
            app.Begin(level);
            Log($"campaign: level {level} begins");
        }
        if (app.LevelDone)
        {
            PressNext(level);
            return;
        }
        GiveUpWithoutPlayer();
    }

    private void GiveUpWithoutPlayer()
    {
        if (app is null || handled is null || Time.UnscaledTime - levelStarted <= PlayerGrace || Host.Find("LevelAutoplayer") is not null) return;
        Log($"campaign: level {app.Level} has no built-in player; the campaign stops");
        app.Inner.Quit(3);
        app = null;
    }

    private AutoplayKit Kit => kit ??= new AutoplayKit(this);

    private void PressNext(int level)
    {
        // The level's player has stopped; what comes up over the panel (an ad) is ours to close.
        if (Kit.CloseWhatCovers() || Time.UnscaledTime - lastPress < 1.0 || Host.Ui.HasScriptedInput) return;
        var next = FindObjectOfType<GameManager>()?.nextButton;
        if (next is null || !next.ActiveInHierarchy) return;
        lastPress = Time.UnscaledTime;
        if (!app!.Reported)
        {
            app.Reported = true;
            Log($"campaign: level {level} done in {Time.UnscaledTime - levelStarted:0} s ({Time.UnscaledTime - runStarted:0} s since the start)");
        }
        Kit.Click(next.Name);
    }
}

/// <summary>The application as the campaign's level players see it: a finished level before the last is not the end of the run.</summary>
internal sealed class CampaignApplication(IApplication inner, PlatformLog log) : IApplication
{
    public IApplication Inner => inner;
    public int Level { get; set; }
    public int LevelCount { get; set; }

    /// <summary>The level's player finished it and the campaign goes on (until the next level begins).</summary>
    public bool LevelDone { get; private set; }
    public bool Reported { get; set; }

    public RuntimePlatform Platform => inner.Platform;
    public string BundleIdentifier => inner.BundleIdentifier;
    public bool IsDevelopmentBuild => inner.IsDevelopmentBuild;
    public int SleepTimeout { get => inner.SleepTimeout; set => inner.SleepTimeout = value; }
    public bool ActivityIndicatorShown => inner.ActivityIndicatorShown;
    public void StartActivityIndicator() => inner.StartActivityIndicator();
    public void StopActivityIndicator() => inner.StopActivityIndicator();
    public void Quit() => Quit(0);

    public void Quit(int exitCode)
    {
        if (exitCode == 0 && Level < LevelCount)
        {
            if (!LevelDone) log.Write($"campaign: level {Level} is complete; on to the next");
            LevelDone = true;
            return;
        }
        if (exitCode == 0) log.Write("campaign: the game is played through");
        inner.Quit(exitCode);
    }

    public void Begin(int level)
    {
        Level = level;
        LevelDone = false;
        Reported = false;
    }
}
