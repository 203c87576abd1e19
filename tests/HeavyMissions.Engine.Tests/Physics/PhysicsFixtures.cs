/*
 * Builds small scenes for physics tests and records the contact callbacks they produce. Build
 * makes an object with a collider, Body and Log add a rigid body or a ContactLog to it, and
 * several logs can write into one shared list, so the list keeps the order in which callbacks
 * reached different objects. Tests then run the host and read that list through Triggers,
 * Collisions and Story.
 */
using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Tests.Physics;

/// <summary>One contact callback as a behaviour saw it.</summary>
internal sealed record Contact(string Who, string Kind, string Other, string OtherTag, long Step);

/// <summary>Writes every contact callback it gets into a shared journal, with the physics step it came in.</summary>
internal sealed class ContactLog : Component
{
    public List<Contact> Journal { get; set; } = new();
    public string Label { get; set; } = "";

    /// <summary>
    /// StepCount is read while the callback runs, so the entry carries the step that raised it, not
    /// the step at which a test looks.
    /// </summary>
    private void Note(string kind, Collider other) =>
        Journal.Add(new Contact(Label, kind, other.Name, other.Tag, Host.Physics.StepCount));

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);
    protected internal override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision.Collider);
    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider);
}

/// <summary>Small scene pieces for physics tests.</summary>
internal static class Build
{
    /// <summary>
    /// The slab is 1 thick and its centre lies 0.5 below top, which puts the upper face exactly at
    /// top: for top 0 it spans -1 to 0.
    /// </summary>
    public static SceneObject Ground(Scene s, float top = 0f) =>
        Box(s, "Ground", new Vector3(0, top - 0.5f, 0), new Vector3(200, 1, 200));

    public static SceneObject Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = SceneObject.DefaultTag, Transform? parent = null)
    {
        var o = s.Create(name, parent);
        // With a parent, position is taken as local to it; without one it is a world position.
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        o.Tag = tag;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Ball(Scene s, string name, Vector3 position, float radius = 0.5f, string tag = SceneObject.DefaultTag)
    {
        var o = s.Create(name);
        o.Transform.Position = position;
        o.Tag = tag;
        o.Add<SphereCollider>().Radius = radius;
        return o;
    }

    public static Rigidbody Body(this SceneObject o, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var rb = o.Add<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        return rb;
    }

    /// <summary>
    /// Without a label the object's name is used, and Story later selects by that label.
    /// </summary>
    public static ContactLog Log(this SceneObject o, List<Contact> journal, string? label = null)
    {
        var log = o.Add<ContactLog>();
        log.Journal = journal;
        log.Label = label ?? o.Name;
        return log;
    }

    public static IEnumerable<Contact> Triggers(this IEnumerable<Contact> journal) => journal.Where(c => c.Kind.StartsWith("Trigger"));

    public static IEnumerable<Contact> Collisions(this IEnumerable<Contact> journal) => journal.Where(c => c.Kind.StartsWith("Collision"));

    /// <summary>The kinds of callback one behaviour got, in order, with runs of stays folded into one.</summary>
    public static string[] Story(this IEnumerable<Contact> journal, string who)
    {
        var kinds = new List<string>();
        foreach (var c in journal.Where(c => c.Who == who))
        {
            string entry = $"{c.Kind} {c.Other}";
            // Only a stay equal to the entry just before it is dropped. Stays that alternate
            // between two colliders, such as A, B, A, remain three entries.
            if (kinds.Count > 0 && c.Kind == "TriggerStay" && kinds[^1] == entry) continue;
            kinds.Add(entry);
        }
        return kinds.ToArray();
    }
}
