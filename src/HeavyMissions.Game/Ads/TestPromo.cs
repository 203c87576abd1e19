using HeavyMissions.Engine;
using HeavyMissions.Game.Promo;

namespace HeavyMissions.Game.Ads;

/// <summary>Shows or refreshes the promotion interstitial straight from the SDK test scene.</summary>
public sealed class TestPromo : Component
{
    public void btnTazunShowAds() => FindObjectOfType<CrossPromo>()?.showTazunAds();

    public void btnTazunRequestAds() => FindObjectOfType<CrossPromo>()?.requestTazunAds();
}
