namespace HeavyMissions.Engine;

/// <summary>A background scene load. Progress rises towards 0.9 and holds there until activation is allowed.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => SceneName = name;

    public string SceneName { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by name with a builder. A load replaces the loaded scene at the end of
/// the frame; objects kept alive across loads sit in a scene of their own and stay.
/// </summary>
public sealed class SceneManager
{
    /// <summary>How much of the background progress one unscaled second of loading adds.</summary>
    public const float BackgroundLoadRate = 1.8f;

    private readonly GameHost host;
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private string? pendingName;
    private SceneLoad? background;

    internal SceneManager(GameHost host)
    {
        this.host = host;
        Persistent = new Scene(host, "DontDestroyOnLoad");
        Active = new Scene(host, "");
    }

    /// <summary>The scene that is playing now.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public event Action<Scene>? SceneLoaded;

    public void Register(string name, Action<Scene> builder) => builders[name] = builder;
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Replaces the loaded scene with the named one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            host.Log.Warn($"scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        pendingName = name;
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!builders.ContainsKey(name))
        {
            host.Log.Warn($"scene '{name}' couldn't be loaded because it is not registered");
            return op;
        }
        background = op;
        return op;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    internal void AdvanceBackgroundLoad(float unscaledDelta)
    {
        if (background is null || background.IsDone) return;
        background.Progress = Math.Min(0.9f, background.Progress + unscaledDelta * BackgroundLoadRate);
    }

    /// <summary>Carries out a pending load; called at the end of the frame.</summary>
    internal void ApplyPending()
    {
        string? name = pendingName;
        pendingName = null;
        if (name is null && background is { IsDone: false, AllowSceneActivation: true } && background.Progress >= 0.9f)
        {
            name = background.SceneName;
            background.Progress = 1f;
            background.IsDone = true;
            background = null;
        }
        if (name is not null) Replace(name);
    }

    /// <summary>Builds the named scene now, in place of the loaded one (start-up and tests).</summary>
    public void Replace(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            host.Log.Warn($"scene '{name}' couldn't be loaded because it is not registered");
            return;
        }
        host.MakeCurrent();
        var old = Active;
        foreach (var root in old.Roots.ToArray()) host.Lifecycle.DestroyTreeNow(root);
        if (background is not null && background.IsDone) background = null;

        var scene = new Scene(host, name);
        Active = scene;
        host.Lifecycle.BeginBuild();
        try
        {
            builder(scene);
        }
        finally
        {
            host.Lifecycle.EndBuild();
        }
        SceneLoaded?.Invoke(scene);
    }
}
