using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Cameras;

namespace HeavyMissions.Game.Sound;

/// <summary>The joints a crane's sounds follow; the first three are hydraulic, the last two electric.</summary>
public enum CraneMotion
{
    Slew,
    Boom,
    Telescope,
    Trolley,
    Rope,
}

/// <summary>
/// A crane's working sounds. Each watched joint is read every physics step; while one moves,
/// the hydraulic pump (slew, boom, telescope) or the winch (rope, trolley) runs, each joint at
/// its own note and the pump working harder with every joint it drives at once.
/// </summary>
public sealed class CraneVoice : Component
{
    public const float Reach = 10f;

    /// <summary>A joint counts as moving for this long after its last step, bridging frames without a physics step.</summary>
    public const float MovingHold = 0.1f;

    public AudioSource? hydraulics;
    public AudioSource? winch;
    private readonly List<Joint> joints = new();

    // Read every frame: the enum's values once, not a new array each time.
    private static readonly CraneMotion[] Motions = Enum.GetValues<CraneMotion>();
    private float pumpLevel;
    private float winchLevel;

    private sealed class Joint(CraneMotion motion, Func<float> read)
    {
        public readonly CraneMotion Motion = motion;
        public readonly Func<float> Read = read;
        public float Last = float.NaN;
        public double MovedAt = double.NegativeInfinity;
    }

    /// <summary>Follows one joint: <paramref name="reading"/> gives its angle, position or length.</summary>
    public void Watch(CraneMotion motion, Func<float> reading) => joints.Add(new Joint(motion, reading));

    /// <summary>Whether this joint moved in the last moment.</summary>
    public bool IsMoving(CraneMotion motion)
    {
        foreach (var j in joints)
            if (j.Motion == motion && Time.UnscaledTime - j.MovedAt < MovingHold) return true;
        return false;
    }

    protected override void FixedUpdate()
    {
        foreach (var j in joints)
        {
            float v = j.Read();
            if (!float.IsNaN(j.Last) && MathF.Abs(v - j.Last) > 1e-6f) j.MovedAt = Time.UnscaledTime;
            j.Last = v;
        }
    }

    protected override void Update()
    {
        int pumping = 0, winding = 0;
        float pumpPitch = 0, winchPitch = 0;
        foreach (var motion in Motions)
        {
            if (!IsMoving(motion)) continue;
            float note = Note(motion);
            if (motion is CraneMotion.Rope or CraneMotion.Trolley) { winding++; winchPitch += note; }
            else { pumping++; pumpPitch += note; }
        }
        float dt = Time.UnscaledDeltaTime;
        pumpLevel = Toward(pumpLevel, pumping > 0 ? 0.55f + 0.15f * (pumping - 1) : 0f, dt);
        winchLevel = Toward(winchLevel, winding > 0 ? 0.6f : 0f, dt);
        if (hydraulics is not null)
        {
            hydraulics.Volume = pumpLevel;
            if (pumping > 0) hydraulics.Pitch = pumpPitch / pumping + 0.06f * (pumping - 1);
        }
        if (winch is not null)
        {
            winch.Volume = winchLevel;
            if (winding > 0) winch.Pitch = winchPitch / winding;
        }
    }

    /// <summary>Each joint's note, as a share of the pump's or the winch's own.</summary>
    public static float Note(CraneMotion motion) => motion switch
    {
        CraneMotion.Slew => 0.85f,
        CraneMotion.Boom => 1f,
        CraneMotion.Telescope => 1.15f,
        CraneMotion.Trolley => 1.25f,
        _ => 1f,
    };

    // A quick swell when a joint starts and a slower fade when it stops.
    private static float Toward(float level, float target, float dt) =>
        level + (target - level) * CameraRig.SmoothingFactor(target > level ? 14f : 7f, dt);
}
