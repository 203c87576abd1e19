using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>Keeps one object alive across scene loads, like <see cref="DontDestroyOnLoad"/>, and keeps the screen from sleeping.</summary>
public sealed class StayAwake : OnePerGame<StayAwake>
{
    protected override void Awake()
    {
        KeepFirstOnly();
        // Even a removed copy asks again: a reloaded scene must not let the screen sleep.
        Host.Services.Get<IApplication>().SleepTimeout = SleepTimeout.NeverSleep;
    }
}
