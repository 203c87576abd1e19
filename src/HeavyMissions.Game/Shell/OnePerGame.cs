using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// A behaviour of which only the first object survives in a running game: it is kept across scene
/// loads, and every later one (a reloaded scene's copy or any other) removes itself when created.
/// </summary>
public abstract class OnePerGame<TSelf> : Component where TSelf : OnePerGame<TSelf>
{
    // Nested in the generic type, so each behaviour keeps its own flag.
    private sealed class Flag { public bool created; }

    /// <summary>Set once an object with this behaviour survives; one flag per running game.</summary>
    public static bool created
    {
        get => FlagOf(GameHost.Current).created;
        set => FlagOf(GameHost.Current).created = value;
    }

    private static Flag FlagOf(GameHost host) => host.Scoped(_ => new Flag());

    /// <summary>Keeps this object across loads if it is the first of its kind, removes it otherwise.</summary>
    protected void KeepFirstOnly()
    {
        var flag = FlagOf(Host);
        if (flag.created)
        {
            Destroy(SceneObject);
            return;
        }
        Host.DontDestroyOnLoad(SceneObject);
        flag.created = true;
    }
}
