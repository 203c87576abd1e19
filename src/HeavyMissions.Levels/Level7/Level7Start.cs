using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// What level 7 binds to its start: the camera holds still on the side view (the outlines stand
/// over the parts only while it does), and the hand begins to show the gesture as soon as the
/// please-wait screen and the briefing have gone, so that all of its sweeps are seen. A window narrower than 16:9
/// makes the canvas taller; the camera then stands back as much, so the whole crane stays on the
/// screen at the size the outlines were drawn for.
/// </summary>
public sealed class Level7Start : Component
{
    public SceneObject? view;
    public DropZone? handZone;
    public float viewDistance = Level7.ViewDistance;

    private OrbitCameraRig? rig;

    protected override void Start()
    {
        rig = FindObjectOfType<OrbitCameraRig>();
        if (rig is null) Log("level 7: no camera rig to hold on the machine");
        else if (view is not null)
        {
            rig.PlayerInput = false;
            rig.Anchor = view.Transform;
        }
        StartRoutine(HandWhenSeen());
    }

    protected override void Update()
    {
        if (rig is not null && !rig.IsDestroyed)
            rig.Distance = viewDistance * Host.Ui.ReferenceSize.Y / Canvas.ReferenceHeight;
    }

    private IEnumerator HandWhenSeen()
    {
        var wait = FindObjectOfType<GameManager>()?.pnPleaseWait;
        while (wait is { ActiveSelf: true, IsDestroyed: false }) yield return null;
        var briefing = FindObjectOfType<MissionAI>()?.missionPanel;
        while (briefing is { ActiveSelf: true, IsDestroyed: false }) yield return null;
        handZone?.AnimateHand();
    }
}
