namespace HeavyMissions.Engine;

/// <summary>
/// The clocks of one running game. Scaled ("game") time stops while <see cref="TimeScale"/> is 0,
/// which is how pause works; unscaled time always runs, for menus and pause animations. The time
/// scale is owned by the host's pause handles (<see cref="GameHost.Pause()"/>): the newest live
/// one sets it, and with none it is 1.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds (50 steps per second).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A frame never counts for more than this, so a stall does not spiral into catch-up.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>At most this many physics steps run in one frame; leftover time is dropped.</summary>
    public const int MaxStepsPerFrame = 5;

    private float timeScale = 1f;
    private readonly List<ScaleHold> holds = new();

    /// <summary>Scaled seconds since the game started; in a physics step, the time of that step.</summary>
    public double Time { get; internal set; }

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step). Use for motion and game waits.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDeltaScaled;

    /// <summary>Unscaled seconds since the game started. Use for anything that must run during pause.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Multiplier from real to game time; 0 pauses scaled waits, tweens and physics. Set it through the host.</summary>
    public float TimeScale
    {
        get
        {
            // A hold whose owner or scene has gone ends here, the next time anyone asks.
            for (int i = holds.Count - 1; i >= 0; i--)
                if (holds[i].HasEnded) holds.RemoveAt(i);
            return holds.Count > 0 ? holds[^1].Scale : timeScale;
        }
        internal set => timeScale = Sanitize(value);
    }

    internal IDisposable Hold(float scale, Func<bool>? ended)
    {
        var hold = new ScaleHold(this, Sanitize(scale), ended);
        holds.Add(hold);
        return hold;
    }

    internal void ReleaseHolds()
    {
        holds.Clear();
        timeScale = 1f;
    }

    private static float Sanitize(float value) => value < 0 || float.IsNaN(value) ? 0 : value;

    private sealed class ScaleHold(GameTime time, float scale, Func<bool>? ended) : IDisposable
    {
        public float Scale { get; } = scale;
        public bool HasEnded => ended?.Invoke() ?? false;
        public void Dispose() => time.holds.Remove(this);
    }

    /// <summary>Frames completed since the start.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while FixedUpdate and contact callbacks run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal float FrameDeltaScaled { get; set; }
    internal double FrameTime { get; set; }
}
