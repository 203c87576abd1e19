using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Content.Ui;

public enum ButtonStyle
{
    Primary,
    Secondary,
    Danger,
}

/// <summary>
/// A small fluent builder for screens: every node is a scene object with a rect, placed in the
/// 1920×1080 reference space (origin at the parent's centre, y up).
/// </summary>
public sealed class UiNode
{
    private UiNode(SceneObject obj)
    {
        Object = obj;
        Rect = obj.GetComponent<RectTransform>() ?? obj.AddComponent(new RectTransform());
    }

    public SceneObject Object { get; }
    public RectTransform Rect { get; }
    public Transform Transform => Object.Transform;

    /// <summary>The node of an object already in a screen (one with a rect).</summary>
    public static UiNode Of(SceneObject obj) => new(obj);

    /// <summary>A screen-filling canvas at the root of the scene.</summary>
    public static UiNode Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.Create(name);
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        var node = new UiNode(obj);
        node.Rect.SizeDelta = new Vector2(Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight);
        return node;
    }

    /// <summary>Makes an existing object (a level group's child, the credits root) a canvas.</summary>
    public static UiNode CanvasOn(SceneObject obj, int sortOrder)
    {
        obj.AddComponent(new Canvas { SortOrder = sortOrder });
        var node = new UiNode(obj);
        node.Rect.SizeDelta = new Vector2(Engine.UI.Canvas.ReferenceWidth, Engine.UI.Canvas.ReferenceHeight);
        return node;
    }

    /// <summary>An empty child that covers this node.</summary>
    public UiNode Add(string name)
    {
        var child = new UiNode(Object.Scene!.Create(name, Transform));
        child.Rect.Stretch();
        return child;
    }

    /// <summary>An empty child of a given size at a position.</summary>
    public UiNode Add(string name, float x, float y, float width, float height) => Add(name).Pin(x, y, width, height);

    public UiNode Pin(float x, float y, float width, float height, float anchorX = 0.5f, float anchorY = 0.5f)
    {
        Rect.Pin(new Vector2(anchorX, anchorY), new Vector2(width, height), new Vector2(x, y));
        return this;
    }

    public UiNode Stretch(float margin = 0)
    {
        Rect.Stretch(margin);
        return this;
    }

    public UiNode Fill(Color color, float radius = 0, bool blocksPointer = true)
    {
        var image = Object.GetComponent<Image>() ?? Object.AddComponent(new Image());
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocksPointer;
        return this;
    }

    /// <summary>A dark translucent card.</summary>
    public UiNode Card(float radius = Theme.Radius) => Fill(Theme.Card, radius);

    /// <summary>Lets the keyboard and a gamepad move through this panel's buttons, starting at the given one.</summary>
    public UiNode Focusable(SceneObject? first = null, int pressKeysAfterFrames = 0)
    {
        AddComponent(new FocusGroup { Default = first?.GetComponent<Button>(), PressKeysAfterFrames = pressKeysAfterFrames });
        return this;
    }

    public UiNode Inactive()
    {
        Object.SetActive(false);
        return this;
    }

    public UiNode With(Action<UiNode> build)
    {
        build(this);
        return this;
    }

    public T Get<T>() where T : class => Object.GetComponent<T>() ?? throw new InvalidOperationException($"{Object.Name} has no {typeof(T).Name}");

    public T AddComponent<T>(T component) where T : Component => Object.AddComponent(component);

    /// <summary>A card child of a given size.</summary>
    public UiNode Panel(string name, float x, float y, float width, float height) => Add(name, x, y, width, height).Card();

    /// <summary>A text label child.</summary>
    public TextLabel Text(string name, string text, float x, float y, float width, float height,
        float size = Theme.BodySize, Color? color = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var node = Add(name, x, y, width, height);
        return node.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color ?? Theme.Text, Bold = bold, Alignment = align });
    }

    /// <summary>
    /// The caption over an on-screen control (a stick, the throttle lever): small bold text that the
    /// HUD layout moves aside while a panel covers it.
    /// </summary>
    public TextLabel Caption(string name, string text, float x, float y, float width)
    {
        var label = Text(name, text, x, y, width, 40, CaptionSize, Theme.Text, bold: true);
        label.SceneObject.Add<FloatingLabel>();
        return label;
    }

    public const float CaptionSize = 24;

    /// <summary>A button child with its caption as a child label.</summary>
    public UiNode Button(string name, string caption, float x, float y, float width, float height, Action onClick,
        ButtonStyle style = ButtonStyle.Secondary, float textSize = Theme.ButtonTextSize)
    {
        var node = ButtonShell(name, x, y, width, height, onClick, style);
        node.Text("Label", caption, 0, 0, width - 24, height, textSize, TextOn(style), bold: true);
        return node;
    }

    /// <summary>A button without a caption, for buttons whose first child must be something else.</summary>
    public UiNode ButtonShell(string name, float x, float y, float width, float height, Action onClick, ButtonStyle style = ButtonStyle.Secondary)
    {
        var node = Add(name, x, y, width, height).Fill(FillOf(style), Theme.ButtonRadius);
        var button = node.AddComponent(new Button());
        button.OnClick.AddListener(onClick);
        return node;
    }

    public static Color FillOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Theme.Accent,
        ButtonStyle.Danger => Theme.Danger,
        _ => Theme.Secondary,
    };

    public static Color TextOn(ButtonStyle style) => style == ButtonStyle.Primary ? Theme.OnAccent : Theme.Text;

    public static implicit operator SceneObject(UiNode node) => node.Object;
}
