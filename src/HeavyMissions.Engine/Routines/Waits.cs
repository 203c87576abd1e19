namespace HeavyMissions.Engine;

/// <summary>
/// What a timed routine yields to wait. Yielding null waits one frame; yielding a
/// <see cref="Routine"/> waits for it to finish; yielding an IEnumerator runs it as a sub-routine.
/// </summary>
public abstract class Wait
{
    internal abstract void Begin(GameTime time);
    internal abstract bool IsOver(GameTime time);

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait UnscaledSeconds(float seconds) => new WaitUnscaledSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitUntil(() => !condition());
    public static readonly Wait Frame = new WaitFrame();
}

/// <summary>Seconds of game time: stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double until;
    internal override void Begin(GameTime time) => until = time.Time + seconds;
    internal override bool IsOver(GameTime time) => time.Time >= until - 1e-9;
}

/// <summary>Seconds of real time: runs through pause.</summary>
public sealed class WaitUnscaledSeconds(float seconds) : Wait
{
    private double until;
    internal override void Begin(GameTime time) => until = time.UnscaledTime + seconds;
    internal override bool IsOver(GameTime time) => time.UnscaledTime >= until - 1e-9;
}

/// <summary>Checked once per frame, after Update; for web requests and other outside work.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(GameTime time) { }
    internal override bool IsOver(GameTime time) => condition();
}

public sealed class WaitFrame : Wait
{
    internal override void Begin(GameTime time) { }
    internal override bool IsOver(GameTime time) => true;
}
