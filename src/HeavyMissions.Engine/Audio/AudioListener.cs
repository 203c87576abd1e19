using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Engine.Audio;

/// <summary>
/// The ears of the game, placed on the camera: placed sounds are heard from its position and
/// panned by its right-hand side. On an orbit rig, the machine the rig follows is the machine
/// being operated, which stays audible however far back the camera stands.
/// </summary>
public sealed class AudioListener : Component
{
    private OrbitCameraRig? rig;
    private Transform? focus;

    /// <summary>The machine being operated: as set, else the rig's anchor when the listener sits on an orbit rig.</summary>
    public Transform? Focus
    {
        get => focus ?? (rig ??= GetComponent<OrbitCameraRig>())?.Anchor;
        set => focus = value;
    }

    protected internal override void OnEnable() => Host.Audio.Listen(this);

    protected internal override void OnDisable() => Host.Audio.StopListening(this);
}
