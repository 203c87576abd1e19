using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// What level 7 binds to its start: the camera holds still on the side view (the outlines stand
/// over the parts only while it does), and the hand begins to show the gesture as soon as the
/// please-wait screen has gone, so that all of its sweeps are seen.
/// </summary>
public sealed class Level7Start : Component
{
    public SceneObject? view;
    public DropZone? handZone;

    protected override void Start()
    {
        var rig = FindObjectOfType<OrbitCameraRig>();
        if (rig is null) Log("level 7: no camera rig to hold on the machine");
        else if (view is not null)
        {
            rig.PlayerInput = false;
            rig.Anchor = view.Transform;
        }
        StartRoutine(HandWhenSeen());
    }

    private IEnumerator HandWhenSeen()
    {
        var wait = FindObjectOfType<GameManager>()?.pnPleaseWait;
        while (wait is { ActiveSelf: true, IsDestroyed: false }) yield return null;
        handZone?.AnimateHand();
    }
}
