using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Engine.UI;

/// <summary>A list of click listeners, bound in scene data or by code.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new();

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveAllListeners() => listeners.Clear();
    public int ListenerCount => listeners.Count;

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}

/// <summary>
/// A pressable button. Its look tints the graphic on the same object: normal, hovered, pressed
/// or disabled. A disabled component, Interactable false, or a non-interactable canvas group
/// above it, and the click does nothing.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public UiEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.6f);

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>True while the keys and the pad's confirm button would press this button.</summary>
    public bool HasFocus => ReferenceEquals(Host.Ui.FocusedButton, this);

    /// <summary>The tint the drawing layer multiplies the button's graphic by.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : IsHovered || HasFocus ? HoverColor : NormalColor;

    /// <summary>Presses the button as a click would (Enter, Space or the pad's A on the focused button); an inert button ignores it.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        Host.Ui.NotePressed(this);
        OnClick.Invoke();
    }

    /// <summary>Interactable, switched on, and not inside a canvas group that makes its controls inert.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && Host.Ui.IsInteractable(SceneObject);

    public void OnPointerClick(PointerEventData e)
    {
        Press();
    }

    public void OnPointerDown(PointerEventData e) => IsPressed = true;
    public void OnPointerUp(PointerEventData e) => IsPressed = false;
    public void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public void OnPointerExit(PointerEventData e) { IsHovered = false; IsPressed = false; }

    // A switched-off button gets no exit from the pointer: shown again (a panel or an ad's cover
    // opened once more), it starts plain rather than lit as it was when it went.
    protected internal override void OnDisable() { IsHovered = false; IsPressed = false; }
}
