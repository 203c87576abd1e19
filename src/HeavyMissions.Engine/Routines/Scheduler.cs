/*
 * Holds calls that fall due at a point in game time, made from a method name or an action. RunDue
 * goes through the list in the order the calls were added, not by due time. Cancelling only sets a
 * flag, so it is allowed while the list is being walked; flagged calls leave it at the end of
 * RunDue.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace HeavyMissions.Engine;

/// <summary>A pending delayed call; <see cref="Cancel"/> drops it.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Component? owner, string? name, Action action, double due, float repeat)
    {
        Owner = owner;
        MethodName = name;
        Action = action;
        Due = due;
        Repeat = repeat;
    }

    public Component? Owner { get; }
    public string? MethodName { get; }
    internal Action Action { get; }
    internal double Due { get; set; }
    internal float Repeat { get; }
    /// <summary>
    /// Also set when a one-shot call runs; HasRun tells that from a call dropped beforehand.
    /// </summary>
    public bool IsCancelled { get; private set; }
    public bool HasRun { get; internal set; }
    public void Cancel() => IsCancelled = true;
}

/// <summary>
/// Delayed calls on game time, run once per frame after the timed routines.
/// A delayed call still runs while its object is switched off (a hand-over often switches
/// off the very object that scheduled the next step); it is dropped when the object is destroyed.
/// </summary>
public sealed class Scheduler
{
    /// <summary>
    /// Failed lookups are kept too, as null, so a wrong name is searched for once per type.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();
    private readonly GameHost host;
    private readonly List<DelayedCall> pending = new();

    internal Scheduler(GameHost host) => this.host = host;

    public int Count => pending.Count;

    /// <summary>Calls the owner's parameterless method of that name after the given game seconds.</summary>
    public DelayedCall Invoke(Component owner, string methodName, float seconds) => Add(owner, methodName, seconds, 0);

    /// <summary>
    /// The floor keeps the interval above 0, which RunDue reads as a one-shot call.
    /// </summary>
    public DelayedCall InvokeRepeating(Component owner, string methodName, float first, float every) =>
        Add(owner, methodName, first, Math.Max(every, 0.0001f));

    public DelayedCall After(float seconds, Action action, Component? owner = null)
    {
        var call = new DelayedCall(owner, null, action, host.Time.Time + Math.Max(0, seconds), 0);
        pending.Add(call);
        return call;
    }

    private DelayedCall Add(Component owner, string methodName, float seconds, float repeat)
    {
        // An unknown name does not throw here: the call is queued and logs a warning when due. A
        // method that is found must return void to fit Action.
        var method = Find(owner.GetType(), methodName);
        Action action;
        if (method is null)
        {
            var name = $"{owner.GetType().Name}.{methodName}";
            action = () => host.Log.Warn($"delayed call: no method {name}");
        }
        else action = (Action)method.CreateDelegate(typeof(Action), owner);
        var call = new DelayedCall(owner, methodName, action, host.Time.Time + Math.Max(0, seconds), repeat);
        pending.Add(call);
        return call;
    }

    private static MethodInfo? Find([DynamicallyAccessedMembers(Reflected.Methods)] Type type, string name)
    {
        if (methods.TryGetValue((type, name), out var known)) return known;
        var found = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return methods.GetOrAdd((type, name), found);
    }

    public void Cancel(Component owner, string methodName)
    {
        foreach (var c in pending)
            if (ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) c.Cancel();
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in pending)
            if (ReferenceEquals(c.Owner, owner)) c.Cancel();
    }

    /// <summary>
    /// A repeating call stays pending between runs; a one-shot is no longer pending inside its own
    /// action.
    /// </summary>
    public bool IsPending(Component owner, string methodName)
    {
        foreach (var c in pending)
            if (!c.IsCancelled && ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = host.Time.Time;
        // Calls added by an action land beyond n and wait for the next pass, even with zero delay.
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pending[i];
            if (c.IsCancelled) continue;
            if (c.Owner is not null && c.Owner.IsDestroyed) { c.Cancel(); continue; }
            if (now < c.Due - 1e-9) continue;
            // Rescheduled or cancelled before the action runs, so an action can cancel its own
            // repeat and a throwing one-shot is not run again. The interval counts from the due
            // time, not from now: due 10, every 0.5, run at 10.2 gives 10.5. A late call runs once
            // per pass until it catches up.
            if (c.Repeat > 0) c.Due += c.Repeat;
            else c.Cancel();
            c.HasRun = true;
            try
            {
                c.Action();
            }
            catch (Exception e) when (!host.RethrowBehaviourErrors)
            {
                host.Log.Error($"exception in delayed call {c.MethodName ?? "action"} of {c.Owner}: {e}");
            }
        }
        pending.RemoveAll(static c => c.IsCancelled);
    }
}
