using System.Numerics;

namespace HeavyMissions.Engine.Tweening;

/// <summary>
/// Shakes a 3-vector value about where it stood at the start and ends exactly there: a run of
/// offsets, <c>vibrato</c> per second (at least two), each pointing back the way the last came
/// from, turned off that line by up to <c>randomness</c> degrees (0: straight back and forth).
/// Each axis of an offset stays within its <c>strength</c>; with fade-out the offsets shrink to nothing.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector3> get;
    private readonly Action<Vector3> set;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Random random;
    private Vector3 origin;
    private Vector3[] points = Array.Empty<Vector3>();

    public ShakeTween(Func<Vector3> get, Action<Vector3> set, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random, SceneObject? target)
        : base(duration, target)
    {
        this.get = get;
        this.set = set;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = float.IsFinite(randomness) ? Math.Clamp(randomness, 0, 180) : 0;
        this.fadeOut = fadeOut;
        this.random = random;
        SetEase(Ease.Linear);
    }

    /// <summary>The offsets the shake passes through, the last one zero; filled when the shake starts.</summary>
    public IReadOnlyList<Vector3> Offsets => points;

    protected override void Capture()
    {
        origin = get();
        int n = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        points = new Vector3[n + 1];
        var direction = RandomDirection();
        for (int i = 0; i < n; i++)
        {
            if (i > 0) direction = Turn(-direction, randomness);
            float fade = fadeOut ? 1f - (float)i / n : 1f;
            points[i] = direction * strength * fade;
        }
        points[n] = Vector3.Zero;
    }

    protected override void Apply(float p)
    {
        float at = p * (points.Length - 1);
        int i = Math.Min((int)at, points.Length - 2);
        float f = at - i;
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        var offset = p >= 1f ? Vector3.Zero : Vector3.Lerp(from, points[i], f);
        set(origin + offset);
    }

    private Vector3 RandomDirection()
    {
        float z = (float)random.NextDouble() * 2f - 1f;
        float phi = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    // Turns a unit direction about a random axis square to it by up to the given degrees either way.
    private Vector3 Turn(Vector3 direction, float maxDegrees)
    {
        if (maxDegrees <= 0) return direction;
        var axis = Vector3.Cross(direction, RandomDirection());
        if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        float degrees = ((float)random.NextDouble() * 2f - 1f) * maxDegrees;
        var turned = Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f));
        return Vector3.Normalize(turned);
    }
}
