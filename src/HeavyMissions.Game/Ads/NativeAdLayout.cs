using HeavyMissions.Engine;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// A native ad laid out on scene objects: it asks for its kind of ad on the first frame and
/// lays each loaded ad out once, on the frame after it arrives.
/// </summary>
public abstract class NativeAdLayout : NativeAdReceiver
{
    public string AdUnitID = "ca-app-pub-3940256099942544/2247696110";
    private protected override string RequestedUnitId => AdUnitID;
    public NativeAdType NativeType = NativeAdType.AppInstall;

    public SceneObject? AppInstallAdGroup;
    public SceneObject? ContentAdGroup;

    protected override void Start()
    {
        AppInstallAdGroup?.SetActive(false);
        ContentAdGroup?.SetActive(false);
        Request();
    }

    public void Request()
    {
        if (NativeType == NativeAdType.Content) RequestNativeContentAd();
        else if (NativeType == NativeAdType.AppInstall) RequestNativeAppInstallAd();
    }

    protected override void Update()
    {
        if (appInstallAdLoaded && appInstallAd is not null)
        {
            appInstallAdLoaded = false;
            LayOutAppInstall(appInstallAd);
        }
        if (contentAdLoaded && contentAd is not null)
        {
            contentAdLoaded = false;
            LayOutContent(contentAd);
        }
    }

    private protected abstract void LayOutAppInstall(INativeAppInstallAd ad);
    private protected abstract void LayOutContent(INativeContentAd ad);
}
