using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The single active instance of a class, looked up again only when it is gone or once a second:
/// the guidance asks for the camera rig and the hook every frame, and a scene walk each time would
/// cost the frame more than the guidance itself.
/// </summary>
internal sealed class Lookup<T> where T : Component
{
    private T? found;
    private double next;

    public T? From(Component asking)
    {
        double now = asking.Time.UnscaledTime;
        if (found is null || found.IsDestroyed || !found.IsActiveAndEnabled || now >= next)
        {
            found = asking.FindObjectOfType<T>();
            next = now + Lookup.RefreshSeconds;
        }
        return found;
    }
}

/// <summary>The hook of a machine (<see cref="GoalFinder.HookOf"/>), looked up again when it is gone, the machine changed or a second passed.</summary>
internal sealed class HookLookup
{
    private Machines.Hook? found;
    private readonly List<Machines.Hook> hooks = new();
    private Transform? machine;
    private double next;

    public Machines.Hook? Of(Component asking, Transform of)
    {
        double now = asking.Time.UnscaledTime;
        if (found is null || found.IsDestroyed || !found.IsActiveAndEnabled || !ReferenceEquals(machine, of) || now >= next)
        {
            found = GoalFinder.HookOf(asking.Host, of, hooks);
            machine = of;
            next = now + Lookup.RefreshSeconds;
        }
        return found;
    }
}

/// <summary>
/// The machine the view follows: the orbit camera's anchor, or, while a building phase's free-look
/// camera has the view instead, the crane part it follows.
/// </summary>
internal sealed class FollowedMachine
{
    private readonly Lookup<OrbitCameraRig> orbit = new();
    private readonly Lookup<FreeLookCameraRig> freeLook = new();

    public Transform? Of(Component asking)
    {
        var rig = orbit.From(asking);
        if (rig is not { IsActiveAndEnabled: true } && freeLook.From(asking) is { IsActiveAndEnabled: true } view) return view.Target;
        return rig?.Anchor;
    }
}

internal static class Lookup
{
    public const float RefreshSeconds = 1f;
}
