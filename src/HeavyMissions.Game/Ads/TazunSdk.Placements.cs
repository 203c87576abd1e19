using System.Globalization;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The placement walk: each placement rotates through its own sources, may stay silent on its first
/// request, and falls back on up to two further sources when the chosen one has nothing ready.
/// </summary>
public partial class TazunSdk
{
    /// <summary>Shows the placement with this index, or nothing; returns at once and reports nothing back.</summary>
    public void ShowSequence(int sequenceId)
    {
        // Ids outside the placements (past the end, or negative) are ignored without a word.
        if (sequenceId < 0 || sequenceId > adSequences.Length - 1) return;
        var placement = adSequences[sequenceId];
        if (placement?.adSequence is not { Length: > 0 } rotation) return;
        if (placement.Count < 0 || placement.Count >= rotation.Length) placement.Count = 0;

        var current = rotation[placement.Count];
        if (placement.skipFirst && placement.IsFirst) return;

        placement.Count = (placement.Count + 1) % rotation.Length;
        Log(placement.Count.ToString(CultureInfo.InvariantCulture));
        Log(current.ToString());

        if (!showAdNetwork(current)) ShowFailover(current, placement.failOver, placement.failOver2);
    }

    /// <summary>Tries one source; true when it counts as shown.</summary>
    public bool showAdNetwork(AdNetwork network) => network switch
    {
        AdNetwork.ADMOBINTERSTITIAL => ShowAdmobInterstitial(),
        AdNetwork.ADMOBHOUSEINTERSTITIAL => ShowAdmobHouseInterstitial(),
        AdNetwork.TAZUNINTERSTITIAL => showTazunInterstitial(),
        AdNetwork.ADMOBREWARDEDVIDEO => ShowAdmobRewardedVideo(),
        _ => true,
    };

    public void ShowFailover(AdNetwork current, AdNetwork failOver, AdNetwork failOver2)
    {
        Log("Failed: " + current);
        if (current == failOver) return;
        bool shown = showAdNetwork(failOver);
        Log("fail over result " + (shown ? "True" : "False"));
        if (!shown && failOver != failOver2) showAdNetwork(failOver2);
    }

    // Each show attempt, shown or not, asks for the next ad of its source at once.

    public bool ShowAdmobInterstitial()
    {
        bool shown = adMob.ShowInterstitial();
        adMob.RequestInterstitial(admobInterstitialID);
        return shown;
    }

    public bool ShowAdmobHouseInterstitial()
    {
        bool shown = adMob.ShowHouseInterstitial();
        adMob.RequestHouseInterstitial(admobHouseInterstitialID);
        return shown;
    }

    public bool ShowAdmobRewardedVideo()
    {
        bool shown = false;
        var video = adMob.rewardBasedVideo;
        if (video is not null && video.IsLoaded())
        {
            video.Show();
            shown = true;
        }
        adMob.RequestRewardBasedVideo(admobRewardedID);
        return shown;
    }

    /// <summary>The promotion never counts as failed, whether or not its panel could show.</summary>
    public bool showTazunInterstitial()
    {
        if (crossPromo != null) crossPromo!.showTazunAds();
        return true;
    }
}
