/*
 * Records the mix of a headless level 1 run from its start, pauses it through its button while the
 * crane slews, then reads three stretches of the recording: the pump's note just before the click,
 * the click itself, and the near silence after it.
 */
using HeavyMissions.Engine.Audio;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Tests.Machines;

namespace HeavyMissions.Game.Tests.Sound;

public class PauseSoundTests
{
    [Fact]
    public void Pausing_level_1_while_the_crane_works_silences_the_site_but_not_the_pause_button_s_click()
    {
        var run = new Level1Run(null);
        var host = run.Host;
        using var rec = new WavRecording(host);
        Assert.True(host.RunUntil(() => host.FindObjectOfType<MobileTowerCrane>() is { StateBody: not 0 } && host.Time.UnscaledTime > 11, 60));
        host.RunFor(0.5f); // the crane is slewing: its pump runs
        host.Ui.Click(host.Find("btnPause")!);
        Assert.True(host.RunUntil(() => host.Audio.Paused, 1));
        double clicked = (host.Time.FrameCount - 1) / 60.0; // the click sounds from the start of the frame it landed in
        host.RunFor(1f);
        var wav = rec.Stop();

        double pumpBefore = wav.Level(clicked - 0.3, clicked, SoundBank.HydraulicPumpHz * 0.85);
        Assert.True(pumpBefore > 0.02, $"the pump is at {pumpBefore:0.0000} before the pause");
        Assert.True(wav.Level(clicked, clicked + 0.05, 1200) > 0.05, "the pause button clicks");
        // The stretch opens 0.15 s after the click, so the click's own sound does not count
        // against the silence.
        double after = wav.Rms(clicked + 0.15, clicked + 1);
        Assert.True(after < 1e-4, $"the paused site still sounds at {after:0.00000} RMS");
    }
}
