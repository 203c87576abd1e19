/*
 * Starts level 8, picks a plane, closes the briefing and drags the on-screen throttle lever, then
 * reads the result in three places: the lever value in the input, the throttle of the plane's
 * controller and the knob's position on the panel. Mouse and Ctrl must act on one shared value, so
 * the key press carries on from wherever the drag left the lever.
 */
using System.Numerics;
using HeavyMissions.Content.Ui;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

public sealed class FlyingPanelTests
{
    [Theory]
    // where the lever is dragged to, from its centre (share of its travel, up positive), the throttle it leaves
    [InlineData(0.6f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(-0.6f, 0f)]
    public void The_mouse_sets_the_throttle_lever_and_the_keys_move_the_same_lever(float to, float throttle)
    {
        var game = ContentGame.Create(before: g => g.Prefs.Level = 8);
        game.Open(SceneNames.GamePlay);
        game.Run(4.1f);
        Assert.True(game.Click(game.Named("PlaneSelection").Child("Card/btnPlane1")));
        game.CloseBriefing();
        var ui = game.Host.Ui;
        var lever = game.Named(FlyingPanel.LeverName);
        var centre = ui.Layout.GetRect(lever).Center;
        // Half the travel lies on each side of the centre, so the throttle is 0.5 plus the share:
        // 0.25 gives 0.75, while 0.6 would give 1.1 and stops at 1.
        ui.DragFromTo(centre, centre + new Vector2(0, to * FlyingPanel.LeverTravel), 6);
        game.Step(10);
        var input = game.Host.Input;
        Assert.Equal(throttle, FlightKeys.Lever(input), 0.01f);
        Assert.Equal(throttle, game.Host.FindObjectOfType<AeroplaneController>()!.Throttle, 0.01f);

        // Ctrl pulls the same lever back, and the lever's knob shows it.
        input.SetKey(Key.LeftControl, true);
        game.Run(0.5f);
        input.SetKey(Key.LeftControl, false);
        game.Step();
        float after = MathF.Max(0f, throttle - FlightKeys.LeverSpeed * 0.5f);
        Assert.Equal(after, FlightKeys.Lever(input), 0.03f);
        var knob = lever.Child("Knob").Transform.LocalPosition.Y;
        Assert.Equal((FlightKeys.Lever(input) - 0.5f) * FlyingPanel.LeverTravel, knob, 1f);
    }
}
