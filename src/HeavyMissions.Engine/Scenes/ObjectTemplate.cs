namespace HeavyMissions.Engine;

/// <summary>
/// A template of scene objects (a prefab): a named builder that makes a fresh copy each time
/// it is instantiated. The copy wakes as a whole once it is built.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void BuildInto(SceneObject root) => build(root);
}
