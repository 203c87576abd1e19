using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Levels;

/// <summary>A built-in player that can be lent to the person at the keyboard for one step: it plays, and leaves the level's end and its panels to them.</summary>
public interface ILendablePlayer
{
    bool Lent { get; set; }
}

/// <summary>How often each level was lost in this game, across its replays: the second loss brings the offer of help.</summary>
public sealed class LevelTries
{
    private readonly Dictionary<int, int> losses = new();

    public static LevelTries Of(GameHost host) => host.Scoped(_ => new LevelTries());

    public void Lost(int level) => losses[level] = Losses(level) + 1;

    public int Losses(int level) => losses.TryGetValue(level, out var n) ? n : 0;
}

/// <summary>
/// "Show me": F2 (or the pause panel's SHOW ME) hands the task in hand to the level's built-in
/// player, which plays it through the same controls in front of the player; when the task counter
/// moves on, or on F2 or any driving input, the controls come back where the machine stands. After
/// a long stretch without progress, or from the start of the try after a second loss, the game
/// offers it with a small hint, never by itself. A level
/// finished with help earns no medal.
/// </summary>
public sealed class ShowMe : Component
{
    public const string BannerText = "Showing you — press F2 to take over";
    public const string OfferText = "Stuck? Press F2 and the game shows you this step";

    /// <summary>Seconds of play without a finished task before the hint offers help.</summary>
    public const float OfferAfterSeconds = 90f;

    /// <summary>Losses of the level after which the hint offers help from the start of the next try.</summary>
    public const int OfferAfterLosses = 2;

    /// <summary>Seconds the offer stays up before it steps aside until the next long stretch.</summary>
    public const float OfferShownSeconds = 10f;

    private bool offerFromStart;
    private double offerSince = double.NaN;

    /// <summary>The banner over the game while the built-in player has the controls.</summary>
    public SceneObject? banner;

    /// <summary>The small hint that offers help.</summary>
    public SceneObject? offer;

    private SceneObject? lent;
    private ProgressBar? bar;
    private int taskAtStart;
    private double lastProgressAt;
    private int lastCount = -1;

    /// <summary>True while the built-in player has the controls.</summary>
    public bool Showing => lent is { IsDestroyed: false };

    /// <summary>True once the built-in player has played any of this level.</summary>
    public bool Helped { get; private set; }

    protected override void Start()
    {
        banner?.SetActive(false);
        offer?.SetActive(false);
        lastProgressAt = Time.Time;
        offerFromStart = LevelTries.Of(Host).Losses(Preferences.Instance.Level) >= OfferAfterLosses;
    }

    protected override void Update()
    {
        bar ??= FindObjectOfType<ProgressBar>();
        int count = bar?.currCount ?? 0;
        if (count != lastCount)
        {
            // The offer after two losses stands until the first task of the new try is done.
            if (lastCount >= 0) offerFromStart = false;
            lastCount = count;
            lastProgressAt = Time.Time;
        }
        if (ControlsTable.Of(Host).WentDown(Host.Input, ControlAction.ShowMe))
        {
            if (Showing) GiveBack();
            else Take();
        }
        else if (Showing && (count > taskAtStart || PlayerDrives())) GiveBack();
        bool stuck = offerFromStart || Time.Time - lastProgressAt >= OfferAfterSeconds;
        bool offered = !Showing && !Host.IsPaused && stuck && !LevelOver();
        if (offered && double.IsNaN(offerSince)) offerSince = Time.Time;
        if (offered && Time.Time - offerSince >= OfferShownSeconds)
        {
            // Said once is enough: it comes back only after another long stretch without progress.
            offerFromStart = false;
            lastProgressAt = Time.Time;
            offered = false;
        }
        if (!offered) offerSince = double.NaN;
        offer?.SetActive(offered);
    }

    /// <summary>Lends the controls to the level's built-in player for the task in hand.</summary>
    public void Take()
    {
        // From the pause panel: the game plays on, so there is something to watch.
        if (Host.IsPausedByPlayer) FindObjectOfType<GameManager>()?.btn_resume();
        if (Showing || LevelOver()) return;
        int level = Preferences.Instance.Level;
        var definition = LevelCatalog.Of(Host).Find(level);
        if (definition?.Autoplay is not { } create)
        {
            Log($"show me: level {level} has no built-in player to show it");
            return;
        }
        taskAtStart = bar?.currCount ?? 0;
        lent = SceneObject.Scene!.Create("ShowMePlayer");
        var player = lent.AddComponent(create());
        if (player is ILendablePlayer lendable) lendable.Lent = true;
        Helped = true;
        offerFromStart = false;
        banner?.SetActive(true);
        offer?.SetActive(false);
        Log($"show me: the built-in player takes task {taskAtStart + 1} of level {level}");
    }

    /// <summary>The controls come back to the player where the machine stands; whatever the built-in player held is let go.</summary>
    public void GiveBack()
    {
        if (!Showing) return;
        Destroy(lent!);
        lent = null;
        // The lent player lets go of what it holds itself as it goes, after its last frame of play.
        banner?.SetActive(false);
        lastProgressAt = Time.Time;
        Log("show me: back to the player");
    }

    // The keys or a stick driving, steering or working the crane: the person wants the controls back.
    private bool PlayerDrives() => Host.Input.IsFedBy(AxisBinding.KeySource) || Host.Input.IsFedBy(AxisBinding.PadSource);

    private bool LevelOver() => FindObjectOfType<GameManager>() is { isOver: true } or { isCompleted: true };
}
