using System.Collections;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Promo;

/// <summary>
/// A small tappable picture of one of the maker's other games. It fetches the icon feed when it
/// starts, shows the chosen game's picture once it has arrived, and a tap opens that game's store
/// page and moves on to the next game.
/// </summary>
public sealed class PromoIcon2 : PromoRotationReader
{
    public const string IconFeedPath = FeedPaths.Icon;

    public RawImage? promoImage;

    private CanvasGroup? group;

    // Raised by every download, so a picture of a game the icon has moved past is not put up.
    private int generation;

    /// <summary>The game number the icons of the running game chose last (apart from the interstitial's).</summary>
    public static double pickGame
    {
        get => PickOf<PromoIcon2>(GameHost.Current);
        set => SetPickOf<PromoIcon2>(GameHost.Current, value);
    }

    protected override string FeedPath => IconFeedPath;
    protected override string ErrorPrefix => "Tazun icon ERROR: ";
    protected override string SelfMatchLine => "tazun icon name matched";

    public bool IsVisible => group != null && group!.Alpha > 0;

    protected override void Awake()
    {
        SetAllAddresses(DefaultFeedAddress);
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());
        SetVisible(false);
    }

    protected override void Start() => StartDownload();

    private void StartDownload()
    {
        NewDownloadStarted();
        StartRoutine(DownloadRoutine());
    }

    protected override void RestartDownload(float delay) => StartRoutine(DownloadRoutine(delay));

    protected override void StartThumb()
    {
        Log("starting thumb setting : " + thumbURL);
        StartRoutine(setThumb());
    }

    private IEnumerator DownloadRoutine(float delay = 0f)
    {
        generation++;
        SetVisible(false);
        yield return DownloadFeed(_ => { }, delay);
    }

    private IEnumerator setThumb()
    {
        int started = generation;
        var request = Get(thumbURL, picture: true);
        LatestPicture = request;
        yield return Wait.Until(() => request.IsDone);
        if (started != generation) yield break;
        if (request.Error is { } error)
        {
            LogError(error);
            yield break;
        }
        if (request.Progress != 1f) yield break;
        if (promoImage == null)
        {
            LogError("the icon has no picture object");
            yield break;
        }
        promoImage!.Texture = request.Picture;
        SetVisible(true);
    }

    // A hidden icon must not take taps either: its link may belong to a game whose picture is not up yet.
    private void SetVisible(bool visible)
    {
        if (group == null) return;
        group!.Alpha = visible ? 1 : 0;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
    }

    /// <summary>The icon's button: opens the game's page and fetches the next game.</summary>
    public void goPromoGame()
    {
        if (!IsVisible) return;
        OpenLink(link);
        StartDownload();
    }
}
