using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 10's stages, for a retry after a game over: the flight, the loader and the tower crane.
/// It notes each later stage the try reaches, and a try resumed from one skips what came before:
/// the flight's and the loader's tasks count as done and the stage's machine takes over at its start.
/// </summary>
public sealed class Level10Stages : Component
{
    public const int Flight = 0, LoaderStage = 1, CraneStage = 2;
    public static readonly string[] Machines = ["plane", "loader", "tower crane"];

    public SceneObject? planeArrival;
    public HandOver? planeToLoader;
    public Loader? loader;
    public SceneObject? loaderArrival;
    public SceneObject? cranePhase;

    /// <summary>The stage this try started at.</summary>
    public int StartStage { get; private set; }

    private int level;

    protected override void Start()
    {
        level = Preferences.Instance.Level;
        StartStage = StageCheckpoints.Of(Host).StartOf(level);
        if (StartStage > Flight)
        {
            Log($"level {level}: trying again from the {Machines[StartStage]}");
            StartRoutine(SkipTo(StartStage));
        }
    }

    protected override void Update()
    {
        int stage = cranePhase is { ActiveInHierarchy: true } ? CraneStage
            : planeArrival is null || planeArrival.IsDestroyed ? LoaderStage : Flight;
        if (stage > Flight) StageCheckpoints.Of(Host).Reached(level, stage, Machines[stage]);
    }

    // One frame on, once the progress bar counts and the plane choice is up: the stages before are done.
    private IEnumerator SkipTo(int stage)
    {
        yield return null;
        FindObjectOfType<LevelManager>()?.SelectPlane(0);
        // The opening briefing follows the plane choice; the stage's own instruction then takes its place.
        yield return null;
        yield return null;
        if (planeToLoader is not null)
        {
            planeToLoader.reached = null;
            // Straight on to the crane: its own briefing follows, not the loader's.
            if (stage >= CraneStage) planeToLoader.instruction = "";
            planeToLoader.Switch();
        }
        if (planeArrival is { IsDestroyed: false }) Destroy(planeArrival);
        TaskDone();
        if (stage < CraneStage || loader is null) yield break;
        if (loaderArrival is { IsDestroyed: false }) Destroy(loaderArrival);
        TaskDone();
        loader.StartRoutine(loader.SwitchToMobileTowerCrane());
    }

    private void TaskDone()
    {
        if (FindObjectOfType<ProgressBar>() is { } bar) bar.Progress(100);
        else Log("level 10: no progress bar to count a skipped stage's task");
    }
}
