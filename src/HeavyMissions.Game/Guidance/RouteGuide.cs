using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Makes the next ring of a route the goal the pointer shows, ring by ring, so that the pointer
/// leads the plane the safe way round the mountains instead of straight at the destination
/// behind them. A ring counts as passed once the plane is within <see cref="RingPassed"/> of it
/// across the ground, or has left it behind; a passed ring goes, so the rings on screen are the
/// way still to fly, and the pointer names the ring it shows. On the route's object; its children
/// are the rings.
/// </summary>
public sealed class RouteGuide : Component
{
    public const float RingPassed = 45f;
    public const float LookSeconds = 0.25f;

    private readonly List<SceneObject> guides = new();
    private AeroplaneController? plane;
    private double nextLook = double.NegativeInfinity;

    /// <summary>The index of the ring shown now; the ring count once all are passed.</summary>
    public int Next { get; private set; }

    protected override void Start()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var guide = SceneObject.Scene!.Create("Guide", Transform.GetChild(i));
            guide.Add<GoalMarker>();
            guide.Add<GoalCaption>().Caption = $"RING {i + 1} OF {Transform.ChildCount}";
            guide.SetActive(false);
            guides.Add(guide);
        }
    }

    protected override void Update()
    {
        if (Time.UnscaledTime < nextLook) return;
        nextLook = Time.UnscaledTime + LookSeconds;
        if (plane is null || plane.IsDestroyed || !plane.IsActiveAndEnabled) plane = FindObjectOfType<AeroplaneController>();
        int next = Next;
        if (plane is not null)
            while (next < guides.Count && Passed(guides[next].Transform.Position, plane.Transform.Position, plane.Transform.Forward)) next++;
        Show(next);
    }

    private void Show(int next)
    {
        Next = next;
        for (int i = 0; i < guides.Count; i++)
        {
            if (guides[i].ActiveSelf != (i == next)) guides[i].SetActive(i == next);
            var ring = guides[i].Transform.Parent!.SceneObject;
            if (ring.ActiveSelf != (i >= next)) ring.SetActive(i >= next);
        }
    }

    /// <summary>Whether a ring is behind the plane: close across the ground, or left behind nearby.</summary>
    public static bool Passed(Vector3 ring, Vector3 at, Vector3 forward)
    {
        var flat = new Vector2(ring.X - at.X, ring.Z - at.Z);
        if (flat.Length() < RingPassed) return true;
        return flat.Length() < 150f && Vector2.Dot(flat, new Vector2(forward.X, forward.Z)) < 0f;
    }
}
