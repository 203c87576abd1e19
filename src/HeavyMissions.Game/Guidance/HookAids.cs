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
/// target), a ring round the load within reach, and a short "Hooked" / "Set down" note.
/// Works on the active hook of the crane the camera follows.
/// </summary>
public sealed class HookAids : Component
{
    public const string HookedText = "Hooked";
    public const string SetDownText = "Set down";
    public const float ToastSeconds = 1.6f;

    /// <summary>How close (flat distance, metres) a load must be under the hook to count as within reach.</summary>
    public const float ReachRadius = 2.0f;

    public static readonly Color LineColor = new(1f, 1f, 1f, 0.55f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color PlainRing = new(1f, 1f, 1f, 0.45f);
    public static readonly Color GoalRing = new(0.18f, 0.9f, 0.65f, 0.75f);

    /// <summary>The note shown on pick-up and set-down: its panel in the HUD and its label.</summary>
    public SceneObject? toastPanel;
    public TextLabel? toast;

    private SceneObject? line, shadow, ring, reach;
    private readonly Lookup<OrbitCameraRig> rig = new();
    private readonly HookLookup hookLookup = new();
    private readonly List<SceneObject> targets = new();
    private readonly List<SceneObject> loads = new();
    private double nextTargets;
    private bool wasCarrying;
    private double toastUntil;

    /// <summary>The load the hook would take if lowered now; none while carrying.</summary>
    public SceneObject? LoadInReach { get; private set; }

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
        var anchor = rig.From(this)?.Anchor;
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
            var box = o.GetComponent<BoxCollider>();
            var local = o.Transform.InverseTransformPoint(at) - (box?.Center ?? Vector3.Zero);
            var half = (box?.Size ?? Vector3.One) / 2;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Z) <= half.Z) { target = o; break; }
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
        if (!hook.isPick)
        {
            var at = hook.Transform.Position;
            float best = ReachRadius;
            Host.FindWithTag(Hook.PickAbleTag, loads);
            for (int i = 0; i < loads.Count; i++)
            {
                var o = loads[i];
                var d = o.Transform.Position - at;
                float flat = new Vector2(d.X, d.Z).Length();
                if (flat < best && o.Transform.Position.Y < at.Y) { best = flat; LoadInReach = o; }
            }
        }
        if (LoadInReach is null)
        {
            reach!.SetActive(false);
            return;
        }
        float pulse = 1f + 0.12f * MathF.Sin((float)Time.UnscaledTime * 6f);
        float size = (Decals.Footprint(LoadInReach, 1.2f).X + 0.8f) * pulse;
        var baseAt = GoalFinder.TopOf(LoadInReach) - new Vector3(0, BoxHeight(LoadInReach), 0);
        Show(reach!, baseAt + new Vector3(0, 0.04f, 0), new Vector3(size, 1, size));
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
        OverTarget = false;
    }
}
