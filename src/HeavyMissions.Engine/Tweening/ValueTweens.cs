using System.Numerics;

namespace HeavyMissions.Engine.Tweening;

public sealed class FloatTween(Func<float> get, Action<float> set, float end, float duration, SceneObject? target) : Tween(duration, target)
{
    private float start;
    protected override void Capture() => start = get();
    protected override void Apply(float p) => set(start + (end - start) * p);
}

public sealed class Vector2Tween(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration, SceneObject? target) : Tween(duration, target)
{
    private Vector2 start;
    protected override void Capture() => start = get();
    protected override void Apply(float p) => set(start + (end - start) * p);
}

public sealed class Vector3Tween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, SceneObject? target) : Tween(duration, target)
{
    private Vector3 start;
    protected override void Capture() => start = get();
    protected override void Apply(float p) => set(start + (end - start) * p);
}

/// <summary>Turns Euler angles the shortest way on each axis.</summary>
public sealed class EulerTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, SceneObject? target) : Tween(duration, target)
{
    private Vector3 start;
    private Vector3 delta;

    protected override void Capture()
    {
        start = get();
        delta = new Vector3(
            EulerAngles.DeltaAngle(start.X, end.X),
            EulerAngles.DeltaAngle(start.Y, end.Y),
            EulerAngles.DeltaAngle(start.Z, end.Z));
    }

    protected override void Apply(float p) => set(start + delta * p);
}

/// <summary>
/// Shakes a local rotation: a run of random offsets, `vibrato` per second, each turned from
/// the last by up to `randomness` degrees, shrinking to nothing when fading out, ending where it began.
/// </summary>
public sealed class ShakeRotationTween : Tween
{
    private readonly Transform transform;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private readonly Random random;
    private Vector3 origin;
    private Vector3[] points = Array.Empty<Vector3>();

    public ShakeRotationTween(Transform transform, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, Random random)
        : base(duration, transform.SceneObject)
    {
        this.transform = transform;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0, 180);
        this.fadeOut = fadeOut;
        this.random = random;
        SetEase(Ease.Linear);
    }

    protected override void Capture()
    {
        origin = transform.LocalEulerAngles;
        int n = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        points = new Vector3[n + 1];
        float angle = (float)(random.NextDouble() * 360.0);
        for (int i = 0; i < n; i++)
        {
            float fade = fadeOut ? 1f - (float)i / n : 1f;
            angle += 180f + ((float)random.NextDouble() * 2f - 1f) * randomness;
            float rad = angle * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(rad), MathF.Sin(rad), MathF.Sin(rad * 0.5f));
            points[i] = dir * strength * fade;
        }
        points[n] = Vector3.Zero;
    }

    protected override void Apply(float p)
    {
        float pos = p * (points.Length - 1);
        int i = Math.Min((int)pos, points.Length - 2);
        float f = pos - i;
        var from = i == 0 ? Vector3.Zero : points[i - 1];
        var offset = p >= 1f ? Vector3.Zero : Vector3.Lerp(from, points[i], f);
        transform.LocalEulerAngles = origin + offset;
    }
}
