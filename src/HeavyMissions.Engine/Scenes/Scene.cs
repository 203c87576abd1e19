namespace HeavyMissions.Engine;

/// <summary>A loaded scene: its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }
    public string Name { get; }
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an object in this scene, under a parent when one is given.</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(Host, name, this);
        if (parent is null)
        {
            roots.Add(obj);
            Host.Lifecycle.NoteBuilt(obj);
        }
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!roots.Contains(obj)) roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);
    internal int RootIndexOf(SceneObject obj) => roots.IndexOf(obj);

    /// <summary>Every object of the scene, depth first, parents before children.</summary>
    public SceneWalk AllObjects() => new(Host, roots, null, null);

    public override string ToString() => Name;
}
