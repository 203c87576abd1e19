namespace HeavyMissions.Game.Ads;

/// <summary>
/// One placement: its rotation of ad sources, its fallbacks and whether its first request of a run
/// stays silent. The rotation index and the first-request flag start afresh in every run.
/// </summary>
public sealed class AdSequence
{
    private int count;
    private bool isFirst = true;

    public AdNetwork[] adSequence = [];
    public AdNetwork failOver = AdNetwork.EMPTY;
    public AdNetwork failOver2 = AdNetwork.EMPTY;
    public bool skipFirst = true;

    /// <summary>Position in <see cref="adSequence"/> of the source to use next.</summary>
    public int Count
    {
        get => count;
        set => count = value;
    }

    /// <summary>Whether no request has consumed the first-request flag yet; reading it consumes it.</summary>
    public bool IsFirst
    {
        get
        {
            bool was = isFirst;
            isFirst = false;
            return was;
        }
    }
}
