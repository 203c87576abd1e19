using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// A small panel that shows a link's address when the game cannot open it (no browser, or the
/// system refused), so the player can still go there by hand. OK or Back closes it. The component
/// sits on an object that stays on; <see cref="panel"/> is what shows.
/// </summary>
public sealed class LinkNotice : Component
{
    public SceneObject? panel;
    public TextLabel? addressText;

    /// <summary>Shows the address on this scene's notice; a scene without one says so in the log.</summary>
    public static void ShowFor(GameHost host, string url)
    {
        var notice = host.FindObjectOfType<LinkNotice>();
        if (notice is null)
        {
            host.Log.Write($"link not opened, and no panel here to show it: {url}");
            return;
        }
        notice.Show(url);
    }

    public bool IsOpen => panel is { ActiveInHierarchy: true };

    /// <summary>Longer addresses are cut (a link from the promotion server may run to 2048 characters).</summary>
    public const int ShownLength = 160;

    public void Show(string url)
    {
        Log($"link not opened; showing its address: {url}");
        if (addressText is not null) addressText.Text = url.Length <= ShownLength ? url : url[..(ShownLength - 1)] + "…";
        panel?.SetActive(true);
    }

    public void btn_Close() => panel?.SetActive(false);
}
