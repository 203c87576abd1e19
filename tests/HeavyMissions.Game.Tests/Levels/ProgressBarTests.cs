/*
 * Builds a small scene around a progress bar and checks how task reports raise its fill and label
 * and, with the last one, end the level. The nested fixture stores the level, loads ten level
 * objects with a mission under each, wires the bar to the game manager and takes one frame. The
 * tests then call Progress, let game time run and read the fill, label, log, panels and
 * preferences. A report starts a fill of about two seconds, so its results can be read only after
 * the game has run on.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Levels;

public sealed class ProgressBarTests
{
    private sealed class Fixture
    {
        public readonly TestGame Game = new();
        public ProgressBar Bar = null!;
        public GameManager Gm = null!;
        public SceneObject Panel = null!, Credits = null!, Controls = null!, PlaneControls = null!;
        public TextLabel Label = null!;
        public Image Fill = null!;

        public Fixture(int level, int tasks, int unlock = 10)
        {
            // The preferences are written before Load, so the level and the unlock mark are in
            // place when the components start.
            Game.Prefs.Level = level;
            Game.Prefs.LevelUnlock = unlock;
            Game.Load(s =>
            {
                var lm = s.Create("LevelManager").Add<LevelManager>();
                lm.Levels = Enumerable.Range(1, 10).Select(i =>
                {
                    var g = Game.Obj(s, $"Level{i}", active: false);
                    // The chosen level's mission gets the task count and the other nine get 99, so
                    // reading the wrong mission shows up: level 1 with 3 tasks must log "Total
                    // tasks: 3".
                    s.Create("Mission", g.Transform).Add<MissionAI>().taskCounter = i == level ? tasks : 99;
                    return g;
                }).ToArray();
                Gm = s.Create("GameManager").Add<GameManager>();
                Gm.levelManager = lm;
                Gm.pnLevelComplete = Game.Obj(s, "Complete", active: false);
                Bar = s.Create("ProgressBar").Add<ProgressBar>();
                Bar.progressBar = Panel = Game.Obj(s, "Panel", active: false);
                Bar.tazunCredits = Credits = Game.Obj(s, "Credits", active: false);
                Bar.allControls = Controls = Game.Obj(s, "Controls");
                Bar.planeControls = PlaneControls = Game.Obj(s, "PlaneControls");
                Bar.progressCount = Label = s.Create("Label").Add<TextLabel>();
                Bar.fillImage = Fill = s.Create("Fill").Add<Image>();
            });
            Game.Step();
        }

        /// <summary>
        /// Exactly one log line is asked for, so a level that completes twice fails this check too.
        /// </summary>
        public bool Completed => Game.LogCount("Level Complete Fun") == 1;
    }

    [Fact]
    public void Three_tasks_fill_in_thirds_and_the_last_completes_the_level_two_seconds_later()
    {
        var f = new Fixture(level: 1, tasks: 3);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(1, f.Game.LogCount("Total tasks: 3"));
        Assert.Equal("0%", f.Label.Text);

        f.Bar.Progress(100);
        Assert.Equal("0%", f.Label.Text); // the label counts up with the fill, never jumping to a raw figure
        f.Game.Run(1f);
        // About halfway through the fill the label must be moving but short of its goal: one task
        // of three ends at 33, hence 1 to 32.
        Assert.InRange(int.Parse(f.Label.Text.TrimEnd('%')), 1, 32);
        f.Game.Run(1.05f);
        Assert.Equal(1 / 3f, f.Fill.FillAmount, 4);
        Assert.Equal("33%", f.Label.Text);

        f.Bar.Progress(100);
        f.Game.Run(2.05f);
        // Two of three tasks make 66.67 percent, and the label drops the fraction instead of
        // rounding up to 67.
        Assert.Equal("66%", f.Label.Text);
        Assert.False(f.Completed);

        f.Bar.Progress(100);
        // 1.95 s stops just short of the end of the fill and the next 0.1 s goes past it, which
        // ties completion to the full bar and not to the report.
        f.Game.Run(1.95f);
        Assert.False(f.Completed);
        f.Game.Run(0.1f);
        Assert.Equal(1f, f.Fill.FillAmount);
        Assert.Equal("100%", f.Label.Text);
        Assert.True(f.Completed);
    }

    [Theory]
    [InlineData(1, 1, true)]    // one task: done on the first report
    [InlineData(2, 1, true)]    // level 2 hides its bar but counts its tasks like any level
    [InlineData(10, 1, true)]   // the last level shows its card like the others; the credits wait for its button
    public void The_last_report_ends_the_level(int level, int tasks, bool completes)
    {
        // The unlock mark starts at the level played, so finishing level 1 must raise it to 2,
        // while finishing level 10 must leave it at 10.
        var f = new Fixture(level, tasks, unlock: level);
        Assert.Equal(level != 2, f.Panel.ActiveSelf);
        Assert.Equal(1, f.Game.LogCount("Total tasks: " + tasks));

        f.Bar.Progress(100);
        f.Game.Run(5.5f);

        bool last = level == 10;
        Assert.Equal(completes, f.Completed);
        Assert.Equal(completes, f.Gm.pnLevelComplete!.ActiveSelf);
        Assert.False(f.Credits.ActiveSelf);
        Assert.Equal(completes, f.Controls.ActiveSelf && f.PlaneControls.ActiveSelf);
        // No ad placement between the last card and the credits, and nothing left to unlock.
        Assert.Equal(completes && !last ? 1 : 0, f.Game.Ads.Count("ShowSequence(2)"));
        Assert.Equal(completes && !last ? level + 1 : level, f.Game.Prefs.LevelUnlock);
    }

    [Theory]
    [InlineData(9, GameManager.NextLevelCaption, false)]
    [InlineData(10, GameManager.CreditsCaption, true)]
    public void The_complete_cards_button_goes_on_to_the_next_level_or_after_the_last_to_the_credits(int level, string caption, bool rollsCredits)
    {
        var f = new Fixture(level, tasks: 1, unlock: level);
        // The caption label is not part of the fixture; it has to be attached before the level
        // ends, because its text is read once the card is up.
        f.Gm.nextCaption = f.Game.Obj(f.Game.Host.Scenes.Active, "NextCaption").Add<TextLabel>();
        f.Bar.Progress(100);
        f.Game.Run(5.5f);
        Assert.Equal(caption, f.Gm.nextCaption.Text);

        f.Gm.btn_Next();
        Assert.Equal(rollsCredits, f.Credits.ActiveSelf);
        // After level 9 the card is still up and the stored level becomes 10; after level 10 the
        // card closes, the controls go and the stored level stays.
        Assert.Equal(rollsCredits, !f.Gm.pnLevelComplete!.ActiveSelf);
        Assert.Equal(!rollsCredits, f.Controls.ActiveSelf);
        Assert.Equal(rollsCredits ? level : level + 1, f.Game.Prefs.Level);
    }

    [Fact]
    public void Two_reports_in_quick_succession_end_at_the_higher_fill()
    {
        var f = new Fixture(level: 1, tasks: 4);
        f.Bar.Progress(100);
        f.Game.Run(0.5f);
        f.Bar.Progress(100);
        // The fill only ever grows, frame by frame, from where the first fill had got to.
        float last = f.Fill.FillAmount;
        for (int i = 0; i < 126; i++)
        {
            f.Game.Step();
            Assert.True(f.Fill.FillAmount >= last, $"the fill went back from {last} to {f.Fill.FillAmount}");
            last = f.Fill.FillAmount;
        }
        // Two of four tasks give 0.5. A first fill that went on towards its own goal of 0.25 would
        // break this or the check in the loop.
        Assert.Equal(0.5f, f.Fill.FillAmount, 4);
        Assert.Equal("50%", f.Label.Text);
        Assert.False(f.Completed);
    }
}
