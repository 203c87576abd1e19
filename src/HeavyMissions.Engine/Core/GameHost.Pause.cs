namespace HeavyMissions.Engine;

// Pause has one owner: every write of the time scale goes through here. A pause is a handle, so
// pauses nest, and each ends when it is disposed or when what took it goes (its behaviour, or the
// scene it was taken in); no scene has to set the time scale back when it starts.
public sealed partial class GameHost
{
    /// <summary>True while game time stands still.</summary>
    public bool IsPaused => Time.TimeScale == 0;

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
