using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Guidance;

/// <summary>What the next goal is: a load to pick up, a target to set it on, a place to drive to.</summary>
public enum GoalKind
{
    Load,
    Target,
    Destination,
    Parking,
    DropArea,
    Marked,
}

/// <summary>The next goal of the current phase: the object, the point to show, and where the player's working point is.</summary>
public readonly record struct Goal(SceneObject Object, Vector3 Point, GoalKind Kind, Vector3 From)
{
    public float Distance => Vector3.Distance(From, Point);
}

/// <summary>
/// Finds the next goal from what the levels already mark: a hook that is empty looks for the
/// nearest "PickAble" load and a carrying one for the nearest "Position" target; a vehicle looks
/// for a "Pos" parking place, a "Destination", a "Place" drop area or a load, in that order (a
/// vehicle that carries loads goes for a load while empty and for a drop area while loaded). A <see cref="GoalMarker"/> a level
/// switches on wins over all of them.
/// </summary>
public static class GoalFinder
{
    public const string DestinationTag = "Destination";
    public const string ParkingName = "Pos";
    public const string DropAreaName = "Place";

    /// <summary>How far from the operated machine a hook still counts as its own.</summary>
    public const float HookReach = 80f;

    public static Goal? Find(GameHost host, Transform? operated) => Find(host, operated, new GoalSearch());

    /// <summary>As <see cref="Find(GameHost, Transform?)"/>, with lists the caller keeps: a search a few times a second makes no garbage.</summary>
    public static Goal? Find(GameHost host, Transform? operated, GoalSearch search)
    {
        if (operated is null || operated.SceneObject.IsDestroyed) return null;
        var from = operated.Position;

        var marked = Nearest(search.Markers(host), from, operated);
        if (marked is not null) return new Goal(marked, TopOf(marked), GoalKind.Marked, from);

        if (!IsDriven(operated) && HookOf(host, operated, search.Hooks) is { } hook)
        {
            var at = hook.Transform.Position;
            if (hook.isPick)
            {
                var targets = search.Named(host, Hook.TargetName);
                var target = OwnPlace(targets, hook.placingObject) ?? Nearest(targets, at, operated);
                if (target is not null) return new Goal(target, LandingPoint(target), GoalKind.Target, at);
            }
            else
            {
                var load = Nearest(search.Tagged(host, Hook.PickAbleTag), at, operated);
                if (load is not null) return new Goal(load, TopOf(load), GoalKind.Load, at);
            }
            return null;
        }

        // A vehicle that carries loads goes for a load while empty and for a drop area while loaded.
        if (operated.SceneObject.GetComponent<ILoadCarrier>() is { } carrier)
        {
            if (carrier.IsCarrying && Nearest(search.Named(host, DropAreaName), from, operated) is { } drop)
                return new Goal(drop, drop.Transform.Position, GoalKind.DropArea, from);
            // A load set down keeps its tag but not its box: it is done with (the jack's drop areas).
            if (!carrier.IsCarrying && Nearest(search.StillBoxed(search.Tagged(host, Hook.PickAbleTag)), from, operated) is { } load)
                return new Goal(load, TopOf(load), GoalKind.Load, from);
        }
        if (Nearest(search.Named(host, ParkingName), from, operated) is { } park)
            return new Goal(park, park.Transform.Position, GoalKind.Parking, from);
        if (Nearest(search.Tagged(host, DestinationTag), from, operated) is { } destination)
            return new Goal(destination, destination.Transform.Position, GoalKind.Destination, from);
        if (Nearest(search.Named(host, DropAreaName), from, operated) is { } area)
            return new Goal(area, area.Transform.Position, GoalKind.DropArea, from);
        if (Nearest(search.Tagged(host, Hook.PickAbleTag), from, operated) is { } free)
            return new Goal(free, TopOf(free), GoalKind.Load, from);
        return null;
    }

    /// <summary>The active hook nearest the machine, when the machine is a crane (it has no wheels the player drives).</summary>
    public static Hook? HookOf(GameHost host, Transform operated) => HookOf(host, operated, new List<Hook>());

    /// <summary>As <see cref="HookOf(GameHost, Transform)"/>, filling a list the caller keeps.</summary>
    public static Hook? HookOf(GameHost host, Transform operated, List<Hook> hooks)
    {
        Hook? best = null;
        float bestDistance = HookReach;
        host.FindObjectsOfType(hooks);
        for (int i = 0; i < hooks.Count; i++)
        {
            var hook = hooks[i];
            float d = Vector3.Distance(hook.Transform.Position, operated.Position);
            if (d < bestDistance) { bestDistance = d; best = hook; }
        }
        return best;
    }

    private static bool IsDriven(Transform operated)
    {
        var o = operated.SceneObject;
        return o.GetComponent<VehicleController>() is not null || o.GetComponent<AeroplaneController>() is not null;
    }

    /// <summary>Where a load set on this target comes to rest: the target's first child, its marker.</summary>
    public static Vector3 LandingPoint(SceneObject target) =>
        target.Transform.ChildCount > 0 ? target.Transform.GetChild(0).Position : target.Transform.Position;

    /// <summary>The top of an object's box, or its origin when it has none.</summary>
    public static Vector3 TopOf(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box is null) return o.Transform.Position;
        var scale = o.Transform.LossyScale;
        return o.Transform.TransformPoint(box.Center) + new Vector3(0, box.Size.Y * MathF.Abs(scale.Y) / 2, 0);
    }

    // The machine's own parts (a jack's load, a loader's targets seen from the loader) are never its goal.
    // A load with a place of its own is sent there, whatever other target is nearer.
    private static SceneObject? OwnPlace(List<SceneObject> targets, SceneObject? load)
    {
        if (load is null) return null;
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].IsDestroyed && targets[i].GetComponent<IPlaceOfLoad>() is { } place && place.IsPlaceOf(load)) return targets[i];
        return null;
    }

    private static SceneObject? Nearest(List<SceneObject> candidates, Vector3 from, Transform operated)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var o = candidates[i];
            if (o.IsDestroyed || o.Transform.IsChildOf(operated)) continue;
            float d = Vector3.DistanceSquared(o.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = o; }
        }
        return best;
    }
}

/// <summary>The lists one goal search fills, kept by whoever searches again and again.</summary>
public sealed class GoalSearch
{
    private readonly List<SceneObject> candidates = new();
    private readonly List<GoalMarker> markers = new();
    internal readonly List<Hook> Hooks = new();

    internal List<SceneObject> Markers(GameHost host)
    {
        host.FindObjectsOfType(markers);
        candidates.Clear();
        for (int i = 0; i < markers.Count; i++) candidates.Add(markers[i].SceneObject);
        return candidates;
    }

    internal List<SceneObject> Named(GameHost host, string name)
    {
        candidates.Clear();
        foreach (var o in host.Scenes.Active.AllObjects())
            if (o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) candidates.Add(o);
        return candidates;
    }

    internal List<SceneObject> Tagged(GameHost host, string tag)
    {
        host.FindWithTag(tag, candidates);
        return candidates;
    }

    internal List<SceneObject> StillBoxed(List<SceneObject> loads)
    {
        loads.RemoveAll(static o => o.GetComponent<BoxCollider>() is { Enabled: false });
        return loads;
    }
}
