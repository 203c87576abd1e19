namespace HeavyMissions.Engine.Rendering;

/// <summary>
/// The lens of a view: placed on the camera rig's object (or on any object the game wants to
/// look through), it says how wide and how deep the view is. The view looks along the object's
/// forward axis with its up axis up.
/// </summary>
public sealed class Camera : Component
{
    public const float DefaultFieldOfView = 55f;
    public const float DefaultNearClip = 0.1f;
    public const float DefaultFarClip = 1500f;

    private float fieldOfView = DefaultFieldOfView;
    private float nearClip = DefaultNearClip;
    private float farClip = DefaultFarClip;

    /// <summary>Vertical field of view in degrees, kept within 1..170.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 170f) : DefaultFieldOfView;
    }

    /// <summary>Distance of the near clip plane; at least 0.01 so depth precision stays usable.</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) ? Math.Max(0.01f, value) : DefaultNearClip;
    }

    /// <summary>Distance of the far clip plane; always beyond the near plane.</summary>
    public float FarClip
    {
        get => Math.Max(farClip, nearClip + 1f);
        set => farClip = float.IsFinite(value) ? value : DefaultFarClip;
    }
}
