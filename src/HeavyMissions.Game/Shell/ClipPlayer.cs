using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Plays named clips on its object. A clip samples its own time (0 to its length) into whatever
/// it animates, driven by one linear tween on game time; playing a clip restarts it from the top.
/// </summary>
public sealed class ClipPlayer : Component
{
    private readonly Dictionary<string, (float length, Action<float> sample)> clips = new(StringComparer.Ordinal);
    private Tween? running;

    public string? CurrentClip { get; private set; }
    public bool IsPlaying => running is { IsPlaying: true };

    public ClipPlayer AddClip(string name, float length, Action<float> sample)
    {
        clips[name] = (Math.Max(0, length), sample);
        return this;
    }

    public bool HasClip(string name) => clips.ContainsKey(name);

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log($"{SceneObject.Name}: no clip named \"{name}\"");
            return;
        }
        running?.Kill();
        CurrentClip = name;
        float t = 0;
        clip.sample(0);
        running = Host.Tweens.To(() => t, v => { t = v; clip.sample(v); }, clip.length, clip.length, SceneObject).SetEase(Ease.Linear);
    }

    public void Stop() => running?.Kill();
}
