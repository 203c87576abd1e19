using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Makes the hook's depth readable from any camera: a drop line and a shadow disc under the hook
/// (or under the load it carries), a ring where the load would land (in the goal colour over a
/// target), a ring round a load near the hook (green only when lowering straight down would take
/// it), and a short "Hooked" / "Set down" note.
/// Works on the active hook of the crane the camera follows.
/// </summary>
public sealed class HookAids : Component
{
    public const string HookedText = "Hooked";
    public const string SetDownText = "Set down";
    public const float ToastSeconds = 1.6f;

    /// <summary>How close (flat distance, metres) a load must be under the hook to get the plain ring.</summary>
    public const float ReachRadius = 2.0f;

    /// <summary>How far (metres) the hook's trigger must overlap a load's footprint for the green ring, so green never sits on an edge the contact misses.</summary>
    public const float TouchMargin = 0.05f;

    public static readonly Color LineColor = new(1f, 1f, 1f, 0.55f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color PlainRing = new(1f, 1f, 1f, 0.45f);
    public static readonly Color GoalRing = new(0.18f, 0.9f, 0.65f, 0.75f);

    /// <summary>The note shown on pick-up and set-down: its panel in the HUD and its label.</summary>
    public SceneObject? toastPanel;
    public TextLabel? toast;

    private SceneObject? line, shadow, ring, reach;
    private readonly FollowedMachine followed = new();
    private readonly HookLookup hookLookup = new();
    private readonly List<SceneObject> targets = new();
    private readonly List<SceneObject> loads = new();
    private double nextTargets;
    private bool wasCarrying;
    private double toastUntil;

    /// <summary>The load the hook would take if lowered straight down now (the green ring); none while carrying.</summary>
    public SceneObject? LoadInReach { get; private set; }

    /// <summary>The load the ring marks: the one in reach, or else the nearest within <see cref="ReachRadius"/> (plain ring).</summary>
    public SceneObject? LoadNear { get; private set; }

    /// <summary>The last note shown, while it shows.</summary>
    public string? ShownNote => toastPanel is { ActiveSelf: true } ? toast?.Text : null;

    /// <summary>True while the landing ring shows over a target the load would be set on.</summary>
    public bool OverTarget { get; private set; }

    protected override void Start()
    {
        var scene = SceneObject.Scene!;
        line = Decals.Line(scene, Transform, "DropLine", LineColor, 0.06f);
        shadow = Decals.Disc(scene, Transform, "HookShadow", ShadowColor);
        ring = Decals.Disc(scene, Transform, "LandingRing", PlainRing);
        reach = Decals.Disc(scene, Transform, "LoadInReach", GoalRing);
        Hide();
    }

    protected override void LateUpdate()
    {
        var anchor = followed.Of(this);
        var hook = anchor is null || anchor.SceneObject.GetComponent<Game.Vehicles.VehicleController>() is not null ? null : hookLookup.Of(this, anchor);
        if (hook is null)
        {
            Hide();
            wasCarrying = false;
            UpdateToast();
            return;
        }
        if (hook.isPick != wasCarrying) Toast(hook.isPick ? HookedText : SetDownText);
        wasCarrying = hook.isPick;

        var load = hook.isPick ? hook.placingObject : null;
        var hangs = load is { IsDestroyed: false } ? load.Transform.Position : hook.Transform.Position;
        var bottom = load is { IsDestroyed: false } ? GoalFinder.TopOf(load) - new Vector3(0, BoxHeight(load), 0) : hangs;
        if (Decals.Below(Host, hangs, out var ground))
        {
            Show(line!, bottom, new Vector3(1, MathF.Max(0.01f, bottom.Y - ground.Point.Y), 1));
            float size = load is null ? 1.0f : MathF.Max(1.2f, Decals.Footprint(load, 1.2f).X);
            Show(shadow!, ground.Point + new Vector3(0, 0.03f, 0), new Vector3(size, 1, size));
        }
        else
        {
            line!.SetActive(false);
            shadow!.SetActive(false);
        }
        Landing(hook, load, ground);
        Reach(hook);
        UpdateToast();
    }

    private static float BoxHeight(SceneObject load)
    {
        var box = load.GetComponent<BoxCollider>();
        return box is null ? 0f : box.Size.Y * MathF.Abs(load.Transform.LossyScale.Y);
    }

    // Over a target the ring sits on its marker, where the load will come to rest; elsewhere on what is below.
    private void Landing(Hook hook, SceneObject? load, RaycastHit ground)
    {
        OverTarget = false;
        if (load is null || load.IsDestroyed)
        {
            ring!.SetActive(false);
            return;
        }
        var at = hook.Transform.Position;
        SceneObject? target = null;
        if (Time.UnscaledTime >= nextTargets)
        {
            // Targets come and go with the phases; a few looks a second keep up with them.
            nextTargets = Time.UnscaledTime + 0.25;
            targets.Clear();
            foreach (var o in Host.Scenes.Active.AllObjects())
                if (o.Name == Hook.TargetName) targets.Add(o);
        }
        foreach (var o in targets)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            if (Above(o, at)) { target = o; break; }
        }
        float size = MathF.Max(1.4f, Decals.Footprint(load, 1.2f).X + 0.4f);
        var point = target is not null ? GoalFinder.LandingPoint(target) - new Vector3(0, BoxHeight(load) / 2, 0) : ground.Point;
        OverTarget = target is not null;
        SetColor(ring!, OverTarget ? GoalRing : PlainRing);
        Show(ring!, point + new Vector3(0, 0.05f, 0), new Vector3(size, 1, size));
    }

    private void Reach(Hook hook)
    {
        LoadInReach = null;
        LoadNear = null;
        if (!hook.isPick)
        {
            var at = hook.Transform.Position;
            var trigger = HookTrigger(hook.SceneObject);
            float bestTouch = float.MaxValue, bestNear = ReachRadius;
            Host.FindWithTag(Hook.PickAbleTag, loads);
            for (int i = 0; i < loads.Count; i++)
            {
                var o = loads[i];
                if (o.Transform.Position.Y >= at.Y) continue;
                var d = o.Transform.Position - at;
                float flat = new Vector2(d.X, d.Z).Length();
                if (trigger is not null && flat < bestTouch && WouldTouch(hook, trigger, o)) { bestTouch = flat; LoadInReach = o; }
                if (flat < bestNear) { bestNear = flat; LoadNear = o; }
            }
            if (LoadInReach is not null) LoadNear = LoadInReach;
        }
        if (LoadNear is null)
        {
            reach!.SetActive(false);
            return;
        }
        bool green = LoadInReach is not null;
        // Only a load the hook would take pulses; one merely near gets a still, plain ring.
        float pulse = green ? 1f + 0.12f * MathF.Sin((float)Time.UnscaledTime * 6f) : 1f;
        float size = (Decals.Footprint(LoadNear, 1.2f).X + 0.8f) * pulse;
        var baseAt = GoalFinder.TopOf(LoadNear) - new Vector3(0, BoxHeight(LoadNear), 0);
        SetColor(reach!, green ? GoalRing : PlainRing);
        Show(reach!, baseAt + new Vector3(0, 0.04f, 0), new Vector3(size, 1, size));
    }

    /// <summary>Whether a point is over a target's outline seen from above: lowering a load there sets it down.</summary>
    public static bool Above(SceneObject target, Vector3 at)
    {
        var box = target.GetComponent<BoxCollider>();
        var local = target.Transform.InverseTransformPoint(at) - (box?.Center ?? Vector3.Zero);
        var half = (box?.Size ?? Vector3.One) / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>Whether lowering the empty hook now takes this load: the rule the green ring shows.</summary>
    public bool Takes(Hook hook, SceneObject load) =>
        !hook.isPick && load.Transform.Position.Y < hook.Transform.Position.Y && HookTrigger(hook.SceneObject) is { } trigger && WouldTouch(hook, trigger, load);

    private readonly List<BoxCollider> hookBoxes = new();

    // Looked up every frame the hook is empty: into a list kept for it, so the frame makes no garbage.
    private BoxCollider? HookTrigger(SceneObject hook)
    {
        hook.GetComponents(hookBoxes);
        foreach (var box in hookBoxes)
            if (box.IsTrigger && box.Enabled) return box;
        return null;
    }

    /// <summary>
    /// The pick-up rule seen from above: the hook takes a load only when its trigger touches it, so
    /// lowering straight down takes it if the trigger's footprint overlaps the load's and the rope
    /// pays out far enough for the trigger's bottom to reach the load's top.
    /// </summary>
    internal static bool WouldTouch(Hook hook, BoxCollider trigger, SceneObject load)
    {
        var box = load.GetComponent<BoxCollider>();
        if (box is null || !box.Enabled) return false;
        if (!FootprintsOverlap(trigger, box, TouchMargin)) return false;
        float drop = hook.mobileCrane?.RopeLeft ?? float.PositiveInfinity;
        return Bottom(trigger) - drop < Top(box) - TouchMargin;
    }

    /// <summary>Whether two boxes' outlines seen from above overlap by more than <paramref name="margin"/> (separating axes).</summary>
    internal static bool FootprintsOverlap(BoxCollider a, BoxCollider b, float margin)
    {
        Flat(a, out var ca, out var ua, out var va);
        Flat(b, out var cb, out var ub, out var vb);
        var between = cb - ca;
        Span<Vector2> axes = [ua, va, ub, vb];
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-8f) continue;
            var n = Vector2.Normalize(axis);
            float ra = MathF.Abs(Vector2.Dot(ua, n)) + MathF.Abs(Vector2.Dot(va, n));
            float rb = MathF.Abs(Vector2.Dot(ub, n)) + MathF.Abs(Vector2.Dot(vb, n));
            if (MathF.Abs(Vector2.Dot(between, n)) > ra + rb - margin) return false;
        }
        return true;
    }

    // A box's outline from above: its centre and its two flat half-edges, in world metres.
    private static void Flat(BoxCollider box, out Vector2 centre, out Vector2 halfX, out Vector2 halfZ)
    {
        var t = box.Transform;
        var c = t.TransformPoint(box.Center);
        var x = t.TransformPoint(box.Center + new Vector3(box.Size.X / 2, 0, 0)) - c;
        var z = t.TransformPoint(box.Center + new Vector3(0, 0, box.Size.Z / 2)) - c;
        centre = new Vector2(c.X, c.Z);
        halfX = new Vector2(x.X, x.Z);
        halfZ = new Vector2(z.X, z.Z);
    }

    private static float Bottom(BoxCollider box) => box.Transform.TransformPoint(box.Center).Y - VerticalHalf(box);
    private static float Top(BoxCollider box) => box.Transform.TransformPoint(box.Center).Y + VerticalHalf(box);

    private static float VerticalHalf(BoxCollider box)
    {
        var t = box.Transform;
        var c = t.TransformPoint(box.Center);
        var h = box.Size / 2;
        return MathF.Abs((t.TransformPoint(box.Center + new Vector3(h.X, 0, 0)) - c).Y)
             + MathF.Abs((t.TransformPoint(box.Center + new Vector3(0, h.Y, 0)) - c).Y)
             + MathF.Abs((t.TransformPoint(box.Center + new Vector3(0, 0, h.Z)) - c).Y);
    }

    private void Toast(string text)
    {
        if (toast is null) return;
        toast.Text = text;
        toastPanel?.SetActive(true);
        toastUntil = Time.UnscaledTime + ToastSeconds;
    }

    private void UpdateToast()
    {
        if (toastPanel is { ActiveSelf: true } && Time.UnscaledTime >= toastUntil) toastPanel.SetActive(false);
    }

    private static void Show(SceneObject o, Vector3 at, Vector3 scale)
    {
        if (!o.ActiveSelf) o.SetActive(true);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
    }

    private static void SetColor(SceneObject o, Color color)
    {
        var r = o.GetComponent<MeshRenderer>();
        if (r is not null && r.Material.Color != color) r.Material.Color = color;
    }

    private void Hide()
    {
        line?.SetActive(false);
        shadow?.SetActive(false);
        ring?.SetActive(false);
        reach?.SetActive(false);
        LoadInReach = null;
        LoadNear = null;
        OverTarget = false;
    }
}
