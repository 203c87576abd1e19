using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The cargo plane's mission rules: it must reach a "Destination" without touching water or a
/// mountain. Its arrival stops it and is a task; in level 2 it completes the level, in level 5 it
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
        if (other.SceneObject.Name == WaterName) Crash();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var name = collision.SceneObject.Name;
        if (name == MountainName || name == WaterName) Crash();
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
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Drag = ArrivalDrag;
        var engine = GetComponent<AeroplaneController>();
        if (engine is not null) engine.MaxEnginePower = 0;
        PlayCalls.ReportTask(this);
        if (LevelRules.Follows(this, LevelRule.PlaneArrivalCompletes)) PlayCalls.LevelComplete(this);
        else if (LevelRules.Follows(this, LevelRule.PlaneHandsOverToTanks))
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

    private void Crash()
    {
        if (crashed) return;
        crashed = true;
        if (deadBody is null) Log($"{Name}: crashed, but no wreck is linked");
        else
        {
            var wreck = Instantiate(deadBody, Transform.Position, Quaternion.Identity);
            PlayCalls.AnchorCamera(this, wreck);
        }
        PlayCalls.GameOver(this);
        Destroy(SceneObject);
    }
}
