using System.Net.Sockets;
using HeavyMissions.Content.Promo;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Promo;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Ads;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Content.Ads;

/// <summary>How to put the ad layer into a game; the defaults read the settings files.</summary>
public sealed record AdsSetupOptions
{
    /// <summary>Settings to use as they are; null reads the built-in file or its replacement.</summary>
    public AdsSettings? Settings { get; init; }

    /// <summary>
    /// The replacement settings file; null takes <see cref="AdsSettingsFile.FileName"/> in the game's
    /// user data folder, or reads only the built-in file when the game has no such folder.
    /// </summary>
    public string? OverrideFile { get; init; }

    /// <summary>Placements to walk in place of the settings' own; null keeps the settings' placements.</summary>
    public List<PlacementSettings>? Placements { get; init; }
}

/// <summary>The ad layer of one game, as <see cref="AdsSetup.Install"/> put it in.</summary>
public sealed class AdsInstallation : IDisposable
{
    private readonly List<IDisposable> owned = new();
    private EventHandler? onExit;
    private bool disposed;

    internal AdsInstallation(AdsSettings settings) => Settings = settings;

    public AdsSettings Settings { get; }
    public TazunSdk Manager { get; internal set; } = null!;
    public TazunServerAds ServerAds { get; internal set; } = null!;
    public IAdNetworkClient Network { get; internal set; } = null!;

    /// <summary>The game's own promotion server, when the settings name no real one.</summary>
    public DemoPromoServer? DemoServer { get; internal set; }

    public string PromoBaseAddress { get; internal set; } = "";

    internal void Own(IDisposable resource)
    {
        owned.Add(resource);
        if (onExit is not null) return;
        // The demo server's listener and the web client go when the game's process ends.
        onExit = (_, _) => Dispose();
        AppDomain.CurrentDomain.ProcessExit += onExit;
    }

    /// <summary>Stops the demo server and the web client this installation started.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (onExit is not null) AppDomain.CurrentDomain.ProcessExit -= onExit;
        for (int i = owned.Count - 1; i >= 0; i--) owned[i].Dispose();
        owned.Clear();
    }
}

/// <summary>
/// Puts the whole ad layer into a game: settings, the platform services it needs, the promotion
/// server address (starting the built-in demo server when none is set), the ad manager and the
/// server ads switch on surviving objects. The splash scene calls it; so does the SDK test scene.
/// </summary>
public static class AdsSetup
{
    public const string ManagerObjectName = "TazunSdk";
    public const string ServerAdsObjectName = "TazunServerAds";

    public static AdsInstallation Install(GameHost host, Scene scene, AdsSetupOptions? options = null)
    {
        // A scene loaded again finds the layer already in place.
        var existing = host.GetScoped<AdsInstallation>();
        if (existing is not null && existing.Manager != null) return existing;

        options ??= new AdsSetupOptions();
        var overrideFile = options.OverrideFile ?? host.Services.Find<UserDataFolder>()?.File(AdsSettingsFile.FileName);
        var settings = options.Settings ?? AdsSettingsFile.Load(host.Log, overrideFile);
        var installation = new AdsInstallation(settings);

        installation.Network = host.Services.Find<IAdNetworkClient>()
            ?? SimulatedAdNetwork.Install(host, settings.simulatedNetwork.ToOptions());
        if (host.Services.Find<IWebRequests>() is null)
        {
            var web = new HttpWebRequests(options: new WebRequestOptions { UserAgent = GameIdentity.UserAgent });
            installation.Own(web);
            host.Services.Set<IWebRequests>(web);
        }
        // A platform with a browser registers its own opener first; a windowless game only records links.
        if (host.Services.Find<IUrlOpener>() is null) host.Services.Set<IUrlOpener>(new RecordingUrlOpener(host.Log));
        if (host.Services.Find<IAnalytics>() is null) host.Services.Set<IAnalytics>(new NullAnalytics());

        installation.PromoBaseAddress = PromoAddress(host, settings, installation);
        host.Services.Set(new PromoServer(installation.PromoBaseAddress));

        var managerObject = scene.Create(ManagerObjectName);
        // Configured while switched off, so the manager wakes with its settings in place.
        managerObject.SetActive(false);
        var manager = managerObject.Add<TazunSdk>();
        settings.ApplyTo(manager);
        if (options.Placements is not null) manager.adSequences = options.Placements.Select(p => p.ToSequence()).ToArray();
        manager.TazunCrossPromo = PromoTemplates.CrossPromoPanel();
        installation.Manager = manager;

        var switchObject = scene.Create(ServerAdsObjectName);
        installation.ServerAds = switchObject.Add<TazunServerAds>();

        host.SetScoped(installation);
        managerObject.SetActive(true);
        return installation;
    }

    private static string PromoAddress(GameHost host, AdsSettings settings, AdsInstallation installation)
    {
        if (!string.IsNullOrEmpty(settings.promoServerBaseAddress)) return settings.promoServerBaseAddress;
        var bundle = host.Services.Find<IApplication>()?.BundleIdentifier ?? settings.bundleIdentifier;
        var server = new DemoPromoServer(bundle);
        try
        {
            server.Start();
        }
        catch (SocketException e)
        {
            host.Log.Write("ads: the demo promotion server could not start (" + e.Message + "); promotions are off");
            server.Dispose();
            return "";
        }
        installation.Own(server);
        installation.DemoServer = server;
        host.Log.Write("ads: demo promotion server on " + server.BaseAddress);
        return server.BaseAddress;
    }
}
