using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Tests;

/// <summary>A test game with the real scenes of the game registered.</summary>
internal static class ContentGame
{
    public static TestGame Create(bool development = false, bool autoplay = false, Action<TestGame>? before = null)
    {
        var game = new TestGame(development: development);
        before?.Invoke(game);
        GameSetup.Configure(game.Host, new GameOptions { Headless = true });
        if (autoplay) AutoplaySetup.Install(game.Host);
        return game;
    }

    public static void Open(this TestGame game, string scene)
    {
        game.Host.Scenes.Replace(scene);
        game.Step();
    }

    public static SceneObject Named(this TestGame game, string name) =>
        game.Host.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>A pointer click at the centre of the button, as a player makes it; true if it was pressable and hit.</summary>
    public static bool Click(this TestGame game, SceneObject button)
    {
        var b = button.GetComponent<Button>() ?? throw new InvalidOperationException($"{button.Name} is not a button");
        bool live = b.IsInteractable();
        int lines = game.Log.Lines.Count;
        game.Host.Ui.Click(button);
        game.Step(3);
        bool landed = !game.Log.Lines.Skip(lines).Any(l => l.StartsWith("ui: click on"));
        return live && landed;
    }

    /// <summary>Every button under the object that the pointer cannot reach at its centre (something else is on top).</summary>
    public static List<string> UnreachableButtons(this TestGame game, SceneObject panel)
    {
        var ui = game.Host.Ui;
        return panel.GetComponentsInChildren<Button>()
            .Where(b => ui.RaycastAt(ui.Layout.GetRect(b.SceneObject).Center) is not { } hit || !hit.Transform.IsChildOf(b.Transform))
            .Select(b => $"{b.Name} (under {ui.RaycastAt(ui.Layout.GetRect(b.SceneObject).Center)?.Name ?? "nothing"})")
            .ToList();
    }

    /// <summary>Closes the level's briefing, as its GOT IT button does, so the world runs on.</summary>
    public static void CloseBriefing(this TestGame game) => game.Host.CloseBriefing();

    public static void CloseBriefing(this GameHost host)
    {
        var mission = host.FindObjectOfType<Game.Levels.MissionAI>();
        if (mission?.missionPanel is { ActiveInHierarchy: true }) mission.HideBriefening();
    }

    public static SceneObject Child(this SceneObject parent, string name) =>
        parent.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"{parent.Name} has no child {name}");
}
