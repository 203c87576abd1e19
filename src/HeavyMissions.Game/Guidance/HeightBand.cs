using HeavyMissions.Engine;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The height a goal asks the plane to fly at: below <see cref="Below"/> metres over a sand pallet
/// or into a destination's column. The altitude tape shows it while this goal is the next one.
/// </summary>
public sealed class HeightBand : Component
{
    public float Below { get; set; } = 40f;

    /// <summary>What the tape says beside the band, made once.</summary>
    public string Caption => caption ??= $"fly below {Below:0} m";
    private string? caption;

    /// <summary>What the panel says when the plane passes over this goal above the band, made once.</summary>
    public string TooHighText => tooHigh ??= $"too high: {Caption}";
    private string? tooHigh;

    /// <summary>The band of the goal object or of the nearest object above it that has one.</summary>
    public static HeightBand? Of(SceneObject goal)
    {
        for (var t = goal.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<HeightBand>() is { } band) return band;
        return null;
    }
}
