using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;

using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The cargo plane's mission rules: it must reach a "Destination" without touching water or a
/// mountain. Its arrival is a task and hands the plane to its autopilot (one on its wheels stops); in level 2 it completes the level, in level 5 it
/// hands over to the tanks it carries. In level 6 its gate closes on its own. A crash leaves a
/// wreck, which the camera follows, and loses the level.
/// </summary>
public sealed class AirPlane : Component
{
    public const string DestinationTag = "Destination";
    public const string WaterName = "Water";
    public const string MountainName = "Mountain";
    public const string TanksInstruction = "Drive tank from plane to the position";
    public const float GateDelay = 5f;
    public const float GateTime = 10f;
    public const float TanksDelay = 1.5f;
    public const float ArrivalDrag = 200f;
    public static readonly Vector3 GateShut = new(34.438f, 0, 0);

    public SceneObject? controls;
    public SceneObject? close;
    public SceneObject? activeObjects;
    public SceneObject? camTarget;
    public SceneObject? hideObjects;
    public SceneObject? driveControls;
    public ObjectTemplate? deadBody;

    /// <summary>Set once the plane has crashed: the wreck is made once however many contacts the step held.</summary>
    public bool crashed;

    protected override void Start()
    {
        controls?.SetActive(true);
        if (LevelRules.Follows(this, LevelRule.PlaneGateCloses)) Invoke(nameof(CloseGate), GateDelay);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DestinationTag)) Arrive(other.SceneObject);
        if (other.SceneObject.Name == WaterName) Crash("flew into the water");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var name = collision.SceneObject.Name;
        if (name == MountainName) Crash("flew into a mountain");
        else if (name == WaterName) Crash("flew into the water");
    }

    protected override void Update()
    {
        // Arrived with a pallet still rising: once it counts, the level is won and the autopilot takes the plane.
        if (!tasksOpenAtArrival || !PlayCalls.AllTasksDone(this)) return;
        tasksOpenAtArrival = false;
        missionOver = true;
        if (GetComponent<AeroplaneController>() is { } engine) engine.Autopilot = true;
    }

    public void CloseGate()
    {
        if (close is null)
        {
            Log($"{Name}: no gate to close");
            return;
        }
        close.Transform.TweenLocalRotation(GateShut, GateTime);
    }

    private void Arrive(SceneObject destination)
    {
        // A plane already wrecked in this step has no arrival left.
        if (crashed) return;
        Destroy(destination);
        Log("Stop now");
        arrivedAt = Time.Time;
        PlayCalls.ReportTask(this);
        bool completes = LevelRules.Follows(this, LevelRule.PlaneArrivalCompletes);
        bool handsOver = LevelRules.Follows(this, LevelRule.PlaneHandsOverToTanks);
        var engine = GetComponent<AeroplaneController>();
        if (engine is { IsGrounded: false })
        {
            // Halting in the air would leave the plane hanging there. When this ends the level it
            // flies on by itself; with tasks still open the player keeps flying to finish them.
            missionOver = completes || handsOver || PlayCalls.AllTasksDone(this);
            engine.Autopilot = missionOver;
            tasksOpenAtArrival = !missionOver;
        }
        else
        {
            missionOver = true;
            var body = GetComponent<Rigidbody>();
            if (body is not null) body.Drag = ArrivalDrag;
            if (engine is not null) engine.MaxEnginePower = 0;
        }
        if (completes) PlayCalls.LevelComplete(this);
        else if (handsOver)
        {
            Log("Switch to Tanks");
            PlayCalls.Blink(this);
            Invoke(nameof(SwitchToTanks), TanksDelay);
        }
    }

    public void SwitchToTanks()
    {
        activeObjects?.SetActive(true);
        PlayCalls.AnchorCamera(this, camTarget);
        PlayCalls.Brief(this, TanksInstruction);
        hideObjects?.SetActive(false);
        controls?.SetActive(false);
        driveControls?.SetActive(true);
        Destroy(SceneObject);
    }

    // Set by the arrival that ends the level; water met on the arrival's own event still crashes.
    private bool missionOver, lateContactLogged, tasksOpenAtArrival;
    private double arrivedAt;

    /// <summary>Why the plane crashed, once it has: for the log and the game-over panel.</summary>
    public string? CrashReason { get; private set; }

    /// <summary>The crash: the wreck at <paramref name="at"/> (the plane's position if not given), the camera on it, the level lost.</summary>
    public void Crash(string reason, Vector3? at = null)
    {
        if (crashed) return;
        if (missionOver && Time.Time > arrivedAt)
        {
            // The level is won; what the autopilot meets afterwards cannot lose it.
            if (!lateContactLogged) Log($"{Name}: {reason} after its arrival; the level stays won");
            lateContactLogged = true;
            return;
        }
        crashed = true;
        CrashReason = reason;
        float kmh = (GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f) * 3.6f;
        Log($"crash: the plane {reason} at {kmh:F0} km/h");
        if (deadBody is null) Log($"{Name}: crashed, but no wreck is linked");
        else
        {
            var wreck = Instantiate(deadBody, at ?? Transform.Position, Quaternion.Identity);
            PlayCalls.AnchorCamera(this, wreck);
        }
        PlayCalls.GameOver(this, $"{LossReasons.PlaneCrashed}: it {reason}");
        Destroy(SceneObject);
    }
}
