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
        GameSetup.Configure(game.Host, new GameOptions { Headless = true, Autoplay = autoplay });
        return game;
    }

    public static void Open(this TestGame game, string scene)
    {
        game.Host.Scenes.Replace(scene);
        game.Step();
    }

    public static SceneObject Named(this TestGame game, string name) =>
        game.Host.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>Clicks the named button as the pointer would; true if it reacted.</summary>
    public static bool Click(this TestGame game, SceneObject button)
    {
        var b = button.GetComponent<Button>() ?? throw new InvalidOperationException($"{button.Name} is not a button");
        bool live = b.IsActiveAndEnabled && b.Interactable;
        b.OnPointerClick(new PointerEventData { PointerPress = button });
        game.Step();
        return live;
    }

    public static SceneObject Child(this SceneObject parent, string name) =>
        parent.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"{parent.Name} has no child {name}");
}
