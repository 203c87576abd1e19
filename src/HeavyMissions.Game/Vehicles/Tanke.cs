using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A tank: parking on its "Pos" stops it for good and counts a task. In level 4 the stage
/// counter decides who drives next; in level 5 the next tank of the chain takes over.
/// </summary>
public sealed class Tanke : Component
{
    public const string PosName = "Pos";
    public const float HaltDrag = 200f;
    public const float HandOverDelay = 1.5f;

    public SceneObject? secondTank;
    public SceneObject? secondPos;

    // Every collider of the tank hears the same bay; it counts once.
    private readonly HashSet<SceneObject> reached = new(ReferenceEqualityComparer.Instance);

    protected override void OnTriggerEnter(Collider other)
    {
        var pos = other.SceneObject;
        if (pos.Name != PosName || !reached.Add(pos)) return;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Drag = HaltDrag;
        var vehicle = VehicleController.Of(SceneObject);
        if (vehicle is not null) vehicle.Controllable = false;
        Destroy(pos);
        PlayCalls.ReportTask(this);
        if (LevelRules.Follows(this, LevelRule.TankCountsForTheConvoy))
        {
            var stages = FindObjectOfType<Level4>();
            if (stages is null) Log($"{Name}: the convoy has no stage counter");
            else stages.TaskDone();
        }
        else if (LevelRules.Follows(this, LevelRule.TankHandsOverToTheNext))
        {
            PlayCalls.Blink(this);
            Invoke(nameof(SwitchToOtherTank), HandOverDelay);
        }
    }

    public void SwitchToOtherTank()
    {
        if (secondTank is null) return;
        PlayCalls.AnchorCamera(this, secondTank);
        var next = VehicleController.Of(secondTank);
        if (next is not null) next.Controllable = true;
        secondPos?.SetActive(true);
    }
}
