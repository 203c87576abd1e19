using HeavyMissions.Engine;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The single active instance of a class, looked up again only when it is gone or once a second:
/// the guidance asks for the camera rig and the hook every frame, and a scene walk each time would
/// cost the frame more than the guidance itself.
/// </summary>
internal sealed class Lookup<T> where T : Component
{
    public const float RefreshSeconds = 1f;

    private T? found;
    private double next;

    public T? From(Component asking) => From(asking, () => asking.FindObjectOfType<T>());

    public T? From(Component asking, Func<T?> find)
    {
        double now = asking.Time.UnscaledTime;
        if (found is null || found.IsDestroyed || !found.IsActiveAndEnabled || now >= next)
        {
            found = find();
            next = now + RefreshSeconds;
        }
        return found;
    }
}
