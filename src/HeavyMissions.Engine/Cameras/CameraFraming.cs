using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// How the gameplay camera frames this machine when it becomes the anchor: a crane with a
/// long boom wants the camera further back and higher than a loader does.
/// </summary>
public sealed class CameraFraming : Component
{
    public float Distance { get; set; } = 14f;
    public float Pitch { get; set; } = 18f;
    public Vector3 TargetOffset { get; set; } = new(0, 1.5f, 0);

    /// <summary>Degrees the camera turns from straight behind (negative: it stands behind and to the right, looking ahead-left).</summary>
    public float YawOffset { get; set; }

    /// <summary>Off for machines that stand still (cranes): the camera does not swing back behind them by itself.</summary>
    public bool ChaseBehind { get; set; } = true;
}
