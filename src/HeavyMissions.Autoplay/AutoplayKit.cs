using HeavyMissions.Engine.Cameras;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Autoplay;

/// <summary>
/// What every built-in player does the way a person would: holds a named axis, clicks a button
/// by name through the pointer, closes the panels that cover the game (briefings, ads,
/// promotions), waits for a log line or a state, and ends the run with its result. One kit per
/// player; it acts in the player's game and writes its lines to that game's log.
/// </summary>
public sealed class AutoplayKit(Component player, string source = AutoplayKit.Source)
{
    /// <summary>The input source the players' axes are set under (the keyboard and gamepad have their own).</summary>
    public const string Source = InputSources.BuiltInPlayer;

    private readonly HashSet<SceneObject> closed = new(ReferenceEqualityComparer.Instance);
    private double lastClose = double.NegativeInfinity;
    private long lastCloseFrame = long.MinValue / 2;
    private long lastSearchFrame = long.MinValue / 2;
    private readonly List<Button> buttons = new(); // kept: a player looks every second and must make no garbage
    private readonly List<HoldButton> holds = new();
    private readonly Dictionary<string, SceneObject> held = new(StringComparer.Ordinal);
    private GameManager? manager;
    private double? began;

    private GameHost Host => player.Host;

    /// <summary>Holds a named axis at a value (−1 to 1) from the next frame on, until it is set again.</summary>
    public void Axis(string axis, float value) => Host.Input.SetAxisNextFrame(axis, source, value);

    /// <summary>Lets go of the named axes.</summary>
    public void Release(params ReadOnlySpan<string> axes)
    {
        foreach (var axis in axes) Axis(axis, 0);
    }

    /// <summary>Clicks the active button of that name at its centre; false (with a log line) when there is none or it is covered.</summary>
    public bool Click(string name)
    {
        var button = Host.Find(name);
        if (button?.GetComponent<Button>() is not { } b || !b.IsInteractable())
        {
            Log($"autoplay: no button {name} to press");
            return false;
        }
        if (!CanTouch(button, out _))
        {
            Log($"autoplay: {name} is covered");
            return false;
        }
        Log("autoplay: pressing " + name);
        Host.Ui.Click(button);
        return true;
    }

    /// <summary>True when the pointer would land on the control (nothing covers it), with its centre in UI units.</summary>
    public bool CanTouch(SceneObject control, out Vector2 centre)
    {
        centre = Host.Ui.Layout.GetPivotPosition(control);
        var hit = Host.Ui.RaycastAt(centre);
        return hit is not null && hit.Transform.IsChildOf(control.Transform);
    }

    /// <summary>
    /// Holds the named on-screen hold button (a rope button, say) down with the pointer for some
    /// frames; false when it is not there, covered, or the pointer is busy with an earlier move.
    /// </summary>
    public bool Hold(string name, int frames)
    {
        if (Host.Ui.HasScriptedInput) return false;
        var button = FindHold(name);
        if (button is null || !CanTouch(button, out var centre)) return false;
        Host.Ui.DragFromTo(centre, centre, frames);
        return true;
    }

    private SceneObject? FindHold(string name)
    {
        if (held.TryGetValue(name, out var known) && known != null && known.ActiveInHierarchy) return known;
        Host.FindObjectsOfType(holds);
        foreach (var hold in holds)
            if (hold.Name == name) return held[name] = hold.SceneObject;
        return null;
    }

    /// <summary>
    /// Clicks the close button of whatever came up over the game (a briefing, an ad, a promotion):
    /// at most one click a second, and each button once per showing. True when it clicked.
    /// </summary>
    public bool CloseWhatCovers()
    {
        double since = SinceLastClose();
        if (since < 1.0 || Host.Ui.HasScriptedInput) return false;
        // Looking over every button of a big scene each frame costs more than the rest of the frame.
        if (Host.Time.FrameCount - lastSearchFrame < SearchEveryFrames) return false;
        lastSearchFrame = Host.Time.FrameCount;
        Host.FindObjectsOfType(buttons);
        foreach (var button in buttons)
        {
            var obj = button.SceneObject;
            if (!button.Interactable || !obj.Name.Contains("close", StringComparison.OrdinalIgnoreCase)) continue;
            // A briefing slides in: give it time to arrive before the same button is clicked again.
            if (closed.Contains(obj) && since < 3.0) continue;
            if (!CanTouch(obj, out _)) continue;
            closed.Add(obj);
            lastClose = Host.Time.UnscaledTime;
            lastCloseFrame = Host.Time.FrameCount;
            Log($"autoplay: closing {obj.Transform.Parent?.SceneObject.Name ?? obj.Name}");
            Host.Ui.Click(obj);
            return true;
        }
        return false;
    }

    /// <summary>Frames between two looks for a cover (a quarter of a second at 60 frames a second).</summary>
    public const int SearchEveryFrames = 15;

    /// <summary>
    /// Seconds since the last close. Game time stands still while an ad covers the game, so the
    /// covered frames count too (at 60 a second): a cover that comes up just after a close still gets closed.
    /// </summary>
    private double SinceLastClose() =>
        Math.Max(Host.Time.UnscaledTime - lastClose, (Host.Time.FrameCount - lastCloseFrame) / 60.0);

    /// <summary>A routine wait until the game logs a line that contains the text (lines already written count).</summary>
    public Wait UntilLogged(string text) => Wait.Until(() => Host.Log.Contains(text));

    /// <summary>A routine wait until the state holds or the unscaled seconds run out; <paramref name="timedOut"/> says which.</summary>
    public Wait Until(Func<bool> state, float seconds, Action? timedOut = null)
    {
        double giveUp = Host.Time.UnscaledTime + seconds;
        return Wait.Until(() =>
        {
            if (state()) return true;
            if (Host.Time.UnscaledTime < giveUp) return false;
            timedOut?.Invoke();
            return true;
        });
    }

    /// <summary>True once the player has quit the game.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>How long the credits' final screen stays before the player quits, so a watcher sees it.</summary>
    public const float FinalScreenLinger = 1.5f;

    /// <summary>
    /// Quits when the level is over: with 0 once the level complete panel shows (or, after the last
    /// level, the credits' final screen, which its complete card's button rolls), with 3 on a game over or past the time limit (game seconds
    /// from the first look). True once the player has quit, and while the final screen lingers.
    /// </summary>
    public bool LevelOver(float timeLimit)
    {
        if (HasQuit) return true;
        if (Manager() is { isCompleted: true, pnLevelComplete: { ActiveInHierarchy: true } })
        {
            if (!Game.Levels.LevelCatalog.Of(Host).IsLast(Preferences.For(Host).Level)) return Quit(0, "the level complete panel is up");
            // After the last level the card's button rolls the credits: pressed as a person would, once a second.
            if (Host.Time.UnscaledTime - lastCreditsPress >= 1.0 && !Host.Ui.HasScriptedInput)
            {
                lastCreditsPress = Host.Time.UnscaledTime;
                Click("btnNext");
            }
            return false;
        }
        if (player.Host.Find("FinalScreen") is { ActiveInHierarchy: true })
        {
            finalSince ??= player.Host.Time.UnscaledTime;
            return player.Host.Time.UnscaledTime - finalSince.Value < FinalScreenLinger || Quit(0, "the credits' final screen is up");
        }
        return LostOrOutOfTime(timeLimit);
    }

    private double? finalSince;
    private double lastCreditsPress = double.NegativeInfinity;

    /// <summary>Quits with 3 on a game over or past the time limit; for a level that ends some other way when won.</summary>
    public bool LostOrOutOfTime(float timeLimit)
    {
        if (HasQuit) return true;
        if (Manager() is { isOver: true }) return Quit(3, "the level was lost");
        // The limit counts from the level's start: in a campaign the game's clock runs on from the levels before.
        if (Host.Time.Time - (began ??= Host.Time.Time) > timeLimit) return Quit(3, "out of time");
        return false;
    }

    private GameManager? Manager()
    {
        if (manager is null || manager.IsDestroyed) manager = Host.FindObjectOfType<GameManager>();
        return manager;
    }

    /// <summary>Ends the game with the run's result as its exit code, saying why; always true.</summary>
    public bool Quit(int code, string why)
    {
        HasQuit = true;
        Log(CameraTally.Of(Host).Counts.LogLine);
        Log($"autoplay: {why}; quitting with {code}");
        Host.Services.Get<IApplication>().Quit(code);
        return true;
    }

    private void Log(string line) => Host.Log.Write(line);
}
