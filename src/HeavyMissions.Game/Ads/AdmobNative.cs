using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// A native ad laid out on UI elements of the scene: app-install or content, with its parts
/// registered with the network as the views that show them. It hides itself when no ad comes.
/// </summary>
public sealed class AdmobNative : NativeAdLayout
{
    public const int HeadlineLimit = 25;
    public const int BodyLimit = 90;
    public const int AdvertiserLimit = 15;

    public RawImage? AppInstallAdchoicesLogo;
    public Image? AppInstallMainImage;
    public RawImage? AppInstallIcon;
    public TextLabel? AppInstallHeadLineText;
    public TextLabel? AppInstallBodyText;
    public TextLabel? AppInstallPrice;
    public TextLabel? AppInstallCallToAction;
    public TextLabel? AppInstallStore;

    public RawImage? ContentAdAdchoicesLogo;
    public RawImage? ContentAdIcon;
    public TextLabel? ContentAdHeadingText;
    public TextLabel? ContentAdAdvertiserText;
    public TextLabel? ContentAdBodyText;
    public TextLabel? ContentAdCalltoActionText;

    /// <summary>A text longer than its limit shows its first limit characters and "...".</summary>
    public static string Cut(string? text, int limit)
    {
        text ??= "";
        return text.Length > limit ? text[..limit] + "..." : text;
    }

    // Unlike the older layout, a failed load hides the whole object.
    public override void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args)
    {
        base.HandleNativeAdFailedToLoad(sender, args);
        SceneObject.SetActive(false);
        if (AdClient.IsDevelopmentBuild(Host)) Log("Deactivating native Object");
        contentAdLoaded = false;
    }

    // Parts the layout does not carry are left out rather than failing the whole ad.

    private protected override void LayOutAppInstall(INativeAppInstallAd ad)
    {
        if (AppInstallIcon != null) AppInstallIcon!.Texture = ad.GetIconTexture();
        if (AppInstallAdchoicesLogo != null) AppInstallAdchoicesLogo!.Texture = ad.GetAdChoicesLogoTexture();
        var images = ad.GetImageTextures();
        if (AppInstallMainImage != null && images.Count > 0)
        {
            // The whole picture, kept in proportion inside the layout's frame.
            AppInstallMainImage!.Picture = images[0];
            AppInstallMainImage.PreserveAspect = true;
        }
        if (AppInstallIcon != null) ad.RegisterIconImageGameObject(AppInstallIcon!.SceneObject);
        if (AppInstallAdchoicesLogo != null) ad.RegisterAdChoicesLogoGameObject(AppInstallAdchoicesLogo!.SceneObject);

        Write(AppInstallHeadLineText, Cut(ad.GetHeadlineText(), HeadlineLimit));
        Write(AppInstallBodyText, Cut(ad.GetBodyText(), BodyLimit));
        Write(AppInstallPrice, ad.GetPrice());
        Write(AppInstallStore, ad.GetStore());
        Write(AppInstallCallToAction, ad.GetCallToActionText());

        if (AppInstallHeadLineText != null) ad.RegisterHeadlineTextGameObject(AppInstallHeadLineText!.SceneObject);
        if (AppInstallBodyText != null) ad.RegisterBodyTextGameObject(AppInstallBodyText!.SceneObject);
        if (AppInstallPrice != null) ad.RegisterPriceGameObject(AppInstallPrice!.SceneObject);
        if (AppInstallStore != null) ad.RegisterStoreGameObject(AppInstallStore!.SceneObject);
        if (AppInstallCallToAction != null) ad.RegisterCallToActionGameObject(AppInstallCallToAction!.SceneObject);

        AppInstallAdGroup?.SetActive(true);
    }

    private protected override void LayOutContent(INativeContentAd ad)
    {
        Log(ad.GetImageTextures().Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ShowOnObject(ContentAdIcon, ad.GetLogoTexture());
        ShowOnObject(ContentAdAdchoicesLogo, ad.GetAdChoicesLogoTexture());

        Write(ContentAdCalltoActionText, ad.GetCallToActionText());
        Write(ContentAdBodyText, Cut(ad.GetBodyText(), BodyLimit));
        Write(ContentAdHeadingText, Cut(ad.GetHeadlineText(), HeadlineLimit));
        Write(ContentAdAdvertiserText, Cut(ad.GetAdvertiserText(), AdvertiserLimit));

        if (ContentAdIcon != null) ad.RegisterLogoImageGameObject(ContentAdIcon!.SceneObject);
        if (ContentAdHeadingText != null) ad.RegisterHeadlineTextGameObject(ContentAdHeadingText!.SceneObject);

        ContentAdGroup?.SetActive(true);
    }

    // The content layout's logos sit on objects with a renderer; a plain raw image shows the picture itself.
    private static void ShowOnObject(RawImage? image, Texture texture)
    {
        if (image == null) return;
        var renderer = image!.SceneObject.GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            renderer.Material = renderer.Material.Clone();
            renderer.Material.MainTexture = texture;
        }
        else image.Texture = texture;
    }

    private static void Write(TextLabel? label, string text)
    {
        if (label != null) label!.Text = text;
    }
}
