using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A tank: parking on its "Pos" stops it for good and counts a task. A "Pos" with painted lines
/// (a <see cref="ParkingBay"/>) takes the tank only once it stands inside them and slows. In level 4
/// the stage counter decides who drives next; in level 5 the next tank of the chain takes over.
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

    /// <summary>The hull's rectangle on the ground, from its body box.</summary>
    public Footprint Footprint
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            var size = box is null ? new System.Numerics.Vector2(1, 1) : new System.Numerics.Vector2(box.Size.X, box.Size.Z);
            return Footprint.Under(Transform, size);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<ParkingBay>() is null) Park(other.SceneObject);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var bay = other.SceneObject.GetComponent<ParkingBay>();
        if (bay is not null && bay.Accepts(this)) Park(other.SceneObject);
    }

    private void Park(SceneObject pos)
    {
        if (pos.Name != PosName || pos.IsDestroyed || !reached.Add(pos)) return;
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
