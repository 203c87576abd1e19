namespace HeavyMissions.Engine.Tweening;

/// <summary>
/// Runs the tweens of one game once per frame, after the delayed calls. Tweens on one value
/// all apply, in the order they were started, so the latest-started one has the last word.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameHost host;
    private readonly List<Tween> running = new();
    private int round;

    internal TweenEngine(GameHost host) => this.host = host;

    public int Count => running.Count;
    internal GameHost Host => host;

    public T Add<T>(T tween) where T : Tween
    {
        if (tween.Queued) return tween;
        tween.Queued = true;
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Plays a tween again from its start, as a new one would (not before the next update): an
    /// effect that loops keeps its tweens and their completions instead of making new ones each cycle.
    /// </summary>
    public T Replay<T>(T tween) where T : Tween
    {
        tween.Rewind();
        if (tween.Queued) tween.HeldRound = round;
        return Add(tween);
    }

    /// <summary>A plain float from a getter to an end value.</summary>
    public Tween To(Func<float> get, Action<float> set, float end, float duration, SceneObject? target = null) =>
        Add(new FloatTween(get, set, end, duration, target));

    /// <summary>Ends every tween on the target object, without completions.</summary>
    public int Kill(SceneObject target, bool complete = false)
    {
        int n = 0;
        foreach (var t in running)
            if (t.IsPlaying && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public bool IsTweening(SceneObject target)
    {
        foreach (var t in running)
            if (t.IsPlaying && ReferenceEquals(t.Target, target)) return true;
        return false;
    }

    internal void Update()
    {
        float scaled = host.Time.FrameDeltaScaled;
        float unscaled = host.Time.UnscaledDeltaTime;
        round++;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            try
            {
                t.Advance(scaled, unscaled, round);
            }
            catch (Exception e) when (!host.RethrowBehaviourErrors)
            {
                host.Log.Error($"exception in tween on {t.Target?.Name ?? "value"}: {e}");
                t.Kill();
            }
        }
        running.RemoveAll(static t =>
        {
            if (t.IsPlaying) return false;
            t.Queued = false;
            return true;
        });
    }
}
