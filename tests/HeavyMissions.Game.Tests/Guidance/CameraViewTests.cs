using HeavyMissions.Engine.Cameras;
using HeavyMissions.Game.Tests.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>Every level played through by its built-in player, with the camera's own count of what it showed.</summary>
[Collection(LongPlaythroughs.Name)]
public class CameraViewTests
{
    /// <summary>The share of frames the machine may be hidden in (behind something solid or off the screen).</summary>
    public const float MostHidden = 0.01f;

    [Theory]
    // level, what it asks of the camera
    [InlineData(1, "a mobile crane: hook, crate and truck in one view")]
    [InlineData(2, "a flight between mountains")]
    [InlineData(3, "the forklift in and out of the factory hall, past workers and the roof beam")]
    [InlineData(4, "the jack past the tents into the bay")]
    [InlineData(5, "the tanks driven out of the transport's hold")]
    [InlineData(6, "the jack against the hangar, under trees")]
    [InlineData(7, "the assembly board")]
    [InlineData(8, "a low flight")]
    [InlineData(9, "the sand runs over the pallets")]
    [InlineData(10, "the tower crane's building camera")]
    public void The_camera_never_stands_inside_geometry_and_rarely_loses_the_machine(int level, string what)
    {
        var run = new LevelRun(level, unlock: level);
        Assert.True(run.Play(), $"level {level} ({what}): the player never quit");
        var counts = CameraTally.Of(run.Host).Counts;
        Assert.Contains(run.Host.Log.Lines, l => l.StartsWith("camera: ", StringComparison.Ordinal) && l.EndsWith(" frames inside geometry", StringComparison.Ordinal));
        Assert.True(counts.Frames > 0, $"level {level}: no camera frames counted");
        Assert.True(counts.Inside == 0, $"level {level} ({what}): {counts.LogLine}");
        Assert.True(counts.HiddenShare < MostHidden, $"level {level} ({what}): {counts.LogLine}");
    }
}
