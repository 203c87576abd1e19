using System.Numerics;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine;

/// <summary>
/// One running game: its clock, scenes, physics, UI, input, routines, delayed calls, tweens,
/// log and services. Nothing is shared between hosts, so games can run side by side.
/// </summary>
public sealed partial class GameHost
{
    private readonly IClock clock;
    private double lastClock;
    private double frameTime;
    private double fixedTime;
    private float accumulator;

    [ThreadStatic] private static GameHost? current;
    private readonly Dictionary<Type, object> scoped = new();

    public GameHost(IClock? clock = null, PlatformLog? log = null)
    {
        current = this;
        this.clock = clock ?? new ManualClock();
        lastClock = this.clock.Seconds;
        Log = log ?? new PlatformLog();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Tweens = new TweenEngine(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Services.Set<IPreferenceStore>(new MemoryPreferenceStore());
        Services.Set<IApplication>(new HeadlessApplication());
    }

    public GameTime Time { get; } = new();
    public PlatformLog Log { get; }
    public ServiceRegistry Services { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }

    public const int DefaultRandomSeed = 12345;

    /// <summary>Deterministic randomness for this game (shakes, wander); seed it for repeatable runs.</summary>
    public Random Random { get; set; } = new(DefaultRandomSeed);

    /// <summary>The seed <see cref="Random"/> was last made from with <see cref="Reseed"/> (a replay starts from it).</summary>
    public int RandomSeed { get; private set; } = DefaultRandomSeed;

    public void Reseed(int seed)
    {
        RandomSeed = seed;
        Random = new Random(seed);
    }

    /// <summary>A replay or a recorder taking part in every frame's input; null for neither.</summary>
    public IInputFeed? InputFeed { get; set; }

    /// <summary>Tests want a failing behaviour to fail the test; a player wants the game to go on.</summary>
    public bool RethrowBehaviourErrors { get; set; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Raised after each frame, when the scene is ready to be drawn.</summary>
    public event Action? FrameEnded;

    private int suspenders;

    /// <summary>
    /// True while something covers the whole game (a full-screen ad): the game gets no frames,
    /// no time passes for it, and only the pointer reaches the UI on top.
    /// </summary>
    public bool IsSuspended => suspenders > 0;

    /// <summary>Called with the real frame time on every suspended frame, for whatever covers the game.</summary>
    public event Action<float>? SuspendedFrame;

    /// <summary>Suspends the game until the returned handle is disposed.</summary>
    public IDisposable Suspend()
    {
        suspenders++;
        return new Suspension(this);
    }

    private sealed class Suspension(GameHost host) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            host.suspenders--;
        }
    }

    /// <summary>
    /// The game this thread is running: the one most recently created, stepped or made current.
    /// The game's few singletons (the progress record, the ad manager) are scoped to it through
    /// <see cref="Scoped{T}"/>, so games side by side each have their own.
    /// </summary>
    public static GameHost Current => current ?? throw new InvalidOperationException("no game is running on this thread");

    public static GameHost? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    /// <summary>This game's single instance of T, created on first use.</summary>
    public T Scoped<T>(Func<GameHost, T> create) where T : class
    {
        if (!scoped.TryGetValue(typeof(T), out var value)) scoped[typeof(T)] = value = create(this);
        return (T)value;
    }

    /// <summary>This game's value for a singleton slot, or null.</summary>
    public T? GetScoped<T>() where T : class => scoped.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetScoped<T>(T? value) where T : class
    {
        if (value is null) scoped.Remove(typeof(T));
        else scoped[typeof(T)] = value;
    }

    /// <summary>Runs one frame with the time the clock has moved on since the last frame.</summary>
    public void Frame()
    {
        current = this;
        double now = clock.Seconds;
        float delta = (float)Math.Max(0, now - lastClock);
        lastClock = now;
        RunFrame(delta);
    }

    /// <summary>Runs one frame of exactly this length, as a replay plays a recorded one; a manual clock moves on with it.</summary>
    public void FrameOf(float seconds)
    {
        current = this;
        if (clock is ManualClock manual) manual.Advance(seconds);
        lastClock = clock.Seconds;
        RunFrame(seconds);
    }

    /// <summary>Moves a manual clock on and runs one frame: how tests and fixed-step runs advance.</summary>
    public void Step(float seconds)
    {
        if (clock is not ManualClock manual) throw new InvalidOperationException("Step needs a manual clock");
        manual.Advance(seconds);
        Frame();
    }

    /// <summary>Runs frames of the given length until the clock has moved on that far.</summary>
    public void RunFor(float seconds, float frame = 1f / 60f)
    {
        double end = clock.Seconds + seconds - 1e-6;
        while (clock.Seconds < end) Step(frame);
    }

    /// <summary>Runs frames until the condition holds or the clock passes the limit; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frame = 1f / 60f)
    {
        double end = clock.Seconds + maxSeconds;
        while (!condition())
        {
            if (clock.Seconds >= end) return false;
            Step(frame);
        }
        return true;
    }

    // The order of one frame, written once:
    // input → physics steps (FixedUpdate, step, contacts) → Update → routines → delayed calls
    // → tweens → LateUpdate → destroys → scene change → (the caller draws).
    private void RunFrame(float realDelta)
    {
        float dt = Math.Min(realDelta, GameTime.MaxFrameDelta);
        if (IsSuspended)
        {
            RunSuspendedFrame(dt, realDelta);
            return;
        }
        float scaled = dt * Time.TimeScale;
        Time.UnscaledDeltaTime = dt;
        Time.UnscaledTime += dt;
        Time.FrameDeltaScaled = scaled;

        Input.BeginFrame();
        InputFeed?.BeforePointer(this, realDelta);
        Ui.DispatchPointer();
        InputFeed?.AfterPointer(this);
        Ui.DispatchFocus();
        Scenes.AdvanceBackgroundLoad(dt);
        Lifecycle.RunPendingStarts();

        accumulator += scaled;
        int steps = 0;
        while (accumulator >= GameTime.FixedStep - 1e-6f && steps < GameTime.MaxStepsPerFrame)
        {
            accumulator -= GameTime.FixedStep;
            steps++;
            fixedTime += GameTime.FixedStep;
            Time.Time = fixedTime;
            Time.InPhysicsStep = true;
            Lifecycle.RunFixedUpdate();
            Physics.Step(GameTime.FixedStep);
            Time.InPhysicsStep = false;
        }
        if (steps == GameTime.MaxStepsPerFrame) accumulator = Math.Min(accumulator, GameTime.FixedStep * 0.5f);

        frameTime += scaled;
        if (frameTime < fixedTime) frameTime = fixedTime;
        Time.Time = frameTime;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeAll();
        Scheduler.RunDue();
        Tweens.Update();
        Lifecycle.RunLateUpdate();
        Lifecycle.ProcessDestroys();
        Scenes.ApplyPending();
        Lifecycle.Compact();
        Input.EndFrame();
        Time.FrameCount++;
        FrameEnded?.Invoke();
    }

    // A covered game stands still: only the pointer (for the cover's own buttons) and the cover run.
    private void RunSuspendedFrame(float dt, float realDelta)
    {
        Input.BeginFrame();
        InputFeed?.BeforePointer(this, realDelta);
        Ui.DispatchPointer();
        InputFeed?.AfterPointer(this);
        SuspendedFrame?.Invoke(dt);
        Lifecycle.ProcessDestroys();
        Input.EndFrame();
        Time.FrameCount++;
        FrameEnded?.Invoke();
    }

    internal void Call(Component c, Action<Component> method, string phase)
    {
        if (RethrowBehaviourErrors)
        {
            method(c);
            return;
        }
        try
        {
            method(c);
        }
        catch (Exception e)
        {
            Log.Error($"exception in {c}.{phase}: {e}");
        }
    }

    // Objects.

    /// <summary>Creates an empty object in the playing scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => Scenes.Active.Create(name, parent);

    /// <summary>Builds a copy of a template at a world pose; it wakes once fully built.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Lifecycle.BeginBuild();
        SceneObject root;
        try
        {
            root = Scenes.Active.Create(template.Name, parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.BuildInto(root);
            Lifecycle.NoteBuilt(root);
        }
        finally
        {
            Lifecycle.EndBuild();
        }
        return root;
    }

    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Instantiate(template, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Destroys an object and its children at the end of this frame (or after a delay of game time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delay > 0) Scheduler.After(delay, () => Destroy(obj));
        else Lifecycle.RequestDestroy(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        Lifecycle.RequestDestroy(component);
    }

    public void DontDestroyOnLoad(SceneObject obj) => Scenes.DontDestroyOnLoad(obj);

    // Lookups, over the kept-alive objects and the playing scene, at the moment of the call.

    internal ComponentIndex ComponentIndex { get; } = new();
    internal WalkStackPool WalkStacks { get; } = new();

    /// <summary>Every object of the kept-alive scene and then of the playing scene, depth first; allocates nothing.</summary>
    public SceneWalk AllObjects() => new(this, Scenes.Persistent.Roots, Scenes.Active.Roots, null);

    // What a lookup counts as found: in a scene this game is playing, not destroyed, and (unless
    // inactive ones are asked for) enabled on an active object.
    private bool Findable(Component? c, bool includeInactive)
    {
        if (c is null || c.IsDestroyed) return false;
        var o = c.SceneObject;
        if (o.IsDestroyed || (!ReferenceEquals(o.Scene, Scenes.Active) && !ReferenceEquals(o.Scene, Scenes.Persistent))) return false;
        return includeInactive || (c.Enabled && o.ActiveInHierarchy);
    }

    /// <summary>The first instance of a type on an active object (or any object, when asked).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var buckets = ComponentIndex.For(typeof(T));
        for (int b = 0; b < buckets.Count; b++)
        {
            var items = buckets[b].Items;
            for (int i = 0; i < items.Count; i++)
                if (Findable(items[i], includeInactive)) return (T)(object)items[i]!;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first) with every instance of a type, as <see cref="FindObjectsOfType{T}(bool)"/>.</summary>
    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        var buckets = ComponentIndex.For(typeof(T));
        for (int b = 0; b < buckets.Count; b++)
        {
            var items = buckets[b].Items;
            for (int i = 0; i < items.Count; i++)
                if (Findable(items[i], includeInactive)) into.Add((T)(object)items[i]!);
        }
    }

    /// <summary>The first active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>The first object with this name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in AllObjects())
            if (o.Name == name) return o;
        return null;
    }

    public List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindWithTag(tag, list);
        return list;
    }

    /// <summary>Fills a list the caller keeps (cleared first) with the active objects that have this tag.</summary>
    public void FindWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.CompareTag(tag)) into.Add(o);
    }
}
