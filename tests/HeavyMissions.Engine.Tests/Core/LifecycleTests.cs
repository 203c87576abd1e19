/*
 * Checks the order in which the engine calls a component's life-cycle methods and when creating,
 * switching and destroying objects take effect. Probes write each call to a journal as the label,
 * a dot and the method name, and the tests compare that list with the expected order. Switching an
 * object on or off outside a frame acts at once, whereas Start waits for the next Step and Destroy
 * for the end of the frame. Tests that look at either of these therefore step the host before they
 * assert.
 */
using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Uses its first Update to queue one item for each later stage of the frame and to destroy its
    /// own object, so that a single frame shows the order of them all.
    /// </summary>
    private sealed class OrderProbe : Probe
    {
        public bool Scheduled;
        protected internal override void Update()
        {
            base.Update();
            // Scheduled is set before anything is queued, so a further Update would add no second
            // set of entries to the journal.
            if (Scheduled) return;
            Scheduled = true;
            StartRoutine(Body());
            Invoke(nameof(Delayed), 0);
            // With a duration of 0 the tween reaches its end value in the frame it was made, so it
            // writes one entry. The delay of 0 above likewise lets the call run in this frame.
            Host.Tweens.To(() => 0, _ => Journal.Add($"{Label}.Tween"), 1, 0, SceneObject);
            // Destruction is deferred, so LateUpdate still runs in this frame before OnDisable and
            // OnDestroy.
            Destroy(SceneObject);
        }
        private IEnumerator Body()
        {
            // Resuming takes until the next frame, and by then the object is gone. This is why the
            // expected journal holds no Routine entry.
            yield return null;
            Journal.Add($"{Label}.Routine");
        }
        public void Delayed() => Journal.Add($"{Label}.Delayed");
    }

    [Fact]
    public void One_frame_runs_physics_update_routines_delayed_calls_tweens_late_update_then_destroys()
    {
        var journal = new List<string>();
        var host = TestHost.Create(s => s.Create("A").Add<OrderProbe>().Journal = journal);
        // Awake and OnEnable have run by the time Create returns, so they are logged with an empty
        // label, and everything from Start on carries "a". The two assertions split the journal at
        // that point.
        host.FindObjectOfType<OrderProbe>()!.Label = "a";
        host.Step(0.02f);
        // The second step shows that nothing more is logged once the object has been destroyed.
        host.Step(0.02f);

        Assert.Equal(new[]
        {
            "a.Start", "a.FixedUpdate", "a.Update", "a.Delayed", "a.Tween", "a.LateUpdate", "a.OnDisable", "a.OnDestroy",
        }, journal.SkipWhile(j => j != "a.Start"));
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, journal.TakeWhile(j => j != "a.Start"));
        Assert.Null(host.Find("A"));
    }

    [Fact]
    public void Object_created_inactive_wakes_on_first_activation_and_starts_before_its_first_update()
    {
        var journal = new List<string>();
        var host = TestHost.Create(s =>
        {
            var o = s.Create("Late");
            // Switched off before the component is added, so the probe does not wake when the
            // scene is ready and the journal stays empty through a whole frame.
            o.SetActive(false);
            o.Add<Probe>().Journal = journal;
        });
        host.Step(0.02f);
        Assert.Empty(journal);

        var obj = host.FindIncludingInactive("Late")!;
        obj.SetActive(true);
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, journal);
        host.Step(0.02f);
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".Start", ".FixedUpdate", ".Update", ".LateUpdate" }, journal);

        journal.Clear();
        obj.SetActive(false);
        obj.SetActive(true);
        // Switching off and on again repeats OnDisable and OnEnable but not Awake, which belongs
        // to the first activation.
        Assert.Equal(new[] { ".OnDisable", ".OnEnable" }, journal);
    }

    [Fact]
    public void Child_follows_parent_activation_but_keeps_its_own_flag()
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("P");
        var child = host.CreateObject("C", parent.Transform);
        child.SetActive(false);
        parent.SetActive(false);
        // Under an inactive parent this changes the child's own flag and nothing visible. The flag
        // is used once the parent comes back on, which is why the child is then active without a
        // further call.
        child.SetActive(true);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Behaviour_activated_during_update_starts_by_the_next_frame()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        var late = host.CreateObject("Late");
        late.SetActive(false);
        late.Add<Probe>().Journal = journal;
        var trigger = host.CreateObject("Trigger").Add<ActivateOnUpdate>();
        trigger.Target = late;
        host.Step(0.02f);
        host.Step(0.02f);
        // Needed beside the order check: IndexOf gives -1 for a missing entry, so a Start that did
        // not run would also count as earlier than Update.
        Assert.Contains(".Start", journal);
        Assert.True(journal.IndexOf(".Start") < journal.IndexOf(".Update"));
    }

    /// <summary>
    /// Switches its target on from inside the update pass, when the engine is already going through
    /// the behaviours. Later updates repeat the call on an object that is already active.
    /// </summary>
    private sealed class ActivateOnUpdate : Component
    {
        public SceneObject? Target;
        protected internal override void Update() => Target?.SetActive(true);
    }

    [Fact]
    public void Destroyed_objects_compare_as_missing_and_take_their_children()
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("P");
        var child = host.CreateObject("C", parent.Transform);
        var probe = child.Add<Probe>();
        host.Destroy(parent);
        // The object counts as existing until the frame ends. Afterwards the same reference
        // compares equal to null although the C# object is still there, which is also why the
        // probe's journal can be read at the end.
        Assert.True(parent != null);
        host.Step(0.02f);
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.Equal(new[] { ".OnDisable", ".OnDestroy" }, probe!.Journal.TakeLast(2));
    }

    [Fact]
    public void Template_copy_wakes_after_it_is_fully_built()
    {
        var host = TestHost.Create();
        string? seen = null;
        var template = new ObjectTemplate("Crate", root =>
        {
            // Had Awake run inside Add, Into would still be null and seen would stay null.
            // Instantiate has to finish the build callback before it wakes the copy.
            root.Add<ReadsLabel>().Into = v => seen = v;
            root.GetComponent<ReadsLabel>()!.Label = "set by the template";
        });
        var copy = host.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("set by the template", seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    private sealed class ReadsLabel : Component
    {
        public string Label = "";
        public Action<string>? Into;
        protected internal override void Awake() => Into?.Invoke(Label);
    }

    [Fact]
    public void Lookup_finds_the_single_active_instance_at_the_moment_of_the_call()
    {
        var host = TestHost.Create(s =>
        {
            var a = s.Create("A");
            a.Add<Probe>().Label = "a";
            a.SetActive(false);
            s.Create("B").Add<Probe>().Label = "b";
        });
        // A was created first but is inactive, so the plain lookup passes over it, while the one
        // that includes inactive objects returns it. After the switch below the answer changes
        // without a frame in between.
        Assert.Equal("b", host.FindObjectOfType<Probe>()!.Label);
        Assert.Equal("a", host.FindObjectOfType<Probe>(includeInactive: true)!.Label);
        host.FindIncludingInactive("A")!.SetActive(true);
        host.Find("B")!.SetActive(false);
        Assert.Equal("a", host.FindObjectOfType<Probe>()!.Label);
    }

    [Fact]
    public void Two_games_side_by_side_share_no_state()
    {
        var one = TestHost.Create(s => s.Create("Only in one"));
        var two = TestHost.Create();
        // Stopping time in one host must leave the other running: after the same step the first
        // clock reads 0 and the second has moved on.
        one.Time.TimeScale = 0;
        one.Step(1f / 60);
        two.Step(1f / 60);
        one.Log.Write("one");
        Assert.Null(two.Find("Only in one"));
        Assert.Equal(1f, two.Time.TimeScale);
        Assert.True(two.Time.Time > 0);
        Assert.Equal(0, one.Time.Time);
        Assert.DoesNotContain("one", two.Log.Lines);
    }
}
