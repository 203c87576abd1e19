namespace HeavyMissions.Engine.UI;

/// <summary>
/// The root of a UI tree. Higher sort orders draw on top and are hit first; among equal sort
/// orders the canvas switched on later is on top. A switched-off canvas component hides its
/// tree and takes it out of pointer hits.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder { get; set; }

    /// <summary>When this canvas joined the live list; breaks ties between equal sort orders.</summary>
    internal long Sequence { get; set; }

    protected internal override void OnEnable() => Host.Ui.AddCanvas(this);
    protected internal override void OnDisable() => Host.Ui.RemoveCanvas(this);
}

/// <summary>Fades a UI subtree and can take it out of pointer hits or make its controls inert.</summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Multiplies the opacity of everything below, 0..1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons and other controls below ignore the pointer (they are still hit, so nothing behind them is).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: nothing below is hit by the pointer; the pointer goes through to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
