namespace HeavyMissions.Engine.UI;

/// <summary>The root of a UI tree. Higher sort orders draw on top and are hit first.</summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int SortOrder { get; set; }
}

/// <summary>Fades a UI subtree and can take it out of pointer hits.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
