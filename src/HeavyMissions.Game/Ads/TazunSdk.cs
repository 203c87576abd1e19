using HeavyMissions.Engine;

namespace HeavyMissions.Game.Ads;

/// <summary>
/// The ad manager: the one object through which the game reaches ads and the store links.
/// (Placeholder surface; the advertising layer fills it in.)
/// </summary>
public partial class TazunSdk : Component
{
    public string moreFunURL = "";
    public string rateUsURL = "";

    /// <summary>The manager of the running game, found in its scenes; never created here.</summary>
    public static TazunSdk? Instance
    {
        get
        {
            var host = GameHost.Current;
            var found = host.GetScoped<TazunSdk>();
            if (found == null)
            {
                found = host.FindObjectOfType<TazunSdk>();
                if (found is null) return null;
                host.DontDestroyOnLoad(found.SceneObject);
                host.SetScoped(found);
            }
            return found;
        }
    }

    public void ShowSequence(int sequenceId) { }
    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowNative() { }
    public void HideNative() { }
    public string MoreFunURL() => moreFunURL;
    public string RateUsURL() => rateUsURL;
}
