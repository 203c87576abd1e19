using HeavyMissions.Autoplay;
using HeavyMissions.Autoplay.Levels;
using HeavyMissions.Engine;
using HeavyMissions.Game.Tests.Machines;
using HeavyMissions.Game.Vehicles;
using Xunit.Abstractions;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>
/// The pallet jack in its own levels, driven by hand after the built-in player has brought it to a
/// start: W held, then let go. However long the frames, with a load or without, it rolls to a stop
/// within a few seconds and never gathers speed on its own.
/// </summary>
[Collection(LongPlaythroughs.Name)]
public class JackCoastingTests(ITestOutputHelper output)
{
    private const float HeldSeconds = 1.5f;
    private const float StopsWithin = 5f;

    // A loaded machine on a busy display: long and short frames in turn.
    private static readonly float[] Jittery = [1f / 240f, 1f / 15f, 1f / 60f, 0.1f, 1f / 144f];

    private static float[] FramesOf(string frames) => frames switch
    {
        "1/240" => [1f / 240f],
        "1/60" => [1f / 60f],
        "1/15" => [1f / 15f],
        "jittery" => Jittery,
        _ => throw new ArgumentException(frames),
    };

    [Theory]
    // level, a load on the forks, the frame lengths the window gives
    [InlineData(3, true, "1/240")]
    [InlineData(3, true, "1/60")]
    [InlineData(3, true, "1/15")]
    [InlineData(3, true, "jittery")]
    [InlineData(3, false, "1/240")]
    [InlineData(3, false, "1/15")]
    [InlineData(3, false, "jittery")]
    [InlineData(6, true, "1/240")]
    [InlineData(6, true, "1/15")]
    [InlineData(6, true, "jittery")]
    [InlineData(6, false, "1/240")]
    [InlineData(6, false, "1/60")]
    [InlineData(6, false, "1/15")]
    [InlineData(6, false, "jittery")]
    public void W_let_go_the_jack_rolls_to_a_stop_and_never_speeds_up(int level, bool loaded, string frames)
    {
        var run = new LevelRun(level, unlock: level);
        var host = run.Host;
        Assert.True(host.RunUntil(() => ReadyToTakeOver(host, loaded), 200f), $"the built-in player never brought the jack to a start ({(loaded ? "loaded" : "empty")})");
        var jack = host.FindObjectOfType<PalletJack>()!;
        var vehicle = VehicleController.Of(jack.SceneObject)!;
        foreach (var player in host.FindObjectsOfType<LevelAutoplay>()) player.Enabled = false;
        host.Input.ClearSource(AutoplayKit.Source);

        var lengths = FramesOf(frames);
        int frame = 0;
        void RunFor(float seconds)
        {
            double end = host.Time.UnscaledTime + seconds - 1e-6;
            while (host.Time.UnscaledTime < end) host.Step(lengths[frame++ % lengths.Length]);
        }

        host.Input.SetAxis(VehicleController.DriveAxis, "test", 1f);
        RunFor(HeldSeconds);
        host.Input.SetAxis(VehicleController.DriveAxis, "test", 0f);
        float released = vehicle.SpeedKmh, peak = released;
        var from = vehicle.Transform.Position;
        double end = host.Time.UnscaledTime + StopsWithin;
        while (host.Time.UnscaledTime < end && !jack.IsDestroyed)
        {
            host.Step(lengths[frame++ % lengths.Length]);
            peak = MathF.Max(peak, vehicle.SpeedKmh);
        }
        Assert.False(jack.IsDestroyed, "the jack was handed over while coasting");
        float rolled = System.Numerics.Vector3.Distance(from, vehicle.Transform.Position);
        output.WriteLine($"level {level}, loaded {loaded}, frames {frames}: let go at {released:0.0} km/h, peak {peak:0.0}, after {StopsWithin} s {vehicle.SpeedKmh:0.00} km/h, rolled {rolled:0.0} m");
        Assert.True(peak <= released + 0.1f, $"the jack sped up from {released:0.0} to {peak:0.0} km/h with W let go");
        Assert.True(MathF.Abs(vehicle.SpeedKmh) < 0.5f, $"the jack still rolls at {vehicle.SpeedKmh:0.0} km/h {StopsWithin} s after W was let go");
        // Coasting from the jack's top speed covers a few metres, never the length of a hall.
        Assert.True(rolled < 12f, $"the jack rolled {rolled:0.0} m after W was let go");
    }

    // Taken over once the briefing is read and the built-in player is driving, so it lets go of the axes it holds.
    private static bool ReadyToTakeOver(GameHost host, bool loaded) =>
        !host.IsPaused && host.Time.Time > 1.0 && host.FindObjectsOfType<LevelAutoplay>().Count > 0
        && host.FindObjectOfType<PalletJack>() is { } jack
        && VehicleController.Of(jack.SceneObject) is { Controllable: true }
        && (loaded ? jack is { myObject: not null, placed: false, moveUp: true } : jack.myObject is null && jack.count == 0);
}
