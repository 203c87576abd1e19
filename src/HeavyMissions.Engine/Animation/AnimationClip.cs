using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Engine.Animation;

/// <summary>
/// A named animation made in code: a timeline of steps, each starting one or more tweens on the
/// playing object (or its children); a step begins when every tween of the one before has ended.
/// The same clip can be played by many players: each builds the tweens for its own object on its
/// first pass and replays them after, so a step's tweens go to the same ends every time.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<List<Func<SceneObject, Tween?[]?>>> steps = new();

    public AnimationClip(string name) => Name = name;

    /// <summary>A clip of one step: all the given tweens at once.</summary>
    public AnimationClip(string name, Func<SceneObject, Tween?[]?> tweens) : this(name) => steps.Add([tweens]);

    public string Name { get; }

    /// <summary>Starts again from the first step after the last one, until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Runs on unscaled time, through pause (game time otherwise).</summary>
    public bool Unscaled { get; set; }

    public int StepCount => steps.Count;

    /// <summary>A new step after the others.</summary>
    public AnimationClip Then(Func<SceneObject, Tween?> tween)
    {
        steps.Add([o => [tween(o)]]);
        return this;
    }

    /// <summary>Another tween in the last step, running alongside it.</summary>
    public AnimationClip With(Func<SceneObject, Tween?> tween)
    {
        if (steps.Count == 0) return Then(tween);
        steps[^1].Add(o => [tween(o)]);
        return this;
    }

    /// <summary>A pause between steps.</summary>
    public AnimationClip Wait(float seconds) =>
        Then(o => o.Host.Tweens.To(static () => 0f, static _ => { }, 1f, seconds, o));

    /// <summary>A step that does something at once (swap a picture, switch a child on) and goes straight on.</summary>
    public AnimationClip Call(Action<SceneObject> action) => Then(o =>
    {
        action(o);
        return null;
    });

    internal IReadOnlyList<Func<SceneObject, Tween?[]?>> Step(int index) => steps[index];
}
