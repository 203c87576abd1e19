using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The "UpComing" pallets still waiting for sand (a risen one has lost its box), gathered a few
/// times a second: the sand-run camera and the landing mark both aim at them.
/// </summary>
internal sealed class SandTargets
{
    public const double RefreshSeconds = 0.25;

    private readonly List<SceneObject> found = new();
    private double next = double.NegativeInfinity;

    public IReadOnlyList<SceneObject> Waiting(Component asking)
    {
        double now = asking.Time.UnscaledTime;
        if (now >= next)
        {
            next = now + RefreshSeconds;
            found.Clear();
            foreach (var o in asking.Host.Scenes.Active.AllObjects())
                if (o.Name == SandParticles.UpComingName) found.Add(o);
        }
        return found;
    }

    public static bool IsWaiting(SceneObject o) =>
        !o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<BoxCollider>() is { Enabled: true };

    /// <summary>The waiting pallet that sand landing round <paramref name="point"/> (within <paramref name="spread"/>) would touch, if any.</summary>
    public SceneObject? Under(Component asking, Vector3 point, float spread)
    {
        var all = Waiting(asking);
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (!IsWaiting(o)) continue;
            var d = o.Transform.Position - point;
            if (new Vector2(d.X, d.Z).Length() <= spread + Decals.Footprint(o, 1f).X / 2) return o;
        }
        return null;
    }
}
