using System.Numerics;

namespace HeavyMissions.Engine.Cameras;

/// <summary>
/// The gameplay camera: it follows its anchor, the machine the player operates, and the player
/// orbits it by dragging (or with the look stick) and zooms with the wheel. Following eases on
/// unscaled time. A new anchor is a hand-over: to a machine nearby the rig glides and swings round
/// behind it, to one far off it jumps (the game covers that with a screen flash). Two seconds after the player last turned the view,
/// and whenever the machine is under way, it settles back behind the machine (C does it at once,
/// zoom included). It never stands inside a solid: it pulls in along the view ray in front of
/// whatever is in the way (a sphere the size of the lens against the colliders, and bulky drawn
/// things), and what else stands between it and the machine (scenery, workers, roofs) is drawn
/// see-through. It counts the frames in which the machine was hidden or the camera inside something.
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
    // The player turned the view: once the delay is over it settles back, even with the machine parked.
    private bool turnedByPlayer;
    // The view the framing (or the hand-over) gave: where settling returns to.
    private float homeYaw, homePitch = 18f, homeDistance = 14f;
    // The framing's turn from straight behind.
    private float yawOffset;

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
    public float RecentreDelay { get; set; } = SettleDelay;

    /// <summary>Per-second sharpness of that settling swing.</summary>
    public float RecentreSharpness { get; set; } = SettleSharpness;

    /// <summary>
    /// Per-second sharpness with which the view keeps behind a machine under way: quick enough that
    /// in a turn the machine stays side-on for less than a third of a second of its turn, and still eased.
    /// </summary>
    public float ChaseSharpness { get; set; } = 5f;

    /// <summary>True when something stood between the pivot and the camera this frame and the camera was pulled in.</summary>
    public bool PulledIn => View.PulledIn;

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

    /// <summary>Swings the camera back behind the machine now, at the framing's pitch and zoom.</summary>
    public void Recentre()
    {
        if (Anchor is { } target) Yaw = HomeYaw(target);
        Pitch = homePitch;
        Distance = homeDistance;
        turnedByPlayer = false;
        lastLook = double.NegativeInfinity;
    }

    // Behind a machine that is chased; the hand-over's view of one that stands still (a crane).
    private float HomeYaw(Transform target) => chaseBehind ? Heading(target.Forward) + yawOffset : homeYaw;

    // Eases the heading and pitch back to the home view; the player's turn is over once it is there.
    private void Settle(Transform target)
    {
        // After a drag it swings back gently; a chase keeps up with the machine's turns.
        float k = SmoothingFactor(turnedByPlayer ? RecentreSharpness : ChaseSharpness, Time.UnscaledDeltaTime);
        float home = HomeYaw(target);
        Yaw = SmoothAngle(Yaw, home, k);
        if (!turnedByPlayer) return;
        Pitch += (homePitch - Pitch) * k;
        if (MathF.Abs(EulerAngles.DeltaAngle(Yaw, home)) < 0.5f && MathF.Abs(Pitch - homePitch) < 0.5f) turnedByPlayer = false;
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
            homeYaw = Yaw;
            handedOverAt = Time.UnscaledTime;
            View.Reset();
            // To a machine near the last one the view glides, so the player sees where control
            // went; a far one (a new stage across the map) is a cut under the screen's flash.
            if (IsGone(previous) || Vector3.Distance(previous!.Position, target.Position) > HandOverReach) Snap();
        }

        var turn = ReadLookInput();
        if (turn != Vector2.Zero)
        {
            lastLook = Time.UnscaledTime;
            turnedByPlayer = true;
        }
        if (PlayerInput && Host.Input.WentDown(RecentreKey)) Recentre();
        else if (target is not null && Time.UnscaledTime - lastLook >= RecentreDelay && (turnedByPlayer || chaseBehind && Moving(target)))
            Settle(target);
        lastAnchorPosition = target?.Position;
        Yaw = LimitYaw ? Math.Clamp(Yaw + turn.X, MinYaw, MaxYaw) : EulerAngles.Signed(Yaw + turn.X);
        Pitch = Math.Clamp(Pitch + turn.Y, MinPitch, MaxPitch);
        Distance = ApplyZoom(Distance, MinDistance, MaxDistance);

        Vector3? pivot = target is null ? null : target.Position + TargetOffset;
        var subject = pivot;
        Transform? hung = null;
        float distance = Distance;
        float pitch = Pitch;
        if (target is not null && Focused(target, ref distance, ref pitch, MinPitch, MaxPitch, out var centre, out var point, out _, out hung))
        {
            pivot = centre;
            subject = point;
            distance = Math.Clamp(distance, MinDistance, MaxDistance);
        }
        if (target is not null && pivot is { } p && subject == pivot) distance = HoldingPrevious(p, distance);
        EaseTowards(pivot, Yaw, pitch, distance);
        if (target is null || subject is not { } seen || pivot is not { }) View.Release(Time.UnscaledTime);
        else View.Apply(this, target, hung, Pivot, seen);
    }

    /// <summary>Seconds after a hand-over during which the view also holds the machine handed over from.</summary>
    public const float HandOverSeconds = 3f;

    /// <summary>The farthest the machine handed over from may stand for the view to hold it too, metres.</summary>
    public const float HandOverReach = 30f;

    private double handedOverAt = double.NegativeInfinity;

    // Right after a hand-over the camera backs off far enough to show the old machine beside the new
    // one (the player sees where control went); then it eases back in to the new machine's framing.
    private float HoldingPrevious(Vector3 pivot, float distance)
    {
        if (IsGone(previous) || Time.UnscaledTime - handedOverAt > HandOverSeconds || turnedByPlayer) return distance;
        float apart = Vector3.Distance(previous!.Position, pivot);
        if (apart > HandOverReach) return distance;
        float halfFov = FieldOfView * FocusShare * MathF.PI / 360f;
        return Math.Clamp(MathF.Max(distance, (apart + 4f) / MathF.Sin(halfFov)), MinDistance, MaxDistance);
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
        yawOffset = framing?.YawOffset ?? 0f;
        // The view the hand-over picked holds for a while, as a player's own turn would.
        lastLook = Time.UnscaledTime;
        turnedByPlayer = false;
        Distance = homeDistance = Math.Clamp(distance, MinDistance, MaxDistance);
        Pitch = homePitch = Math.Clamp(pitch, MinPitch, MaxPitch);
        TargetOffset = offset;
    }
}
