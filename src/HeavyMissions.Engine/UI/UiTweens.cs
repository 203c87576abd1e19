using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tweening;

/// <summary>Tweens of UI values and material offsets, each targeted at the object that owns the value.</summary>
public static class UiTweens
{
    /// <summary>The image's fill amount to an end value, clamped to 0..1.</summary>
    public static Tween TweenFill(this Image image, float end, float duration) =>
        image.Host.Tweens.Add(new FloatTween(() => image.FillAmount, v => image.FillAmount = v,
            float.IsNaN(end) ? 0 : Math.Clamp(end, 0f, 1f), duration, image.SceneObject));

    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        rect.Host.Tweens.Add(new Vector2Tween(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect.SceneObject));

    public static Tween TweenAlpha(this CanvasGroup group, float end, float duration) =>
        group.Host.Tweens.Add(new FloatTween(() => group.Alpha, v => group.Alpha = v, end, duration, group.SceneObject));

    public static Tween TweenColor(this Graphic graphic, Color end, float duration) =>
        graphic.Host.Tweens.Add(new ColorTween(() => graphic.Color, v => graphic.Color = v, end, duration, graphic.SceneObject));

    /// <summary>The graphic's colour alpha alone, leaving its hue.</summary>
    public static Tween TweenColorAlpha(this Graphic graphic, float end, float duration) =>
        graphic.Host.Tweens.Add(new FloatTween(() => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, end, duration, graphic.SceneObject));

    /// <summary>
    /// A material's main texture offset. A material belongs to no object, so the tween ends with
    /// the given target (the renderer's object) when there is one.
    /// </summary>
    public static Tween TweenOffset(this Material material, Vector2 end, float duration, GameHost host, SceneObject? target) =>
        host.Tweens.Add(new Vector2Tween(() => material.TextureOffset, v => material.TextureOffset = v, end, duration, target));
}

public sealed class ColorTween(Func<Color> get, Action<Color> set, Color end, float duration, SceneObject? target) : Tween(duration, target)
{
    private Color start;
    protected override void Capture() => start = get();
    protected override void Apply(float p) => set(Color.Lerp(start, end, p));
}
