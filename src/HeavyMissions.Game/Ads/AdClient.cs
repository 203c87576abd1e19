using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Game.Ads;

/// <summary>How the ad behaviours reach the game's ad network client and its build flags.</summary>
internal static class AdClient
{
    /// <summary>The game's client; a game put together without the ad set-up gets a simulated one that always fills.</summary>
    public static IAdNetworkClient For(GameHost host)
    {
        var client = host.Services.Find<IAdNetworkClient>();
        if (client is not null) return client;
        host.Log.Write("ads: no ad network client in this game; using the simulated network");
        return SimulatedAdNetwork.Install(host);
    }

    /// <summary>A development build asks for the network's test units: the platform says so, or the ad settings force it.</summary>
    public static bool IsDevelopmentBuild(GameHost host) =>
        (host.Services.Find<IApplication>()?.IsDevelopmentBuild ?? false) || (host.GetScoped<TazunSdk>()?.developmentBuild ?? false);
}
