using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>Keeps one object alive across scene loads, like <see cref="DontDestroyOnLoad"/>, and keeps the screen from sleeping.</summary>
public sealed class StayAwake : Component
{
    private sealed class Flag { public bool created; }

    public static bool created
    {
        get => FlagOf(GameHost.Current).created;
        set => FlagOf(GameHost.Current).created = value;
    }

    private static Flag FlagOf(GameHost host) => host.Scoped(_ => new Flag());

    protected override void Awake()
    {
        var flag = FlagOf(Host);
        if (flag.created) Destroy(SceneObject);
        else
        {
            Host.DontDestroyOnLoad(SceneObject);
            flag.created = true;
        }
        Host.Services.Get<IApplication>().SleepTimeout = SleepTimeout.NeverSleep;
    }
}
