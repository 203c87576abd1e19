using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Where a world point appears on the canvas, seen through the gameplay camera the way the
/// renderer draws it (the rig's object, the lens's vertical field of view, the canvas's aspect).
/// </summary>
public readonly record struct ViewProjection(Vector3 Eye, Quaternion Rotation, float TanHalfFov, Vector2 Canvas)
{
    public static ViewProjection? Of(GameHost host) => host.FindObjectOfType<CameraRig>() is { } rig ? Of(rig) : null;

    public static ViewProjection Of(CameraRig rig)
    {
        float fov = rig.GetComponent<Camera>()?.FieldOfView ?? Camera.DefaultFieldOfView;
        return new ViewProjection(rig.Transform.Position, rig.Transform.Rotation, MathF.Tan(fov * MathF.PI / 360f), rig.Host.Ui.ReferenceSize);
    }

    /// <summary>The point in the camera's axes: x right, y up, z ahead.</summary>
    public Vector3 ToView(Vector3 world) => Vector3.Transform(world - Eye, Quaternion.Inverse(Rotation));

    /// <summary>The canvas point (origin centre, y up) and whether the point is in front of the camera.</summary>
    public (Vector2 Point, bool InFront) ToCanvas(Vector3 world)
    {
        var v = ToView(world);
        bool inFront = v.Z > 0.05f;
        float z = MathF.Max(MathF.Abs(v.Z), 0.05f);
        float aspect = Canvas.X / Canvas.Y;
        var ndc = new Vector2(v.X / (z * TanHalfFov * aspect), v.Y / (z * TanHalfFov));
        // Behind the camera the projection mirrors; the direction to turn is still the point's side.
        if (!inFront) ndc = new Vector2(v.X, v.Y) * 1e3f;
        return (ndc * Canvas / 2, inFront);
    }

    /// <summary>A canvas point pulled onto the edge of the canvas shrunk by a margin, if it lies beyond it.</summary>
    public Vector2 ClampToEdge(Vector2 point, float margin, out bool clamped)
    {
        var half = Vector2.Max(Canvas / 2 - new Vector2(margin), Vector2.One);
        float k = MathF.Max(MathF.Abs(point.X) / half.X, MathF.Abs(point.Y) / half.Y);
        clamped = k > 1f;
        return clamped ? point / k : point;
    }
}
