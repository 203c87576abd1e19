using HeavyMissions.Engine;

namespace HeavyMissions.Game.Shell;

/// <summary>Opens the store pages the ad manager names (more games, rate us).</summary>
public static class StoreLinks
{
    public static void Open(GameHost host, string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            host.Log.Write("store link not opened: the ad manager has no address for it");
            return;
        }
        host.Log.Write("open url: " + url);
    }
}
