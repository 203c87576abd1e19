using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// What the pointer calls its goal beside the distance ("RING 2 OF 6 · 340 m", "COLUMN · 120 m"),
/// so that with rings, pallets and a column on screen the player knows which one it means.
/// </summary>
public sealed class GoalCaption : Component
{
    /// <summary>
    /// The goal's name; set as the level is built, before the first distance is shown. Setting it
    /// makes its texts for every distance the pointer has ready-made figures for, so closing on the
    /// goal (a plane does a few metres a frame) makes no string while the level plays.
    /// </summary>
    public string Caption
    {
        get => caption;
        set
        {
            caption = value;
            texts = NewTexts().Prepared(0, GoalPointer.PreparedMetres);
        }
    }

    private string caption = "";
    private NumberTexts? texts;

    /// <summary>The caption with the distance, each made once.</summary>
    public string For(int metres) => (texts ??= NewTexts()).For(metres);

    private NumberTexts NewTexts() => new(m => $"{caption} · {m} m");

    /// <summary>The caption of the goal object or of the nearest object above it that has one.</summary>
    public static GoalCaption? Of(SceneObject goal)
    {
        for (var t = goal.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<GoalCaption>() is { } caption) return caption;
        return null;
    }
}
