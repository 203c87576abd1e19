using System.Collections;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;

using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// The pallet jack: a load it runs into slides onto its forks and the forks rise; a "Place" it
/// then drives into takes the load into its next slot and the forks come down. Each load set down
/// is a task. In level 3 the third load brings up the tents; in level 6 the fourth hands over to
/// the cargo plane. Driving into "Water" loses the level.
/// </summary>
public sealed class PalletJack : Component, ILoadCarrier
{
    public const string PickAbleTag = "PickAble";
    public const string PlaceName = "Place";
    public const string WaterName = "Water";
    public const float HaltDrag = 200f;
    public const float DrivingDrag = 0.05f;
    public const float SlideOnTime = 1f;
    public const float SlotTurnTime = 2f;
    public const float SlotMoveTime = 1f;
    public const float HandOverDelay = 1.5f;
    public const string PlaneInstruction = "Fly the plane to the destination";
    /// <summary>How far the jack backs off a load it let go before that load can be taken again.</summary>
    public const float ClearOfReleased = 3f;

    public SceneObject? lifter;
    public float moveSpeed = 1f;
    public bool picked;
    /// <summary>
    /// Limits on the forks' local Y. With these defaults and level forks, the 1.23 units of travel
    /// take about 1.23 seconds at moveSpeed 1.
    /// </summary>
    public float lifterHeightMin = -0.73f;
    public float lifterHeightMax = 0.5f;
    /// <summary>
    /// Stays true from one set-down until the next load has finished sliding on, not just until it
    /// is touched.
    /// </summary>
    public bool placed;
    public bool moveUp;
    public bool moveDown;
    public SceneObject? myObject;
    public SceneObject? tents;
    public int count;
    public Transform? objectPos;
    public SceneObject? hideFor3;
    public SceneObject? hide;
    public SceneObject? active;
    public SceneObject? driveControls;
    public SceneObject? planeControls;

    public bool IsCarrying => myObject is not null;

    protected override void FixedUpdate()
    {
        if (lifter is null) return;
        var forks = lifter.Transform;
        float step = moveSpeed * Time.DeltaTime;
        // The forks' own up axis in their parent's space, so tilted forks travel along their tilt
        // while the limits still look at local Y alone.
        var up = Vector3.Transform(Vector3.UnitY, forks.LocalRotation);
        if (moveUp)
        {
            // Checked before the step, so the forks can stop up to one step above the limit: at
            // 0.49 a step of 0.02 takes them to 0.51.
            if (forks.LocalPosition.Y >= lifterHeightMax) return;
            forks.LocalPosition += up * step;
        }
        if (moveDown)
        {
            if (forks.LocalPosition.Y > lifterHeightMin) forks.LocalPosition -= up * step;
            else if (myObject is not null && !placed) Release();
        }
    }

    /// <summary>Lowers the forks; a load still on them is let go once they are down.</summary>
    public void Unload()
    {
        moveUp = false;
        moveDown = true;
    }

    private void Release()
    {
        var load = myObject!;
        load.Transform.SetParent(null, worldPositionStays: true);
        load.Tag = SceneObject.DefaultTag;
        myObject = null;
        placed = true;
        picked = false;
        // A load let go by mistake would leave the level short of one for good: it can be taken
        // again once the jack has backed off it (taking it back at once would undo the press).
        StartRoutine(TakeableOnceClear(load));
    }

    private IEnumerator TakeableOnceClear(SceneObject load)
    {
        yield return Wait.Until(() => load.IsDestroyed || FlatDistance(load.Transform.Position, Transform.Position) > ClearOfReleased);
        if (load.IsDestroyed || load.Transform.Parent is not null) yield break;
        load.Tag = PickAbleTag;
        SetCollider(load, true);
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (picked || !collision.SceneObject.CompareTag(PickAbleTag)) return;
        PickUp(collision.SceneObject);
    }

    private void PickUp(SceneObject load)
    {
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Drag = HaltDrag;
        picked = true;
        var vehicle = VehicleController.Of(SceneObject);
        if (vehicle is not null) vehicle.Controllable = false;

        myObject = load;
        load.Transform.SetParent(lifter?.Transform, worldPositionStays: true);
        SetCollider(load, false);
        if (objectPos is null)
        {
            SlideOnDone();
            return;
        }
        load.Transform.TweenRotation(objectPos.EulerAnglesWorld, SlideOnTime);
        load.Transform.TweenPosition(objectPos.Position, SlideOnTime).OnComplete(SlideOnDone);
    }

    private void SlideOnDone()
    {
        var vehicle = VehicleController.Of(SceneObject);
        if (vehicle is not null) vehicle.Controllable = true;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.Drag = DrivingDrag;
        placed = false;
        moveUp = true;
        moveDown = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var area = other.SceneObject;
        if (area.Name == PlaceName)
        {
            if (picked && !placed && myObject is not null) SetDown(myObject, area);
        }
        else if (area.Name == WaterName)
        {
            PlayCalls.GameOver(this, picked ? LossReasons.LoadInCanal : LossReasons.JackInCanal);
        }
        else TakeFrom(area);
    }

    // Still inside an area when its load becomes takeable again (let go and backed off, not out of it).
    protected override void OnTriggerStay(Collider other) => TakeFrom(other.SceneObject);

    private void TakeFrom(SceneObject area)
    {
        if (!picked && area.GetComponent<PickUpZone>()?.Offered is { } load) PickUp(load);
    }

    private void SetDown(SceneObject load, SceneObject place)
    {
        picked = false;
        placed = true;
        load.Transform.SetParent(LevelRules.Follows(this, LevelRule.JackLoadsThePlane) ? place.Transform : null, worldPositionStays: true);
        SetCollider(load, false);
        moveDown = true;
        moveUp = false;
        myObject = null;

        var slots = place.Transform;
        if (count >= slots.ChildCount)
        {
            // A drop area with too few slots takes the load at its own centre rather than losing it.
            Log($"{Name}: {place.Name} has no slot {count}; the load goes to its centre");
            SlideInto(load, place, slots.Position, slots.EulerAnglesWorld);
            return;
        }
        var slot = slots.GetChild(count);
        SlideInto(load, place, slot.Position, slot.EulerAnglesWorld);
    }

    private void SlideInto(SceneObject load, SceneObject place, Vector3 position, Vector3 euler)
    {
        load.Transform.TweenRotation(euler, SlotTurnTime);
        // The task counts when the move ends after 1 second, while the load goes on turning for
        // another second.
        load.Transform.TweenPosition(position, SlotMoveTime).OnComplete(() => SetDownComplete(place));
    }

    private void SetDownComplete(SceneObject place)
    {
        count++;
        PlayCalls.ReportTask(this);
        bool tents = LevelRules.Follows(this, LevelRule.JackHandsOverToTents);
        if (tents && !place.IsDestroyed) Destroy(place);
        if (tents && count == 3)
        {
            PlayCalls.Blink(this);
            StartRoutine(SwitchToTents());
        }
        else if (LevelRules.Follows(this, LevelRule.JackLoadsThePlane) && count == 4)
        {
            PlayCalls.Blink(this);
            StartRoutine(SwitchToPlane());
        }
    }

    public IEnumerator SwitchToTents()
    {
        yield return Wait.Seconds(HandOverDelay);
        tents?.SetActive(true);
        driveControls?.SetActive(false);
        if (hideFor3 is not null) Destroy(hideFor3);
        Destroy(SceneObject);
    }

    public IEnumerator SwitchToPlane()
    {
        yield return Wait.Seconds(HandOverDelay);
        hide?.SetActive(false);
        active?.SetActive(true);
        driveControls?.SetActive(false);
        planeControls?.SetActive(true);
        PlayCalls.Brief(this, PlaneInstruction);
        // The routine runs on the jack itself, so the jack is destroyed only after everything else
        // has been switched.
        Destroy(SceneObject);
    }

    private static void SetCollider(SceneObject load, bool on)
    {
        var box = load.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = on;
    }
}
