using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Sound;

/// <summary>The hook's clank as it takes a load, and the load's thud as its set-down ends on the marker.</summary>
public sealed class HookVoice : Component
{
    public const float Reach = 8f;

    public AudioSource? source;
    private Hook? hook;
    private bool carrying;

    protected override void Update()
    {
        hook ??= GetComponent<Hook>();
        if (hook is null || source is null) return;
        if (hook.isPick == carrying) return;
        carrying = hook.isPick;
        Sound(source, Host.Audio.Bank);
    }

    // Apart from Update: the delayed call's capture would otherwise be made on every frame.
    private void Sound(AudioSource source, SoundBank bank)
    {
        if (carrying) source.PlayOneShot(bank.HookClank);
        // The load glides onto its marker for the set-down time; it lands when the glide ends.
        else Invoke(() => source.PlayOneShot(bank.SetDownThud), Hook.SetDownTime);
    }
}
