/*
 * Starts, steps and stops the timed routines of one host. Start runs a routine to its first wait
 * at once and lists it only if it is still going; ResumeAll then steps the listed ones. Stopping
 * only marks a routine done, and the sweep at the end of ResumeAll takes it off the list.
 */
using System.Collections;

namespace HeavyMissions.Engine;

/// <summary>Resumes the timed routines of one game once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly GameHost host;
    private readonly List<Routine> running = new();

    internal RoutineRunner(GameHost host) => this.host = host;

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            host.Log.Write($"routine not started: {owner} is not active");
            routine.Stop();
            return routine;
        }
        owner.HasRoutines = true;
        if (Step(routine, first: true)) running.Add(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        owner.HasRoutines = false;
    }

    internal void ResumeAll()
    {
        // The count is fixed first, so a routine started by another during this pass is first
        // resumed in the next one.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsDone) Step(r, first: false);
        }
        running.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// False means finished or failed: a logged exception ends that routine alone.
    /// </summary>
    private bool Step(Routine r, bool first)
    {
        try
        {
            return r.Advance(host.Time, first);
        }
        catch (Exception e) when (!host.RethrowBehaviourErrors)
        {
            host.Log.Error($"exception in routine of {r.Owner}: {e}");
            r.Stop();
            return false;
        }
    }
}
