using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Put on a panel's group of on-screen sticks and buttons: it shows them, or the panel's key hints
/// in their place, as the player's setting says. In Auto the sticks go once the keyboard or a
/// gamepad is used and come back when the mouse is pressed where they stand; the choice is the
/// same for every panel of the game.
/// </summary>
public sealed class TouchControls : Component
{
    /// <summary>The key hints shown while the sticks are hidden.</summary>
    public SceneObject? keyHints;

    private bool pointerWasDown;

    /// <summary>True while the sticks and buttons show (and take the pointer).</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Whether Auto shows the sticks now: shared by every panel of one game.</summary>
    internal sealed class AutoState
    {
        public bool UsingTouch = true;
    }

    protected override void OnEnable() => Apply(Decide());

    protected override void Update() => Apply(Decide());

    private bool Decide()
    {
        var mode = Host.Services.Find<GameSettings>()?.OnScreenControls ?? ControlsDisplay.Auto;
        var auto = Host.Services.Find<AutoState>();
        if (auto is null) Host.Services.Set(auto = new AutoState());

        var input = Host.Input;
        if (input.AnyKeyWentDown() || input.IsFedBy(AxisBinding.PadSource)) auto.UsingTouch = false;
        bool down = Host.Ui.PointerDown;
        if (down && !pointerWasDown && InArea(Host.Ui.PointerPosition)) auto.UsingTouch = true;
        pointerWasDown = down;

        return mode switch
        {
            ControlsDisplay.Always => true,
            ControlsDisplay.Never => false,
            _ => auto.UsingTouch,
        };
    }

    // Kept: every press on the screen looks them up.
    private readonly List<OnScreenJoystick> sticks = new();
    private readonly List<HoldButton> holdButtons = new();

    private bool InArea(System.Numerics.Vector2 point)
    {
        SceneObject.GetComponentsInChildren(sticks, includeInactive: true);
        foreach (var stick in sticks)
            if (Host.Ui.Layout.GetRect(stick.SceneObject).Contains(point)) return true;
        SceneObject.GetComponentsInChildren(holdButtons, includeInactive: true);
        foreach (var button in holdButtons)
            if (Host.Ui.Layout.GetRect(button.SceneObject).Contains(point)) return true;
        return false;
    }

    private void Apply(bool shown)
    {
        Shown = shown;
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());
        group.Alpha = shown ? 1f : 0f;
        group.Interactable = shown;
        group.BlocksRaycasts = shown;
        if (keyHints is not null && keyHints.ActiveSelf == shown) keyHints.SetActive(!shown);
    }
}
