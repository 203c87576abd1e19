using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Game.Vehicles.Scenery;

/// <summary>A turntable: turns about the world's vertical at 100 degrees a second, its tilt held as it was at the start.</summary>
public sealed class Rotate : Component
{
    public const float DegreesPerSecond = 100f;

    /// <summary>The world Euler angles it sets each frame.</summary>
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAnglesWorld;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * DegreesPerSecond;
        Transform.EulerAnglesWorld = angle;
    }
}
