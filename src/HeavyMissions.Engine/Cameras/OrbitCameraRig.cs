using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The gameplay camera: it follows its anchor, the machine the player operates, and the player
/// orbits it by dragging (or with the look stick) and zooms with the wheel. Following eases on
/// unscaled time. A new anchor is a hand-over, which the game covers with a screen flash: the
/// rig jumps to it and swings round behind it. A while after the player last turned the view, and
/// once the machine is under way, it settles back behind the machine by itself (C does it at once), and it never shows the inside
/// of a machine or the ground: it pulls in along the view ray in front of whatever is in the way.
/// </summary>
public class OrbitCameraRig : CameraRig
{
    private Transform? anchor;
    // The machine handed over from: at a hand-over the view of the new one must not look through it.
    private Transform? previous;
    private bool anchorChanged = true;
    private (float Distance, float Pitch, Vector3 Offset)? sceneFraming;
    private bool chaseBehind = true;
    private double lastLook = double.NegativeInfinity;

    /// <summary>The key that swings the camera back behind the machine.</summary>
    public const Input.Key RecentreKey = Input.Key.C;

    // The gameplay camera swings round faster than the free look's default.
    public OrbitCameraRig() => TurnSharpness = 12f;

    /// <summary>The object the camera follows; null leaves the camera where it is.</summary>
    public Transform? Anchor
    {
        get => IsGone(anchor) ? null : anchor;
        set
        {
            if (ReferenceEquals(anchor, value)) return;
            if (!IsGone(anchor)) previous = anchor;
            anchor = value;
            anchorChanged = true;
        }
    }

    /// <summary>Where on the anchor the camera looks, in world metres above its origin.</summary>
    public Vector3 TargetOffset { get; set; } = new(0, 1.5f, 0);

    /// <summary>The angles and distance the camera is heading for (the player changes them).</summary>
    public float Yaw { get; set; }
    public float Pitch { get; set; } = 18f;
    public float Distance { get; set; } = 14f;

    public float MinDistance { get; set; } = 4f;
    public float MaxDistance { get; set; } = 60f;
    public float MinPitch { get; set; } = 3f;
    public float MaxPitch { get; set; } = 80f;

    /// <summary>When set, the heading stays within <see cref="MinYaw"/>..<see cref="MaxYaw"/> degrees.</summary>
    public bool LimitYaw { get; set; }
    public float MinYaw { get; set; } = -180f;
    public float MaxYaw { get; set; } = 180f;

    /// <summary>On a new anchor, face the way it faces (the camera ends up behind the machine).</summary>
    public bool AlignBehindNewAnchor { get; set; } = true;

    public float CurrentYaw => ShownYaw;
    public float CurrentPitch => ShownPitch;

    /// <summary>Seconds without look input before the camera settles back behind the machine.</summary>
    public float RecentreDelay { get; set; } = 2f;

    /// <summary>Per-second sharpness of that settling swing.</summary>
    public float RecentreSharpness { get; set; } = 1.5f;

    /// <summary>How far in front of an obstacle the camera stops, metres.</summary>
    public float ObstacleMargin { get; set; } = 0.4f;

    /// <summary>True when something stood between the pivot and the camera this frame and the camera was pulled in.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Speed, m/s, above which the machine counts as under way and the camera chases it.</summary>
    public float ChaseSpeed { get; set; } = 0.5f;

    private Vector3? lastAnchorPosition;

    // A parked machine keeps the view the player (or the hand-over) gave it; one under way is chased.
    private bool Moving(Transform target)
    {
        float dt = Time.UnscaledDeltaTime;
        if (lastAnchorPosition is not { } before || !(dt > 0)) return false;
        // Along the ground: a machine settling on its springs is not under way.
        var moved = target.Position - before;
        return new Vector2(moved.X, moved.Z).Length() / dt > ChaseSpeed;
    }

    /// <summary>Swings the camera back behind the machine now (as after the recentre delay).</summary>
    public void Recentre()
    {
        var target = Anchor;
        if (target is not null && chaseBehind) Yaw = Heading(target.Forward);
        lastLook = double.NegativeInfinity;
    }

    protected internal override void LateUpdate()
    {
        var target = Anchor;
        if (anchorChanged && target is not null)
        {
            anchorChanged = false;
            var framing = target.SceneObject.GetComponent<CameraFraming>();
            Frame(framing);
            if (AlignBehindNewAnchor) Yaw = ClearYaw(target, target.Position + TargetOffset, Heading(target.Forward) + (framing?.YawOffset ?? 0));
            Snap();
        }

        var turn = ReadLookInput();
        if (turn != Vector2.Zero) lastLook = Time.UnscaledTime;
        if (PlayerInput && Host.Input.WentDown(RecentreKey)) Recentre();
        else if (target is not null && chaseBehind && Time.UnscaledTime - lastLook >= RecentreDelay && Moving(target))
            Yaw = SmoothAngle(Yaw, Heading(target.Forward), SmoothingFactor(RecentreSharpness, Time.UnscaledDeltaTime));
        lastAnchorPosition = target?.Position;
        Yaw = LimitYaw ? Math.Clamp(Yaw + turn.X, MinYaw, MaxYaw) : EulerAngles.Signed(Yaw + turn.X);
        Pitch = Math.Clamp(Pitch + turn.Y, MinPitch, MaxPitch);
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);

        Vector3? pivot = target is null ? null : target.Position + TargetOffset;
        float distance = Distance;
        float pitch = Pitch;
        if (target?.SceneObject.GetComponent<ICameraFocus>() is { } focus && focus.TryGetFocus(out var centre, out float radius))
        {
            pivot = centre;
            if (focus.LeastPitch is { } least) pitch = Math.Clamp(MathF.Max(Pitch, least), MinPitch, MaxPitch);
            float halfFov = (GetComponent<Rendering.Camera>()?.FieldOfView ?? Rendering.Camera.DefaultFieldOfView) * MathF.PI / 360f;
            distance = Math.Clamp(MathF.Max(Distance, radius / MathF.Sin(halfFov)), MinDistance, MaxDistance);
        }
        EaseTowards(pivot, Yaw, pitch, distance);
        KeepClear();
    }

    /// <summary>Room the hand-over view keeps round the old machine's parts, metres.</summary>
    public const float HandOverClearance = 0.6f;

    /// <summary>Turns by which the hand-over looks for a view of the new machine that nothing blocks, nearest behind first.</summary>
    public static readonly float[] HandOverTurns = [0, 25, -25, 50, -50, 80, -80, 120, -120];

    // The previous machine often stands right behind the next one: frame it from the side where the
    // fewest of the new machine's parts are hidden by the old one, nearest behind first on a tie.
    private float ClearYaw(Transform machine, Vector3 pivot, float behind)
    {
        float best = behind;
        int fewest = int.MaxValue;
        var parts = machine.SceneObject.GetComponentsInChildren<Rendering.MeshRenderer>();
        foreach (float turn in HandOverTurns)
        {
            float yaw = EulerAngles.Signed(behind + turn);
            var rotation = EulerAngles.ToQuaternion(new Vector3(Pitch, yaw, 0));
            var eye = pivot - Vector3.Transform(Vector3.UnitZ, rotation) * Distance;
            int hidden = Clear(machine, pivot, eye) ? 0 : parts.Count + 1;
            foreach (var part in parts)
                if (hidden <= parts.Count && !Clear(machine, part.Transform.TransformPoint(part.Offset), eye, solids: false)) hidden++;
            if (hidden < fewest)
            {
                fewest = hidden;
                best = yaw;
                if (hidden == 0) break;
            }
        }
        return best;
    }

    private bool Clear(Transform machine, Vector3 from, Vector3 to, bool solids = true)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-3f) return true;
        d /= length;
        return !(solids && BlockedByOthers(machine, from, d, length)) && !CrossesPrevious(machine, from, d, length);
    }

    // The old machine's drawn parts, solid or not (a rope, a boom without a collider), by their boxes.
    private bool CrossesPrevious(Transform machine, Vector3 from, Vector3 direction, float length)
    {
        if (IsGone(previous) || ReferenceEquals(previous, machine)) return false;
        foreach (var part in previous!.SceneObject.GetComponentsInChildren<Rendering.MeshRenderer>())
        {
            if (part.Transform.IsChildOf(machine)) continue;
            // Thin parts (a rope) count with room round them: the view must pass them clearly.
            var scale = part.Transform.LossyScale;
            var room = new Vector3(HandOverClearance / MathF.Max(MathF.Abs(scale.X), 1e-4f), HandOverClearance / MathF.Max(MathF.Abs(scale.Y), 1e-4f), HandOverClearance / MathF.Max(MathF.Abs(scale.Z), 1e-4f));
            if (RayMeetsBox(from, direction, length, part.Transform.LocalToWorld, part.Offset, part.Size + room)) return true;
        }
        return false;
    }

    /// <summary>Whether a ray meets a box (centre and size in the local space of a matrix), by the slab test in that space.</summary>
    public static bool RayMeetsBox(Vector3 from, Vector3 direction, float length, Matrix4x4 localToWorld, Vector3 centre, Vector3 size)
    {
        if (!Matrix4x4.Invert(localToWorld, out var toLocal)) return false;
        var start = Vector3.Transform(from, toLocal) - centre;
        var end = Vector3.Transform(from + direction * length, toLocal) - centre;
        var d = end - start;
        var half = size / 2;
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float s0 = axis == 0 ? start.X : axis == 1 ? start.Y : start.Z;
            float dd = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(dd) < 1e-9f)
            {
                if (MathF.Abs(s0) > h) return false;
                continue;
            }
            float t0 = (-h - s0) / dd, t1 = (h - s0) / dd;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        return true;
    }

    // The machine's own parts do not count: the view of it from behind always crosses its body.
    private bool BlockedByOthers(Transform machine, Vector3 from, Vector3 direction, float length) =>
        FirstOtherSolid(machine, from, direction, length, out _);

    // Pulls the camera in along the view ray to stand in front of the first solid between it and the
    // pivot. The followed machine's own parts do not count: pulled in front of its own tail or cab,
    // the camera would sit inside the machine and see nothing but that part.
    private void KeepClear()
    {
        PulledIn = false;
        var from = Pivot;
        var back = Transform.Position - from;
        float length = back.Length();
        if (!(length > 1e-3f)) return;
        var direction = back / length;
        if (!FirstOtherSolid(Anchor, from, direction, length + ObstacleMargin, out float distance)) return;
        float keep = MathF.Max(distance - ObstacleMargin, 0.5f);
        if (keep >= length) return;
        Transform.Position = from + direction * keep;
        PulledIn = true;
    }

    // The distance to the first solid along the ray that is not part of the machine.
    private bool FirstOtherSolid(Transform? machine, Vector3 from, Vector3 direction, float length, out float distance)
    {
        distance = 0f;
        for (int i = 0; i < 8 && distance < length; i++)
        {
            if (!Host.Physics.Raycast(from + direction * distance, direction, length - distance, out var hit)) return false;
            if (machine is null || !hit.Transform.IsChildOf(machine))
            {
                distance += hit.Distance;
                return true;
            }
            distance += hit.Distance + 0.05f;
        }
        return false;
    }

    // A machine's own framing wins; one without it gets the framing the scene gave the rig.
    private void Frame(CameraFraming? framing)
    {
        sceneFraming ??= (Distance, Pitch, TargetOffset);
        var (distance, pitch, offset) = framing is null ? sceneFraming.Value : (framing.Distance, framing.Pitch, framing.TargetOffset);
        chaseBehind = framing?.ChaseBehind ?? true;
        // The view the hand-over picked holds for a while, as a player's own turn would.
        lastLook = Time.UnscaledTime;
        Distance = Math.Clamp(distance, MinDistance, MaxDistance);
        Pitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        TargetOffset = offset;
    }
}
