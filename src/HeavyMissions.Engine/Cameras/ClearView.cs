using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// Keeps a camera rig's view of its machine clear: after the rig has placed itself, the camera is
/// pulled in along the view ray in front of the first solid (a sphere the size of the lens against
/// the colliders, then bulky drawn things) and eases back out once the way is clear; what still
/// stands between it and the machine (scenery, workers, roofs, a hull round the machine) is drawn
/// see-through. It then counts the frame in the host's <see cref="CameraTally"/>. The machine's own
/// parts never count (the view of it from behind always crosses its body), nor do walking workers:
/// a camera that jumped in front of each passer-by would be worse than seeing through them.
/// </summary>
public sealed class ClearView
{
    /// <summary>Radius of the sphere round the lens that must stay clear of solids, metres.</summary>
    public const float LensRadius = 0.35f;

    /// <summary>How far in front of a bulky drawn thing the camera stops, metres.</summary>
    public const float BulkyMargin = 0.4f;

    /// <summary>Radius round the lens that counts as inside a solid, metres (the near clip plane's reach).</summary>
    public const float NearRadius = 0.12f;

    /// <summary>Per-second sharpness with which a pulled-in camera moves back out once the way is clear.</summary>
    public float ReleaseSharpness { get; set; } = 3f;

    private readonly CameraSight sight = new();
    private Transform? machine, hung;
    private Func<Physics.Collider, bool>? notInTheView;
    // How far the camera stands pulled in from where the rig put it: snaps in, eases back out.
    private float pull;

    /// <summary>Things drawn see-through now, because they stand between the camera and the machine.</summary>
    public SeeThrough SeeThrough { get; } = new();

    /// <summary>True when the camera stands pulled in this frame.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Forgets the pull (a hand-over: the camera jumps anyway).</summary>
    public void Reset() => pull = 0f;

    /// <summary>Nothing to follow: everything faded gets its own look back.</summary>
    public void Release(double now) => SeeThrough.Release(now, all: true);

    /// <summary>
    /// Clears the view from the rig's camera (already placed looking at <paramref name="pivot"/>) to
    /// <paramref name="subject"/>, the point of the machine that must show, and counts the frame;
    /// <paramref name="part"/> is a part of the machine that hangs apart from it (a crane's hook).
    /// </summary>
    public void Apply(CameraRig rig, Transform subjectMachine, Transform? part, Vector3 pivot, Vector3 subject)
    {
        machine = subjectMachine;
        hung = part;
        var host = rig.Host;
        var camera = rig.Transform;
        double now = host.Time.UnscaledTime;
        PulledIn = false;
        var back = camera.Position - pivot;
        float length = back.Length();
        var low = Vector3.Min(Vector3.Min(pivot, camera.Position), subject) - Vector3.One;
        var high = Vector3.Max(Vector3.Max(pivot, camera.Position), subject) + Vector3.One;
        sight.Gather(rig.SceneObject.Scene ?? host.Scenes.Active, subjectMachine, part, low, high);
        if (length > 1e-3f)
        {
            var direction = back / length;
            float reach = length;
            notInTheView ??= c => c is Physics.CharacterController || machine is { } m && c.Transform.IsChildOf(m) || hung is { } h && c.Transform.IsChildOf(h);
            if (host.Physics.SphereCast(pivot, direction, LensRadius, length, out var hit, notInTheView))
                reach = MathF.Max(hit.Distance - 0.05f, 0f);
            reach = sight.ClearReach(pivot, direction, reach, BulkyMargin);
            float wanted = length - reach;
            pull = wanted >= pull ? wanted : pull + (wanted - pull) * CameraRig.SmoothingFactor(ReleaseSharpness, host.Time.UnscaledDeltaTime);
            if (pull > 1e-3f)
            {
                camera.Position = pivot + direction * (length - pull);
                PulledIn = true;
            }
            else pull = 0f;
        }

        var eye = camera.Position;
        sight.FadeInTheWay(SeeThrough, eye, subject, now);
        if (Vector3.DistanceSquared(subject, pivot) > 0.01f) sight.FadeInTheWay(SeeThrough, eye, pivot, now);
        SeeThrough.Release(now);
        Count(rig, eye, subject);
    }

    // The machine's point hidden behind something drawn solid or off the screen; the lens inside a
    // solid (the machine's own included) or inside something drawn solid.
    private void Count(CameraRig rig, Vector3 eye, Vector3 subject)
    {
        var host = rig.Host;
        bool inside = host.Physics.OverlapsSphere(eye, NearRadius) || sight.InsideOpaque(eye);
        bool hidden = !rig.Shows(subject) || sight.Hides(eye, subject);
        CameraTally.Of(host).Add(hidden, inside);
    }
}
