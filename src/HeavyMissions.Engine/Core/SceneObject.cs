/*
 * Holds one node of the scene tree: its components sit in a list here, while parent and child
 * links belong to the Transform, so tree walks go through Parent and GetChild. Adding a component
 * also enters it in the host's ComponentIndex, which host-wide type lookups read, and hands it to
 * Lifecycle. A flag change that alters the effective active state passes the whole subtree to
 * Lifecycle. Once MarkDestroyed is called the object counts as inactive, takes no new components
 * and equals null, though its C# reference still exists.
 */
namespace HeavyMissions.Engine;

/// <summary>
/// A node of a scene: name, tag, active flag, transform and attached components.
/// A destroyed object compares equal to null, so stale links read as missing.
/// </summary>
public sealed class SceneObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal SceneObject(GameHost host, string name, Scene? scene)
    {
        Host = host;
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = DefaultTag;
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>The object's own flag and every ancestor's.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // The walk starts at this object and climbs to the root, so the cost grows with depth;
            // one cleared flag on the way settles it.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        // Must be read before the flag flips. Under an inactive parent, switching a child on gives
        // false before and false after, so nothing is synced.
        var was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    public T Add<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component; on an active object outside scene building it wakes at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        // Attaching, listing and indexing come before Sync because Sync may wake the component at
        // once, and its wake code can then already find it through lookups.
        component.Attach(this);
        components.Add(component);
        Host.ComponentIndex.Add(component);
        Host.Lifecycle.Sync(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, so the earliest match wins. A
        // destroyed one can still be in the list until RemoveComponent takes it out, hence the
        // check.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null, even though its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first), for lookups made during play.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at each level of the recursion, so an inactive child hides its whole branch
        // while its siblings are still searched.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first), for lookups made during play.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        // Cleared once here and not in the recursive part, which would otherwise wipe the matches
        // gathered from parents and earlier siblings.
        into.Clear();
        Collect(this, into, includeInactive);

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            foreach (var c in o.components)
                if (c is T t && !c.IsDestroyed) into.Add(t);
            for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Begins with this object itself and ignores active flags, so a component on an inactive
        // ancestor is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth-first walk of this object and its descendants, parents before children.</summary>
    public SceneWalk SelfAndDescendants() => new(Host, null, null, this);

    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        // Expects the state from before the change and must run after it, since it compares that
        // value with the state computed now.
        if (ActiveInHierarchy != wasActive) Host.Lifecycle.SyncTree(this);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    internal void MoveToScene(Scene? scene)
    {
        // Stops the descent as well: children are not visited when this node is already in the
        // target scene, so a subtree has to share its root's scene.
        if (Scene == scene) return;
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        // Uses "is null" because "==" here would call this operator again. Two different destroyed
        // objects compare equal, a destroyed and a live one do not, and two live ones are equal
        // only if they are the same instance.
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);
    public override bool Equals(object? obj) => obj is SceneObject o ? this == o : obj is null && IsDestroyed;
    /// <summary>
    /// Goes by identity, so renaming or destroying the object leaves its hash unchanged.
    /// </summary>
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
