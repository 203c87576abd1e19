using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// Put on a crane: the camera keeps its hook, the load on it and the next goal in one view, so the
/// player sees where the hook is going while moving it.
/// </summary>
public sealed class CraneFocus : Component, ICameraFocus
{
    /// <summary>The smallest sphere framed, metres: close work still shows the ground around the hook.</summary>
    public float MinRadius { get; set; } = 7f;

    /// <summary>Room around the framed points, metres.</summary>
    public float Margin { get; set; } = 3f;

    /// <summary>The lowest the framed centre goes above the crane's base, metres (above its house).</summary>
    public float MinCentreHeight { get; set; } = 4.5f;

    /// <summary>
    /// Where the crane works (a centre in the crane's own space, and a radius, metres), when set: the
    /// view holds that whole sphere still, so a slew visibly carries the hook across the screen and
    /// nothing jumps while the hook works inside it; it widens only for a point outside.
    /// </summary>
    public (Vector3 Centre, float Radius)? WorkArea { get; set; }

    private readonly HookLookup hookLookup = new();
    private readonly Lookup<GoalPointer> pointer = new();
    private readonly List<Vector3> points = new(4);
    private Transform? hookPart;

    public Transform? Subject => hookPart;

    public bool TryGetFocus(out Vector3 centre, out float radius)
    {
        centre = default;
        radius = 0;
        var hook = hookLookup.Of(this, Transform);
        hookPart = hook?.Transform;
        if (hook is null) return false;
        points.Clear();
        points.Add(hook.Transform.Position);
        if (hook.placingObject is { IsDestroyed: false } load) points.Add(load.Transform.Position);
        if (pointer.From(this)?.Current is { } goal) points.Add(goal.Point);
        if (WorkArea is { } area)
        {
            centre = Transform.TransformPoint(area.Centre);
            radius = area.Radius;
            foreach (var p in points) radius = MathF.Max(radius, Vector3.Distance(p, centre) + Margin);
            return true;
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = (min + max) / 2;
        // The view's centre passes over the crane on a swing; kept above its body, the camera never sits inside it.
        centre.Y = MathF.Max(centre.Y, Transform.Position.Y + MinCentreHeight);
        radius = MathF.Max(MinRadius, Vector3.Distance(min, max) / 2 + Margin);
        return true;
    }
}
