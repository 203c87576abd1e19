using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Input;

/// <summary>
/// A button that acts while held: it feeds a value to a named axis and/or calls its listeners on
/// press and release (the crane's rope buttons bind their pointer-down and pointer-up methods here).
/// Switching it off while held counts as a release, so no command is left running.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private string source = "";

    /// <summary>The axis fed while held; none when empty.</summary>
    public string Axis { get; set; } = "";

    /// <summary>The axis value while held.</summary>
    public float Value { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public UiEvent Pressed { get; } = new();
    public UiEvent Released { get; } = new();

    public bool IsHeld { get; private set; }

    public string Source => source.Length > 0 ? source : "hold:" + Name;

    protected internal override void Awake() => source = "hold:" + Name;

    public void OnPointerDown(PointerEventData e)
    {
        if (IsHeld || !Interactable || !Host.Ui.IsInteractable(SceneObject)) return;
        IsHeld = true;
        if (!string.IsNullOrEmpty(Axis)) Host.Input.SetAxis(Axis, Source, Value);
        Pressed.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (IsHeld) Release();
    }

    protected internal override void OnDisable()
    {
        if (IsHeld) Release();
    }

    private void Release()
    {
        IsHeld = false;
        if (!string.IsNullOrEmpty(Axis)) Host.Input.SetAxis(Axis, Source, 0f);
        Released.Invoke();
    }
}
