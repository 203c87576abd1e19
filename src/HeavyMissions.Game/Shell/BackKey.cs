using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Escape, as a desktop player expects it: it goes back out of the panel in front (settings, help,
/// a briefing, the pause panel) and pauses the game when nothing is in front. The scene lists its
/// panels, the one drawn on top first; the first one open takes the key.
/// </summary>
public sealed class BackKey : Component
{
    public const Key Back = Key.Escape;

    private readonly List<(string Name, Func<bool> IsOpen, Action GoBack)> panels = new();

    /// <summary>Adds a panel: while <paramref name="isOpen"/> holds, Escape calls <paramref name="goBack"/>.</summary>
    public BackKey When(string name, Func<bool> isOpen, Action goBack)
    {
        panels.Add((name, isOpen, goBack));
        return this;
    }

    /// <summary>A panel a level adds over the scene's own: it takes Escape before any of them.</summary>
    public BackKey OnTop(SceneObject panel, Action goBack)
    {
        panels.Insert(0, (panel.Name, () => !panel.IsDestroyed && panel.ActiveInHierarchy, goBack));
        return this;
    }

    /// <summary>The same for a panel object: open while it is active.</summary>
    public BackKey When(SceneObject? panel, Action goBack) =>
        panel is null ? this : When(panel.Name, () => !panel.IsDestroyed && panel.ActiveInHierarchy, goBack);

    protected override void Update()
    {
        if (!Host.Input.WentDown(Back)) return;
        foreach (var (name, isOpen, goBack) in panels)
        {
            if (!isOpen()) continue;
            Log($"back key: {name}");
            goBack();
            return;
        }
    }
}
