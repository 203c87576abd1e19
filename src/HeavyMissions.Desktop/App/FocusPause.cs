using HeavyMissions.Engine;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// When the player leaves the window (it loses the focus or is minimised), game time stops and the
/// sound goes quiet; back at the window, the game waits under a notice until the player presses a
/// key or clicks, so nothing happens while nobody is looking. The pause is a host pause handle
/// owned by a marker in the playing scene, so it ends with that scene too.
/// </summary>
public sealed class FocusPause
{
    public const string Title = "Paused";
    public const string Hint = "The window was left. Press a key or click to go on.";

    private IDisposable? hold;
    private SceneObject? marker;
    private bool seenAttended;
    private bool away;

    /// <summary>True while the game stands still for the player's return.</summary>
    public bool Holding => hold is not null && marker is not null && !marker.IsDestroyed;

    /// <summary>True while the sound stays off: away, or back but not yet gone on.</summary>
    public bool Muted => away || Holding;

    /// <summary>
    /// Called once a frame before input is read. <paramref name="playerActed"/> is asked only while
    /// the game waits for the player (asking may take the press from the input queue). Returns true on
    /// the frame the player's key or click ended the pause: that press only wakes the game and must not reach it.
    /// </summary>
    public bool Frame(GameHost host, bool attended, Func<bool> playerActed)
    {
        // A window that never had the focus (a virtual display with no window manager) is not "left".
        if (attended) seenAttended = true;
        if (!seenAttended) return false;
        if (!attended)
        {
            // A game the player paused already waits on its own panel.
            if (!away && !Holding && !host.IsPaused) Take(host);
            away = true;
            return false;
        }
        bool returning = away;
        away = false;
        if (!Holding)
        {
            Release(host);
            return false;
        }
        // The click that gave the window its focus back does not count as going on.
        if (returning || !playerActed()) return false;
        Release(host);
        host.Log.Write("window: the player is back; the game goes on");
        return true;
    }

    private void Take(GameHost host)
    {
        var scene = host.Scenes.Active;
        if (scene is null) return;
        marker = scene.Create("Paused while away");
        hold = host.Pause(marker.AddComponent(new AwayMarker()));
        host.Log.Write("window: left (focus lost or minimised); the game is paused and silent until the player goes on");
    }

    private void Release(GameHost host)
    {
        hold?.Dispose();
        hold = null;
        if (marker is not null && !marker.IsDestroyed) host.Destroy(marker);
        marker = null;
    }

    /// <summary>Marks the object whose life bounds the away pause.</summary>
    private sealed class AwayMarker : Component
    {
    }
}
