/*
 * Describes the promotion pop-up as an ObjectTemplate: the factory hands over a name and a build
 * method, and the method fills in whatever root object it is given. The build goes from the
 * outside in: canvas, panel, backdrop, card, then the controls on the card. One CrossPromo
 * component on the panel ties these together, since it is handed the title label and the picture
 * and its methods answer the buttons. It therefore has to be added before those controls.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Promo;

namespace HeavyMissions.Content.Ads;

/// <summary>
/// The promotion interstitial's template: a canvas holding the panel (title, picture, store and
/// close buttons) with the <see cref="CrossPromo"/> behaviour on the panel's object.
/// </summary>
public static class PromoTemplates
{
    public const string TemplateName = "TazunCrossPromo";
    public const string PanelName = "CrossPromo";
    public const string CloseButtonName = "PromoCloseButton";
    public const string PlayButtonName = "PromoPlayButton";

    public static ObjectTemplate CrossPromoPanel() => new(TemplateName, BuildPanel);

    private static void BuildPanel(SceneObject root)
    {
        var host = root.Host;
        // The test board's canvas uses 0, so 100 puts the promotion in front of it.
        root.AddComponent(new Canvas { SortOrder = 100 });

        var panel = host.CreateObject(PanelName, root.Transform);
        panel.AddComponent(new RectTransform()).Stretch();
        // The group covers the whole panel, and alpha 0 leaves it unseen once built: something has
        // to raise the alpha before the player sees it.
        panel.AddComponent(new CanvasGroup { Alpha = 0 });
        var promo = panel.AddComponent(new CrossPromo());

        // The backdrop takes every press that misses the panel, so nothing behind it reacts.
        var backdrop = host.CreateObject("Backdrop", panel.Transform);
        backdrop.AddComponent(new RectTransform()).Stretch();
        backdrop.AddComponent(new Image { Color = new Color(0.03f, 0.04f, 0.06f, 0.88f) });

        // The card is made after the backdrop, its sibling, so it lies over it and its buttons get
        // their presses first.
        var card = host.CreateObject("Card", panel.Transform);
        card.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.5f), new Vector2(900, 960));
        card.AddComponent(new Image { Color = Color.Hex(0xFDFEFE), CornerRadius = 28 });

        var title = host.CreateObject(CrossPromo.TitleObjectName, card.Transform);
        title.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 1), new Vector2(820, 110), new Vector2(0, -75));
        promo.txtTitle = title.AddComponent(new TextLabel { FontSize = 56, Bold = true, Color = Color.Hex(0x17202A) });

        // Tapping the picture follows the promotion, as the play button does.
        var picture = host.CreateObject(CrossPromo.PictureObjectName, card.Transform);
        picture.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.5f), new Vector2(600, 600), new Vector2(0, 10));
        promo.imgPromo512 = picture.AddComponent(new RawImage());
        picture.Add<Button>().OnClick.AddListener(promo.goPromoGame);

        var play = host.CreateObject(PlayButtonName, card.Transform);
        play.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0), new Vector2(480, 110), new Vector2(0, 85));
        play.AddComponent(new Image { Color = Color.Hex(0x27AE60), CornerRadius = 20 });
        play.Add<Button>().OnClick.AddListener(promo.goPromoGame);
        Label(play, "Play now", 48, Color.White);

        var close = host.CreateObject(CloseButtonName, card.Transform);
        close.AddComponent(new RectTransform()).Pin(new Vector2(1, 1), new Vector2(96, 96), new Vector2(-20, -20));
        // A radius of 48 is half the 96-unit side, which rounds the square into a disc.
        close.AddComponent(new Image { Color = Color.Hex(0xCB4335), CornerRadius = 48 });
        var closeButton = close.Add<Button>();
        closeButton.OnClick.AddListener(promo.closePromoGame);
        Label(close, "X", 52, Color.White);
        // Keys and the pad reach its buttons too; Enter on its own closes it.
        panel.AddComponent(new FocusGroup { Default = closeButton });
    }

    /// <summary>
    /// The text is a child stretched over its parent, so a caption follows the size of its button
    /// and needs no box of its own.
    /// </summary>
    private static void Label(SceneObject parent, string text, float size, Color colour)
    {
        var label = parent.Host.CreateObject("Text", parent.Transform);
        label.AddComponent(new RectTransform()).Stretch();
        label.AddComponent(new TextLabel { Text = text, FontSize = size, Bold = true, Color = colour });
    }
}
