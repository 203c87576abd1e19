using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Platform;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Opens the store pages the ad manager names (more games, rate us) with the platform's URL
/// service; a link it cannot open is shown on the scene's <see cref="LinkNotice"/> instead.
/// </summary>
public static class StoreLinks
{
    public static void Open(GameHost host, string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            host.Log.Write("store link not opened: the ad manager has no address for it");
            return;
        }
        var opener = host.Services.Find<IUrlOpener>();
        if (opener is null) host.Log.Write("store link not opened: this game has no URL service (" + url + ")");
        if (opener?.Open(url) != true) LinkNotice.ShowFor(host, url);
    }
}
