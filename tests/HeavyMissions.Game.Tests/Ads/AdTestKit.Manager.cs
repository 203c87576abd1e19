/*
 * Builds the inputs of the placement tests: a TazunSdk manager on its own scene object, and an
 * AdSequence from positional arguments.
 */
using HeavyMissions.Engine;
using HeavyMissions.Game.Ads;

namespace HeavyMissions.Game.Tests.Ads;

internal static partial class AdTestKit
{
    /// <summary>A manager with distinct unit ids per source, configured before it wakes.</summary>
    public static TazunSdk Manager(GameHost host, Action<TazunSdk>? configure = null)
    {
        var obj = host.CreateObject("TazunSdk");
        obj.SetActive(false);
        var sdk = obj.Add<TazunSdk>();
        sdk.gpAdmobInterstitialID = InterstitialUnit;
        sdk.gpAdmobHouseInterstitialID = HouseUnit;
        sdk.gpAdmobRewardedID = RewardedUnit;
        sdk.gpAdmobBannerID = BannerUnit;
        sdk.gpAdmobNativeID = NativeUnit;
        // Runs after the default unit ids are set, so a test can override them, and before
        // activation, so the manager wakes with the final values.
        configure?.Invoke(sdk);
        obj.SetActive(true);
        return sdk;
    }

    public static AdSequence Placement(bool skipFirst, AdNetwork failOver, AdNetwork failOver2, params AdNetwork[] rotation) =>
        new() { adSequence = rotation, skipFirst = skipFirst, failOver = failOver, failOver2 = failOver2 };
}
