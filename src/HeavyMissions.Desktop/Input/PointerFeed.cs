namespace HeavyMissions.Desktop.Input;

/// <summary>
/// Turns raylib's per-frame mouse button view into the pointer states the game sees, one per
/// frame. raylib reports "pressed" and "released" edges besides the held state; when a whole
/// click falls inside one frame the edges show it although the held state does not, and the game
/// is fed a down frame followed by an up frame, so the click still lands (one frame late on the
/// release). Limit: raylib itself only compares the button between polls, so a press and release
/// between two polls that leave no edge are lost; real clicks last several frames.
/// </summary>
public sealed class PointerFeed
{
    private readonly Queue<bool> pending = new();
    private bool lastFed;
    private bool lastQueued;

    /// <summary>The pointer state to hand the game this frame.</summary>
    public bool Next(bool pressed, bool released, bool down)
    {
        if (pressed && !down) Push(true, false);          // pressed and let go within the frame
        else if (released && down) Push(false, true);     // let go and pressed again within the frame
        else Push(down);

        lastFed = pending.Count > 0 ? pending.Dequeue() : lastFed;
        return lastFed;
    }

    private void Push(params bool[] states)
    {
        foreach (var s in states)
        {
            bool last = pending.Count > 0 ? lastQueued : lastFed;
            if (s == last) continue;
            // Never let the backlog grow: a burst of clicks inside a few frames collapses to the latest.
            if (pending.Count >= 3) pending.Clear();
            pending.Enqueue(s);
            lastQueued = s;
        }
    }
}
