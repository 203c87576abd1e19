using System.Globalization;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// A native ad of one of the publisher's own templates: the picture asset goes into a raw image of
/// the game's UI, and clicks and impressions are reported by the game itself.
/// </summary>
public sealed class AdMobNativeAdvance : Component
{
    public const int NATIVE_AD_TEMPLATE_1 = 10063170;
    public const int NATIVE_AD_TEMPLATE_2 = 10085730;
    public const string TemplateId = "10085730";
    public const string AdUnitId = AdsSettings.PlaceholderUnit;

    /// <summary>The network's test application id.</summary>
    public const string ApplicationId = "ca-app-pub-3940256099942544~3347511713";

    public bool adLoaded;
    public ICustomNativeTemplateAd? customNativeTemplateAd;
    public Texture? mainImageTexture;
    public string headline = "";
    public RawImage? imgMain;

    protected override void Start()
    {
        AdClient.For(Host).Initialize(ApplicationId);
        adLoaded = false;
        RequestNativeAd();
    }

    public void RequestNativeAd()
    {
        var loader = AdClient.For(Host).CreateAdLoader(new AdLoaderOptions { AdUnitId = AdUnitId, CustomTemplateIds = [TemplateId] });
        loader.OnCustomNativeTemplateAdLoaded += HandleCustomNativeAdLoaded;
        loader.OnAdFailedToLoad += HandleNativeAdFailedToLoad;
        loader.LoadAd(AdRequest.Empty());
        Log("Ad ID : " + loader.AdUnitId);
    }

    public void HandleCustomNativeAdLoaded(object? sender, CustomNativeEventArgs args)
    {
        customNativeTemplateAd = args.NativeAd;
        adLoaded = true;
    }

    public void HandleNativeAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log("Ad Loader fail event received with message: " + args.Message);

    protected override void Update()
    {
        if (!adLoaded || customNativeTemplateAd is null) return;
        var ad = customNativeTemplateAd;
        mainImageTexture = ad.GetTexture("Image2");
        headline = ad.GetText("Headline") ?? "";
        var id = ad.GetCustomTemplateId();
        Log("temlate id : " + id);
        foreach (var name in ad.GetAvailableAssetNames()) Log("available assets name : " + name);

        if (id == NATIVE_AD_TEMPLATE_1.ToString(CultureInfo.InvariantCulture))
        {
            Show();
            Log("template 1 displayed");
        }
        else if (id == NATIVE_AD_TEMPLATE_2.ToString(CultureInfo.InvariantCulture))
        {
            Log("template 2 displayed");
            Show();
        }
        adLoaded = false;
    }

    private void Show()
    {
        if (imgMain != null) imgMain!.Texture = mainImageTexture;
    }

    /// <summary>The picture's button: reports the click and an impression to the ad.</summary>
    public void AdClicked()
    {
        // Before any ad has loaded there is nothing to report to.
        if (customNativeTemplateAd is null) return;
        customNativeTemplateAd.PerformClick("MainImage");
        customNativeTemplateAd.RecordImpression();
        Log("Clicking on native MainImage");
    }
}
