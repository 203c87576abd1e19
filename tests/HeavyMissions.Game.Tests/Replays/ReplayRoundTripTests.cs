/*
 * Plays 120 scripted frames into a host whose input feed is an InputRecorder, parses the
 * recorder's text, and feeds the result to a fresh host through InputReplay. Game builds both
 * hosts with the same scene: Probe logs what it reads in each physics step and frame, while
 * GameWrites changes an axis mid-frame. The two logs must then match line by line. Play drives the
 * recorded host alone, so the outside input the second host reads has to come from the replay.
 */
using System.Globalization;
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Replays;

namespace HeavyMissions.Game.Tests.Replays;

public class ReplayRoundTripTests
{
    /// <summary>Writes down, in every physics step and frame, all the input and randomness the game could read.</summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// R formatting under the invariant culture keeps the exact float value, so even a last-bit
        /// difference makes two lines unequal.
        /// </summary>
        protected override void FixedUpdate() => Seen.Add(string.Create(CultureInfo.InvariantCulture, $"step {Host.Input.GetAxis("Drive"):R}"));

        protected override void Update()
        {
            var input = Host.Input;
            // Null when no preferences are registered, which leaves the steering text empty. The
            // test registers them in the recorded host alone, so the lines match only if the
            // replay supplies them to the other.
            var feel = Host.Services.Find<ControlPreferences>();
            Seen.Add(string.Create(CultureInfo.InvariantCulture,
                $"frame {Time.FrameCount} dt {Time.UnscaledDeltaTime:R} W {input.IsDown(Key.W)} E {input.IsDown(Key.E)} space {input.WentDown(Key.Space)} " +
                $"drive {input.GetAxis("Drive"):R} look {input.GetAxis("Look"):R} pointer {Host.Ui.PointerPosition} {Host.Ui.PointerDown} " +
                $"canvas {Host.Ui.ReferenceSize} steering {feel?.SteeringSensitivity:R} random {Host.Random.Next(1000)} brake on {ControlsTable.Of(Host).KeysText(ControlAction.Brake)}"));
        }
    }

    /// <summary>The game's own writes to the input mid-frame, as on-screen sticks and a hand-over do.</summary>
    private sealed class GameWrites : Component
    {
        protected override void Update()
        {
            if (Host.Input.IsDown(Key.E)) Host.Input.SetAxis("Drive", "stick", 0.25f);
            if (Time.FrameCount % 7 == 0) Host.Input.SetAxisZero("Drive");
        }
    }

    private static (GameHost Host, Probe Probe) Game()
    {
        var host = new GameHost(new ManualClock(), new PlatformLog(capture: true)) { RethrowBehaviourErrors = true };
        Probe probe = null!;
        host.Scenes.Register("Yard", scene =>
        {
            probe = scene.Create("Probe").Add<Probe>();
            scene.Create("Writes").Add<GameWrites>();
        });
        // The builder has to run before Replace returns, since the tuple copies probe as it stands
        // and would otherwise carry null.
        host.Scenes.Replace("Yard");
        return (host, probe);
    }

    // The platform and a built-in player between frames: keys, axis sources, the pointer, the window, the settings, frame lengths.
    private static float Play(GameHost host, int frame)
    {
        host.Input.SetKey(Key.W, frame % 10 < 6);
        host.Input.SetKey(Key.E, frame is > 20 and < 50);
        host.Input.SetKey(Key.Space, frame % 13 == 0);
        host.Input.SetAxis("Drive", "keys", frame % 10 < 6 ? 1f : 0f);
        host.Input.SetAxisNextFrame("Drive", "autoplay", MathF.Sin(frame * 0.3f) * 0.4f);
        host.Input.SetAxis("Look", "mouse", frame % 3 == 0 ? 0.013f * frame : 0f);
        if (frame % 4 == 0) host.Ui.SetPointer(new Vector2(frame * 3.5f, -frame), frame % 8 == 0);
        if (frame == 60) host.Ui.ReferenceSize = new Vector2(2400, 1080);
        // Find must not return null, so the host needs its ControlPreferences registered before
        // frame 30.
        if (frame == 30) host.Services.Find<ControlPreferences>()!.SteeringSensitivity = 1.75f;
        if (frame == 50) ControlsTable.Use(host, KeyRebinding.Move(ControlsTable.Default, new KeySlot(ControlAction.Brake, false), Key.B));
        // Frames 0 to 39 last 1/60 s, frames 40 to 79 grow slowly from about 0.0337 s, and the
        // rest last 0.051 s, so a replay that assumed one fixed length would drift.
        return frame < 40 ? 1f / 60f : frame < 80 ? 1f / 30f + frame * 1e-5f : 0.051f;
    }

    [Fact]
    public void Every_kind_of_input_the_game_reads_comes_back_the_same_in_every_step_and_frame()
    {
        var (recorded, seen) = Game();
        recorded.Services.Set(new ControlPreferences());
        var recorder = new InputRecorder(recorded, new ReplayStart(3, 5, "Yard", 99));
        recorded.InputFeed = recorder;
        for (int frame = 0; frame < 120; frame++) recorded.FrameOf(Play(recorded, frame));

        Assert.True(Replay.TryParse(recorder.Text(), out var replay, out var error), error);
        Assert.Equal(new ReplayStart(3, 5, "Yard", 99), replay!.Start);
        var (replayed, seenAgain) = Game();
        var player = new InputReplay(replayed, replay);
        replayed.InputFeed = player;
        while (!player.Finished) replayed.FrameOf(player.NextFrameSeconds);

        // Rules out two logs that are equal only because both are short; the comparison below also
        // covers the number and order of physics steps.
        Assert.Equal(120, seen.Seen.Count(l => l.StartsWith("frame", StringComparison.Ordinal)));
        Assert.Equal(seen.Seen, seenAgain.Seen);
    }
}
