/*
 * Runs the loader's part of a level through calls made on it: raising or lowering its sand,
 * tipping its body, and the hand-over to the next machine. UnloadLoader opens the tailgate and
 * tips the body, then Emptying pauses, closes the one and lowers the other. Only where the level
 * follows LoaderTipsAtTheCamp does that chain go on into SwitchToExcvator. The other hand-overs
 * and the timed completion are routines that nothing in this class starts. Scene links may be
 * empty, and the step that uses an empty one is skipped.
 */
using System.Collections;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The loader: raises and lowers the sand heap in its body, tips the body to unload, counts its
/// arrival at a "Destination", and hands control to the next machine of the level.
/// </summary>
public sealed class Loader : Component
{
    public const float SandStep = 0.0068f;
    public const float SandTime = 2f;
    public const float TipTime = 3f;
    public const float TippedPause = 1.5f;
    public const float HaltDrag = 200f;
    public const float CompleteDelay = 90f;
    public static readonly Vector3 BodyTipped = new(-48.523f, 0, 0);
    public static readonly Vector3 BodyDown = Vector3.Zero;
    /// <summary>
    /// Differs from TailgateClosed in the third angle only; the other two are repeated because the
    /// tween takes a whole rotation as its target.
    /// </summary>
    public static readonly Vector3 TailgateOpen = new(0, -90.00001f, 113);
    public static readonly Vector3 TailgateClosed = new(0, -90.00001f, 0);

    public SceneObject? trailer;
    public SceneObject? trailerDoor;
    public SceneObject? loaderSand;
    public SceneObject? unloadParticles;
    /// <summary>
    /// The height the heap is heading for, not the one it has now. Both sand methods add to it, so
    /// calls made during a running tween still add up: two SandUp calls from 0 give 0.0136.
    /// </summary>
    public float sandYValue;
    public Transform? level4NewPos;
    public SceneObject? level4GroundSand;
    public SceneObject? level10HideObjects;
    public SceneObject? level10ShowObjects;
    public SceneObject? towerCraneControls;
    /// <summary>The briefing as the tower crane takes over from the loader.</summary>
    public string craneInstruction = "Pick gate part one by one and place on their position";
    public SceneObject? forkLifter;
    public SceneObject? activatedObjects;
    public SceneObject? excvator;
    public SceneObject? excvatorControls;

    // Every collider of the loader (its load included) reports the same destination; it counts once.
    private readonly HashSet<SceneObject> reached = new(ReferenceEqualityComparer.Instance);

    public void LoaderSandUp()
    {
        sandYValue += SandStep;
        loaderSand?.Transform.TweenLocalY(sandYValue, SandTime);
    }

    /// <summary>
    /// Lowers the target by the caller's amount, with no lower limit here; a negative amount would
    /// raise it.
    /// </summary>
    public void LoaderSandDown(float decrementValue)
    {
        sandYValue -= decrementValue;
        loaderSand?.Transform.TweenLocalY(sandYValue, SandTime);
    }

    public void UnloadLoader()
    {
        // At the camp the loader first jumps to its tipping place, then the ground heap grows to
        // full scale while the load shrinks to nothing over the same 3 s. On other levels only the
        // tailgate and body move.
        if (LevelRules.Follows(this, LevelRule.LoaderTipsAtTheCamp))
        {
            if (level4NewPos is not null)
            {
                Transform.Position = level4NewPos.Position;
                Transform.Rotation = level4NewPos.Rotation;
            }
            if (level4GroundSand is not null)
            {
                level4GroundSand.SetActive(true);
                level4GroundSand.Transform.TweenScale(1f, TipTime);
            }
            unloadParticles?.SetActive(true);
            loaderSand?.Transform.TweenScale(0f, TipTime);
        }
        trailerDoor?.Transform.TweenLocalRotation(TailgateOpen, TipTime);
        if (trailer is null)
        {
            // With no body there is no tween whose end could start the emptying, so it starts at
            // once.
            StartRoutine(Emptying());
            return;
        }
        // The body tips on unscaled time: it goes on even while the game is paused.
        trailer.Transform.TweenLocalRotation(BodyTipped, TipTime).SetUpdate(true)
            .OnComplete(() => StartRoutine(Emptying()));
    }

    private IEnumerator Emptying()
    {
        yield return Wait.Seconds(TippedPause);
        if (LevelRules.Follows(this, LevelRule.LoaderTipsAtTheCamp))
        {
            loaderSand?.SetActive(false);
            unloadParticles?.SetActive(false);
        }
        trailerDoor?.Transform.TweenLocalRotation(TailgateClosed, TipTime);
        // The hand-over hangs on the end of the body's return, so without a body the routine ends
        // here.
        if (trailer is null) yield break;
        trailer.Transform.TweenLocalRotation(BodyDown, TipTime).OnComplete(() =>
        {
            if (!LevelRules.Follows(this, LevelRule.LoaderTipsAtTheCamp)) return;
            PlayCalls.Blink(this);
            StartRoutine(SwitchToExcvator());
        });
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var destination = other.SceneObject;
        // The tag is tested first, so only destinations enter the set; Add returns false for one
        // already in it, which keeps a second collider from reporting the task again.
        if (!destination.CompareTag("Destination") || !reached.Add(destination)) return;
        Destroy(destination);
        var body = GetComponent<Rigidbody>();
        // Heavy drag brakes the loader on arrival, and nothing in this class lowers it again.
        if (body is not null) body.Drag = HaltDrag;
        PlayCalls.ReportTask(this);
    }

    /// <summary>Ends the level as complete 90 seconds after it starts, whatever the player does.</summary>
    public IEnumerator WaitTocomplete()
    {
        yield return Wait.Seconds(CompleteDelay);
        PlayCalls.LevelComplete(this);
    }

    public IEnumerator SwitchToMobileTowerCrane()
    {
        yield return Wait.Seconds(1.5f);
        level10HideObjects?.SetActive(false);
        level10ShowObjects?.SetActive(true);
        towerCraneControls?.SetActive(true);
        PlayCalls.Brief(this, craneInstruction);
        SceneObject.SetActive(false);
    }

    public IEnumerator SwitchToForklifter()
    {
        Log("Switch now");
        yield return Wait.Seconds(2.5f);
        activatedObjects?.SetActive(true);
        PlayCalls.AnchorCamera(this, forkLifter);
        var forklift = VehicleController.Of(forkLifter);
        if (forklift is not null) forklift.Controllable = true;
        // Switches on the first child only, so the order of the fork lifter's children matters;
        // the count guards against having none.
        if (forkLifter is not null && forkLifter.Transform.ChildCount > 0) forkLifter.Transform.GetChild(0).SceneObject.SetActive(true);
        PlayCalls.Brief(this, "Unload the loader and place the salt on highlighted area in Factory");
        SceneObject.SetActive(false);
    }

    public IEnumerator SwitchToExcvator()
    {
        yield return Wait.Seconds(2.5f);
        PlayCalls.AnchorCamera(this, excvator);
        excvatorControls?.SetActive(true);
        var own = VehicleController.Of(SceneObject);
        // The loader gives up control before the excavator gets it, with no wait between, so one
        // set of inputs does not drive both.
        if (own is not null) own.Controllable = false;
        var excavator = VehicleController.Of(excvator);
        if (excavator is not null) excavator.Controllable = true;
        PlayCalls.Brief(this, "Load gravel into Mixture");
        SceneObject.SetActive(false);
    }
}
