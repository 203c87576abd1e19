using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// What the pointer calls its goal beside the distance ("RING 2 OF 6 · 340 m", "COLUMN · 120 m"),
/// so that with rings, pallets and a column on screen the player knows which one it means.
/// </summary>
public sealed class GoalCaption : Component
{
    /// <summary>The goal's name; set as the level is built, before the first distance is shown.</summary>
    public string Caption { get; set; } = "";

    private NumberTexts? texts;

    /// <summary>The caption with the distance, each made once.</summary>
    public string For(int metres) => (texts ??= new NumberTexts(m => $"{Caption} · {m} m")).For(metres);

    /// <summary>The caption of the goal object or of the nearest object above it that has one.</summary>
    public static GoalCaption? Of(SceneObject goal)
    {
        for (var t = goal.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<GoalCaption>() is { } caption) return caption;
        return null;
    }
}
