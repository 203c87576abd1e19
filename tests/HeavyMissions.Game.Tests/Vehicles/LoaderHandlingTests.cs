/*
 * Drives the level 1 loader by full axis values and judges the path it takes. HandedOver brings
 * the game to the point where the loader is controllable; the test then checks in turn a straight
 * run, a circle at full lock and the steering returning to centre.
 */
using System.Numerics;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>The level-1 loader as the player gets it at the hand-over, driven with full key presses.</summary>
public class LoaderHandlingTests
{
    /// <summary>
    /// Reaches the hand-over by calling the switch and closing the briefing directly, without
    /// playing the part before it. Single fails unless exactly one vehicle is controllable.
    /// </summary>
    private static (TestGame Game, VehicleController Loader) HandedOver()
    {
        var game = ContentGame.Create(before: g => g.Prefs.Level = 1);
        game.Open(SceneNames.GamePlay);
        game.Run(4.1f);
        game.Host.FindObjectOfType<Hook>()!.SwitchToLoader();
        game.Host.FindObjectOfType<MissionAI>()!.HideBriefening();
        game.Run(1f);
        return (game, game.Host.FindObjectsOfType<VehicleController>().Single(v => v.Controllable));
    }

    [Fact]
    public void Full_throttle_holds_the_road_full_lock_turns_tightly_and_the_wheel_comes_back()
    {
        var (game, loader) = HandedOver();
        var input = game.Host.Input;
        var start = loader.Transform.Position;
        var heading = loader.Transform.Forward;

        input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        game.Run(12f);
        var travelled = loader.Transform.Position - start;
        // With a heading of length 1, the Y part of the cross product is the distance off the
        // line: heading (0, 0, 1) and travel (0.3, 0, 60) give 0.3 m.
        float sideways = Vector3.Cross(heading, travelled).Y;
        Assert.True(travelled.Length() > 50f && MathF.Abs(sideways) < 0.5f, $"went {travelled.Length():0.0} m, {sideways:0.00} m off the line");

        input.SetAxis(VehicleController.SteerAxis, "test", -1f);
        game.Run(3f);
        var min = loader.Transform.Position;
        var max = min;
        for (int i = 0; i < 420; i++)
        {
            game.Step();
            min = Vector3.Min(min, loader.Transform.Position);
            max = Vector3.Max(max, loader.Transform.Position);
        }
        // The larger extent stands for the circle's diameter, so 12 to 26 m means a radius of 6 to
        // 13 m. The 3 s before recording keep the entry into the turn out of it.
        float across = MathF.Max(max.X - min.X, max.Z - min.Z);
        Assert.InRange(across, 12f, 26f);

        input.SetAxis(VehicleController.SteerAxis, "test", 0f);
        game.Run(1f);
        Assert.Equal(0f, loader.SteerAngle, 1);
    }
}
