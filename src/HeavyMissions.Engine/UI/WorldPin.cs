using System.Numerics;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.UI;

/// <summary>
/// Keeps a UI element's pivot over a point of the 3D world as the gameplay camera shows it (a
/// label over a machine, an outline over the part it stands for), after the camera has moved.
/// The view's vertical field of view spans the canvas height, so the element stays over its
/// point at every window size; with <see cref="ScaleWithView"/> it also keeps its size against
/// the 3D view when a narrow window makes the canvas taller than 1080.
/// </summary>
public sealed class WorldPin : Component
{
    /// <summary>The point the element stands over.</summary>
    public Transform? Target { get; set; }

    /// <summary>The camera's object; none: the first active camera rig.</summary>
    public Transform? Eye { get; set; }

    public bool ScaleWithView { get; set; } = true;

    private CameraRig? foundRig;

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.SceneObject.IsDestroyed) return;
        if (Eye is null && (foundRig is null || !foundRig.IsActiveAndEnabled)) foundRig = FindObjectOfType<CameraRig>();
        var eye = Eye ?? foundRig?.Transform;
        if (eye is null) return;
        float fov = eye.SceneObject.GetComponent<Camera>()?.FieldOfView ?? Camera.DefaultFieldOfView;
        var reference = Host.Ui.ReferenceSize;
        if (WorldToCanvas(eye.Position, eye.Rotation, fov, Target.Position, reference) is not { } at) return;
        Host.Ui.Layout.SetPivotPosition(SceneObject, at);
        if (ScaleWithView)
        {
            float k = reference.Y / Canvas.ReferenceHeight;
            Transform.LocalScale = new Vector3(k, k, 1);
        }
    }

    /// <summary>
    /// Where a world point lands on the canvas (origin at the centre, y up) through a camera at a pose
    /// with a vertical field of view; null when the point is behind the camera.
    /// </summary>
    public static Vector2? WorldToCanvas(Vector3 eye, Quaternion rotation, float fieldOfView, Vector3 world, Vector2 referenceSize)
    {
        var local = Vector3.Transform(world - eye, Quaternion.Inverse(rotation));
        if (local.Z <= 1e-4f) return null;
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        float perUnit = referenceSize.Y * 0.5f / (local.Z * tanHalf);
        return new Vector2(local.X * perUnit, local.Y * perUnit);
    }
}
