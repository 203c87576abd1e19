/*
 * Implements the ad objects the game holds: views, interstitials, the rewarded video and the
 * native loader, with the two native ad types it delivers. Loading follows one path: LoadAd gives
 * network.Load a callback, which receives null for success or else the failure, updates any state
 * the object keeps and hands the matching event to network.Enqueue. Views then show themselves
 * through BuildAdView, while interstitials and videos wait for Show, which opens a cover through
 * OpenFullScreen. Native ads build no screen objects; they hand out texts and pictures and record
 * what the game reports back.
 */
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Ads;

public sealed partial class SimulatedAdNetwork
{
    /// <summary>A banner or native express view: shows itself once loaded unless hidden.</summary>
    private sealed class SimAdView(SimulatedAdNetwork network, string kind, string adUnitId, AdSize size, AdPosition position)
        : IBannerView, INativeExpressAdView
    {
        /// <summary>
        /// The latest load, kept so that a new request or Destroy can cancel it.
        /// </summary>
        private PendingLoad? load;
        /// <summary>
        /// Null until the view is first due on screen, and again after Destroy.
        /// </summary>
        private SceneObject? ui;
        private bool hidden;
        private bool destroyed;

        public string AdUnitId { get; } = adUnitId;
        public AdSize Size { get; } = size;
        public AdPosition Position { get; } = position;
        public bool IsLoaded { get; private set; }
        public bool IsVisible => IsLoaded && !hidden && !destroyed;

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        public void LoadAd(AdRequest request)
        {
            if (destroyed) return;
            // Only the newest request counts; otherwise two results could each refresh the view
            // and raise an event.
            load?.Cancel();
            load = network.Load(kind, AdUnitId, failure =>
            {
                if (destroyed) return;
                if (failure is null)
                {
                    // A failed refresh keeps the ad already up, as a real banner does.
                    IsLoaded = true;
                    // Comes before the event is queued, so a handler of OnAdLoaded finds the view
                    // already on screen unless Hide was called.
                    Refresh();
                    network.Enqueue(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
                }
                else network.Enqueue(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            });
        }

        public void Show()
        {
            // Before a load has succeeded this only clears the flag; the callback in LoadAd then
            // brings the view up by itself.
            hidden = false;
            Refresh();
        }

        public void Hide()
        {
            // The flag outlives a load: a view hidden while loading stays off screen when the ad
            // arrives, until Show is called.
            hidden = true;
            Refresh();
        }

        public void Destroy()
        {
            if (destroyed) return;
            // Final: IsVisible is false from here on, so Show brings nothing up, and LoadAd
            // returns at once.
            destroyed = true;
            load?.Cancel();
            network.host.Destroy(ui);
            ui = null;
        }

        /// <summary>
        /// Turns the flags into what is on screen. Call it after changing IsLoaded or hidden;
        /// repeated calls do no harm, because the objects are built only when there are none.
        /// </summary>
        private void Refresh()
        {
            if (!IsVisible)
            {
                ui?.SetActive(false);
                return;
            }
            // Built at the first showing and from then on switched on and off, so a view that
            // stays hidden makes no objects.
            if (ui == null) ui = network.BuildAdView(kind, Size, Position, Clicked);
            ui.SetActive(true);
        }

        // A tap opens the advertiser's page outside the game and comes back.
        private void Clicked()
        {
            network.Log($"{kind} clicked");
            // Queued in the order the game is to see them: opening, leaving, closed. The view
            // itself stays on screen through a click.
            network.Enqueue(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
            network.Enqueue(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
            network.Enqueue(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
        }
    }

    /// <summary>A full-screen ad for one showing.</summary>
    private sealed class SimInterstitial(SimulatedAdNetwork network, string adUnitId) : IInterstitialAd
    {
        private PendingLoad? load;
        private bool loaded;
        private bool shown;
        private bool destroyed;

        public string AdUnitId { get; } = adUnitId;

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        public void LoadAd(AdRequest request)
        {
            // One object serves one showing; after Show, a further ad needs a new object.
            if (destroyed || shown) return;
            load?.Cancel();
            load = network.Load("interstitial", AdUnitId, failure =>
            {
                if (destroyed) return;
                // A failed reload takes away an ad that was ready, unlike in SimAdView, where the
                // old one stays. Until the result comes, the earlier ad can still be shown.
                loaded = failure is null;
                if (failure is null) network.Enqueue(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
                else network.Enqueue(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            });
        }

        public bool IsLoaded() => loaded && !shown && !destroyed;

        public void Show()
        {
            if (!IsLoaded())
            {
                network.Log("interstitial not ready");
                return;
            }
            // Set before the cover opens, so IsLoaded turns false at once and a second Show only
            // logs.
            shown = true;
            network.Log($"interstitial shown ({AdUnitId})");
            // Pressing install only queues the leaving event. The cover stays up until its close
            // button is pressed, and that queues OnAdClosed.
            network.OpenFullScreen(InterstitialCoverName, network.Pictures.Interstitial, video: false,
                onRewarded: null,
                onInstall: () => network.Enqueue(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
                onClosed: () =>
                {
                    network.Log("interstitial closed");
                    network.Enqueue(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
                });
            network.Enqueue(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        }

        public void Destroy()
        {
            // Ends loading and further showing. A cover already open is not touched, and closing
            // it still queues OnAdClosed.
            destroyed = true;
            load?.Cancel();
        }
    }

    /// <summary>The one rewarded-video object of the network.</summary>
    private sealed class SimRewardedVideo(SimulatedAdNetwork network) : IRewardBasedVideoAd
    {
        private PendingLoad? load;
        private bool loaded;
        /// <summary>
        /// The ad unit of the last load that finished, whether it succeeded or failed; it is used
        /// for the log line in Show.
        /// </summary>
        private string unit = "";

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdStarted;
        public event EventHandler<Reward>? OnAdRewarded;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        // A new load starts while a video may still be playing; the one on screen plays on.
        public void LoadAd(AdRequest request, string adUnitId)
        {
            load?.Cancel();
            // Cleared before the result is known, so an earlier video cannot be shown while its
            // replacement loads. SimInterstitial, by contrast, keeps its ad ready during a reload.
            loaded = false;
            // Held in a local for the callback, so unit changes only when this load finishes.
            var requested = adUnitId ?? "";
            load = network.Load("rewarded video", requested, failure =>
            {
                loaded = failure is null;
                unit = requested;
                if (failure is null) network.Enqueue(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
                else network.Enqueue(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            });
        }

        public bool IsLoaded() => loaded;

        public void Show()
        {
            if (!loaded)
            {
                network.Log("rewarded video not ready");
                return;
            }
            // One showing uses up the loaded video, but the object lives on: LoadAd can fetch the
            // next one while this one plays.
            loaded = false;
            network.Log($"rewarded video shown ({unit})");
            // Read when the showing starts, so a change to the options during the video does not
            // alter the reward it ends with.
            var reward = new Reward(network.Options.RewardType, network.Options.RewardAmount);
            network.OpenFullScreen(VideoCoverName, network.Pictures.Video, video: true,
                onRewarded: () => network.Enqueue(() => OnAdRewarded?.Invoke(this, reward)),
                onInstall: () => network.Enqueue(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty)),
                onClosed: () =>
                {
                    network.Log("rewarded video closed");
                    network.Enqueue(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
                });
            // The reward cannot be queued ahead of these two: OpenFullScreen only calls Tick(0),
            // which uses up no time, so OnAdRewarded has to come from a later Tick.
            network.Enqueue(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
            network.Enqueue(() => OnAdStarted?.Invoke(this, EventArgs.Empty));
        }
    }

    /// <summary>Loads native ads: a custom template when one is asked for, else app-install or content ads.</summary>
    private sealed class SimAdLoader(SimulatedAdNetwork network, AdLoaderOptions options) : IAdLoader
    {
        /// <summary>
        /// Counts the choices made while both app-install and content ads are enabled; with one
        /// kind it stays unchanged.
        /// </summary>
        private int served;

        public string AdUnitId { get; } = options.AdUnitId ?? "";

        public event EventHandler<NativeAppInstallAdEventArgs>? OnAppInstallAdLoaded;
        public event EventHandler<NativeContentAdEventArgs>? OnContentAdLoaded;
        public event EventHandler<CustomNativeEventArgs>? OnCustomNativeTemplateAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

        public void LoadAd(AdRequest request)
        {
            // With no kind requested there is no event that could deliver an ad, so the failure is
            // queued without starting a load.
            if (options.CustomTemplateIds.Count == 0 && !options.AppInstallAds && !options.ContentAds)
            {
                network.Enqueue(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No native ad type requested")));
                return;
            }
            // The load is not kept or cancelled, so several calls can run side by side, each
            // bringing its own ad or failure.
            network.Load("native", AdUnitId, failure =>
            {
                if (failure is not null)
                {
                    network.Enqueue(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
                    return;
                }
                if (options.CustomTemplateIds.Count > 0)
                {
                    // A template takes precedence over the other two kinds, and of several ids
                    // only the first is served.
                    var ad = new SimCustomTemplateAd(options.CustomTemplateIds[0], network.Pictures.TemplateImage2, network.Pictures.TemplateMainImage);
                    network.Enqueue(() => OnCustomNativeTemplateAdLoaded?.Invoke(this, new CustomNativeEventArgs(ad)));
                    return;
                }
                // A loader that takes both kinds alternates between them.
                bool appInstall = options.AppInstallAds && (!options.ContentAds || served++ % 2 == 0);
                // With both kinds enabled, served goes 0, 1, 2 and the ads come as app install,
                // content, app install. With one kind enabled the condition is settled before
                // served is read, so that kind is delivered each time.
                if (appInstall)
                {
                    var ad = new SimNativeAd(network.Pictures);
                    network.Enqueue(() => OnAppInstallAdLoaded?.Invoke(this, new NativeAppInstallAdEventArgs(ad)));
                }
                else
                {
                    // The same class as for app installs, since SimNativeAd implements both
                    // interfaces; the event raised tells the game which kind it received.
                    var ad = new SimNativeAd(network.Pictures);
                    network.Enqueue(() => OnContentAdLoaded?.Invoke(this, new NativeContentAdEventArgs(ad)));
                }
            });
        }
    }
}

/// <summary>A simulated native ad; it records which objects the game registered for which part.</summary>
public sealed class SimNativeAd : INativeAppInstallAd, INativeContentAd
{
    /// <summary>
    /// Kept in the order of the calls. Registering the same object twice, or two objects for one
    /// part, gives two entries.
    /// </summary>
    private readonly List<(string Part, SceneObject View)> registered = new();
    private readonly Texture icon;
    private readonly Texture logo;
    private readonly Texture[] images;

    /// <summary>An ad with pictures of its own.</summary>
    public SimNativeAd() : this(AdCreatives.NativeIcon(), AdCreatives.AdChoicesLogo(), AdCreatives.NativeImage())
    {
    }

    /// <summary>
    /// Takes the network's shared pictures instead of drawing new ones, so ads made this way hold
    /// the same textures, and writing to one would show in the others.
    /// </summary>
    internal SimNativeAd(SimulatedAdPictures pictures) : this(pictures.NativeIcon, pictures.AdChoices, pictures.NativeImage)
    {
    }

    private SimNativeAd(Texture icon, Texture logo, Texture image)
    {
        this.icon = icon;
        this.logo = logo;
        images = [image];
    }

    /// <summary>
    /// The live list, not a copy: later registrations appear in a result obtained earlier.
    /// </summary>
    public IReadOnlyList<(string Part, SceneObject View)> Registered => registered;

    public string GetHeadlineText() => AdCreatives.ProductName;
    public string GetBodyText() => AdCreatives.BodyText;
    public string GetCallToActionText() => AdCreatives.CallToAction;
    public string GetPrice() => "Free";
    public string GetStore() => "App store";
    public double GetStarRating() => 4.5;
    public string GetAdvertiserText() => AdCreatives.AdvertiserName;
    public Texture GetIconTexture() => icon;
    /// <summary>
    /// Returns the icon, because the field named logo holds the AdChoices picture, which
    /// GetAdChoicesLogoTexture returns.
    /// </summary>
    public Texture GetLogoTexture() => icon;
    public Texture GetAdChoicesLogoTexture() => logo;
    public IReadOnlyList<Texture> GetImageTextures() => images;

    public bool RegisterHeadlineTextGameObject(SceneObject obj) => Register("headline", obj);
    public bool RegisterBodyTextGameObject(SceneObject obj) => Register("body", obj);
    public bool RegisterCallToActionGameObject(SceneObject obj) => Register("call to action", obj);
    public bool RegisterPriceGameObject(SceneObject obj) => Register("price", obj);
    public bool RegisterStoreGameObject(SceneObject obj) => Register("store", obj);
    public bool RegisterIconImageGameObject(SceneObject obj) => Register("icon", obj);
    public bool RegisterAdChoicesLogoGameObject(SceneObject obj) => Register("adchoices", obj);
    public bool RegisterAdvertiserTextGameObject(SceneObject obj) => Register("advertiser", obj);
    public bool RegisterLogoImageGameObject(SceneObject obj) => Register("logo", obj);

    /// <summary>
    /// Returns how many objects Register accepted: three objects of which one is destroyed give 2.
    /// Null entries are passed over in the same way, and the rest are still registered.
    /// </summary>
    public int RegisterImageGameObjects(IReadOnlyList<SceneObject> objects)
    {
        int n = 0;
        foreach (var o in objects)
            if (Register("image", o)) n++;
        return n;
    }

    /// <summary>
    /// Refuses a null or destroyed object with false and records nothing, so entries refer to
    /// objects that were alive when they were registered.
    /// </summary>
    private bool Register(string part, SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return false;
        registered.Add((part, obj));
        return true;
    }
}

/// <summary>A simulated custom-template ad with a headline and two pictures.</summary>
public sealed class SimCustomTemplateAd(string templateId, Texture image2, Texture mainImage) : ICustomNativeTemplateAd
{
    /// <summary>
    /// Names are matched exactly, so "image2" finds nothing and GetTexture returns null. A picture
    /// added here must also be named in GetAvailableAssetNames, which keeps a list of its own.
    /// </summary>
    private readonly Dictionary<string, Texture> textures = new(StringComparer.Ordinal)
    {
        ["Image2"] = image2,
        ["MainImage"] = mainImage,
    };
    private readonly List<string> clicks = new();

    /// <summary>An ad with pictures of its own.</summary>
    public SimCustomTemplateAd(string templateId) : this(templateId, AdCreatives.TemplateImage2(), AdCreatives.TemplateMainImage())
    {
    }

    public IReadOnlyList<string> Clicks => clicks;
    public int Impressions { get; private set; }

    public string GetCustomTemplateId() => templateId;
    public IReadOnlyList<string> GetAvailableAssetNames() => ["Headline", "Image2", "MainImage"];
    public Texture? GetTexture(string assetName) => textures.GetValueOrDefault(assetName);
    /// <summary>
    /// Only the headline has text; the picture names and unknown names give null.
    /// </summary>
    public string? GetText(string assetName) => assetName == "Headline" ? AdCreatives.ProductName : null;
    /// <summary>
    /// Records the name as given, without checking that the template has such an asset, and raises
    /// no event.
    /// </summary>
    public void PerformClick(string assetName) => clicks.Add(assetName);
    public void RecordImpression() => Impressions++;
}
