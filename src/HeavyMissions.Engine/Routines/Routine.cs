using System.Collections;

namespace HeavyMissions.Engine;

/// <summary>
/// A running timed routine. It belongs to a component and ends when that component's object
/// is switched off or destroyed, when it is stopped, or when it runs out.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    private Wait? waiting;
    private Routine? waitingFor;
    private long frameStarted;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        stack.Clear();
        waiting = null;
        waitingFor = null;
    }

    /// <summary>Runs the routine until its next wait. Returns false once it has finished.</summary>
    internal bool Advance(GameTime time, bool first)
    {
        if (IsDone) return false;
        if (!first)
        {
            // Whatever was yielded during this frame is looked at from the next frame on.
            if (frameStarted == time.FrameCount) return true;
            if (waiting is not null && !waiting.IsOver(time)) return true;
            if (waitingFor is not null && !waitingFor.IsDone) return true;
        }
        waiting = null;
        waitingFor = null;

        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved = top.MoveNext();
            if (IsDone) return false;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waiting = Wait.Frame;
                    frameStarted = time.FrameCount;
                    return true;
                case Wait w:
                    w.Begin(time);
                    waiting = w;
                    frameStarted = time.FrameCount;
                    return true;
                case Routine r:
                    if (r.IsDone) continue;
                    waitingFor = r;
                    frameStarted = time.FrameCount;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    waiting = Wait.Frame;
                    frameStarted = time.FrameCount;
                    return true;
            }
        }
        IsDone = true;
        return false;
    }
}
