namespace HeavyMissions.Engine.Cameras;

/// <summary>The gameplay camera: it follows its anchor, the machine the player operates.</summary>
public class OrbitCameraRig : Component
{
    public Transform? Anchor { get; set; }
}
