using System.Numerics;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The drawn things near the gameplay camera's view of its machine, gathered once a frame from
/// the scene: which bulky ones the camera must stay in front of, which ones stand in the way (to be
/// made see-through), whether the camera is inside one and whether one hides the machine.
/// Markers and rings (unlit) and flat planes are guidance and decals: they neither block nor fade;
/// what is under a <see cref="StaysSolid"/> blocks but never fades.
/// </summary>
public sealed class CameraSight
{
    /// <summary>Drawn things at least this many metres across every way (a mountain, a block of a building) are solid: the camera stays in front of them rather than look through them.</summary>
    public const float BulkySize = 8f;

    private struct Near
    {
        public MeshRenderer Renderer;
        public Matrix4x4 ToUnit;
        public bool Bulky;
        public bool Own;
        public bool Kept;
    }

    private readonly List<Near> near = new();
    private Transform? machine, part;
    private Vector3 min, max;

    /// <summary>How many drawn things were gathered this frame.</summary>
    public int Count => near.Count;

    /// <summary>
    /// Gathers the drawn things whose bounds reach into the box from <paramref name="low"/> to
    /// <paramref name="high"/>; those under <paramref name="subject"/> or <paramref name="hung"/> (a part
    /// that hangs apart from it) are the machine's own.
    /// </summary>
    public void Gather(Scene scene, Transform? subject, Transform? hung, Vector3 low, Vector3 high)
    {
        near.Clear();
        machine = subject;
        part = hung;
        min = low;
        max = high;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, false, false);
    }

    private void Visit(SceneObject obj, in Matrix4x4 parentWorld, bool own, bool kept)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var t = obj.Transform;
        var world = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition) * parentWorld;
        own |= ReferenceEquals(t, machine) || ReferenceEquals(t, part);
        var components = obj.Components;
        for (int i = 0; i < components.Count && !kept; i++) kept = components[i] is StaysSolid;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer { Enabled: true, IsDestroyed: false } r && DrawnVolumes.HasVolume(r.Primitive) && !r.Material.Unlit)
                Consider(r, world, own, kept);
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, world, own, kept);
    }

    private void Consider(MeshRenderer r, in Matrix4x4 world, bool own, bool kept)
    {
        var model = DrawnVolumes.Model(r, world);
        var x = new Vector3(model.M11, model.M12, model.M13);
        var y = new Vector3(model.M21, model.M22, model.M23);
        var z = new Vector3(model.M31, model.M32, model.M33);
        var centre = model.Translation;
        float radius = 0.5f * MathF.Sqrt(x.LengthSquared() + y.LengthSquared() + z.LengthSquared());
        if (!(radius > 1e-4f)) return;
        // The bounding sphere against the box round the view's points.
        var closest = Vector3.Clamp(centre, min, max);
        if (Vector3.DistanceSquared(closest, centre) > radius * radius) return;
        if (!Matrix4x4.Invert(model, out var toUnit)) return;
        float least = MathF.Min(x.Length(), MathF.Min(y.Length(), z.Length()));
        near.Add(new Near { Renderer = r, ToUnit = toUnit, Bulky = least >= BulkySize, Own = own, Kept = kept });
    }

    /// <summary>
    /// How far from <paramref name="pivot"/> along <paramref name="direction"/> (a unit vector) the
    /// camera may go, up to <paramref name="reach"/>, and stay <paramref name="margin"/> in front of every
    /// bulky thing. One that holds the pivot itself (a hull round the machine) does not stop it.
    /// </summary>
    public float ClearReach(Vector3 pivot, Vector3 direction, float reach, float margin)
    {
        float allowed = reach;
        var end = pivot + direction * (reach + margin);
        for (int i = 0; i < near.Count; i++)
        {
            var n = near[i];
            if (!n.Bulky || n.Own) continue;
            var from = Vector3.Transform(pivot, n.ToUnit);
            if (DrawnVolumes.Contains(n.Renderer.Primitive, from)) continue;
            if (!DrawnVolumes.Enters(n.Renderer.Primitive, from, Vector3.Transform(end, n.ToUnit), out float share)) continue;
            allowed = MathF.Min(allowed, MathF.Max(0f, share * (reach + margin) - margin));
        }
        return allowed;
    }

    /// <summary>Fades whatever stands between <paramref name="eye"/> and <paramref name="target"/>, or holds the eye (the machine's own parts and what stays solid stay).</summary>
    public void FadeInTheWay(SeeThrough fade, Vector3 eye, Vector3 target, double now)
    {
        for (int i = 0; i < near.Count; i++)
        {
            var n = near[i];
            if (n.Own || n.Kept) continue;
            var from = Vector3.Transform(eye, n.ToUnit);
            // A thing that holds the machine's point too (the hull it rides in) is in the way all the same.
            if (DrawnVolumes.Contains(n.Renderer.Primitive, from)
                || DrawnVolumes.Enters(n.Renderer.Primitive, from, Vector3.Transform(target, n.ToUnit), out _))
                fade.InTheWay(n.Renderer, now);
        }
    }

    /// <summary>True if the eye is inside a drawn thing that is drawn solid (see-through ones do not count).</summary>
    public bool InsideOpaque(Vector3 eye)
    {
        for (int i = 0; i < near.Count; i++)
        {
            var n = near[i];
            if (IsOpaque(n.Renderer) && DrawnVolumes.Contains(n.Renderer.Primitive, Vector3.Transform(eye, n.ToUnit))) return true;
        }
        return false;
    }

    /// <summary>True if something drawn solid, not the machine's own, stands between the eye and the target.</summary>
    public bool Hides(Vector3 eye, Vector3 target)
    {
        for (int i = 0; i < near.Count; i++)
        {
            var n = near[i];
            if (n.Own || !IsOpaque(n.Renderer)) continue;
            if (DrawnVolumes.Enters(n.Renderer.Primitive, Vector3.Transform(eye, n.ToUnit), Vector3.Transform(target, n.ToUnit), out _)) return true;
        }
        return false;
    }

    private static bool IsOpaque(MeshRenderer r) => r.Material.Color.A >= 0.999f;
}
