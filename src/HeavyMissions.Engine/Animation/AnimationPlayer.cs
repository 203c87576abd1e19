using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Engine.Animation;

/// <summary>
/// Plays clips by name on its object. Playing again, the same clip or another, stops what was
/// playing where it stands and starts from the beginning. Switching the object off stops the clip.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly List<Tween> running = new();
    private AnimationClip? current;
    private int step;

    /// <summary>The clip <see cref="Play()"/> plays; the first one added unless set.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Plays <see cref="Clip"/> each time the player is switched on.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// How this player wraps the clips it plays: null keeps each clip's own <see cref="AnimationClip.Loop"/>,
    /// true loops them, false plays them once. A clip is shared by many players; this is one player's choice.
    /// </summary>
    public bool? Loop { get; set; }

    private bool Loops => Loop ?? current!.Loop;

    public IEnumerable<string> ClipNames => clips.Keys;

    /// <summary>The clip playing now, or null.</summary>
    public AnimationClip? CurrentClip => IsPlaying ? current : null;

    /// <summary>True from a play until the last step's tweens have ended (always, for a looping clip, until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (current is null) return false;
            if (Loops || step < current.StepCount - 1) return true;
            for (int i = 0; i < running.Count; i++)
                if (running[i].IsPlaying) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name) => IsPlaying && current!.Name == name;

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public AnimationPlayer AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        Clip ??= clip;
        return this;
    }

    public AnimationClip? GetClip(string name) => clips.GetValueOrDefault(name);

    public bool Play() => Clip is null ? Refuse("no clip set") : Play(Clip);

    public bool Play(string clipName) =>
        clips.TryGetValue(clipName, out var clip) ? Play(clip) : Refuse($"no clip \"{clipName}\"");

    public bool Play(AnimationClip clip)
    {
        if (!IsActiveAndEnabled) return Refuse($"\"{clip.Name}\" not played: the player is switched off");
        Stop();
        current = clip;
        StartFrom(0);
        return true;
    }

    /// <summary>Stops the clip where it stands.</summary>
    public void Stop()
    {
        for (int i = 0; i < running.Count; i++) running[i].Kill();
        running.Clear();
        current = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && Clip is not null) Play(Clip);
    }

    protected internal override void OnDisable() => Stop();

    // Steps are moved on here, each frame before the tweens run, so a step's tweens
    // get the whole of the frame in which the one before was seen to have ended.
    protected internal override void Update()
    {
        if (current is null) return;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsPlaying) return;
        if (step + 1 < current.StepCount) StartFrom(step + 1);
        else if (Loops) StartFrom(0);
    }

    private void StartFrom(int index)
    {
        var clip = current!;
        running.Clear();
        while (true)
        {
            for (int i = index; i < clip.StepCount; i++)
            {
                step = i;
                if (!StartStep(clip, i)) return;
                if (running.Count > 0) return; // wait for these to end
            }
            if (!Loops) return;
            if (index == 0)
            {
                // A looping clip whose whole pass starts no tween would spin for ever.
                Log($"animation: clip \"{clip.Name}\" on {Name} has nothing to play");
                current = null;
                return;
            }
            index = 0;
        }
    }

    // The tweens each step's starters made on this player's object, by clip: the next pass replays
    // them instead of making new ones, so a looping clip makes no garbage. A starter that made none
    // (a call) runs again each pass.
    private readonly Dictionary<AnimationClip, Tween?[]?[][]> made = new();

    private bool StartStep(AnimationClip clip, int index)
    {
        try
        {
            var starters = clip.Step(index);
            var kept = Kept(clip, index, starters.Count);
            for (int s = 0; s < starters.Count; s++)
            {
                var tweens = kept[s];
                if (tweens is null)
                {
                    tweens = starters[s](SceneObject);
                    if (tweens is null) continue;
                    if (Array.Exists(tweens, static t => t is not null)) kept[s] = tweens;
                }
                else
                {
                    foreach (var t in tweens)
                        if (t is not null) Host.Tweens.Replay(t);
                }
                foreach (var t in tweens)
                {
                    if (t is null) continue;
                    if (clip.Unscaled) t.SetUpdate(true);
                    running.Add(t);
                }
            }
            return true;
        }
        catch (Exception e) when (!Host.RethrowBehaviourErrors)
        {
            Log($"animation: clip \"{clip.Name}\" on {Name} failed at step {index + 1}: {e.Message}");
            Stop();
            return false;
        }
    }

    private Tween?[]?[] Kept(AnimationClip clip, int index, int starters)
    {
        if (!made.TryGetValue(clip, out var bySteps) || bySteps.Length != clip.StepCount)
            made[clip] = bySteps = new Tween?[]?[clip.StepCount][];
        return bySteps[index] is { } byStarters && byStarters.Length == starters
            ? byStarters
            : bySteps[index] = new Tween?[]?[starters];
    }

    private bool Refuse(string why)
    {
        Log($"animation: {why} on {Name}");
        return false;
    }
}
