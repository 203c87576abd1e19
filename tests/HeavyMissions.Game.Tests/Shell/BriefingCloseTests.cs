/*
 * Opens level 3, waits until the briefing panel is up, and checks that game time stands still
 * behind it. One of four inputs then closes the panel, after which the host must be unpaused and
 * its clock moving again.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class BriefingCloseTests
{
    public enum Close { Enter, Space, PadA, Click }

    [Theory]
    [InlineData(Close.Enter)]
    [InlineData(Close.Space)]
    [InlineData(Close.PadA)]
    [InlineData(Close.Click)]
    public void The_briefing_holds_the_level_until_it_is_closed_by_a_key_the_pad_or_a_click(Close how)
    {
        var game = ContentGame.Create(before: g => g.Prefs.Level = 3);
        game.Open(SceneNames.GamePlay);
        game.Run(4.5f);
        var mission = game.Host.FindObjectOfType<MissionAI>()!;
        Assert.True(mission.missionPanel!.ActiveSelf);
        // Taken with the panel already up, so the 2 s run that follows must add nothing to it.
        double clock = game.Host.Time.Time;
        game.Run(2f);
        Assert.Equal(clock, game.Host.Time.Time, 6); // the world and the level's clock wait

        var input = game.Host.Input;
        switch (how)
        {
            case Close.Enter: input.SetKey(Key.Enter, true); break;
            case Close.Space: input.SetKey(Key.Space, true); break;
            case Close.PadA: input.SetButton(PadButton.A, true); break;
            case Close.Click: Assert.True(game.Click(mission.missionPanel.Child("PanelChild/btnClose"))); break;
        }
        game.Step();
        // Releasing all three is harmless for those not pressed and keeps the press to a single
        // frame.
        input.SetKey(Key.Enter, false);
        input.SetKey(Key.Space, false);
        input.SetButton(PadButton.A, false);
        game.Run(0.6f);

        Assert.False(mission.missionPanel.ActiveSelf);
        Assert.False(game.Host.IsPaused);
        Assert.True(game.Host.Time.Time > clock);
    }
}
