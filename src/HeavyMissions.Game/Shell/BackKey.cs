using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Escape, as a desktop player expects it: it goes back out of the panel in front (settings, help,
/// a briefing, the pause panel) and pauses the game when nothing is in front. The scene lists its
/// panels, the one drawn on top first; the first one open takes the key. A gamepad's Start does
/// the same, and its B backs out of a panel, but never pauses: B is the brake while driving.
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<(string Name, Func<bool> IsOpen, Action GoBack)> panels = new();
    private readonly List<string> coverCloseButtons = new();

    /// <summary>
    /// A cover over the whole game (an ad, a promotion) closes on Escape by pressing its close
    /// button, found by name; it is checked first, also while the cover holds the game still.
    /// </summary>
    public BackKey ClosesCover(string closeButtonName)
    {
        coverCloseButtons.Add(closeButtonName);
        return this;
    }

    protected override void OnEnable() => Host.SuspendedFrame += OnSuspendedFrame;
    protected override void OnDisable() => Host.SuspendedFrame -= OnSuspendedFrame;

    private void OnSuspendedFrame(float _)
    {
        var input = Host.Input;
        if (ControlsTable.Of(Host).WentDown(input, ControlAction.Pause) || input.WentDown(PadButton.B) || input.WentDown(PadButton.Start)) CloseCover();
    }

    private bool BackPressed()
    {
        var input = Host.Input;
        return ControlsTable.Of(Host).WentDown(input, ControlAction.Pause) || input.WentDown(PadButton.Start)
            || input.WentDown(PadButton.B) && Host.Ui.FocusedGroup is not null;
    }

    private bool CloseCover()
    {
        foreach (var name in coverCloseButtons)
        {
            var close = Host.Find(name);
            // Only a cover really on screen and on top: its close button is what the pointer would hit.
            if (close is null || !Host.Ui.IsInteractable(close)) continue;
            var hit = Host.Ui.RaycastAt(Host.Ui.Layout.GetRect(close).Center);
            if (hit is null || !hit.Transform.IsChildOf(close.Transform)) continue;
            Log($"back key: {name}");
            Host.Ui.Click(close);
            return true;
        }
        return false;
    }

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
        if (!BackPressed() || CloseCover()) return;
        foreach (var (name, isOpen, goBack) in panels)
        {
            if (!isOpen()) continue;
            Log($"back key: {name}");
            goBack();
            return;
        }
    }
}
