/*
 * Fills 3D scene objects with a loaded native ad and registers them with that ad. The base class
 * hides both groups in Start, requests one kind of ad, and calls LayOutAppInstall or LayOutContent
 * from Update once an ad has arrived. Each layout paints textures through Paint, writes shortened
 * texts through Write, and switches its group on last, so the group appears already filled. Object
 * fields left null are skipped, so a scene may wire up just part of the layout.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The older native layout: the ad's pictures go onto 3D objects and its texts into 3D text,
/// cut at 25 characters. A failed load leaves the object in place with its groups hidden.
/// </summary>
public sealed class AdmobNativeOld : NativeAdLayout
{
    public const int TextLimit = 25;

    public SceneObject? AppInstallAdchoicesLogo;
    public List<SceneObject> AppInstallMainImage = new();
    public SceneObject? AppInstallIcon;
    public TextMesh? AppInstallHeadLineText;
    public TextLabel? AppInstallBodyText;
    public TextLabel? AppInstallPrice;
    public TextMesh? AppInstallCallToAction;
    public TextMesh? AppInstallStore;

    public SceneObject? ContentAdAdchoicesLogo;
    public SceneObject? ContentAdIcon;
    public TextMesh? ContentAdHeadingText;
    public TextMesh? ContentAdAdvertiserText;
    public TextMesh? ContentAdCalltoActionText;
    public TextMesh? ContentAdBodyText;

    /// <summary>The first 25 characters, without a mark that the text goes on.</summary>
    public static string Cut(string? text)
    {
        // Null becomes an empty string, so a missing text clears the mesh instead of failing. A
        // 30-character headline keeps characters 0 to 24; one of exactly 25 passes unchanged.
        text ??= "";
        return text.Length > TextLimit ? text[..TextLimit] : text;
    }

    private protected override void LayOutAppInstall(INativeAppInstallAd ad)
    {
        Paint(AppInstallIcon, ad.GetIconTexture());
        Paint(AppInstallAdchoicesLogo, ad.GetAdChoicesLogoTexture());
        var images = ad.GetImageTextures();
        // Just the first picture is drawn, on the first object; further objects in the list are
        // registered below but keep their look. Either list may be empty.
        if (AppInstallMainImage.Count > 0 && images.Count > 0) Paint(AppInstallMainImage[0], images[0]);

        if (AppInstallIcon != null) ad.RegisterIconImageGameObject(AppInstallIcon!);
        if (AppInstallAdchoicesLogo != null) ad.RegisterAdChoicesLogoGameObject(AppInstallAdchoicesLogo!);
        // Null slots in the list are dropped first, so the ad receives real objects.
        ad.RegisterImageGameObjects(AppInstallMainImage.Where(o => o != null).ToList());

        Write(AppInstallHeadLineText, Cut(ad.GetHeadlineText()));
        Write(AppInstallStore, Cut(ad.GetStore()));
        Write(AppInstallCallToAction, Cut(ad.GetCallToActionText()));
        if (AppInstallHeadLineText != null) ad.RegisterHeadlineTextGameObject(AppInstallHeadLineText!.SceneObject);
        if (AppInstallStore != null) ad.RegisterStoreGameObject(AppInstallStore!.SceneObject);
        if (AppInstallCallToAction != null) ad.RegisterCallToActionGameObject(AppInstallCallToAction!.SceneObject);

        AppInstallAdGroup?.SetActive(true);
    }

    private protected override void LayOutContent(INativeContentAd ad)
    {
        // The picture count is only logged; this layout draws the logo and the AdChoices mark.
        Log(ad.GetImageTextures().Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Paint(ContentAdIcon, ad.GetLogoTexture());
        Paint(ContentAdAdchoicesLogo, ad.GetAdChoicesLogoTexture());

        Write(ContentAdCalltoActionText, Cut(ad.GetCallToActionText()));
        Write(ContentAdBodyText, Cut(ad.GetBodyText()));
        Write(ContentAdHeadingText, Cut(ad.GetHeadlineText()));
        Write(ContentAdAdvertiserText, Cut(ad.GetAdvertiserText()));

        if (ContentAdIcon != null) ad.RegisterLogoImageGameObject(ContentAdIcon!);
        if (ContentAdHeadingText != null) ad.RegisterHeadlineTextGameObject(ContentAdHeadingText!.SceneObject);

        ContentAdGroup?.SetActive(true);
    }

    // Each object gets its own copy of its material, so a shared material elsewhere keeps its picture.
    private static void Paint(SceneObject? target, Texture texture)
    {
        var renderer = target?.GetComponent<MeshRenderer>();
        // Covers both a null target and an object without a MeshRenderer; the picture is then
        // dropped silently.
        if (renderer is null) return;
        renderer.Material = renderer.Material.Clone();
        renderer.Material.MainTexture = texture;
    }

    private static void Write(TextMesh? mesh, string text)
    {
        if (mesh != null) mesh!.Text = text;
    }
}
