/*
 * Checks that holds on the game's time stack rather than overwrite each other: a pause outlives a
 * scene load, and a slow motion taken before a pause is back once the player resumes. The first
 * test takes its hold straight from the host; the second uses the manager's pause and resume
 * buttons, with a falling box and a looping hum as probes for physics and sound.
 */
using System.Numerics;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class PauseTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Loading)]
    [InlineData(SceneNames.GamePlay)]
    public void A_pause_held_across_a_scene_load_is_not_undone_by_the_scene_starting(string scene)
    {
        var game = ContentGame.Create();
        using (game.Host.Pause())
        {
            // The scene opens and runs 30 frames inside the using block, so its start-up happens
            // while the hold is still in force.
            game.Open(scene);
            game.Step(30);
            Assert.True(game.Host.IsPaused);
        }
        // The level's briefing holds the game on its own until it is read.
        game.CloseBriefing();
        game.Step();
        Assert.Equal(1, game.Host.Time.TimeScale);
    }

    [Fact]
    public void Pausing_during_a_hold_and_resuming_brings_the_hold_back_with_sound_and_physics_stopped_meanwhile()
    {
        var f = new PlayFixture();
        var host = f.Game.Host;
        var box = host.CreateObject("FallingBox");
        box.Transform.Position = new Vector3(0, 100, 0);
        box.Add<BoxCollider>();
        var body = box.Add<Rigidbody>();
        var hum = host.CreateObject("Hum").Add<AudioSource>();
        (hum.Clip, hum.Loop) = (new AudioClip("Hum", new float[4 * AudioClip.SampleRate]), true);
        hum.Play();
        using var slowMotion = host.HoldTimeScale(0.5f, host.Scenes.Active);
        f.Game.Run(0.5f);

        f.Gm.btn_pause();
        // Read after the pause and before another frame, so the exact equality a second later
        // rules out even one step of movement or playback.
        var (y, heard) = (box.Transform.Position.Y, hum.PlaybackTime);
        f.Game.Run(1f);
        Assert.True(host.IsPaused && host.IsPausedByPlayer);
        Assert.True(host.Audio.Paused && host.Audio.Holds(hum));
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Equal(heard, hum.PlaybackTime);

        f.Gm.btn_resume();
        // The slow motion held before the pause holds again; nothing else was let go or taken.
        Assert.Equal(0.5f, host.Time.TimeScale);
        Assert.False(host.Audio.Paused || host.IsPausedByPlayer);
        f.Game.Run(0.5f);
        Assert.True(box.Transform.Position.Y < y, "the box falls again");
        // The hum plays for about one second in all and its clip has four seconds of samples, so
        // the loop cannot wrap and spoil this comparison.
        Assert.True(hum.PlaybackTime > heard, "the hum plays again");
        Assert.True(body.Velocity.Y < 0);
    }
}
