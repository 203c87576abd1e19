using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// Level 5's heavy transport turns see-through while the camera hangs over it: behind a tank in the
/// hold or on the ramp the camera stands above the hull and the wings, which would otherwise fill
/// the view under it. Once the camera has left the plane's reach, the plane is drawn solid again.
/// </summary>
public sealed class TransportHullFade : Component
{
    /// <summary>Horizontal reach from the transport's middle within which the camera sees through it, metres.</summary>
    public float reach = 24f;

    /// <summary>How much of the faded hull still shows: enough to see the tank is in a plane.</summary>
    public const float Alpha = 0.22f;

    private readonly List<(MeshRenderer Renderer, Material Own, Material Faint)> parts = new();
    private CameraRig? rig;
    private bool faded;

    public bool Faded => faded;

    protected override void Start()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var faint = r.Material.Clone();
            var c = r.Material.Color;
            faint.Color = new Color(c.R, c.G, c.B, c.A * Alpha);
            parts.Add((r, r.Material, faint));
        }
    }

    protected override void LateUpdate()
    {
        if (rig is null || rig.IsDestroyed) rig = FindObjectOfType<CameraRig>();
        if (rig is null) return;
        var eye = rig.Transform.Position;
        var at = Transform.Position;
        bool over = new Vector2(eye.X - at.X, eye.Z - at.Z).Length() < reach;
        if (over == faded) return;
        faded = over;
        foreach (var (r, own, faint) in parts)
            if (!r.IsDestroyed) r.Material = over ? faint : own;
    }
}
