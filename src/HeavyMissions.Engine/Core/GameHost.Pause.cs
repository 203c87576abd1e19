namespace HeavyMissions.Engine;

// Pause has one owner: every write of the time scale goes through here. A pause is a handle, so
// pauses nest, and each ends when it is disposed or when what took it goes (its behaviour, or the
// scene it was taken in); no scene has to set the time scale back when it starts. Game time,
// physics, the game's sounds and the built-in players all read the one state, IsPaused.
public sealed partial class GameHost
{
    /// <summary>True while game time stands still: physics, the game's sounds and the built-in players hold too.</summary>
    public bool IsPaused => Time.TimeScale == 0;

    private IDisposable? playerPause;
    private Component? playerPauseOwner;

    /// <summary>True while the player's own pause (the pause panel's) is on.</summary>
    public bool IsPausedByPlayer => playerPause is not null && playerPauseOwner is { IsDestroyed: false };

    /// <summary>
    /// The player pauses the game: one such pause at a time, on top of whatever already holds time
    /// (a briefing, a slow motion); it ends with <see cref="ResumeByPlayer"/> or when its owner goes.
    /// </summary>
    public void PauseByPlayer(Component owner)
    {
        if (IsPausedByPlayer) return;
        playerPauseOwner = owner;
        playerPause = Pause(owner);
    }

    /// <summary>Ends the player's pause only: what held time before it holds it again, no more, no less.</summary>
    public void ResumeByPlayer()
    {
        playerPause?.Dispose();
        playerPause = null;
        playerPauseOwner = null;
    }

    /// <summary>Stops game time until the handle is disposed.</summary>
    public IDisposable Pause() => Time.Hold(0, null);

    /// <summary>Stops game time until the handle is disposed or the owner is destroyed (with its scene, say).</summary>
    public IDisposable Pause(Component owner) => Time.Hold(0, () => owner.IsDestroyed);

    /// <summary>Runs game time at a scale (0.05 is slow motion) until the handle is disposed or the scene is unloaded.</summary>
    public IDisposable HoldTimeScale(float scale, Scene scene) =>
        Time.Hold(scale, () => !ReferenceEquals(scene, Scenes.Active) && !ReferenceEquals(scene, Scenes.Persistent));

    /// <summary>
    /// Sets the time scale outright, as the game's own pause, resume and slow-motion controls do:
    /// every pause ends, and a scale other than 1 holds until the next call or the end of the playing scene.
    /// </summary>
    public void SetTimeScale(float scale)
    {
        Time.ReleaseHolds();
        if (scale != 1f) HoldTimeScale(scale, Scenes.Active);
    }
}
