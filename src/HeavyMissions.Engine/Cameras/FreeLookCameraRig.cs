namespace HeavyMissions.Engine.Cameras;

/// <summary>A camera that looks around its target; the game can set the horizontal look angle.</summary>
public class FreeLookCameraRig : Component
{
    public Transform? Target { get; set; }
    public float LookAngle { get; set; }
}
