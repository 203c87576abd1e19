using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// A soft dark disc on the ground under every vehicle and every load (planes cast their own, <see cref="PlaneShadow"/>), so the eye can tell how high
/// a thing is and where it stands even with the sun's shadows off. Cheap: one flat disc each,
/// the list of casters refreshed twice a second.
/// </summary>
public sealed class BlobShadows : Component
{
    public const float RefreshSeconds = 0.5f;
    public const float MaxHeight = 40f;
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.32f);

    private readonly List<SceneObject> casters = new();
    private readonly List<SceneObject> discs = new();
    // Kept between refreshes, so a refresh makes no garbage.
    private readonly List<VehicleController> vehicles = new();
    private readonly List<PickObjects> loads = new();
    private double nextRefresh;

    /// <summary>How many discs show now.</summary>
    public int Shown { get; private set; }

    protected override void LateUpdate()
    {
        if (Time.UnscaledTime >= nextRefresh)
        {
            nextRefresh = Time.UnscaledTime + RefreshSeconds;
            casters.Clear();
            Add(vehicles);
            Add(loads);
        }
        Shown = 0;
        foreach (var c in casters)
        {
            if (c.IsDestroyed || !c.ActiveInHierarchy) continue;
            var at = c.Transform.Position;
            if (!Decals.Below(Host, at + new Vector3(0, 0.05f, 0), out var ground, MaxHeight)) continue;
            float height = at.Y - ground.Point.Y;
            var size = Decals.Footprint(c, 2f) * 1.15f;
            // Higher things cast a fainter, wider blob.
            float spread = 1f + Math.Clamp(height / MaxHeight, 0f, 1f);
            var disc = Disc(Shown++);
            disc.Transform.Position = ground.Point + new Vector3(0, 0.025f, 0);
            disc.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, c.Transform.EulerAnglesWorld.Y, 0));
            disc.Transform.LocalScale = new Vector3(size.X * spread, 1, size.Y * spread);
        }
        for (int i = Shown; i < discs.Count; i++)
            if (discs[i].ActiveSelf) discs[i].SetActive(false);
    }

    private void Add<T>(List<T> found) where T : Component
    {
        Host.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++) casters.Add(found[i].SceneObject);
    }

    private SceneObject Disc(int index)
    {
        while (discs.Count <= index) discs.Add(Decals.Disc(SceneObject.Scene!, Transform, "BlobShadow", ShadowColor));
        var d = discs[index];
        if (!d.ActiveSelf) d.SetActive(true);
        return d;
    }
}
