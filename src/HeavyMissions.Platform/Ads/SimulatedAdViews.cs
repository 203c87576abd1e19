/*
 * Builds and recycles the screen objects of the simulated ads. They hang under one overlay that
 * EnsureOverlay makes on demand: BuildAdView adds a banner or native express box to it, and
 * OpenFullScreen puts a cover over the game for an interstitial or video. Covers circulate:
 * TakeSpareCover hands out a switched-off one, a FullScreenAd holds it while it shows, and Close
 * returns it through PutAwayCover. A reused cover carries leftovers of its last ad, so
 * OpenFullScreen must set its listeners, close button and countdown afresh. A video counts down
 * only as Tick is called on it.
 */
using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Platform.Ads;

public sealed partial class SimulatedAdNetwork
{
    private static readonly Color BadgeColour = Color.Hex(0xF4D03F);
    private static readonly Color InkColour = Color.Hex(0x17202A);

    /// <summary>The surviving top canvas the ads live on, made on first use and again if something removed it.</summary>
    private SceneObject EnsureOverlay()
    {
        if (Overlay != null) return Overlay!;
        var overlay = host.CreateObject(OverlayName);
        host.DontDestroyOnLoad(overlay);
        overlay.AddComponent(new Canvas { SortOrder = Options.SortOrder });
        overlay.Add<AdNetworkPump>().Network = this;
        // Set before the covers are built: BuildCover calls EnsureOverlay itself and would start
        // overlay after overlay without end if this were still null.
        Overlay = overlay;
        // The covers are made with the overlay, switched off, so an ad opening builds nothing.
        PutAwayCover(BuildCover(InterstitialCoverName, Pictures.Interstitial, video: false));
        PutAwayCover(BuildCover(VideoCoverName, Pictures.Video, video: true));
        return overlay;
    }

    private const string InterstitialCoverName = "AdInterstitial", VideoCoverName = "AdRewardedVideo";

    private SceneObject Child(SceneObject parent, string name) => host.CreateObject(name, parent.Transform);

    private static (Vector2 Anchor, bool FullWidth) Placement(AdPosition position, AdSize size)
    {
        var anchor = position switch
        {
            AdPosition.Bottom => new Vector2(0.5f, 0f),
            AdPosition.TopLeft => new Vector2(0f, 1f),
            AdPosition.TopRight => new Vector2(1f, 1f),
            AdPosition.BottomLeft => new Vector2(0f, 0f),
            AdPosition.BottomRight => new Vector2(1f, 0f),
            AdPosition.Center => new Vector2(0.5f, 0.5f),
            _ => new Vector2(0.5f, 1f), // top, and any value the network does not know
        };
        return (anchor, size.IsFullWidth);
    }

    internal SceneObject BuildAdView(string kind, AdSize size, AdPosition position, Action clicked)
    {
        var overlay = EnsureOverlay();
        float scale = Options.DisplayScale;
        var root = Child(overlay, kind == "banner" ? "AdBanner" : "AdNativeExpress");
        var rect = root.AddComponent(new RectTransform());
        var (anchor, fullWidth) = Placement(position, size);
        // A height of zero or less counts as 1 before scaling; a height of 50 at a display scale
        // of 2 gives 100. The width has the same floor, but is used only for ads that are not full
        // width.
        float height = Math.Max(1, size.Height) * scale;
        if (fullWidth)
        {
            rect.AnchorMin = new Vector2(0, anchor.Y);
            rect.AnchorMax = new Vector2(1, anchor.Y);
            rect.Pivot = new Vector2(0.5f, anchor.Y);
            // The anchors already span the overlay from 0 to 1, so the width adds nothing and only
            // the height comes from the ad.
            rect.SizeDelta = new Vector2(0, height);
            rect.AnchoredPosition = Vector2.Zero;
        }
        else
        {
            rect.Pin(anchor, new Vector2(Math.Max(1, size.Width) * scale, height));
            // Pivot and anchor are the same point, so the ad lies inside the edge: TopRight puts
            // the ad's own (1, 1) corner on the (1, 1) corner of the overlay.
            rect.Pivot = anchor;
        }

        bool banner = kind == "banner";
        root.AddComponent(new RawImage { Texture = banner ? Pictures.Banner : Pictures.NativeBox });
        root.Add<Button>().OnClick.AddListener(clicked);
        Badge(root, new Vector2(0, 1), 20 * scale);

        if (banner)
        {
            Label(root, "AdTitle", AdCreatives.ProductName, 18 * scale, Color.White).Stretch(6 * scale);
        }
        else
        {
            var icon = Child(root, "AdIcon");
            icon.AddComponent(new RectTransform()).Pin(new Vector2(0, 1), new Vector2(64, 64) * scale, new Vector2(44, -52) * scale);
            icon.AddComponent(new RawImage { Texture = Pictures.NativeIcon, RaycastTarget = false });
            var title = Label(root, "AdTitle", AdCreatives.ProductName, 20 * scale, InkColour);
            title.Pin(new Vector2(0.5f, 1), new Vector2(240, 60) * scale, new Vector2(40, -52) * scale);
            var body = Label(root, "AdBody", AdCreatives.BodyText, 14 * scale, InkColour);
            body.Pin(new Vector2(0.5f, 0.5f), new Vector2(320, 120) * scale, new Vector2(0, 10) * scale);
            var install = Child(root, InstallButtonName);
            install.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0), new Vector2(200, 48) * scale, new Vector2(0, 40) * scale);
            install.AddComponent(new Image { Color = Color.Hex(0x27AE60), CornerRadius = 8 * scale });
            install.Add<Button>().OnClick.AddListener(clicked);
            Label(install, "Text", AdCreatives.CallToAction, 18 * scale, Color.White).Stretch();
        }
        return root;
    }

    /// <summary>Covers the game with a full-screen ad until its close button is pressed.</summary>
    internal void OpenFullScreen(string name, Texture creative, bool video, Action? onRewarded, Action onInstall, Action onClosed)
    {
        // No spare is left while another ad of this kind is on screen, so a second one gets a
        // cover of its own.
        var cover = TakeSpareCover(name) ?? BuildCover(name, creative, video);
        // Over every banner made since the cover was built.
        cover.Root.Transform.SetAsLastSibling();
        // A reused cover still holds the callbacks of its last ad; left in place, one press would
        // report to both ads.
        cover.Install.OnClick.RemoveAllListeners();
        cover.Install.OnClick.AddListener(onInstall);
        // An interstitial can be closed at once; a video gets its button from Tick when the reward
        // is earned.
        cover.Close.SetActive(!video);
        cover.Root.SetActive(true);

        var ad = new FullScreenAd(this, cover, video ? Options.VideoSeconds : 0, onRewarded, onClosed);
        var close = cover.Close.GetComponent<Button>()!;
        close.OnClick.RemoveAllListeners();
        close.OnClick.AddListener(ad.Close);
        open.Add(ad);
        // Writes the first countdown text now, so a reused cover does not open with the last
        // video's "Reward earned". It does nothing for an interstitial, which has no countdown.
        ad.Tick(0);
    }

    // A cover is kept, switched off, for the next ad of its kind: it is dozens of objects, and
    // building them at every showing made garbage in the frame the ad opened.
    private readonly Dictionary<string, Cover> spareCovers = new(StringComparer.Ordinal);

    private Cover? TakeSpareCover(string name)
    {
        // Taken out of the dictionary at once, so that one cover is not given to two open ads.
        if (!spareCovers.Remove(name, out var cover)) return null;
        // A spare counts only while it lives under the present overlay. One left from an earlier
        // overlay is destroyed, and the null makes OpenFullScreen build another.
        if (!cover.Root.IsDestroyed && cover.Root.Transform.Parent == Overlay?.Transform) return cover;
        host.Destroy(cover.Root);
        return null;
    }

    private void PutAwayCover(Cover cover)
    {
        if (cover.Root.IsDestroyed) return;
        // One spare is kept for each name. If two videos overlap, the first to close is stored and
        // the second is destroyed here.
        if (spareCovers.ContainsKey(cover.Name))
        {
            host.Destroy(cover.Root);
            return;
        }
        cover.Root.SetActive(false);
        spareCovers[cover.Name] = cover;
    }

    /// <summary>
    /// The parts of a cover that are set again for each ad. Countdown is null for an interstitial,
    /// and Tick relies on that to leave it alone.
    /// </summary>
    private sealed record Cover(string Name, SceneObject Root, SceneObject Close, Button Install, TextLabel? Countdown);

    private Cover BuildCover(string name, Texture creative, bool video)
    {
        var overlay = EnsureOverlay();
        var root = Child(overlay, name);
        root.AddComponent(new RectTransform()).Stretch();
        // Opaque enough to hide the game, and it catches every press that misses the ad's own buttons.
        root.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.05f, 0.94f) });

        var picture = Child(root, "AdCreative");
        picture.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.5f), new Vector2(1280, 720), new Vector2(0, 40));
        picture.AddComponent(new RawImage { Texture = creative, RaycastTarget = false });
        Label(picture, "AdTitle", AdCreatives.ProductName, 72, Color.White).Pin(new Vector2(0.5f, 0.5f), new Vector2(1200, 140), new Vector2(0, 120));
        Label(picture, "AdBody", AdCreatives.BodyText, 34, Color.White).Pin(new Vector2(0.5f, 0.5f), new Vector2(1100, 160), new Vector2(0, -60));
        Badge(picture, new Vector2(0, 1), 44);

        var install = Child(root, InstallButtonName);
        install.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0), new Vector2(420, 100), new Vector2(0, 110));
        install.AddComponent(new Image { Color = Color.Hex(0x27AE60), CornerRadius = 14 });
        // Left without a listener, like the close button below: OpenFullScreen attaches those of
        // the ad being shown.
        var installButton = install.Add<Button>();
        Label(install, "Text", AdCreatives.CallToAction, 44, Color.White).Stretch();

        var close = Child(root, CloseButtonName);
        close.AddComponent(new RectTransform()).Pin(new Vector2(1, 1), new Vector2(96, 96), new Vector2(-80, -80));
        close.AddComponent(new Image { Color = new Color(1, 1, 1, 0.9f), CornerRadius = 48 });
        close.Add<Button>();
        Label(close, "Text", "X", 52, InkColour).Stretch();

        TextLabel? countdown = null;
        // Label returns the rectangle for placing, so the text component is fetched back from the
        // same object for Tick to write to.
        if (video)
            countdown = Label(root, "AdCountdown", "", 40, Color.White).Pin(new Vector2(0, 1), new Vector2(520, 80), new Vector2(300, -70)).SceneObject.GetComponent<TextLabel>();
        return new Cover(name, root, close, installButton, countdown);
    }

    private void Badge(SceneObject parent, Vector2 corner, float size)
    {
        var badge = Child(parent, "AdBadge");
        // The offset is half the box to the right and half down, which suits the top-left corner
        // (0, 1) that both callers pass. A size of 20 gives a box of 32 by 20, moved by (16, -10).
        badge.AddComponent(new RectTransform()).Pin(corner, new Vector2(size * 1.6f, size), new Vector2(size * 0.8f, -size * 0.5f));
        badge.AddComponent(new Image { Color = BadgeColour, RaycastTarget = false });
        Label(badge, "Text", "Ad", size * 0.7f, InkColour).Stretch();
    }

    private RectTransform Label(SceneObject parent, string name, string text, float size, Color colour)
    {
        var obj = Child(parent, name);
        var rect = obj.AddComponent(new RectTransform());
        obj.AddComponent(new TextLabel { Text = text, FontSize = size, Color = colour, Bold = true });
        return rect;
    }

    /// <summary>An open interstitial or video: it holds the game suspended until it is closed.</summary>
    private sealed class FullScreenAd
    {
        private readonly SimulatedAdNetwork network;
        private readonly Cover cover;
        private readonly SceneObject close;
        private readonly TextLabel? countdown;
        private readonly Action? onRewarded;
        private readonly Action onClosed;
        private readonly IDisposable suspension;
        private float remaining;
        /// <summary>
        /// Matches no real count, since those are 1 or more, so the first count is written.
        /// </summary>
        private int shownSeconds = -1;
        private bool closed;

        public FullScreenAd(SimulatedAdNetwork network, Cover cover, float seconds, Action? onRewarded, Action onClosed)
        {
            this.network = network;
            this.cover = cover;
            close = cover.Close;
            countdown = cover.Countdown;
            this.onRewarded = onRewarded;
            this.onClosed = onClosed;
            remaining = seconds;
            // Taken here and released in Close; an ad that is not closed keeps the game suspended.
            suspension = network.host.Suspend();
        }

        public void Tick(float seconds)
        {
            // The last test also makes the reward a single event: once the time has run out, later
            // calls stop here.
            if (closed || countdown is null || remaining <= 0) return;
            remaining -= seconds;
            if (remaining > 0)
            {
                // Written when the whole second changes, not on every frame of the video.
                int left = (int)Math.Ceiling(remaining);
                // Rounding up keeps the count from showing 0: 4.2 seconds left reads 5, and 0.3
                // reads 1.
                if (left != shownSeconds) countdown.Text = $"Reward in {left} s";
                shownSeconds = left;
                return;
            }
            countdown.Text = "Reward earned";
            close.SetActive(true);
            onRewarded?.Invoke();
        }

        public void Close()
        {
            if (closed) return;
            // Set first, so a repeated call cannot put the cover away or end the suspension twice.
            // Both are done before onClosed runs, so the callback finds the cover free again.
            closed = true;
            network.open.Remove(this);
            network.PutAwayCover(cover);
            suspension.Dispose();
            onClosed();
        }
    }
}
