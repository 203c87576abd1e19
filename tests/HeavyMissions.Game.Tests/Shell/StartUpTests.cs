/*
 * Checks the way into the game: the splash wait, the loading bar with its hand-over to gameplay,
 * the objects that outlive scenes, and the number keys that set the time scale. Each test builds a
 * tiny scene holding just the component in question and moves the game's clock on in steps.
 * LoadingGame serves both loading tests and notes the time of each arrival in the gameplay scene.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class StartUpTests
{
    [Fact]
    public void Splash_shows_the_activity_indicator_and_opens_the_menu_after_3_seconds()
    {
        var game = new TestGame();
        game.Load("Splash", s => s.Create("Splash").Add<SplashScene>());
        game.Step();
        Assert.True(game.App.ActivityIndicatorShown);
        // Stops just short of the 3 s, and the next 0.15 s crosses them.
        game.Run(2.9f);
        Assert.Equal("Splash", game.SceneName);
        game.Run(0.15f);
        Assert.Equal(SceneNames.MainMenu, game.SceneName);
    }

    /// <summary>Reports a background load that is ready from the first frame.</summary>
    private sealed class ReadyLoading : Loading
    {
        /// <summary>
        /// Already enough for the loading screen to begin its final fill at once instead of
        /// stepping along with the progress.
        /// </summary>
        protected override float LoadProgress => 0.9f;
    }

    private static (TestGame game, Image fill, List<double> handovers) LoadingGame(bool ready, float timeScale)
    {
        var game = new TestGame();
        var handovers = new List<double>();
        // Keeps the unscaled time of each arrival in gameplay, so the list tells both when the
        // hand-over came and whether it came more than once.
        game.Host.Scenes.SceneLoaded += s => { if (s.Name == SceneNames.GamePlay) handovers.Add(game.Host.Time.UnscaledTime); };
        // Set in the scene before, as a paused game is left for the loading screen.
        game.Host.SetTimeScale(timeScale);
        Image fill = null!;
        game.Load(SceneNames.Loading, s =>
        {
            var loading = ready ? s.Create("Loading").AddComponent(new ReadyLoading()) : s.Create("Loading").Add<Loading>();
            fill = s.Create("Fill").Add<Image>();
            fill.FillAmount = 0;
            loading.fillImage = fill;
        });
        return (game, fill, handovers);
    }

    [Fact]
    public void A_load_ready_at_once_gives_one_4_second_fill_then_the_gameplay_scene()
    {
        var (game, fill, handovers) = LoadingGame(ready: true, timeScale: 1);
        game.Run(2f);
        // Half the time gives more than half the bar, so the fill is not linear. The runs then add
        // up to 3.95 s without a hand-over and 4.05 s with one.
        Assert.InRange(fill.FillAmount, 0.6f, 0.9f);
        game.Run(1.95f);
        Assert.Empty(handovers);
        game.Run(0.1f);
        Assert.Equal(1f, fill.FillAmount);
        Assert.Single(handovers);
        Assert.Equal(SceneNames.GamePlay, game.SceneName);
        Assert.Equal(["HideBanner"], game.Ads.Calls);
    }

    [Fact]
    public void Coming_from_a_paused_game_the_bar_still_fills_in_steps_and_hands_over()
    {
        var (game, fill, handovers) = LoadingGame(ready: false, timeScale: 0);
        // The first frame of the loading scene is enough to set the time scale from 0 back to 1.
        game.Step();
        Assert.Equal(1, game.Host.Time.TimeScale);
        // The first step fills to the early progress (0) and looks again 1.5 s later.
        game.Run(1.4f);
        Assert.Equal(0f, fill.FillAmount);
        game.Run(0.2f);
        Assert.True(fill.FillAmount > 0);
        Assert.True(game.Host.RunUntil(() => handovers.Count > 0, 10f));
        // 1.5 s of steps, then the 4 s fill.
        Assert.InRange(handovers[0], 5.4, 5.7);
        Assert.Equal(SceneNames.GamePlay, game.SceneName);
    }

    /// <summary>
    /// KeepAlive is created before Other, and that order decides which StayAwake is the first and
    /// stays.
    /// </summary>
    private static void KeepAliveScene(Scene s)
    {
        var o = s.Create("KeepAlive");
        o.Add<DontDestroyOnLoad>();
        o.Add<StayAwake>();
        s.Create("Other").Add<StayAwake>();
    }

    /// <summary>
    /// The two games load in turn, a, b, then a again. If the mark of the survivor were shared
    /// between games, b's copy would remove itself; so each game must end with one KeepAlive, while
    /// a logs the line for both of its loads.
    /// </summary>
    [Fact]
    public void Keep_alive_objects_survive_once_per_game_and_later_copies_remove_themselves()
    {
        var a = new TestGame();
        var b = new TestGame();
        a.Host.Scenes.Register(SceneNames.MainMenu, KeepAliveScene);
        b.Host.Scenes.Register(SceneNames.MainMenu, KeepAliveScene);
        a.Host.Scenes.Replace(SceneNames.MainMenu);
        a.Step();
        b.Host.Scenes.Replace(SceneNames.MainMenu);
        b.Step();
        a.Host.Scenes.Replace(SceneNames.MainMenu);
        a.Step();

        foreach (var (game, loads) in new[] { (a, 2), (b, 1) })
        {
            Assert.Equal(loads, game.LogCount("Dont destroy : KeepAlive"));
            Assert.Equal(["KeepAlive"], game.Host.Scenes.Persistent.Roots.Select(r => r.Name));
            // "Other" carries only StayAwake: it gives way to the first object with it.
            Assert.Null(game.Host.FindIncludingInactive("Other"));
            Assert.Equal(SleepTimeout.NeverSleep, game.App.SleepTimeout);
        }
    }

    /// <summary>
    /// Digit 7 gives 0 and wins over 9, which gives 0.3 and wins over 0, which gives 1. Key A sets
    /// nothing, so the 0.5 put in beforehand remains; no digit tested gives that value, so an
    /// unchanged scale is easy to tell.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Digit8 }, 0.05f)]
    [InlineData(new[] { Key.Digit7, Key.Digit9 }, 0f)]
    [InlineData(new[] { Key.Digit9, Key.Digit0 }, 0.3f)]
    [InlineData(new[] { Key.Digit0 }, 1f)]
    [InlineData(new[] { Key.A }, 0.5f)]
    public void Number_keys_set_the_time_scale_first_key_in_order_wins(Key[] keys, float scale)
    {
        var game = new TestGame();
        game.Load(s => s.Create("Keys").Add<KeyPressPaused>());
        game.Step();
        game.Host.SetTimeScale(0.5f);
        foreach (var k in keys) game.Host.Input.SetKey(k, true);
        game.Step();
        Assert.Equal(scale, game.Host.Time.TimeScale);
    }
}
