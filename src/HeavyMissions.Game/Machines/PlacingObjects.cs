using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// Builds a structure in stages: the parts of its list fly one after the other to their places;
/// when the list is done (on a level that gives it a stage look angle) the level pauses 2.5 s, turns
/// the free-look camera towards the next section, says "Place next parts" and shows only the next stage's group.
/// </summary>
public sealed class PlacingObjects : Component
{
    public const float StagePause = 2.5f;
    public const string NextPartsText = "Place next parts";

    public SceneObject?[] placingParents = [];
    public SceneObject?[] placingObjects = [];
    public Transform?[] placingObjectsPositions = [];
    public SceneObject? placer;
    public float animationSpeed = 1f;
    public int count;
    public int placing;
    public SceneObject? crane;
    public SceneObject? cranePosition;
    public SceneObject? cranParent;

    /// <summary>The free-look heading the level turns to for its next stage; none ends the list silently.</summary>
    public float? stageLookAngle;

    /// <summary>The stage on reaching which the crane moves to <see cref="cranePosition"/>; none when below 0.</summary>
    public int moveCraneAtStage = -1;

    /// <summary>Sends the next part of the list on its way; with nothing left to place it does nothing.</summary>
    public void PlacingNow()
    {
        if (count >= placingObjects.Length) return;
        var part = placingObjects[count];
        var to = count < placingObjectsPositions.Length ? placingObjectsPositions[count] : null;
        if (part is null || part.IsDestroyed || to is null || to.SceneObject.IsDestroyed)
        {
            // A hole in the lists would stop the chain for good; skip the part and go on.
            Log($"{Name}: part {count} has no {(part is null || part.IsDestroyed ? "object" : "place")}; skipped");
            PartPlaced();
            return;
        }
        part.Transform.SetParent(null, worldPositionStays: true);
        part.Transform.TweenRotation(to.EulerAnglesWorld, animationSpeed);
        part.Transform.TweenPosition(to.Position, animationSpeed).OnComplete(PartPlaced);
    }

    private void PartPlaced()
    {
        count++;
        if (count < placingObjects.Length)
        {
            PlacingNow();
            return;
        }
        if (count != placingObjects.Length || stageLookAngle is null) return;
        Log("Calling and placing count is " + placing);
        if (placing >= placingParents.Length - 1) return;
        placing++;
        placer?.SetActive(true);
        var hook = FindObjectOfType<Hook>();
        if (hook is not null) hook.isPick = false;
        PlayCalls.Blink(this);
        StartRoutine(WaitForAnother());
        Log("Placing count: " + placing);
    }

    /// <summary>Opens the next stage after the pause: the camera turns, the text changes, only its group shows.</summary>
    public IEnumerator WaitForAnother()
    {
        yield return Wait.Seconds(StagePause);
        var rig = FindObjectOfType<FreeLookCameraRig>();
        if (stageLookAngle is { } angle)
        {
            if (rig is null) Log($"{Name}: no free-look camera to turn to the next stage");
            else rig.LookAngle = angle;
        }
        var mission = FindObjectOfType<MissionAI>();
        if (mission?.txtStory is not null) mission.txtStory.Text = NextPartsText;
        if (placing == moveCraneAtStage && crane is not null && cranePosition is not null)
        {
            crane.Transform.Position = cranePosition.Transform.Position;
            crane.Transform.Rotation = cranePosition.Transform.Rotation;
            crane.Transform.SetParent(cranParent?.Transform, worldPositionStays: true);
        }
        for (int i = 0; i < placingParents.Length; i++) placingParents[i]?.SetActive(i == placing);
    }
}
