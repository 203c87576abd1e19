using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Sound;

/// <summary>Which engine a vehicle has.</summary>
public enum EngineSound
{
    /// <summary>Trucks, the loader, tanks: a deep diesel with a reversing beeper.</summary>
    Diesel,

    /// <summary>The pallet jack: a small electric drive.</summary>
    Light,
}

/// <summary>The quiet bed under a level.</summary>
public enum Ambience
{
    Site,
    Airfield,
    Camp,
}

/// <summary>
/// Gives machines, levels and screens their voices, one call each, while a level is built. Every
/// sound comes from the game's sound bank; machine sounds are placed on the machine, so they
/// fade with distance and pan, and stay audible while the camera follows that machine.
/// </summary>
public static class Sounds
{
    /// <summary>How loud a level's bed plays: under everything else.</summary>
    public const float AmbienceVolume = 0.22f;

    /// <summary>An engine that revs with the vehicle's throttle and speed, tyre rumble on the ground, a crash on a hard hit and (diesels) a reversing beeper.</summary>
    public static EngineVoice AttachEngine(SceneObject vehicle, EngineSound sound)
    {
        var bank = vehicle.Host.Audio.Bank;
        var voice = vehicle.Add<EngineVoice>();
        voice.Sound = sound;
        voice.engine = Loop(vehicle, sound == EngineSound.Diesel ? bank.Diesel : bank.LightMotor, EngineVoice.Reach);
        voice.rumble = Loop(vehicle, bank.TyreRumble, EngineVoice.Reach * 0.8f);
        if (sound == EngineSound.Diesel)
        {
            voice.beeper = vehicle.AddComponent(new AudioSource
            {
                Clip = bank.Beeper, Loop = true, PlayOnAwake = false, Volume = EngineVoice.BeeperVolume,
                Spatial = true, ReferenceDistance = EngineVoice.Reach, Machine = vehicle.Transform,
            });
        }
        voice.knocks = Placed(vehicle, EngineVoice.Reach * 1.5f);
        return voice;
    }

    /// <summary>
    /// Propellers, the wind over the wings and the warning horn (stall, rock ahead). The throttle (0..1) is read from the given
    /// function when the plane's controls have one; otherwise the airspeed stands in for it.
    /// </summary>
    public static PlaneVoice AttachPlane(SceneObject plane, Func<float>? throttle = null, Func<bool>? warning = null)
    {
        var bank = plane.Host.Audio.Bank;
        var voice = plane.Add<PlaneVoice>();
        voice.Throttle = throttle;
        voice.Warning = warning;
        voice.horn = Loop(plane, bank.Beeper, PlaneVoice.Reach);
        voice.propeller = Loop(plane, bank.Propeller, PlaneVoice.Reach);
        voice.wind = Loop(plane, bank.Wind, PlaneVoice.Reach);
        return voice;
    }

    /// <summary>
    /// Hydraulics while the slew, boom or telescope moves and the winch while the rope or the
    /// trolley does, for the mobile tower crane or the tower crane on this object. Other
    /// machines add their joints with <see cref="CraneVoice.Watch"/>.
    /// </summary>
    public static CraneVoice AttachCrane(SceneObject crane)
    {
        var bank = crane.Host.Audio.Bank;
        var voice = crane.Add<CraneVoice>();
        voice.hydraulics = Loop(crane, bank.Hydraulics, CraneVoice.Reach);
        voice.winch = Loop(crane, bank.Winch, CraneVoice.Reach);
        if (crane.GetComponent<MobileTowerCrane>() is { } mobile)
        {
            voice.Watch(CraneMotion.Slew, () => mobile.body?.LocalEulerAngles.Y ?? 0);
            voice.Watch(CraneMotion.Boom, () => mobile.lBow?.LocalEulerAngles.Z ?? 0);
            voice.Watch(CraneMotion.Telescope, () => mobile.extendPart1?.Transform.LocalPosition.X ?? 0);
            voice.Watch(CraneMotion.Rope, () => mobile.yAxis);
        }
        if (crane.GetComponent<CranController>() is { } tower)
        {
            voice.Watch(CraneMotion.Slew, () => tower.rotatPart?.LocalEulerAngles.Y ?? 0);
            voice.Watch(CraneMotion.Trolley, () => tower.scrollPart is { } t ? t.LocalPosition.X + t.LocalPosition.Z : 0);
            voice.Watch(CraneMotion.Rope, () => tower.yAxis);
        }
        return voice;
    }

    /// <summary>A clank when the hook takes a load and a thud when the load is set down; <paramref name="machine"/> is the crane it hangs from.</summary>
    public static HookVoice AttachHook(SceneObject hook, SceneObject? machine = null)
    {
        var voice = hook.Add<HookVoice>();
        voice.source = Placed(hook, HookVoice.Reach, machine?.Transform);
        return voice;
    }

    /// <summary>The level's quiet bed: it plays while the level group is on and holds with the game's pause.</summary>
    public static AudioSource AttachAmbient(SceneObject levelGroup, Ambience ambience)
    {
        var bank = levelGroup.Host.Audio.Bank;
        return levelGroup.AddComponent(new AudioSource
        {
            Clip = ambience switch { Ambience.Airfield => bank.AirfieldAmbience, Ambience.Camp => bank.CampAmbience, _ => bank.SiteAmbience },
            Loop = true,
            Volume = AmbienceVolume,
            Group = AudioGroup.Ambience,
        });
    }

    /// <summary>The play controller's stingers: a task done, the hand-over flash, the level complete and the game over.</summary>
    public static ShellSounds AttachShell(GameManager manager)
    {
        var sounds = manager.SceneObject.Add<ShellSounds>();
        sounds.manager = manager;
        sounds.source = Interface(manager.SceneObject);
        return sounds;
    }

    /// <summary>A tick when the pointer comes over a button of this scene and, with <paramref name="clicks"/>, a click when one is pressed.</summary>
    public static UiSounds AttachUi(SceneObject at, bool clicks)
    {
        var sounds = at.Add<UiSounds>();
        sounds.clicks = clicks;
        sounds.source = Interface(at);
        return sounds;
    }

    /// <summary>A looping machine sound, silent until its voice turns it up.</summary>
    private static AudioSource Loop(SceneObject on, AudioClip clip, float reach) =>
        on.AddComponent(new AudioSource { Clip = clip, Loop = true, Volume = 0, Spatial = true, ReferenceDistance = reach, Machine = on.Transform });

    private static AudioSource Placed(SceneObject on, float reach, Transform? machine = null) =>
        on.AddComponent(new AudioSource { PlayOnAwake = false, Spatial = true, ReferenceDistance = reach, Machine = machine ?? on.Transform });

    private static AudioSource Interface(SceneObject on) =>
        on.AddComponent(new AudioSource { PlayOnAwake = false, Group = AudioGroup.Ui });
}
