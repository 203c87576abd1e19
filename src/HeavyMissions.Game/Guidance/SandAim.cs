using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Makes a sand drop aimable: a line down from the plane's hold with its shadow on the ground, and
/// a ring where sand poured now would land (in the goal colour while it would land on a waiting
/// pallet). Put beside the <see cref="SandDrop"/>; it shows while a plane carries the sand.
/// </summary>
public sealed class SandAim : Component
{
    /// <summary>How far round the aimed point the sand spreads as it lands, metres (the ring's radius).</summary>
    public const float SpreadRadius = 3.5f;

    public static readonly Color LineColor = new(1f, 0.95f, 0.75f, 0.7f);
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.5f);
    public static readonly Color PlainRing = new(1f, 1f, 1f, 0.55f);
    public static readonly Color GoalRing = new(0.18f, 0.9f, 0.65f, 0.85f);

    public SandDrop? drop;

    private SceneObject? line, shadow, ring;
    private readonly SandTargets targets = new();

    /// <summary>Where the ring shows now, while it shows.</summary>
    public Vector3? Aim { get; private set; }

    /// <summary>True while sand poured now would land on a waiting pallet.</summary>
    public bool OverTarget { get; private set; }

    protected override void Start()
    {
        var scene = SceneObject.Scene!;
        var parent = Transform.Parent;
        line = Decals.Line(scene, parent, "SandDropLine", LineColor, 0.25f);
        shadow = Decals.Disc(scene, parent, "SandHoldShadow", ShadowColor);
        ring = Decals.Disc(scene, parent, "SandLandingRing", PlainRing);
        Hide();
    }

    protected override void LateUpdate()
    {
        if (drop?.Hold is not { } hold || !Decals.Below(Host, hold, out var below))
        {
            Hide();
            return;
        }
        Show(line!, hold, new Vector3(1, MathF.Max(0.01f, hold.Y - below.Point.Y), 1));
        Show(shadow!, below.Point + new Vector3(0, 0.04f, 0), new Vector3(3, 1, 3));

        // The surface where the sand comes down may be higher or lower than under the hold: look once more there.
        if (!drop.TryPredictLanding(below.Point.Y, out var lands)) { Hide(); return; }
        if (Decals.Below(Host, new Vector3(lands.X, hold.Y, lands.Z), out var there)) drop.TryPredictLanding(there.Point.Y, out lands);
        Aim = lands;
        OverTarget = targets.Under(this, lands, SpreadRadius) is not null;
        var r = ring!.GetComponent<MeshRenderer>();
        var colour = OverTarget ? GoalRing : PlainRing;
        if (r is not null && r.Material.Color != colour) r.Material.Color = colour;
        Show(ring, lands + new Vector3(0, 0.06f, 0), new Vector3(SpreadRadius * 2, 1, SpreadRadius * 2));
    }

    private static void Show(SceneObject o, Vector3 at, Vector3 scale)
    {
        if (!o.ActiveSelf) o.SetActive(true);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
    }

    private void Hide()
    {
        line?.SetActive(false);
        shadow?.SetActive(false);
        ring?.SetActive(false);
        Aim = null;
        OverTarget = false;
    }
}
