using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Game.Promo;

/// <summary>
/// The maker's own full-screen ad: a panel with one of the maker's other games (picture and title)
/// over every other canvas, a button that opens its store page and one that closes it. It keeps one
/// game ready from the interstitial feed and moves to the next game whenever the panel is closed or followed.
/// </summary>
public sealed class CrossPromo : PromoRotationReader
{
    public const string InterstitialFeedPath = FeedPaths.Interstitial;
    public const string TitleObjectName = "_d8i_title";
    public const string PictureObjectName = "_promo512";

    public TextLabel? txtTitle;
    public RawImage? imgPromo512;
    public Canvas? thisCanv;
    public WebRequest? www;
    public bool network;

    private CanvasGroup? group;
    private bool unavailable;
    private bool reportedUnavailable;

    // The last game whose picture arrived, so a picture that fails leaves the panel on that game.
    private ReadyGame? ready;

    private sealed record ReadyGame(WebRequest Picture, string Title, string Thumb, string Link);

    /// <summary>The game number the interstitials of the running game chose last.</summary>
    public static double pickGame
    {
        get => PickOf<CrossPromo>(GameHost.Current);
        set => SetPickOf<CrossPromo>(GameHost.Current, value);
    }

    protected override string FeedPath => InterstitialFeedPath;
    protected override string ErrorPrefix => "Tazun Interstitial ERROR: ";
    protected override string SelfMatchLine => "name matched intersitial";

    /// <summary>A game and its picture are in: a show request would show the panel.</summary>
    public bool IsReady => network && !unavailable && www is { IsDone: true };

    /// <summary>Whether the panel is on the screen.</summary>
    public bool IsShown => thisCanv != null && thisCanv!.Enabled && group != null && group!.Alpha > 0;

    protected override void Awake()
    {
        // Editor addresses left empty default to this server's interstitial feed.
        var fallback = DefaultFeedAddress;
        if (string.IsNullOrEmpty(crossPromoXMLUrlAndroid)) crossPromoXMLUrlAndroid = fallback;
        if (string.IsNullOrEmpty(crossPromoXMLUrlIOS)) crossPromoXMLUrlIOS = fallback;
        if (string.IsNullOrEmpty(crossPromoXMLUrlWeb)) crossPromoXMLUrlWeb = fallback;
    }

    protected override void Start() => StartDownload();

    public void requestTazunAds() => StartDownload();

    private void StartDownload()
    {
        NewDownloadStarted();
        StartRoutine(DownloadRoutine());
    }

    protected override void RestartDownload(float delay) => StartRoutine(DownloadRoutine(delay));

    protected override void StartThumb() => StartRoutine(setThumb());

    private IEnumerator DownloadRoutine(float delay = 0f)
    {
        thisCanv = Transform.Parent?.SceneObject.GetComponent<Canvas>();
        if (txtTitle == null) txtTitle = Host.Find(TitleObjectName)?.GetComponent<TextLabel>();
        if (imgPromo512 == null) imgPromo512 = Host.Find(PictureObjectName)?.GetComponent<RawImage>();
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());

        unavailable = thisCanv == null || txtTitle == null || imgPromo512 == null;
        if (unavailable)
        {
            // Without its canvas, title or picture the panel cannot show; say so once, not on every show.
            if (!reportedUnavailable) LogError("the panel has no canvas, title or picture object; the promotion stays unavailable");
            reportedUnavailable = true;
            yield break;
        }

        RaiseAboveOtherCanvases(thisCanv!);
        thisCanv!.Enabled = false;
        group.Alpha = 0;

        yield return DownloadFeed(processed =>
        {
            if (processed) network = true;
        }, delay);
    }

    private void RaiseAboveOtherCanvases(Canvas own)
    {
        foreach (var canvas in Host.FindObjectsOfType<Canvas>(includeInactive: true))
        {
            if (!canvas.SceneObject.ActiveInHierarchy) continue;
            if (canvas.SortOrder >= own.SortOrder) own.SortOrder = canvas.SortOrder == int.MaxValue ? int.MaxValue : canvas.SortOrder + 1;
        }
    }

    private IEnumerator setThumb()
    {
        var request = Get(thumbURL, picture: true);
        www = request;
        LatestPicture = request;
        if (txtTitle != null) txtTitle!.Text = promoText;
        yield return Wait.Until(() => request.IsDone);

        if (!ReferenceEquals(www, request)) yield break; // a newer game's picture took its place
        if (request.Error is { } error)
        {
            LogError(error);
            RestoreReadyGame();
            yield break;
        }
        ready = new ReadyGame(request, promoText, thumbURL, link);
    }

    // A game whose picture failed is not shown: the panel goes back to the last game that arrived whole.
    private void RestoreReadyGame()
    {
        www = ready?.Picture;
        if (ready is null) return;
        promoText = ready.Title;
        thumbURL = ready.Thumb;
        link = ready.Link;
        if (txtTitle != null) txtTitle!.Text = promoText;
    }

    /// <summary>Shows the panel if a game is ready.</summary>
    public void showTazunAds()
    {
        if (!network || unavailable) return;
        if (www is null || !www.IsDone)
        {
            Log("no ads available");
            return;
        }
        thisCanv!.Enabled = true;
        imgPromo512!.Texture = www.Picture;
        group!.Alpha = 1;
    }

    /// <summary>The store button: opens the game's page, then closes the panel.</summary>
    public void goPromoGame()
    {
        OpenLink(link);
        closePromoGame();
    }

    /// <summary>The close button: hides the panel and fetches the next game.</summary>
    public void closePromoGame()
    {
        if (group != null) group!.Alpha = 0;
        if (thisCanv != null) thisCanv!.Enabled = false;
        StartDownload();
    }
}
