using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Promo;

/// <summary>Puts a promotion icon on any UI screen: a framed picture with a button, hidden until its picture arrives.</summary>
public static class PromoIcon2Builder
{
    public const string ObjectName = "PromoIcon2";
    public static readonly Vector2 DefaultSize = new(200, 200);

    /// <summary>Places an icon under a UI parent, its centre at an anchored position in the parent's rectangle.</summary>
    public static PromoIcon2 Place(Transform parent, Vector2 position, Vector2? size = null)
    {
        var root = parent.SceneObject.Host.CreateObject(ObjectName, parent);
        // Built switched off so the icon wakes with its picture and button already in place.
        root.SetActive(false);
        var icon = Build(root, position, size ?? DefaultSize);
        root.SetActive(true);
        return icon;
    }

    /// <summary>The same icon as a template, for scenes that place their UI from templates.</summary>
    public static ObjectTemplate Template(Vector2 position) => new(ObjectName, root => Build(root, position, DefaultSize));

    private static PromoIcon2 Build(SceneObject root, Vector2 position, Vector2 size)
    {
        root.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.5f), size, position);
        root.AddComponent(new CanvasGroup());
        root.AddComponent(new Image { Color = Color.White, CornerRadius = 18 });

        var picture = root.Host.CreateObject("promoImage", root.Transform);
        picture.AddComponent(new RectTransform()).Stretch(8);
        var image = picture.AddComponent(new RawImage());

        var icon = root.AddComponent(new PromoIcon2 { promoImage = image });
        root.Add<Button>().OnClick.AddListener(icon.goPromoGame);
        return icon;
    }
}
