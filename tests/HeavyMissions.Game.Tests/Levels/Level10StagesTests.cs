using HeavyMissions.Content.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Levels;

/// <summary>Level 10's retries after a game over: from the start of the stage the try reached, or from the beginning.</summary>
public sealed class Level10StagesTests
{
    private sealed class Run
    {
        public readonly LevelRun Level = new(10, unlock: 10, autoplay: false);
        public GameHost Host => Level.Host;

        public Run() => Assert.True(Host.RunUntil(() => Stages is not null && Bar is not null, 30f), "level 10 never started");

        public Level10Stages? Stages => Host.FindObjectOfType<Level10Stages>();
        public ProgressBar? Bar => Host.FindObjectOfType<ProgressBar>();
        public GameManager Manager => Host.FindObjectOfType<GameManager>()!;
        public bool LoaderDrives => Host.FindObjectsOfType<VehicleController>().Any(v => v.Controllable && v.GetComponent<Loader>() is not null);
        public bool CraneControls => Host.Find("TowerCraneControls") is { ActiveInHierarchy: true };

        /// <summary>Plays the stages before <paramref name="stage"/> the quick way: the ends the machines themselves reach.</summary>
        public void Reach(int stage)
        {
            if (stage >= Level10Stages.LoaderStage)
            {
                Host.FindObjectOfType<LevelManager>()!.SelectPlane(0);
                CloseBriefing();
                Host.Destroy(Host.Find("PlaneDestination"));
                Assert.True(Host.RunUntil(() => LoaderDrives, 10f), "the loader never took over");
                CloseBriefing();
            }
            if (stage >= Level10Stages.CraneStage)
            {
                var loader = Host.FindObjectOfType<Loader>()!;
                loader.StartRoutine(loader.SwitchToMobileTowerCrane());
                Assert.True(Host.RunUntil(() => CraneControls, 10f), "the tower crane never took over");
                CloseBriefing();
            }
            Host.RunUntil(() => false, 0.2f);
        }

        public void LoseAndWaitForTheCard()
        {
            Manager.GameOver(LossReasons.DevelopmentKey);
            Assert.True(Host.RunUntil(() => Manager.pnGameOver is { ActiveInHierarchy: true }, 5f), "no game-over card");
        }

        public string? Caption(string button) => Host.Find(button) is { ActiveInHierarchy: true } b ? b.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!.Text : null;

        /// <summary>Presses a game-over button and waits for the next try to be built and its briefing closed.</summary>
        public void Press(Action button)
        {
            var before = Stages;
            button();
            Assert.True(Host.RunUntil(() => Stages is { } s && s != before && Bar is not null, 30f), "no new try");
            CloseBriefing();
            CloseBriefing();
        }

        // The briefing holds the game until it is closed, as a player's Esc does.
        public void CloseBriefing()
        {
            Host.RunUntil(() => false, 0.5f);
            Host.FindObjectOfType<MissionAI>()?.HideBriefening();
            Host.RunUntil(() => false, 2.5f);
        }
    }

    [Theory]
    [InlineData(Level10Stages.LoaderStage, "RETRY FROM THE LOADER")]
    [InlineData(Level10Stages.CraneStage, "RETRY FROM THE TOWER CRANE")]
    public void A_game_over_in_a_later_stage_offers_that_stage_and_the_beginning(int stage, string retryCaption)
    {
        var run = new Run();
        run.Reach(stage);
        run.LoseAndWaitForTheCard();
        Assert.Equal(retryCaption, run.Caption("btnRetryStage"));
        Assert.Equal(GameManager.ReplayFromStartCaption, run.Caption("btnReplay"));

        // From the stage: the tasks before it count, its machine has the controls, the flight is skipped.
        run.Press(run.Manager.btn_RetryStage);
        Assert.Equal(stage, run.Stages!.StartStage);
        Assert.Equal(stage, run.Bar!.currCount);
        Assert.Equal(stage == Level10Stages.LoaderStage, run.LoaderDrives);
        Assert.Equal(stage == Level10Stages.CraneStage, run.CraneControls);
        Assert.False(run.Host.Find("PlaneSelection") is { ActiveInHierarchy: true });
        // The briefing gives the stage's own instruction, not the whole level's.
        var instruction = stage == Level10Stages.LoaderStage ? Level10.LoaderInstruction : Level10.CraneInstruction(HeavyMissions.Game.Controls.ControlsTable.Of(run.Host));
        Assert.Equal(instruction, run.Host.FindObjectOfType<MissionAI>()!.txtStory!.Text);

        // Lost again there: the same stage is offered again.
        run.LoseAndWaitForTheCard();
        Assert.Equal(retryCaption, run.Caption("btnRetryStage"));

        // From the beginning: the plane is chosen again, nothing counts, and the stage is forgotten.
        run.Press(run.Manager.btn_Replay);
        Assert.Equal(Level10Stages.Flight, run.Stages!.StartStage);
        Assert.Equal(0, run.Bar!.currCount);
        Assert.True(run.Host.Find("PlaneSelection") is { ActiveInHierarchy: true });
        run.LoseAndWaitForTheCard();
        Assert.Null(run.Caption("btnRetryStage"));
        Assert.Equal(GameManager.ReplayCaption, run.Caption("btnReplay"));
    }

    [Fact]
    public void A_try_from_a_later_stage_completes_without_a_medal_or_a_best_time()
    {
        var run = new Run();
        var records = LevelRecords.InMemory(new HeavyMissions.Engine.Services.PlatformLog(capture: true));
        run.Host.Services.Set(records);
        run.Reach(Level10Stages.CraneStage);
        run.LoseAndWaitForTheCard();
        run.Press(run.Manager.btn_RetryStage);
        run.Manager.LevelComplete();
        Assert.True(run.Host.RunUntil(() => run.Manager.pnLevelComplete is { ActiveInHierarchy: true }, 10f), "no complete card");

        Assert.Contains("from the tower crane", run.Manager.timeText!.Text, StringComparison.Ordinal);
        Assert.Null(records.BestSeconds(10));
        Assert.Equal(Medal.None, records.BestMedal(10));
    }

    [Theory]
    // where the player asks for Show me: in the flight after choosing the plane, or in a try resumed at the tower crane
    [InlineData(Level10Stages.Flight)]
    [InlineData(Level10Stages.CraneStage)]
    public void Show_me_plays_the_task_in_hand_after_the_plane_is_chosen_and_in_a_resumed_stage(int stage)
    {
        var run = new Run();
        if (stage == Level10Stages.Flight)
        {
            run.Host.FindObjectOfType<LevelManager>()!.SelectPlane(0);
            run.CloseBriefing();
        }
        else
        {
            run.Reach(stage);
            run.LoseAndWaitForTheCard();
            run.Press(run.Manager.btn_RetryStage);
        }
        int before = run.Bar!.currCount;
        var showMe = run.Host.FindObjectOfType<ShowMe>()!;
        showMe.Take();
        Assert.True(showMe.Showing, "show me did not take the task");
        Assert.True(run.Host.RunUntil(() => !showMe.Showing, 300f), "the built-in player never finished the task");
        Assert.Equal(before + 1, run.Bar!.currCount);
    }

    [Fact]
    public void A_game_over_in_the_flight_offers_only_the_beginning()
    {
        var run = new Run();
        run.LoseAndWaitForTheCard();
        Assert.Null(run.Caption("btnRetryStage"));
        Assert.Equal(GameManager.ReplayCaption, run.Caption("btnReplay"));
    }
}
