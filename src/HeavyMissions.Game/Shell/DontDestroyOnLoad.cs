using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Keeps its object alive across scene loads. Only the first object with this behaviour survives;
/// every later one (a reloaded scene's copy or any other) removes itself when created.
/// </summary>
public sealed class DontDestroyOnLoad : Component
{
    private sealed class Flag { public bool created; }

    /// <summary>Set once an object with this behaviour survives; one flag per running game.</summary>
    public static bool created
    {
        get => FlagOf(GameHost.Current).created;
        set => FlagOf(GameHost.Current).created = value;
    }

    private static Flag FlagOf(GameHost host) => host.Scoped(_ => new Flag());

    protected override void Awake()
    {
        var flag = FlagOf(Host);
        Log("Dont destroy : " + SceneObject.Name);
        if (flag.created)
        {
            Destroy(SceneObject);
            return;
        }
        Host.DontDestroyOnLoad(SceneObject);
        flag.created = true;
    }
}
