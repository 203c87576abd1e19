using HeavyMissions.Engine;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Game.Sound;

/// <summary>A plane's propellers, pitched by the throttle, the wind over it, growing with airspeed, and the warning horn.</summary>
public sealed class PlaneVoice : Component
{
    public const float Reach = 20f;

    /// <summary>Airspeed, m/s, at which the wind is at its loudest.</summary>
    public const float FullWindSpeed = 60f;

    public const float HornVolume = 0.45f;

    /// <summary>0..1 from the plane's controls; when unset the airspeed stands in for it.</summary>
    public Func<float>? Throttle { get; set; }
    /// <summary>True while the plane warns (near the stall, rock ahead): the horn sounds.</summary>
    public Func<bool>? Warning { get; set; }
    public AudioSource? propeller;
    public AudioSource? wind;
    public AudioSource? horn;
    private Rigidbody? body;

    protected override void Update()
    {
        body ??= GetComponent<Rigidbody>();
        float speed = body?.Velocity.Length() ?? 0f;
        float share = Math.Clamp(speed / FullWindSpeed, 0f, 1f);
        float throttle = Throttle?.Invoke() ?? share;
        throttle = float.IsFinite(throttle) ? Math.Clamp(throttle, 0f, 1f) : 0f;
        if (propeller is not null)
        {
            propeller.Pitch = 0.8f + 1.2f * throttle;
            propeller.Volume = 0.3f + 0.5f * throttle;
        }
        if (horn is not null) horn.Volume = Warning?.Invoke() == true ? HornVolume : 0f;
        if (wind is not null)
        {
            wind.Volume = 0.7f * MathF.Pow(share, 1.5f);
            wind.Pitch = 0.8f + 0.6f * share;
        }
    }
}
