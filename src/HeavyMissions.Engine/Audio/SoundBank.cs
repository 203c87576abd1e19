using static HeavyMissions.Engine.Audio.Synth;

namespace HeavyMissions.Engine.Audio;

/// <summary>
/// Sounds made from formulas, so the game needs no sound files. Each is made on first use and
/// kept. The looping ones hold whole cycles of every tone in them and noise filtered around
/// the loop, so they join up without a click; the mixer's pitch makes an engine rev.
/// </summary>
public sealed class SoundBank
{
    /// <summary>The diesel's firing rate at idle, in hertz: its note at pitch 1.</summary>
    public const double DieselHz = 40;
    public const double LightMotorHz = 100;
    public const double PropellerHz = 50;
    public const double HydraulicPumpHz = 120;
    public const double WinchHz = 180;
    public const double BeeperHz = 1000;

    // The formulas make the same sound in every game, so each clip is made once per process: a
    // level's first use of a sound (or the loading screen's warm-up playing it unseen) pays for
    // every later game, and no sound is synthesised in the middle of a level a second time.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<AudioClip>> made = new();

    /// <summary>A short 1.2 kHz blip that dies away: the button click.</summary>
    public AudioClip ButtonClick => Get(nameof(ButtonClick), () => CreateButtonClick().Samples);

    /// <summary>A low hum of whole cycles, one second long, that loops without a seam.</summary>
    public AudioClip EngineHum => Get(nameof(EngineHum), () => CreateEngineHum().Samples);

    /// <summary>A faint high tick for the pointer coming over a button.</summary>
    public AudioClip ButtonHover => Get(nameof(ButtonHover), () =>
    {
        var s = Samples(0.03);
        for (int i = 0; i < s.Length; i++) s[i] = (float)(0.2 * Strike(Time(i), 0.001, 0.005) * Sine(2400, Time(i)));
        return s;
    });

    // Engines: loops played faster as the revs rise.

    /// <summary>A diesel at idle: 40 firings a second, each a little different, with a knock on each.</summary>
    public AudioClip Diesel => Get(nameof(Diesel), () =>
    {
        var s = Samples(1.0);
        var random = new Random(40);
        var cycles = new double[(int)DieselHz];
        for (int c = 0; c < cycles.Length; c++) cycles[c] = 0.85 + 0.15 * random.NextDouble();
        var rumble = LoopNoise(s.Length, 41, 300);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), cycle = t * DieselHz;
            int c = (int)cycle;
            double phase = cycle - c;
            // Sine harmonics only: each firing starts and ends at zero, so differing firings still join.
            double tone = 0;
            for (int k = 1; k <= 14; k++) tone += Math.Sin(2 * Math.PI * k * phase) / Math.Pow(k, 0.9);
            double knock = phase < 0.18 ? Math.Pow(Math.Sin(Math.PI * phase / 0.18), 2) * Math.Sin(2 * Math.PI * 11 * phase) : 0;
            s[i] = (float)(cycles[c % cycles.Length] * (tone + 0.5 * knock) + 0.15 * rumble[i]);
        }
        return Normalised(s, 0.8f);
    });

    /// <summary>The pallet jack's small electric drive: a clean motor tone with a gear whine on top.</summary>
    public AudioClip LightMotor => Get(nameof(LightMotor), () =>
    {
        var s = Samples(1.0);
        var hiss = LoopHiss(s.Length, 100, 3000);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            s[i] = (float)(0.6 * Sine(LightMotorHz, t) + 0.25 * Sine(2 * LightMotorHz, t) + 0.12 * Sine(3 * LightMotorHz, t)
                + 0.12 * Sine(9 * LightMotorHz, t) + 0.04 * hiss[i]);
        }
        return Normalised(s, 0.7f);
    });

    /// <summary>Propellers: a buzzing blade rate that beats slowly, as two engines a little apart do.</summary>
    public AudioClip Propeller => Get(nameof(Propeller), () =>
    {
        var s = Samples(1.0);
        var chop = LoopNoise(s.Length, 50, 900);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), saw = 0;
            for (int k = 1; k <= 24; k++) saw += Sine(k * PropellerHz, t) / k;
            double beat = 1 + 0.25 * Sine(3, t);
            s[i] = (float)(beat * saw + 0.2 * chop[i]);
        }
        return Normalised(s, 0.75f);
    });

    /// <summary>Air rushing past: soft noise that swells and ebbs.</summary>
    public AudioClip Wind => Get(nameof(Wind), () =>
    {
        var s = LoopNoise(Samples(4.0).Length, 60, 500);
        for (int i = 0; i < s.Length; i++) s[i] *= (float)(0.65 + 0.35 * Sine(0.5, Time(i)));
        return Normalised(s, 0.7f);
    });

    /// <summary>Tyres or tracks on the ground: a low rumble whose speed follows the vehicle's.</summary>
    public AudioClip TyreRumble => Get(nameof(TyreRumble), () =>
    {
        var low = LoopNoise(Samples(2.0).Length, 70, 120);
        var grit = LoopNoise(low.Length, 71, 900, poles: 1);
        for (int i = 0; i < low.Length; i++) low[i] += 0.2f * grit[i];
        return Normalised(low, 0.8f);
    });

    /// <summary>The reversing beeper: half a second of 1 kHz, half a second of quiet, over and over.</summary>
    public AudioClip Beeper => Get(nameof(Beeper), () =>
    {
        var s = Samples(1.0);
        for (int i = 0; i < s.Length / 2; i++)
        {
            double t = Time(i), edge = Math.Min(1.0, Math.Min(t, 0.5 - t) / 0.005);
            s[i] = (float)(0.5 * edge * Sine(BeeperHz, t));
        }
        return s;
    });

    // Cranes.

    /// <summary>A hydraulic pump under load: a whining tone with a hiss of oil through the valves.</summary>
    public AudioClip Hydraulics => Get(nameof(Hydraulics), () =>
    {
        var s = Samples(1.0);
        var hiss = LoopHiss(s.Length, 120, 2000);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), f = HydraulicPumpHz;
            double ripple = 1 + 0.15 * Sine(9, t);
            s[i] = (float)(ripple * (0.5 * Sine(f, t) + 0.3 * Sine(2 * f, t) + 0.2 * Sine(3 * f, t) + 0.15 * Sine(5 * f, t)) + 0.25 * hiss[i]);
        }
        return Normalised(s, 0.7f);
    });

    /// <summary>A rope winch or trolley drive: an electric motor, its gears and the drum's ratchet.</summary>
    public AudioClip Winch => Get(nameof(Winch), () =>
    {
        var s = Samples(1.0);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), f = WinchHz;
            double tick = t * 24 - Math.Floor(t * 24);
            double ratchet = Strike(tick / 24, 0.0005, 0.004) * Sine(2600, t);
            s[i] = (float)(0.5 * Sine(f, t) + 0.25 * Sine(2 * f, t) + 0.1 * Sine(7 * f, t) + 0.2 * ratchet);
        }
        return Normalised(s, 0.6f);
    });

    /// <summary>Steel on steel: the hook taking a load, a first strike and the chain's echo of it.</summary>
    public AudioClip HookClank => Get(nameof(HookClank), () =>
    {
        var s = Samples(0.6);
        double[] hz = [430, 1170, 2030, 3150], level = [1, 0.7, 0.5, 0.3], decay = [0.18, 0.12, 0.08, 0.05];
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), v = 0;
            for (int k = 0; k < hz.Length; k++)
                v += level[k] * (Strike(t, 0.0008, decay[k]) + 0.45 * Strike(t - 0.06, 0.0008, decay[k] * 0.8)) * Sine(hz[k], t);
            s[i] = (float)v;
        }
        return Normalised(s, 0.9f);
    });

    /// <summary>A load set down: a dull low blow that drops in pitch, with a little dust of noise.</summary>
    public AudioClip SetDownThud => Get(nameof(SetDownThud), () =>
    {
        var s = Samples(0.5);
        var dust = LoopNoise(s.Length, 130, 400);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), f = 50 + 40 * Math.Exp(-t / 0.05);
            phase += 2 * Math.PI * f / Rate;
            s[i] = (float)(Strike(t, 0.002, 0.12) * Math.Sin(phase) + 0.5 * Strike(t, 0.001, 0.04) * dust[i]);
        }
        return Normalised(s, 0.9f);
    });

    // Events.

    /// <summary>A collision: a burst of noise, bent metal ringing and a low boom.</summary>
    public AudioClip Crash => Get(nameof(Crash), () =>
    {
        var s = Samples(1.5);
        var noise = LoopNoise(s.Length, 140, 3000, poles: 1);
        double[] metal = [310, 740, 1390, 2210];
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), ring = 0;
            foreach (var f in metal) ring += Sine(f, t, f) * Strike(t, 0.001, 0.4);
            double tail = Math.Min(1.0, (1.5 - t) / 0.05);
            s[i] = (float)(tail * (Strike(t, 0.001, 0.3) * noise[i] + 0.3 * ring + Strike(t, 0.002, 0.2) * Sine(55, t)));
        }
        return Normalised(s, 0.95f);
    });

    /// <summary>Two bell notes for the flash of a hand-over between machines.</summary>
    public AudioClip HandOverChime => Get(nameof(HandOverChime), () =>
    {
        var s = Samples(1.0);
        Note(s, 0.0, 1318.5, 0.9, 0.5, brightness: 0.15);
        Note(s, 0.12, 1975.5, 0.85, 0.4, brightness: 0.15);
        return Normalised(s, 0.5f);
    });

    /// <summary>A task done: a short rising fifth.</summary>
    public AudioClip TaskDone => Get(nameof(TaskDone), () =>
    {
        var s = Samples(0.7);
        Note(s, 0.0, 523.25, 0.18, 0.6);
        Note(s, 0.12, 783.99, 0.55, 0.6);
        return Normalised(s, 0.5f);
    });

    /// <summary>The level complete: a rising major arpeggio that rings out as a chord.</summary>
    public AudioClip LevelComplete => Get(nameof(LevelComplete), () =>
    {
        var s = Samples(2.0);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int k = 0; k < notes.Length; k++) Note(s, 0.15 * k, notes[k], 2.0 - 0.15 * k, 0.45);
        return Normalised(s, 0.6f);
    });

    /// <summary>The game over: three falling notes, the last one long and a little out of tune.</summary>
    public AudioClip GameOver => Get(nameof(GameOver), () =>
    {
        var s = Samples(2.0);
        Note(s, 0.0, 392.0, 0.35, 0.5);
        Note(s, 0.3, 329.63, 0.35, 0.5);
        Note(s, 0.6, 261.63, 1.4, 0.5);
        Note(s, 0.6, 259.5, 1.4, 0.3);
        return Normalised(s, 0.55f);
    });

    // The quiet bed under each level.

    /// <summary>A building site far off: a low rumble of traffic and now and then a clink of steel.</summary>
    public AudioClip SiteAmbience => Get(nameof(SiteAmbience), () =>
    {
        var s = LoopNoise(Samples(6.0).Length, 150, 200);
        var random = new Random(151);
        for (int k = 0; k < 5; k++)
        {
            double at = 0.4 + k * 1.1 + 0.3 * random.NextDouble(), hz = 1900 + 500 * random.NextDouble();
            int start = (int)(at * Rate);
            for (int i = start; i < Math.Min(s.Length, start + (int)(0.4 * Rate)); i++)
            {
                double t = (i - start) / Rate;
                s[i] += (float)(0.25 * Strike(t, 0.001, 0.06) * Sine(hz, t));
            }
        }
        return Normalised(s, 0.5f);
    });

    /// <summary>An airfield: wind across the open ground and a turbine idling far away.</summary>
    public AudioClip AirfieldAmbience => Get(nameof(AirfieldAmbience), () =>
    {
        var s = LoopNoise(Samples(6.0).Length, 160, 700);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i);
            s[i] = (float)(s[i] * (0.7 + 0.3 * Sine(1.0 / 3, t)) + 0.12 * Sine(420, t) + 0.05 * Sine(840, t));
        }
        return Normalised(s, 0.5f);
    });

    /// <summary>A camp at rest: a soft breeze and crickets chirping in threes.</summary>
    public AudioClip CampAmbience => Get(nameof(CampAmbience), () =>
    {
        var s = LoopNoise(Samples(6.0).Length, 170, 400);
        for (int i = 0; i < s.Length; i++)
        {
            double t = Time(i), inChirp = t % 0.5;
            double pulse = inChirp < 0.09 ? Math.Pow(Math.Sin(Math.PI * (inChirp % 0.03) / 0.03), 2) : 0;
            s[i] = (float)(0.6 * s[i] + 0.2 * pulse * Sine(4400, t));
        }
        return Normalised(s, 0.45f);
    });

    /// <summary>Every sound the game plays over and over, for checking that each joins up.</summary>
    public IEnumerable<AudioClip> Loops =>
        [EngineHum, Diesel, LightMotor, Propeller, Wind, TyreRumble, Beeper, Hydraulics, Winch, SiteAmbience, AirfieldAmbience, CampAmbience];

    /// <summary>Every sound played once per event.</summary>
    public IEnumerable<AudioClip> OneShots =>
        [ButtonClick, ButtonHover, HookClank, SetDownThud, Crash, HandOverChime, TaskDone, LevelComplete, GameOver];

    public static AudioClip CreateButtonClick(float seconds = 0.08f)
    {
        int n = (int)(AudioClip.SampleRate * seconds);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / AudioClip.SampleRate;
            double attack = Math.Min(1.0, t / 0.002); // a 2 ms rise, or the first sample clicks on its own
            s[i] = (float)(0.6 * attack * Math.Exp(-t / 0.015) * Math.Sin(2 * Math.PI * 1200 * t));
        }
        return new AudioClip("ButtonClick", s);
    }

    public static AudioClip CreateEngineHum()
    {
        const double fundamental = 55; // whole cycles in one second, so the loop joins up
        int n = AudioClip.SampleRate;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / AudioClip.SampleRate;
            double sine = Math.Sin(2 * Math.PI * fundamental * t);
            // A saw an octave up, from its first harmonics only, so it buzzes without aliasing.
            double saw = 0;
            for (int k = 1; k <= 8; k++) saw += Math.Sin(2 * Math.PI * 2 * fundamental * k * t) / k;
            saw *= 2 / Math.PI;
            s[i] = (float)(0.35 * sine + 0.15 * saw);
        }
        return new AudioClip("EngineHum", s);
    }

    private static AudioClip Get(string name, Func<float[]> make) =>
        made.GetOrAdd(name, static (n, m) => new Lazy<AudioClip>(() => new AudioClip(n, m())), make).Value;
}
