using System.Collections;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Promo;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Autoplay;

/// <summary>
/// The SDK test scene's built-in player: presses the scene's buttons in a fixed order through the
/// pointer, closes every full-screen ad by its close button, reports the promotion panel and quits.
/// The exit code is 0 when every press was made and the panel showed.
/// </summary>
public sealed class SdkTestAutoplay : Component
{
    public const string ObjectName = "SdkTestAutoplay";

    public static readonly string[] Presses =
    [
        nameof(Sample.ButtonClick),
        nameof(Sample.ButtonClick),
        nameof(Sample.btnReward),
        nameof(Sample.btnShowNative),
        nameof(Sample.btnHideNative),
        nameof(TestPromo.btnTazunRequestAds),
        nameof(TestPromo.btnTazunShowAds),
    ];

    /// <summary>Unscaled seconds between presses.</summary>
    public float Gap = 3f;

    /// <summary>How long a full-screen ad stays before the player closes it.</summary>
    public float AdViewSeconds = 1.5f;

    /// <summary>The player gives up after this long in one full-screen ad (a close button that never came).</summary>
    public float MaxAdSeconds = 30f;

    /// <summary>The longest the player waits for the promotion's next game before asking to show it.</summary>
    public float MaxPromotionWait = 60f;

    private float coveredFor;
    private SceneObject? closing;
    private bool failed;
    private bool finished;

    protected override void Start()
    {
        Host.SuspendedFrame += WhileCovered;
        StartRoutine(Play());
    }

    protected override void OnDestroy() => Host.SuspendedFrame -= WhileCovered;

    // A frame of the game's own: no ad covers it, so the next ad's close button (the same one, shown
    // again) is pressed afresh.
    protected override void Update()
    {
        coveredFor = 0;
        closing = null;
    }

    private IEnumerator Play()
    {
        yield return Wait.UnscaledSeconds(Gap);
        foreach (var name in Presses)
        {
            yield return CloseShownPromotion();
            if (name == nameof(TestPromo.btnTazunShowAds)) yield return PromotionReady();
            Press(name);
            yield return Wait.UnscaledSeconds(Gap);
        }

        var promo = FindObjectOfType<CrossPromo>();
        if (promo is not null && promo.IsShown)
        {
            Log("autoplay: promotion panel shown: " + promo.promoText);
            yield return CloseShownPromotion();
        }
        else
        {
            Log("autoplay: the promotion panel did not show");
            failed = true;
        }
        Finish(failed ? 1 : 0);
    }

    // The feed and picture come over the network: a slow answer is waited for, not taken for a failure.
    private IEnumerator PromotionReady()
    {
        double giveUp = Time.UnscaledTime + MaxPromotionWait;
        yield return Wait.Until(() => FindObjectOfType<CrossPromo>() is not { IsReady: false } || Time.UnscaledTime > giveUp);
    }

    // The promotion panel covers the board without pausing the game; it is closed like any ad.
    private IEnumerator CloseShownPromotion()
    {
        var promo = FindObjectOfType<CrossPromo>();
        if (promo is null || !promo.IsShown) yield break;
        var close = Host.Find(PromoTemplates.CloseButtonName);
        if (close is null) yield break;
        Log("autoplay: closing the promotion panel");
        Host.Ui.Click(close);
        yield return Wait.UnscaledSeconds(1f);
    }

    private void Press(string name)
    {
        var button = Host.Find(name);
        if (button is null)
        {
            Log("autoplay: no button " + name);
            failed = true;
            return;
        }
        Log("autoplay: pressing " + name);
        Host.Ui.Click(button);
    }

    // The game gets no frames under a full-screen ad: the player acts from the covered frames.
    private void WhileCovered(float seconds)
    {
        if (finished) return;
        coveredFor += seconds;
        if (coveredFor > MaxAdSeconds)
        {
            Log("autoplay: a full-screen ad could not be closed");
            Finish(1);
            return;
        }
        if (coveredFor < AdViewSeconds) return;
        var close = Host.Find(SimulatedAdNetwork.CloseButtonName);
        if (close is null || close == closing) return;
        closing = close;
        Log("autoplay: closing the full-screen ad");
        Host.Ui.Click(close);
    }

    private void Finish(int exitCode)
    {
        if (finished) return;
        finished = true;
        Log("autoplay: done, exit code " + exitCode);
        Host.Services.Get<IApplication>().Quit(exitCode);
    }
}
