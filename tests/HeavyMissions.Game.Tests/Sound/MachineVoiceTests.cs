using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Physics;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Tests.Machines;
using HeavyMissions.Game.Tests.Vehicles;

namespace HeavyMissions.Game.Tests.Sound;

/// <summary>The machines' voices, read back from the recorded mix of short headless runs.</summary>
public class MachineVoiceTests
{
    [Theory]
    // engine, its note at idle (Hz), the band its note is looked for in
    [InlineData(EngineSound.Diesel, SoundBank.DieselHz, 30, 150)]
    [InlineData(EngineSound.Light, SoundBank.LightMotorHz, 80, 300)]
    public void The_engine_note_rises_with_the_throttle(EngineSound engine, double idleHz, double low, double high)
    {
        var host = VehicleFixtures.Host();
        var truck = VehicleFixtures.Truck(host);
        Sounds.AttachEngine(truck.SceneObject, engine);
        VehicleFixtures.Settle(host);
        using var rec = new WavRecording(host);
        host.RunFor(1f, 1f / 60);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(3f, 1f / 60);
        var wav = rec.Stop();

        double idle = wav.DominantHz(0.5, 1.0, low, high), flatOut = wav.DominantHz(3.5, 4.0, low, high);
        Assert.InRange(idle, idleHz * 0.95, idleHz * 1.05);
        Assert.True(flatOut > idle * 1.5, $"idle {idle} Hz, flat out {flatOut} Hz");
        Assert.True(wav.Rms(3.5, 4.0) > wav.Rms(0.5, 1.0), "flat out is louder than idle");
    }

    [Theory]
    // engine, throttle held, beeper heard
    [InlineData(EngineSound.Diesel, -1f, true)]
    [InlineData(EngineSound.Diesel, 1f, false)]
    [InlineData(EngineSound.Light, -1f, false)] // the pallet jack has no beeper
    public void A_diesel_backing_up_beeps(EngineSound engine, float throttle, bool beeps)
    {
        var host = VehicleFixtures.Host();
        var truck = VehicleFixtures.Truck(host);
        Sounds.AttachEngine(truck.SceneObject, engine);
        VehicleFixtures.Settle(host);
        using var rec = new WavRecording(host);
        host.Input.SetAxis("Vertical", "test", throttle);
        host.RunFor(2f, 1f / 60);
        var wav = rec.Stop();
        Assert.Equal(beeps, wav.Level(0, 2, SoundBank.BeeperHz) > 0.02);
    }

    [Theory]
    // a wall in the way, a crash heard
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Driving_into_a_wall_crashes(bool wall, bool crash)
    {
        var host = VehicleFixtures.Host();
        var truck = VehicleFixtures.Truck(host);
        Sounds.AttachEngine(truck.SceneObject, EngineSound.Diesel);
        if (wall)
        {
            var w = host.CreateObject("Wall");
            w.Transform.Position = new Vector3(0, 2, 14);
            w.Add<BoxCollider>().Size = new Vector3(10, 4, 1);
        }
        VehicleFixtures.Settle(host);
        using var rec = new WavRecording(host);
        host.Input.SetAxis("Vertical", "test", 1f);
        host.RunFor(5f, 1f / 60);
        var wav = rec.Stop();
        // The crash rings its highest bent-metal partial, far above anything the engine and tyres make.
        double loudest = Enumerable.Range(0, 50).Max(i => wav.Level(i * 0.1, i * 0.1 + 0.1, 2210));
        Assert.Equal(crash, loudest > 0.02);
    }

    [Theory]
    // joint driven, the motor that should run (pump or winch), its note (Hz)
    [InlineData(CraneMotion.Slew, "pump", SoundBank.HydraulicPumpHz * 0.85)]
    [InlineData(CraneMotion.Boom, "pump", SoundBank.HydraulicPumpHz)]
    [InlineData(CraneMotion.Telescope, "pump", SoundBank.HydraulicPumpHz * 1.15)]
    [InlineData(CraneMotion.Rope, "winch", SoundBank.WinchHz)]
    public void Each_moving_joint_runs_its_motor_at_its_own_note_and_a_still_crane_is_quiet(CraneMotion joint, string motor, double hz)
    {
        var f = new CraneFixture();
        var m = f.Mobile;
        Sounds.AttachCrane(m.SceneObject);
        m.yAxis = (MobileTowerCrane.RopeShort + MobileTowerCrane.RopeLong) / 2;
        using var rec = new WavRecording(f.Host);
        f.Steps(25); // half a second still
        for (int i = 0; i < 50; i++)
        {
            // The telescope is short: it goes out and back in while the others run one way.
            float x = m.extendPart1!.Transform.LocalPosition.X;
            m.StateExtexShrink = joint != CraneMotion.Telescope ? 0 : x <= MobileTowerCrane.TelescopeOut ? 1 : x >= MobileTowerCrane.TelescopeIn ? -1 : m.StateExtexShrink == 0 ? -1 : m.StateExtexShrink;
            m.StateBody = joint == CraneMotion.Slew ? 1 : 0;
            m.StateLBow = joint == CraneMotion.Boom ? 1 : 0;
            m.DownUpStat = joint == CraneMotion.Rope ? 1 : 0;
            f.Steps(1);
        }
        var wav = rec.Stop();

        double pump = wav.Level(0.7, 1.0, hz), still = wav.Level(0.1, 0.5, hz);
        double other = motor == "pump" ? wav.Level(0.7, 1.0, SoundBank.WinchHz) : wav.Level(0.7, 1.0, SoundBank.HydraulicPumpHz);
        Assert.True(pump > 0.05, $"{joint}: the {motor} note at {hz} Hz is only {pump:0.0000}");
        Assert.True(still < 1e-4, $"a still crane hums at {still:0.0000}");
        Assert.True(other < pump / 10, $"{joint}: the other motor sounds at {other:0.0000}");
    }

    [Fact]
    public void In_level_1_s_mix_the_crane_the_hook_the_tasks_and_the_loader_can_each_be_heard()
    {
        var run = new Level1Run(null);
        var host = run.Host;
        var pickUps = new List<double>();
        var setDowns = new List<double>();
        var working = new List<double>();
        var waiting = new List<double>();
        var driving = new List<double>();
        float lastYaw = float.NaN;
        double lastSlew = double.NegativeInfinity;
        bool carrying = false;
        using var rec = new WavRecording(host); // from the first frame, so its time is the frame count's
        while (!run.App.QuitRequested && host.Time.UnscaledTime < 700)
        {
            host.Step(1f / 60);
            double t = host.Time.FrameCount / 60.0;
            var crane = host.FindObjectOfType<MobileTowerCrane>();
            var hook = host.FindObjectOfType<Hook>();
            var loader = host.FindObjectOfType<HeavyMissions.Game.Vehicles.VehicleController>();
            if (crane?.body is null || hook is null || loader is null) continue;
            float yaw = crane.body.LocalEulerAngles.Y;
            bool slewing = !float.IsNaN(lastYaw) && yaw != lastYaw;
            lastYaw = yaw;
            if (slewing) lastSlew = t;
            if (loader.Controllable) driving.Add(t);
            else if (slewing) working.Add(t);
            // Waiting: still, and past the pump's run-down after the last swing.
            else if (crane.StateBody == 0 && crane.StateLBow == 0 && crane.StateExtexShrink == 0 && crane.DownUpStat == 0 && t - lastSlew > 0.5) waiting.Add(t);
            if (hook.isPick && !carrying) pickUps.Add(t);
            if (!hook.isPick && carrying) setDowns.Add(t);
            carrying = hook.isPick;
        }
        var wav = rec.Stop();
        Assert.True(wav.AllFinite);
        Assert.True(wav.Peak <= 1.0);

        // The crane: its pump's note stands out while it works and not while it waits.
        // Slewing runs the pump at 0.85 of its note, alone or with the others' notes around it.
        double Pump(List<double> times) => times.Where((_, i) => i % 30 == 0).Average(t => wav.Level(t - 0.1, t, SoundBank.HydraulicPumpHz * 0.85));
        Assert.True(working.Count > 60 && waiting.Count > 60);
        Assert.True(Pump(working) > 10 * Pump(waiting), $"pump while slewing {Pump(working):0.0000}, while waiting {Pump(waiting):0.0000}");

        // The hook: a clank at each pick-up, in the steel partials, far above the moment before.
        Assert.Equal(3, pickUps.Count);
        foreach (var t in pickUps)
            Assert.True(wav.Level(t, t + 0.1, 1170) > 20 * wav.Level(t - 0.3, t - 0.2, 1170), $"no clank at {t:0.00} s");

        // Each set-down is a task done: the stinger's upper note rings out over the site.
        Assert.Equal(3, setDowns.Count);
        foreach (var t in setDowns)
            Assert.True(wav.Level(t + 0.15, t + 0.45, 783.99) > 10 * wav.Level(t - 0.4, t - 0.1, 783.99), $"no task-done stinger at {t:0.00} s");

        // The loader: its diesel note climbs well above idle on the road and falls back to idle once it is halted at the site.
        double cruising = wav.DominantHz(driving[0] + 4, driving[0] + 5, 30, 110), halted = wav.DominantHz(wav.Seconds - 1.5, wav.Seconds - 0.5, 30, 110);
        Assert.InRange(halted, SoundBank.DieselHz * 0.9, SoundBank.DieselHz * 1.1);
        Assert.True(cruising > 1.8 * halted, $"the loader's note is {cruising} Hz on the road, {halted} Hz halted");
    }
}
