namespace HeavyMissions.Engine.Tweening;

/// <summary>
/// An animation of one value over a duration. The start value is read at the first update;
/// a tween of duration 0 jumps to its end then. A scaled tween stands still while game time
/// does. A tween whose target object is destroyed ends quietly, without its completion.
/// </summary>
public abstract class Tween
{
    private Action? onUpdate;
    private Action? onComplete;
    private float elapsed;
    private bool started;
    // Set by the engine: whether the tween is in its running list, and the update round a replay
    // made in that round must sit out (a fresh tween does not advance in the round it was added).
    internal bool Queued;
    internal int HeldRound = -1;

    protected Tween(float duration, SceneObject? target)
    {
        Duration = Math.Max(0, duration);
        Target = target;
    }

    public float Duration { get; }
    public SceneObject? Target { get; }
    public Ease Ease { get; private set; } = Easing.Default;
    public bool IsUnscaled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsPlaying => !IsComplete && !IsKilled;
    public float Elapsed => elapsed;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    /// <summary>True: runs on unscaled time, through pause.</summary>
    public Tween SetUpdate(bool unscaled) { IsUnscaled = unscaled; return this; }

    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }

    /// <summary>Stops the tween where it is; with complete, jumps to the end and runs the completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete)
        {
            if (!started) { Capture(); started = true; }
            Apply(1f);
            IsComplete = true;
            onComplete?.Invoke();
        }
        IsKilled = true;
    }

    /// <summary>Back to its start, to play again: the start value is read afresh at the next update.</summary>
    internal void Rewind()
    {
        elapsed = 0;
        started = false;
        IsComplete = false;
        IsKilled = false;
    }

    /// <summary>Advances by this frame's time; returns false once the tween has ended.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta, int round)
    {
        if (!IsPlaying) return false;
        if (round == HeldRound) return true;
        if (Target is not null && Target.IsDestroyed)
        {
            IsKilled = true;
            return false;
        }
        float d = IsUnscaled ? unscaledDelta : scaledDelta;
        if (!IsUnscaled && d <= 0) return true;
        if (!started)
        {
            Capture();
            started = true;
        }
        elapsed += d;
        float t = Duration <= 0 ? 1f : Math.Min(1f, elapsed / Duration);
        Apply(t >= 1f ? 1f : Easing.Evaluate(Ease, t));
        onUpdate?.Invoke();
        if (t < 1f) return true;
        IsComplete = true;
        onComplete?.Invoke();
        return false;
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Capture();

    /// <summary>Writes the value at the eased progress (0 start, 1 end).</summary>
    protected abstract void Apply(float progress);
}
