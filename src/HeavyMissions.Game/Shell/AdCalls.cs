using HeavyMissions.Engine;
using HeavyMissions.Game.Ads;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The five ad-manager calls the game shell makes. They normally go straight to the ad
/// manager; a game may register its own implementation (a recorder in tests).
/// </summary>
public interface IAdManagerCalls
{
    void ShowSequence(int sequenceId);
    void HideNative();
    void HideBanner();
    string MoreFunURL();
    string RateUsURL();
}

public static class AdCalls
{
    /// <summary>The calls of this game: a registered implementation, else the ad manager in its scenes.</summary>
    public static IAdManagerCalls For(GameHost host) => host.Services.Find<IAdManagerCalls>() ?? new ToAdManager(host);

    private sealed class ToAdManager(GameHost host) : IAdManagerCalls
    {
        // Scenes are meant to carry the manager; without one an ad simply does not show.
        private TazunSdk? Manager(string call)
        {
            var sdk = TazunSdk.For(host);
            if (sdk is null) host.Log.Write($"no ad manager in the loaded scenes: {call} skipped");
            return sdk;
        }

        public void ShowSequence(int sequenceId) => Manager($"ShowSequence({sequenceId})")?.ShowSequence(sequenceId);
        public void HideNative() => Manager("HideNative")?.HideNative();
        public void HideBanner() => Manager("HideBanner")?.HideBanner();
        public string MoreFunURL() => Manager("MoreFunURL")?.MoreFunURL() ?? "";
        public string RateUsURL() => Manager("RateUsURL")?.RateUsURL() ?? "";
    }
}
