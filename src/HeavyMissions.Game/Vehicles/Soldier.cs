using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A soldier on foot whose own "Destination" hands over to the plane: the arrival is a task, the
/// screen flashes, and 1.5 s later the soldier's part of the scene goes, the plane's comes, and the
/// briefing says to fly. Every further entry into a destination repeats the arrival.
/// </summary>
public sealed class Soldier : Component
{
    public const string PlaneInstruction = "Fly plane to the destination";
    public const float HandOverDelay = 1.5f;

    public SceneObject? hide;
    public SceneObject? active;
    public SceneObject? planeControls;
    /// <summary>What the camera follows after the hand-over (the plane); none leaves the camera where it is.</summary>
    public SceneObject? camTarget;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(AirPlane.DestinationTag)) return;
        Log("SwitchNow");
        PlayCalls.ReportTask(this);
        PlayCalls.Blink(this);
        StartRoutine(WaitToPlane());
    }

    public IEnumerator WaitToPlane()
    {
        yield return Wait.Seconds(HandOverDelay);
        hide?.SetActive(false);
        active?.SetActive(true);
        planeControls?.SetActive(true);
        // Without this the camera would stay on the soldier, who is gone, while the plane flies off.
        PlayCalls.AnchorCamera(this, camTarget);
        PlayCalls.Brief(this, PlaneInstruction);
    }
}
