using HeavyMissions.Engine;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// A test of native ad registration: an app-install ad's parts are registered on a row of seven
/// objects; nothing is drawn, and content ads are loaded but never laid out.
/// </summary>
public sealed class AdmobNativeTest : NativeAdReceiver
{
    public const string AdUnitID = AdsSettings.PlaceholderUnit;
    private protected override string RequestedUnitId => AdUnitID;

    /// <summary>The row of objects, at least seven: body, price, call to action, headline, icon, store, AdChoices.</summary>
    public SceneObject[] Cubes = [];

    // Kept from the layout this test was made with; nothing uses them.
    public SceneObject? Cube;
    public SceneObject? Cube2;
    public SceneObject[] Cubes2 = [];
    public SceneObject? icon;


    protected override void Start() => Request();

    public void Request()
    {
        RequestNativeContentAd();
        RequestNativeAppInstallAd();
    }

    protected override void Update()
    {
        if (!appInstallAdLoaded || appInstallAd is null) return;
        appInstallAdLoaded = false;
        var ad = appInstallAd;
        // A row shorter than seven registers what it has.
        Register(0, ad.RegisterBodyTextGameObject);
        Register(1, ad.RegisterPriceGameObject);
        Register(2, ad.RegisterCallToActionGameObject);
        Register(3, ad.RegisterHeadlineTextGameObject);
        Register(4, ad.RegisterIconImageGameObject);
        Register(5, ad.RegisterStoreGameObject);
        Register(6, ad.RegisterAdChoicesLogoGameObject);
    }

    private void Register(int index, Func<SceneObject, bool> register)
    {
        if (index < Cubes.Length && Cubes[index] != null) register(Cubes[index]);
    }
}
