/*
 * Moves each component through its callbacks by comparing the flags it carries (Awoken, IsLive,
 * Started) with the state of its object, and calls into behaviours through GameHost.Call. Sync
 * makes that comparison and fills the live list and the queue for Start; during a build it does
 * nothing, and the outermost EndBuild syncs the built trees instead. RunFrame then runs the
 * starts, the frame passes over the live list, the queued destroys and last Compact. A component
 * that leaves the live list leaves a null behind, so the slots of the others hold still until
 * Compact.
 */
namespace HeavyMissions.Engine;

/// <summary>
/// Keeps every component's lifecycle state in step with its object's activation:
/// Awake at the first activation, OnEnable/OnDisable on each change, Start once before the
/// first frame call, OnDestroy at the end of the frame a destroy was asked for.
/// While a scene or template is being built nothing wakes; the whole build wakes together.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost host;
    private readonly List<Component?> live = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly List<SceneObject> built = new();
    private int buildDepth;
    /// <summary>
    /// Number of nulls in the live list; Unlive raises it and Compact resets it.
    /// </summary>
    private int holes;

    public Lifecycle(GameHost host) => this.host = host;

    public int LiveCount => live.Count - holes;
    public bool IsBuilding => buildDepth > 0;

    public void BeginBuild() => buildDepth++;

    public void NoteBuilt(SceneObject root)
    {
        if (buildDepth > 0) built.Add(root);
    }

    public void EndBuild()
    {
        // Builds nest: with a depth of 2 the inner end only lowers it to 1, and the roots wait for
        // the outer end.
        if (--buildDepth > 0) return;
        // Copied and cleared first, because an Awake below may run a build of its own that adds to
        // this list and ends here again.
        var roots = built.ToArray();
        built.Clear();
        foreach (var root in roots)
            if (!root.IsDestroyed) SyncTree(root);
    }

    public void Sync(Component c)
    {
        if (buildDepth > 0 || c.IsDestroyed) return;
        var obj = c.SceneObject;
        bool active = obj.ActiveInHierarchy && !obj.DestroyPending;
        if (active && !c.Awoken)
        {
            // Set before the call, so a Sync reached from inside Awake does not run Awake a second
            // time.
            c.Awoken = true;
            host.Call(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed) return;
            // Awake may have switched its own object off, so the activation is read again.
            active = obj.ActiveInHierarchy;
        }
        bool shouldLive = active && c.Enabled && !c.IsDestroyed;
        if (shouldLive && !c.IsLive)
        {
            c.IsLive = true;
            c.LiveIndex = live.Count;
            live.Add(c);
            host.Call(c, static x => x.OnEnable(), "OnEnable");
            // OnEnable may have disabled the component again. One that goes off and on before its
            // Start is queued twice; the Started check in RunPendingStarts drops the second entry.
            if (!c.Started && c.IsLive) pendingStart.Add(c);
        }
        else if (!shouldLive && c.IsLive)
        {
            Unlive(c);
            host.Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // Disabling just the component leaves its routines running; they stop when its object is
        // inactive.
        if (!active && c.HasRoutines) host.Routines.StopAll(c);
    }

    public void SyncTree(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) Sync(comps[i]);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SyncTree(t.GetChild(i).SceneObject);
    }

    private void Unlive(Component c)
    {
        c.IsLive = false;
        if (c.LiveIndex >= 0 && c.LiveIndex < live.Count && ReferenceEquals(live[c.LiveIndex], c))
        {
            live[c.LiveIndex] = null;
            holes++;
        }
        c.LiveIndex = -1;
    }

    /// <summary>Runs Start for every component that became live since the last call.</summary>
    public void RunPendingStarts()
    {
        // The count is read anew each time round, so a component that goes live during another's
        // Start is started in this same pass.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            // One that is no longer live loses its place here, but Sync queues it again when it is
            // next enabled, as Started is still false.
            if (c.Started || !c.IsLive) continue;
            c.Started = true;
            host.Call(c, static x => x.Start(), "Start");
        }
        pendingStart.Clear();
    }

    public void RunFixedUpdate()
    {
        // The count is taken once: what goes live during the pass lands beyond it and waits for a
        // later pass.
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (c is not null && c.Started && (c.Overrides & FrameMethods.FixedUpdate) != 0)
                host.Call(c, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    public void RunUpdate()
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (c is not null && c.Started && (c.Overrides & FrameMethods.Update) != 0)
                host.Call(c, static x => x.Update(), "Update");
        }
    }

    public void RunLateUpdate()
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (c is not null && c.Started && (c.Overrides & FrameMethods.LateUpdate) != 0)
                host.Call(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    public void Compact()
    {
        // Closes the gaps in order: A, null, B becomes A, B, and B's LiveIndex goes from 2 to 1.
        // Run during a pass, this would shift components under its loop index.
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < live.Count; r++)
        {
            var c = live[r];
            if (c is null) continue;
            c.LiveIndex = w;
            live[w++] = c;
        }
        live.RemoveRange(w, live.Count - w);
        holes = 0;
    }

    public void RequestDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        // From here on Sync counts the object as inactive, though it is taken apart only in
        // ProcessDestroys.
        obj.DestroyPending = true;
        pendingDestroyObjects.Add(obj);
    }

    public void RequestDestroy(Component c)
    {
        if (c.IsDestroyed || pendingDestroyComponents.Contains(c)) return;
        pendingDestroyComponents.Add(c);
    }

    /// <summary>Carries out the destroys asked for during this frame.</summary>
    public void ProcessDestroys()
    {
        // OnDisable and OnDestroy may ask for more destroys, which the next round handles. After 8
        // rounds the rest stays queued for the next call, so a chain that keeps destroying cannot
        // hang the frame.
        for (int guard = 0; guard < 8 && (pendingDestroyObjects.Count > 0 || pendingDestroyComponents.Count > 0); guard++)
        {
            var comps = pendingDestroyComponents.ToArray();
            pendingDestroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);

            var objs = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            foreach (var o in objs) DestroyTreeNow(o);
        }
    }

    public void DestroyTreeNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.DestroyPending = true;
        // Children go before their parent, last first, so one leaving the list does not shift
        // those still to be visited.
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyTreeNow(obj.Transform.GetChild(i).SceneObject);
        var comps = obj.Components;
        for (int i = comps.Count - 1; i >= 0; i--) DestroyComponentNow(comps[i], detach: false);
        obj.Transform.DetachForDestroy();
        obj.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c, bool detach = true)
    {
        if (c.IsDestroyed) return;
        if (c.IsLive)
        {
            Unlive(c);
            host.Call(c, static x => x.OnDisable(), "OnDisable");
        }
        // A component that never woke gets no OnDestroy.
        if (c.Awoken) host.Call(c, static x => x.OnDestroy(), "OnDestroy");
        host.Routines.StopAll(c);
        host.Scheduler.CancelAll(c);
        // Marked only after the callbacks, so IsDestroyed still reads false inside OnDisable and
        // OnDestroy.
        c.MarkDestroyed();
        host.ComponentIndex.Remove(c);
        if (detach) c.SceneObject.RemoveComponent(c);
    }
}
