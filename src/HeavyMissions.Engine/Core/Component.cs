using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine;

/// <summary>
/// Something attached to a scene object. Game behaviours override the lifecycle methods;
/// the order they are called in is written once, in <see cref="GameHost.Frame"/>.
/// A destroyed component compares equal to null.
/// </summary>
// Delayed calls find methods by name and the frame loop asks which frame methods a type overrides;
// the annotation tells the trimmer (and NativeAOT) to keep every component's methods for that.
[DynamicallyAccessedMembers(Reflected.Methods)]
public abstract class Component
{
    private SceneObject? owner;
    private bool enabled = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public Transform Transform => SceneObject.Transform;
    public GameHost Host => SceneObject.Host;
    public GameTime Time => Host.Time;
    public string Name => SceneObject.Name;
    public bool IsDestroyed { get; private set; }

    /// <summary>A switched-off component gets no frame calls; its object stays as it is.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (owner is not null) Host.Lifecycle.Sync(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool IsLive { get; set; }
    internal int LiveIndex { get; set; } = -1;
    internal int IndexSlot { get; set; } = -1;
    internal bool HasRoutines { get; set; }

    internal void Attach(SceneObject o)
    {
        if (owner is not null) throw new InvalidOperationException($"{GetType().Name} is already attached to {owner.Name}");
        owner = o;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    // Lifecycle, in the order the host calls them.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Contacts, delivered after the physics step that found them.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>True when this type overrides a frame method, so the host can skip the rest.</summary>
    internal FrameMethods Overrides => FrameMethodCache.For(GetType());

    // Timed routines.
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    // Delayed calls of the component's own methods, by name or by delegate.
    public DelayedCall Invoke(string methodName, float seconds) => Host.Scheduler.Invoke(this, methodName, seconds);
    public DelayedCall Invoke(Action action, float seconds) => Host.Scheduler.After(seconds, action, this);
    public DelayedCall InvokeRepeating(string methodName, float first, float every) => Host.Scheduler.InvokeRepeating(this, methodName, first, every);
    public void CancelInvoke() => Host.Scheduler.CancelAll(this);
    public void CancelInvoke(string methodName) => Host.Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Host.Scheduler.IsPending(this, methodName);

    // Shortcuts to the host, so behaviours read like the game's rules.
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Host.FindObjectOfType<T>(includeInactive);
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public void Destroy(SceneObject? target, float delay = 0) => Host.Destroy(target, delay);
    public void Destroy(Component? target) => Host.Destroy(target);
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Instantiate(template, position, rotation, parent);
    public void Log(string line) => Host.Log.Write(line);

    public override string ToString() => owner is null ? GetType().Name : $"{owner.Name} ({GetType().Name})";

    public static bool operator ==(Component? a, Component? b)
    {
        bool aMissing = a is null || a.IsDestroyed;
        bool bMissing = b is null || b.IsDestroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}

[Flags]
internal enum FrameMethods
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}

/// <summary>Which frame methods a component type overrides, found once per type.</summary>
internal static class FrameMethodCache
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameMethods> cache = new();

    public static FrameMethods For([DynamicallyAccessedMembers(Reflected.Methods)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        var flags = FrameMethods.None;
        if (Declared(type, nameof(Component.FixedUpdate))) flags |= FrameMethods.FixedUpdate;
        if (Declared(type, nameof(Component.Update))) flags |= FrameMethods.Update;
        if (Declared(type, nameof(Component.LateUpdate))) flags |= FrameMethods.LateUpdate;
        return cache.GetOrAdd(type, flags);
    }

    private static bool Declared([DynamicallyAccessedMembers(Reflected.Methods)] Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}

/// <summary>The members of component types that are looked up by name.</summary>
internal static class Reflected
{
    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
}
