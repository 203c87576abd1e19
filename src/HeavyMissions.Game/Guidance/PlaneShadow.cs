using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The plane's shadow straight below it on the terrain, at any height: a dark cross of the hull
/// and the wings, turned with the heading and narrowed by the bank, so the player sees where the
/// plane is over the ground and how low it flies. It rides on the terrain contact's surface.
/// </summary>
public sealed class PlaneShadow : Component
{
    public static readonly Color ShadowColor = new(0f, 0f, 0f, 0.3f);

    public float Length { get; set; } = 15f;
    public float Span { get; set; } = 22f;
    public float Width { get; set; } = 2.6f;
    public float Chord { get; set; } = 3.2f;

    private SceneObject? shadow;
    private Transform? wing;
    private TerrainContact? terrain;

    /// <summary>Where the shadow lies now, or null while it is hidden.</summary>
    public Vector3? Shown => shadow is { ActiveSelf: true } ? shadow.Transform.Position : null;

    protected override void Start()
    {
        terrain = GetComponent<TerrainContact>();
        // Beside the plane, not under it: the shadow lies flat whatever the plane does.
        shadow = SceneObject.Scene!.Create("PlaneShadow", Transform.Parent);
        var hull = Decals.Disc(SceneObject.Scene!, shadow.Transform, "Hull", ShadowColor);
        hull.GetComponent<MeshRenderer>()!.Primitive = Primitive.Cube;
        hull.Transform.LocalScale = new Vector3(Width, 1, Length);
        var wings = Decals.Disc(SceneObject.Scene!, shadow.Transform, "Wings", ShadowColor);
        wings.GetComponent<MeshRenderer>()!.Primitive = Primitive.Cube;
        wings.Transform.LocalPosition = new Vector3(0, 0.01f, 1.2f);
        wing = wings.Transform;
        shadow.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (shadow is null || shadow.IsDestroyed) return;
        bool show = terrain?.SurfaceBelow is not null && SceneObject.ActiveInHierarchy;
        if (shadow.ActiveSelf != show) shadow.SetActive(show);
        if (!show) return;
        var at = Transform.Position;
        shadow.Transform.Position = new Vector3(at.X, terrain!.SurfaceBelow!.Value + 0.06f, at.Z);
        var forward = Transform.Forward;
        shadow.Transform.Rotation = EulerAngles.ToQuaternion(new Vector3(0, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 0));
        // Seen from the sun overhead, a banked wing is shorter.
        float across = MathF.Max(0.15f, MathF.Abs(Transform.Right.Y) < 1f ? MathF.Sqrt(1f - Transform.Right.Y * Transform.Right.Y) : 0f);
        wing!.LocalScale = new Vector3(Span * across, 1, Chord);
    }

    protected override void OnDisable() => shadow?.SetActive(false);

    protected override void OnDestroy()
    {
        if (shadow is { IsDestroyed: false }) Destroy(shadow);
    }
}
