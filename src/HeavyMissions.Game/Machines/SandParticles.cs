using HeavyMissions.Engine;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Machines;

/// <summary>
/// On a sand emitter: an "UpComing" object its sand lands on rises (as the level sets it: on
/// level 9 to local y 10 over 15 s) and counts one task when it arrives. Its box collider goes at
/// the start of the rise, so later sand falls through it: each object rises and counts once.
/// </summary>
public sealed class SandParticles : Component, IParticleHitHandler
{
    public const string UpComingName = "UpComing";

    /// <summary>Where the level's objects rise to, and how long they take; none only logs the hit.</summary>
    public (float Height, float Seconds)? rise;

    public void OnParticleHit(ParticleHit hit) => Hit(hit.SceneObject);

    // The line is the same for every grain that lands on one object: made once per name, not per hit.
    private readonly Dictionary<string, string> hitLines = new(StringComparer.Ordinal);

    /// <summary>A particle of this effect landed on <paramref name="other"/>.</summary>
    public void Hit(SceneObject other)
    {
        if (!hitLines.TryGetValue(other.Name, out var line)) hitLines[other.Name] = line = "Collision with: " + other.Name;
        Log(line);
        if (other.Name != UpComingName || this.rise is not { } rise) return;
        // The rise takes the box: an object without it (or with it going) has risen already.
        var box = other.GetComponent<BoxCollider>();
        if (box is null || !box.Enabled) return;
        other.Transform.TweenLocalY(rise.Height, rise.Seconds).OnComplete(() => PlayCalls.ReportTask(this));
        // Off at once: the removal waits for the end of the frame, and a later physics step of the
        // same frame would hit the box again and start a second rise that counts twice.
        box.Enabled = false;
        Destroy(box);
    }
}
