using HeavyMissions.Content;
using HeavyMissions.Content.Scenes;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

// Space is the brake as well as the key that presses a focused button: a driver braking as the
// complete or game-over card comes up must see the card, not be carried past it.
public class CardKeysTests
{
    public enum Card { Complete, GameOver }

    [Theory]
    // the card, the key pressed as it appears
    [InlineData(Card.Complete, Key.Space)]
    [InlineData(Card.Complete, Key.Enter)]
    [InlineData(Card.GameOver, Key.Space)]
    public void A_card_that_comes_up_under_a_key_press_waits_before_the_keys_press_its_buttons(Card card, Key key)
    {
        var game = ContentGame.Create(development: true, before: g => g.Prefs.Level = 1);
        game.Open(SceneNames.GamePlay);
        game.Run(4.1f);
        game.CloseBriefing();
        var end = card == Card.Complete ? Key.F9 : Key.F10;
        game.Host.Input.SetKey(end, true);
        game.Step();
        game.Host.Input.SetKey(end, false);
        var panel = game.Named(card == Card.Complete ? "pnLevelComplete" : "pnGameOver");
        for (int i = 0; i < 600 && !panel.ActiveInHierarchy; i++) game.Step();
        Assert.True(panel.ActiveInHierarchy);

        // Pressed on the card's first frame, and again a few frames on: the card stays.
        for (int press = 0; press < 2; press++)
        {
            game.Host.Input.SetKey(key, true);
            game.Step();
            game.Host.Input.SetKey(key, false);
            game.Step(GamePlaySceneBuilder.CardKeyWaitFrames / 3);
        }
        Assert.True(panel.ActiveInHierarchy, "the card was pressed away before it could be read");
        Assert.Equal(SceneNames.GamePlay, game.SceneName);

        // Once the wait is over the same key presses the focused button as on any panel.
        game.Step(GamePlaySceneBuilder.CardKeyWaitFrames);
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Run(1f);
        Assert.False(panel.ActiveInHierarchy && game.SceneName == SceneNames.GamePlay && game.Host.Ui.FocusedGroup?.SceneObject == panel,
            "after the wait the key did not press the card's focused button");
    }
}
