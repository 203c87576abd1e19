/*
 * Checks GameManager's handling of level ends, pause, scene buttons, screen blinking and store
 * links. PlayFixture builds a bare gameplay scene, wires its objects into the manager and runs one
 * frame, so a test starts with the manager's start-up already done. Tests then call the manager's
 * methods directly or press keys, advance time with Game.Run, and read panel flags, stored
 * preferences, recorded ad calls and log lines. Many run times sit just before or just after a
 * delay, so changing a delay in the manager means changing them too.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

/// <summary>A gameplay scene with a play controller, its panels and a level manager of N empty groups.</summary>
internal sealed class PlayFixture
{
    public readonly TestGame Game;
    /// <summary>
    /// Null only until the scene builder in the constructor fills it, as with the scene objects and
    /// clip player below.
    /// </summary>
    public GameManager Gm = null!;
    public SceneObject Complete = null!, Over = null!, InGame = null!, Pause = null!, Next = null!, Wait = null!, Fade = null!, Controls = null!, Rig = null!;
    public SceneObject[] PauseButtons = null!;
    public AnimationPlayer FadeClip = null!;
    /// <summary>
    /// Raised by the clip's first step, so it counts how often the fade clip has started, restarts
    /// included.
    /// </summary>
    public int FadeStarts;

    public PlayFixture(int level = 1, int unlock = 10, int groups = 10, bool development = false)
    {
        Game = new TestGame(development: development);
        Game.Prefs.Level = level;
        Game.Prefs.LevelUnlock = unlock;
        Game.Load(SceneNames.GamePlay, s =>
        {
            var lm = s.Create("LevelManager").Add<LevelManager>();
            // The array length is the number of levels the manager can unlock, which lets a test
            // set it apart from the ten-level bound on Next.
            lm.Levels = Enumerable.Range(1, groups).Select(i => Game.Obj(s, $"Level{i}", active: false)).ToArray();
            var o = s.Create("GameManager");
            Gm = o.Add<GameManager>();
            Gm.pnLevelComplete = Complete = Game.Obj(s, "Complete", false);
            Gm.pnGameOver = Over = Game.Obj(s, "Over", false);
            Gm.pnGamePlay = InGame = Game.Obj(s, "InGame");
            Gm.pnPause = Pause = Game.Obj(s, "Pause", false);
            Gm.nextButton = Next = Game.Obj(s, "Next", parent: Complete.Transform);
            Gm.pnPleaseWait = Wait = Game.Obj(s, "Wait", false);
            Gm.fadScreen = Fade = Game.Obj(s, "Fade", false);
            Gm.interal = Controls = Game.Obj(s, "Controls");
            Gm.rigControls = Rig = Game.Obj(s, "Rig");
            var timer = Game.Obj(s, "Timer");
            timer.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Gm.waitTimer = timer;
            // The buttons begin at X -1400, so the pause test can tell that they were moved to
            // PauseButtonX.
            PauseButtons = [Game.Obj(s, "b1", parent: Pause.Transform), Game.Obj(s, "b2", parent: Pause.Transform), Game.Obj(s, "b3", parent: Pause.Transform)];
            foreach (var b in PauseButtons) b.Transform.LocalPosition = new System.Numerics.Vector3(-1400, 0, 0);
            (Gm.btn1, Gm.btn2, Gm.btn3) = (PauseButtons[0], PauseButtons[1], PauseButtons[2]);
            Gm.fadAnimation = FadeClip = Fade.AddComponent(new AnimationPlayer());
            // Each start is counted at once and then keeps the clip playing for 2 s.
            FadeClip.AddClip(new AnimationClip("FadInFadOut").Call(_ => FadeStarts++).Wait(2f));
        });
        // Runs the manager's start-up, so its first ad calls are already recorded when the
        // constructor returns.
        Game.Step();
    }

    public RecordingAds Ads => Game.Ads;
    public int Placements2 => Ads.Count("ShowSequence(2)");

    public void Act(string what)
    {
        switch (what)
        {
            case "complete": Gm.LevelComplete(); break;
            case "over": Gm.GameOver(); break;
            // A mistyped outcome in a test row fails here instead of quietly doing nothing.
            default: throw new ArgumentException(what);
        }
    }
}

public sealed class GameManagerTests
{
    [Fact]
    public void Start_requests_placement_1_then_hides_the_native_view_and_shows_please_wait_for_4_unscaled_seconds()
    {
        var f = new PlayFixture();
        Assert.Equal(["ShowSequence(1)", "HideNative"], f.Ads.Calls);
        Assert.True(f.Wait.ActiveSelf);
        // With scaled time stopped, only an unscaled timer can hide the panel; 3.9 s and then 4.05
        // s bracket its 4 s.
        f.Game.Host.SetTimeScale(0);
        f.Game.Run(3.9f);
        Assert.True(f.Wait.ActiveSelf);
        f.Game.Run(0.15f);
        Assert.False(f.Wait.ActiveSelf);
    }

    // The first of complete and over decides; the second is only logged; repeats do nothing.
    [Theory]
    [InlineData("complete", "over", "complete")]
    [InlineData("over", "complete", "over")]
    [InlineData("complete", "complete", "complete")]
    [InlineData("over", "over", "over")]
    public void First_outcome_wins(string first, string second, string outcome)
    {
        var f = new PlayFixture(level: 5, unlock: 5);
        f.Act(first);
        f.Game.Run(1f);
        f.Act(second);
        // The wait runs from the first call: 3 s for complete, 2 s for over. The check below falls
        // 0.1 s before it ends, at 2.9 s or 1.9 s.
        float wait = outcome == "complete" ? 3f : 2f;
        f.Game.Run(wait - 1f - 0.1f);
        Assert.False(f.Complete.ActiveSelf || f.Over.ActiveSelf);

        // Also long enough for the losing call's own wait to have run out. With over first, a
        // complete called at 1 s would show its panel at 4 s, and this run ends at 4.9 s.
        f.Game.Run(3f);
        var shown = outcome == "complete" ? f.Complete : f.Over;
        var hidden = outcome == "complete" ? f.Over : f.Complete;
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.False(f.InGame.ActiveSelf || f.Controls.ActiveSelf || f.Rig.ActiveSelf);
        Assert.Equal(1, f.Placements2);
        // Level 5 is the highest unlocked, so a win raises the unlock to 6 and a loss leaves it at
        // 5.
        Assert.Equal(outcome == "complete" ? 6 : 5, f.Game.Prefs.LevelUnlock);
        bool completeCalled = first == "complete" || second == "complete";
        bool overCalled = first == "over" || second == "over";
        Assert.Equal(completeCalled ? 1 : 0, f.Game.LogCount("Level Complete Fun"));
        Assert.Equal(overCalled ? 1 : 0, f.Game.LogCount("Game Over Fun"));
    }

    /// <summary>
    /// The unlock rises by one only when the played level equals it and a further group exists: 5
    /// of 5 gives 6, while replaying 3 with 10 unlocked changes nothing. Level 11 of 12 unlocks 12
    /// and still hides Next, so the two rules are independent.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 5, 6, true)]
    [InlineData(10, 3, 10, 10, true)]
    [InlineData(10, 10, 10, 10, true)]  // the last level's button goes on to the credits
    [InlineData(10, 4, 6, 6, true)]
    [InlineData(5, 5, 5, 5, true)]   // the last group unlocks nothing further
    [InlineData(12, 11, 11, 12, false)] // Next is bounded by ten levels, not by the groups
    public void Completion_unlocks_the_next_level_only_from_the_highest_unlocked(int groups, int level, int unlock, int unlockAfter, bool nextShown)
    {
        var f = new PlayFixture(level, unlock, groups);
        f.Gm.LevelComplete();
        f.Game.Run(3.1f);
        Assert.Equal(unlockAfter, f.Game.Prefs.LevelUnlock);
        Assert.Equal(nextShown, f.Next.ActiveSelf);
    }

    [Theory]
    [InlineData(4, 5, SceneNames.Loading)]
    [InlineData(10, 10, SceneNames.MainMenu)] // after the last the credits roll; a scene without them goes back to the menu
    public void Next_raises_the_stored_level_up_to_the_last_and_goes_through_loading(int level, int stored, string scene)
    {
        var f = new PlayFixture(level);
        f.Gm.btn_Next();
        f.Game.Step();
        Assert.Equal(stored, f.Game.Prefs.Level);
        Assert.Equal(scene, f.Game.SceneName);
    }

    /// <summary>
    /// Next is the contrasting row: the throttle of 0.7 set before the press survives it, while the
    /// other two buttons bring it to 0.
    /// </summary>
    [Theory]
    [InlineData("Replay", SceneNames.Loading, 0f)]
    [InlineData("MainMenu", SceneNames.MainMenu, 0f)]
    [InlineData("Next", SceneNames.Loading, 0.7f)]
    public void Replay_and_main_menu_let_go_of_the_throttle(string button, string scene, float throttle)
    {
        var f = new PlayFixture();
        var input = f.Game.Host.Input;
        input.SetAxis("Throtle", "keys", 0.7f);
        if (button == "Replay") f.Gm.btn_Replay();
        else if (button == "MainMenu") f.Gm.btn_MainMenu();
        else f.Gm.btn_Next();
        f.Game.Step();
        Assert.Equal(scene, f.Game.SceneName);
        Assert.Equal(throttle, input.GetAxis("Throtle"), 3);
    }

    [Fact]
    public void Pause_slides_the_buttons_in_on_unscaled_time_and_resume_restores_play()
    {
        var f = new PlayFixture();
        f.Gm.btn_pause();
        Assert.True(f.Pause.ActiveSelf);
        Assert.False(f.InGame.ActiveSelf || f.Controls.ActiveSelf || f.Rig.ActiveSelf);
        Assert.Equal(0, f.Game.Host.Time.TimeScale);
        Assert.True(f.Game.Host.Audio.Paused); // the game's sounds hold; the pause panel's clicks do not
        Assert.Equal(0, f.Placements2); // no ad comes up over a pause: it would take the next click
        // Time scale is 0 here, so the slide can finish within 0.52 s only on unscaled time.
        f.Game.Run(0.52f);
        Assert.All(f.PauseButtons, b => Assert.Equal(GameManager.PauseButtonX, b.Transform.LocalPosition.X, 3));

        f.Gm.btn_resume();
        Assert.Equal(1, f.Game.Host.Time.TimeScale);
        Assert.False(f.Game.Host.Audio.Paused);
        Assert.True(f.InGame.ActiveSelf && f.Controls.ActiveSelf && f.Rig.ActiveSelf);
        Assert.False(f.Pause.ActiveSelf);
    }

    /// <summary>
    /// Tries the pause twice, during the 3 s wait and again once the panel is up. The placement
    /// count goes from 0 to 1 because of the panel, so a second one would mean that the pause had
    /// asked for an ad.
    /// </summary>
    [Fact]
    public void Pause_is_refused_once_the_level_is_completed()
    {
        var f = new PlayFixture();
        f.Gm.LevelComplete();
        f.Gm.btn_pause();
        Assert.False(f.Pause.ActiveSelf);
        Assert.Equal(1, f.Game.Host.Time.TimeScale);
        Assert.Equal(0, f.Placements2);
        f.Game.Run(3.1f);
        f.Gm.btn_pause();
        Assert.False(f.Pause.ActiveSelf);
        Assert.Equal(1, f.Placements2);
    }

    [Fact]
    public void Pause_holds_the_game_over_wait_until_resumed()
    {
        var f = new PlayFixture();
        f.Gm.GameOver();
        f.Game.Run(1f);
        f.Gm.btn_pause();
        // These 10 s must not count towards the 2 s wait. One second was used before the pause, so
        // after resuming the panel is still hidden at 1.9 s and shown at 2.1 s.
        f.Game.Run(10f);
        Assert.False(f.Over.ActiveSelf);
        f.Gm.btn_resume();
        f.Game.Run(0.9f);
        Assert.False(f.Over.ActiveSelf);
        f.Game.Run(0.2f);
        Assert.True(f.Over.ActiveSelf);
        Assert.Equal(1, f.Placements2); // game over only: a pause asks for no ad
    }

    [Fact]
    public void Blinking_twice_restarts_the_clip_and_ends_4_seconds_after_the_first_call()
    {
        var f = new PlayFixture();
        f.Gm.BlinkingScreen();
        Assert.True(f.Fade.ActiveSelf);
        f.Game.Run(1.5f);
        f.Gm.BlinkingScreen();
        Assert.Equal(2, f.FadeStarts);
        // Now 3.4 s after the first call. The clip lasts 2 s, so it can still be playing only
        // because the second call restarted it at 1.5 s.
        f.Game.Run(1.9f);
        Assert.True(f.FadeClip.IsPlayingClip("FadInFadOut"));
        f.Game.Run(0.5f);
        Assert.True(f.Fade.ActiveSelf);
        // Reaches 4.1 s after the first call but only 2.6 s after the second, so the second call
        // did not extend the 4 s.
        f.Game.Run(0.2f);
        Assert.False(f.Fade.ActiveSelf);
    }

    [Theory]
    [InlineData(true, Key.F9, "complete")]
    [InlineData(true, Key.F10, "over")]
    [InlineData(false, Key.F9, "none")]
    [InlineData(false, Key.F10, "none")]
    public void Development_keys_reach_both_end_panels_in_development_builds_only(bool development, Key key, string outcome)
    {
        var f = new PlayFixture(development: development);
        f.Game.Host.Input.SetKey(key, true);
        f.Game.Step();
        f.Game.Host.Input.SetKey(key, false);
        // Covers the longer of the two waits, 3 s for complete and 2 s for over, so one run length
        // serves every row.
        f.Game.Run(3.1f);
        Assert.Equal(outcome == "complete", f.Complete.ActiveSelf);
        Assert.Equal(outcome == "over", f.Over.ActiveSelf);
    }

    [Theory]
    [InlineData("https://example.com/more", "open url: https://example.com/more")]
    [InlineData("", "store link not opened: the ad manager has no address for it")]
    public void Store_links_open_the_ad_managers_address(string url, string line)
    {
        var f = new PlayFixture();
        // Set after the manager has started, so the address has to be read when the button is
        // pressed.
        f.Ads.MoreFun = url;
        f.Gm.btn_moreFun();
        Assert.Equal(1, f.Game.LogCount(line));
        Assert.Contains("MoreFunURL", f.Ads.Calls);
    }
}
