using System.Globalization;
using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Runs one play of a level: the in-game panels, pause and resume, level complete or game over
/// (whichever comes first decides), the unlock of the next level, the way out of the level and
/// the ad placements at start, pause, completion and game over.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Where the pause panel's buttons slide to.</summary>
    public const float PauseButtonX = 340f;

    /// <summary>The hand-over flash's timing, seconds: it fades in, holds dark, then fades out. The scene's clip and the stages timed round it read these.</summary>
    public const float FlashFadeIn = 0.5f, FlashHold = 0.4f, FlashFadeOut = 1.1f;

    /// <summary>The fade screen's animation player, holding the "FadInFadOut" flash of a hand-over.</summary>
    public AnimationPlayer? fadAnimation;
    public SceneObject? pnLevelComplete;
    public SceneObject? pnGamePlay;
    public SceneObject? pnGameOver;
    public SceneObject? pnPause;
    public SceneObject? nextButton;
    public SceneObject? pnPleaseWait;
    /// <summary>The full-screen fade picture the hand-over flash shows and scales away.</summary>
    public SceneObject? fadScreen;
    /// <summary>The in-game control set (driving, flying or crane panel), hidden under every panel.</summary>
    public SceneObject? interal;
    public SceneObject? rigControls;
    public LevelManager? levelManager;
    public bool isCompleted;
    public bool isOver;
    /// <summary>An empty object whose scale tween times the please-wait panel.</summary>
    public SceneObject? waitTimer;
    /// <summary>The pause panel's three buttons; they slide to local x <see cref="PauseButtonX"/> (UI units) when the game pauses.</summary>
    public SceneObject? btn1;
    public SceneObject? btn2;
    public SceneObject? btn3;

    private bool missingLevelsLogged;

    private IAdManagerCalls Ads => AdCalls.For(Host);

    protected override void Awake()
    {
        pnPleaseWait?.SetActive(true);
        // Unscaled, so the panel goes away even if the game is paused meanwhile.
        var hide = () => pnPleaseWait?.SetActive(false);
        if (waitTimer is not null) waitTimer.Transform.TweenScale(1f, 4f).SetUpdate(true).OnComplete(hide);
        else
        {
            float t = 0;
            Host.Tweens.To(() => t, v => t = v, 1f, 4f, SceneObject).SetUpdate(true).OnComplete(hide);
        }
    }

    protected override void Start()
    {
        playStarted = Time.Time;
        startFrame = Host.Time.FrameCount;
        levelManager ??= FindObjectOfType<LevelManager>();
        var ads = Ads;
        ads.ShowSequence(1);
        ads.HideNative();
    }

    protected override void Update()
    {
        // Development builds only: reach both end panels without playing the level through.
        var input = Host.Input;
        var controls = ControlsTable.Of(Host);
        bool complete = controls.WentDown(input, ControlAction.CompleteLevel);
        if (!complete && !controls.WentDown(input, ControlAction.LoseLevel)) return;
        if (!Host.Services.Get<IApplication>().IsDevelopmentBuild) return;
        if (complete)
        {
            Log("development key F9: completing the level");
            LevelComplete();
        }
        else
        {
            Log("development key F10: losing the level");
            GameOver(LossReasons.DevelopmentKey);
        }
    }

    private int LevelCount
    {
        get
        {
            if (levelManager is not null) return levelManager.Levels.Length;
            if (!missingLevelsLogged) Log("game manager has no level manager; no next level and no unlock");
            missingLevelsLogged = true;
            return 0;
        }
    }

    public void LevelComplete()
    {
        if (isCompleted) return;
        isCompleted = true;
        Log("Level Complete Fun");
        if (isOver) return;
        // The time the level took: game time from its first frame to the goal, pauses left out.
        timeTaken = Time.Time - playStarted;
        LogCompletion();
        StartRoutine(waitlevelComplete());
    }

    private bool completionLogged;

    /// <summary>
    /// Says once that the level is done, at which frame from its start and after how much game time:
    /// two runs of a level compare by this line (a replay against its recording, say).
    /// </summary>
    public void LogCompletion()
    {
        if (completionLogged) return;
        completionLogged = true;
        Log(string.Create(CultureInfo.InvariantCulture, $"level {Preferences.Instance.Level} complete at frame {Host.Time.FrameCount - startFrame} ({Time.Time - playStarted:0.00} s)"));
    }

    /// <summary>The level complete card's line for the time the level took (and the best time).</summary>
    public TextLabel? timeText;

    private double playStarted;
    private long startFrame;
    private double timeTaken;

    /// <summary>Seconds of game time the level took, once it is completed.</summary>
    public double TimeTaken => timeTaken;

    private void ShowTime(int level)
    {
        var records = Host.Services.Find<LevelRecords>();
        int par = LevelCatalog.Of(Host).Find(level)?.ParSeconds ?? 0;
        // A try resumed at a later stage timed only that stage: it sets no best time and earns no medal.
        if (StageCheckpoints.Of(Host).ResumedFrom(level) is { } stage)
        {
            Log($"level {level}: finished from the {stage.Machine} in {LevelRecords.Format(timeTaken)}; no medal for a try from a later stage");
            if (timeText is not null) timeText.Text = ResumedCard(timeTaken, stage);
            return;
        }
        bool helped = FindObjectOfType<ShowMe>()?.Helped ?? false;
        var result = records?.Complete(level, timeTaken, par, helped) ?? new LevelResult(timeTaken, null, false, helped ? Medal.None : Medals.For(timeTaken, par), helped);
        if (result.Medal != Medal.None) Log($"level {level}: {Medals.Key(result.Medal)} medal in {LevelRecords.Format(timeTaken)} (par {LevelRecords.Format(par)})");
        if (timeText is null) return;
        timeText.Text = CompleteCard(result, par);
    }

    /// <summary>The complete card of a try resumed at a later stage: the stage's time, and why there is no medal.</summary>
    public static string ResumedCard(double seconds, Checkpoint stage) =>
        $"Time {LevelRecords.Format(seconds)} from the {stage.Machine}\nReplay from the start for a medal";

    /// <summary>The complete card's time lines: the time and the best, then the medal and what the next one asks.</summary>
    public static string CompleteCard(LevelResult result, int parSeconds)
    {
        var time = $"Time {LevelRecords.Format(result.Seconds)}"
            + (result.NewBest && result.BestBefore is not null ? "  ·  new best" : result.BestBefore is double b ? $"  ·  best {LevelRecords.Format(b)}" : "");
        if (result.Helped) return $"{time}\nFinished with help: no medal this time";
        if (result.Medal == Medal.None) return time;
        var medal = $"{Medals.Name(result.Medal).ToUpperInvariant()} medal";
        // Gold is earned a little over par, so the card says its own limit: "par 0:45" under a 0:52 gold read as a mistake.
        if (Medals.Next(result.Medal) is not Medal better) return $"{time}\n{medal}  ·  gold within {LevelRecords.Format(Medals.Limit(Medal.Gold, parSeconds))}";
        // Whole seconds, rounded up, so "3 s faster" really is enough.
        int secondsShort = (int)Math.Ceiling(result.Seconds - Medals.Limit(better, parSeconds));
        return $"{time}\n{medal}  ·  {secondsShort} s faster for {Medals.Name(better).ToLowerInvariant()}";
    }

    private IEnumerator waitlevelComplete()
    {
        yield return Wait.Seconds(3f);
        interal?.SetActive(false);
        rigControls?.SetActive(false);
        pnGamePlay?.SetActive(false);
        pnLevelComplete?.SetActive(true);
        var prefs = Preferences.Instance;
        // After the last level the card's button rolls the credits instead of loading a next level.
        bool last = LevelCatalog.Of(Host).IsLast(prefs.Level);
        if (nextCaption is not null) nextCaption.Text = last ? CreditsCaption : NextLevelCaption;
        // The bound is the game's number of levels, not the count of groups.
        if (prefs.Level > LevelCatalog.Of(Host).Count) nextButton?.SetActive(false);
        if (prefs.Level == prefs.LevelUnlock && prefs.LevelUnlock < LevelCount) prefs.LevelUnlock++;
        ShowTime(prefs.Level);
        // The game ends in its credits: no ad placement comes between them and the last card.
        if (!last) Ads.ShowSequence(2);
    }

    /// <summary>The game-over panel's line that says why the level was lost.</summary>
    public TextLabel? reasonText;

    /// <summary>Why the level was lost, once it is; null while it is not (or was completed first).</summary>
    public string? LossReason { get; private set; }

    public void GameOver() => GameOver(LossReasons.Unexplained);

    /// <summary>The level is lost, for the reason given (one of <see cref="LossReasons"/>); only the first call counts.</summary>
    public void GameOver(string reason)
    {
        if (isOver) return;
        isOver = true;
        Log("Game Over Fun");
        if (isCompleted) return;
        LossReason = string.IsNullOrWhiteSpace(reason) ? LossReasons.Unexplained : reason;
        Log($"level {Preferences.Instance.Level} failed: {LossReason}");
        LevelTries.Of(Host).Lost(Preferences.Instance.Level);
        StartRoutine(waitGameOver());
    }

    private IEnumerator waitGameOver()
    {
        yield return Wait.Seconds(2f);
        interal?.SetActive(false);
        rigControls?.SetActive(false);
        if (reasonText is not null) reasonText.Text = LossReason ?? LossReasons.Unexplained;
        OfferRetries();
        pnGameOver?.SetActive(true);
        pnGamePlay?.SetActive(false);
        Ads.ShowSequence(2);
    }

    /// <summary>A short full-screen flash that covers a camera jump or a hand-over between machines.</summary>
    public void BlinkingScreen()
    {
        if (fadScreen is null) return;
        var screen = fadScreen;
        screen.SetActive(true);
        fadAnimation?.Play("FadInFadOut");
        screen.Transform.TweenScale(2f, 4f).OnComplete(() => screen.SetActive(false));
    }

    public void btn_pause()
    {
        if (isCompleted) return;
        interal?.SetActive(false);
        rigControls?.SetActive(false);
        pnGamePlay?.SetActive(false);
        pnPause?.SetActive(true);
        // The pause ends with this controller, so leaving the level by any route lets time run again.
        Host.PauseByPlayer(this);
        foreach (var button in new[] { btn1, btn2, btn3 })
            button?.Transform.TweenLocalX(PauseButtonX, 0.5f).SetUpdate(true);
        // No ad here: the player paused to think or to leave, and a cover that comes up under the
        // next click costs them the run. The level's end still asks the rotation.
    }

    public void btn_resume()
    {
        interal?.SetActive(true);
        rigControls?.SetActive(true);
        Host.ResumeByPlayer();
        pnGamePlay?.SetActive(true);
        pnPause?.SetActive(false);
    }

    public const string NextLevelCaption = "NEXT LEVEL";
    public const string CreditsCaption = "CREDITS";

    /// <summary>The complete card's Next button caption: the next level, or after the last the credits.</summary>
    public TextLabel? nextCaption;

    public void btn_Next()
    {
        var prefs = Preferences.Instance;
        if (LevelCatalog.Of(Host).IsLast(prefs.Level))
        {
            pnLevelComplete?.SetActive(false);
            var bar = FindObjectOfType<ProgressBar>();
            if (bar is not null) bar.RollCredits();
            else
            {
                Log("no progress bar to roll the credits; back to the main menu");
                Host.Scenes.LoadScene(SceneNames.MainMenu);
            }
            return;
        }
        if (prefs.Level < LevelCount) prefs.Level++;
        Host.Scenes.LoadScene(SceneNames.Loading);
    }

    public const string ReplayCaption = "REPLAY";
    public const string ReplayFromStartCaption = "REPLAY FROM THE START";

    /// <summary>The game-over card's retry from the latest stage reached, shown only when the try reached one.</summary>
    public SceneObject? retryStageButton;

    /// <summary>The game-over card's buttons, top to bottom; the shown ones stack from the top.</summary>
    public SceneObject[] gameOverRows = [];

    public const float GameOverFirstRowY = 0f;
    public const float GameOverRowStep = 125f;

    /// <summary>The caption of the retry from a stage: the machine that stage is played with.</summary>
    public static string RetryStageCaption(Checkpoint stage) => $"RETRY FROM THE {stage.Machine.ToUpperInvariant()}";

    // A try that reached a later stage may start again there; then Replay says it goes back to the start.
    private void OfferRetries()
    {
        var stage = StageCheckpoints.Of(Host).Latest(Preferences.Instance.Level);
        if (retryStageButton is not null)
        {
            retryStageButton.SetActive(stage is not null);
            if (stage is not null) SetCaption(retryStageButton, RetryStageCaption(stage));
        }
        float y = GameOverFirstRowY;
        foreach (var row in gameOverRows)
        {
            if (row.Name == "btnReplay") SetCaption(row, stage is null ? ReplayCaption : ReplayFromStartCaption);
            if (!row.ActiveSelf || row.GetComponent<RectTransform>() is not { } rect) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };
            y -= GameOverRowStep;
        }
    }

    private static void SetCaption(SceneObject button, string caption)
    {
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>() is { } label) label.Text = caption;
    }

    /// <summary>Tries the level again from the start of the latest stage this try reached.</summary>
    public void btn_RetryStage()
    {
        StageCheckpoints.Of(Host).ResumeFromLatest();
        Host.Scenes.LoadScene(SceneNames.Loading);
        Host.Input.SetAxisZero(GameAxes.Throttle);
    }

    public void btn_Replay()
    {
        Host.Scenes.LoadScene(SceneNames.Loading);
        Host.Input.SetAxisZero(GameAxes.Throttle);
    }

    public void btn_MainMenu()
    {
        Host.Scenes.LoadScene(SceneNames.MainMenu);
        Host.Input.SetAxisZero(GameAxes.Throttle);
    }

    public void btn_moreFun() => StoreLinks.Open(Host, Ads.MoreFunURL());

    public void btn_rate_Now() => StoreLinks.Open(Host, Ads.RateUsURL());
}
