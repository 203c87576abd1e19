using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// What every built-in level player shares: it touches only what a person can (named axes, pointer
/// clicks), closes whatever panel covers the game (briefings, ads, promotions), and quits with 0
/// when the level complete panel shows, with 3 on a game over or after ten minutes of game time.
/// </summary>
public abstract class LevelPlayer : Component
{
    public const string Source = "autoplay";
    public const float TimeLimit = 600f;

    private double lastCloseClick = -10;
    // The player's own clock: game time stands still while an ad covers the game, and the cover must still be closed.
    private double clock;
    private bool quit;
    private GameManager? manager;
    private readonly HashSet<SceneObject> clicked = new(ReferenceEqualityComparer.Instance);

    protected override void OnEnable() => Host.SuspendedFrame += OnSuspendedFrame;
    protected override void OnDisable() => Host.SuspendedFrame -= OnSuspendedFrame;

    private void OnSuspendedFrame(float dt)
    {
        clock += dt;
        CloseWhatCovers();
    }

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        if (quit) return;
        if (CheckOutcome()) return;
        CloseWhatCovers();
        Play();
    }

    /// <summary>This frame's moves.</summary>
    protected abstract void Play();

    private bool CheckOutcome()
    {
        if (manager is null || manager.IsDestroyed) manager = FindObjectOfType<GameManager>();
        if (manager is not null && manager.isCompleted && manager.pnLevelComplete is { } panel && panel.ActiveInHierarchy)
            return Quit(0, "the level complete panel is up");
        if (manager is not null && manager.isOver) return Quit(3, "the level was lost");
        if (Time.Time > TimeLimit) return Quit(3, "out of time");
        return false;
    }

    private bool Quit(int code, string why)
    {
        quit = true;
        Log($"autoplay: {why}; quitting with {code}");
        Host.Services.Get<IApplication>().Quit(code);
        return true;
    }

    /// <summary>Clicks the close button of whatever panel came up, once per showing.</summary>
    private void CloseWhatCovers()
    {
        if (clock - lastCloseClick < 1.0 || Host.Ui.HasScriptedInput) return;
        foreach (var button in Host.FindObjectsOfType<Button>())
        {
            var obj = button.SceneObject;
            if (!button.Interactable || !obj.Name.Contains("close", StringComparison.OrdinalIgnoreCase)) continue;
            if (clicked.Contains(obj) && clock - lastCloseClick < 3.0) continue;
            if (!CanTouch(obj, out _)) continue;
            clicked.Add(obj);
            lastCloseClick = clock;
            Log($"autoplay: closing {obj.Transform.Parent?.SceneObject.Name ?? obj.Name}");
            Host.Ui.Click(obj);
            return;
        }
    }

    /// <summary>True when the pointer would land on the control (nothing covers it), with its centre.</summary>
    protected bool CanTouch(SceneObject control, out Vector2 centre)
    {
        centre = Host.Ui.Layout.GetPivotPosition(control);
        var hit = Host.Ui.RaycastAt(centre);
        return hit is not null && hit.Transform.IsChildOf(control.Transform);
    }

    /// <summary>Clicks a button if a person could now; true if the click went in.</summary>
    protected bool Press(SceneObject button)
    {
        if (Host.Ui.HasScriptedInput || !CanTouch(button, out _)) return false;
        Log($"autoplay: pressing {button.Name}");
        Host.Ui.Click(button);
        return true;
    }

    protected void SetAxis(string axis, float value) => Host.Input.SetAxis(axis, Source, value);

    protected static float Bearing(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
}
