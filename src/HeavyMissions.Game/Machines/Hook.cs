using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// The working end of both cranes: it picks up a "PickAble" load it touches and sets the load
/// down on the marker of a "Position" target it is brought into. Every load set down is a task;
/// in level 1 the third one hands control from the crane to the loader the loads were set onto.
/// </summary>
public sealed class Hook : Component
{
    public const string PickAbleTag = "PickAble";
    public const string TargetName = "Position";
    public const float PickTime = 0.5f;
    public const float SetDownTime = 1f;
    public const float CraneFreeze = 0.7f;
    public const float HandOverDelay = 1.5f;
    public const string LoaderInstruction = "Drive Loader to the destination";

    public bool isPick;
    public SceneObject? placingObject;
    public SceneObject? pickObjectPos;
    public MobileTowerCrane? mobileCrane;
    public int count;
    public SceneObject? activeObejcts;
    public SceneObject? hideObects;
    public SceneObject? driveControls;
    public SceneObject? loader;
    public SceneObject? level1Arrwos;

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (!isPick && obj.CompareTag(PickAbleTag)) PickUp(obj);
        if (isPick && obj.Name == TargetName) SetDown(obj);
    }

    private void PickUp(SceneObject load)
    {
        if (mobileCrane is not null)
        {
            // The crane holds still while the load is drawn in under the hook.
            mobileCrane.stop = true;
            StartRoutine(WaitToStartTowerCrane());
        }
        placingObject = load;
        load.Tag = SceneObject.DefaultTag;
        load.Transform.SetParent(Transform, worldPositionStays: true);
        var box = load.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = false;
        isPick = true;
        if (pickObjectPos is not null) load.Transform.TweenPosition(pickObjectPos.Transform.Position, PickTime);
    }

    private void SetDown(SceneObject target)
    {
        var load = placingObject;
        isPick = false;
        if (load is null) return;

        Transform? parent = null;
        if (LevelRules.Follows(this, LevelRule.HookLoadsTheLoader))
        {
            if (loader is null) Log($"{Name}: this level sets its loads onto the loader, but none is linked");
            parent = loader?.Transform;
        }
        load.Transform.SetParent(parent, worldPositionStays: true);

        var marker = target.Transform.ChildCount > 0 ? target.Transform.GetChild(0) : target.Transform;
        var position = marker.Position;
        var rotation = marker.EulerAnglesWorld;
        Destroy(target);

        load.Transform.TweenPosition(position, SetDownTime);
        load.Transform.TweenScale(1f, SetDownTime);
        // The completion works on the load it set down, even if another is picked up meanwhile.
        load.Transform.TweenRotation(rotation, SetDownTime).OnComplete(() => SetDownComplete(load));
        PlayCalls.ReportTask(this);
    }

    private void SetDownComplete(SceneObject load)
    {
        var box = load.GetComponent<BoxCollider>();
        if (box is not null) box.Enabled = true;
        if (placingObject == load) placingObject = null;
        count++;
        if (count == 3 && LevelRules.Follows(this, LevelRule.HookLoadsTheLoader))
        {
            PlayCalls.Blink(this);
            Invoke(nameof(SwitchToLoader), HandOverDelay);
        }
    }

    /// <summary>The hand-over from the crane to the loader, at the end of level 1's crane phase.</summary>
    public void SwitchToLoader()
    {
        PlayCalls.Brief(this, LoaderInstruction);
        level1Arrwos?.SetActive(true);
        activeObejcts?.SetActive(true);
        hideObects?.SetActive(false);
        if (loader is not null)
        {
            var body = loader.GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = false;
            var vehicle = VehicleController.Of(loader);
            if (vehicle is not null) vehicle.Controllable = true;
        }
        mobileCrane?.operatingControls?.SetActive(false);
        driveControls?.SetActive(true);
        PlayCalls.AnchorCamera(this, loader);
    }

    /// <summary>Releases the mobile crane the pick-up froze.</summary>
    public IEnumerator WaitToStartTowerCrane()
    {
        yield return Wait.Seconds(CraneFreeze);
        if (mobileCrane is not null) mobileCrane.stop = false;
    }
}
