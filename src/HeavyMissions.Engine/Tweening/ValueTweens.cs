/*
 * Blends a value from a captured start to a fixed end and hands each step to a setter. Apply works
 * from the stored start, not the current value, so Capture must run first; until then start is
 * zero.
 */
using System.Numerics;

namespace HeavyMissions.Engine.Tweening;

public sealed class FloatTween(Func<float> get, Action<float> set, float end, float duration, SceneObject? target) : Tween(duration, target)
{
    private float start;
    protected override void Capture() => start = get();
    /// <summary>
    /// p is not clamped here, so a value above 1 overshoots: from 10 to 20, p = 1.2 sets 22.
    /// </summary>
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
        // The signed shortest turn is kept per axis: 350 to 10 gives +20, not -340.
        delta = new Vector3(
            EulerAngles.DeltaAngle(start.X, end.X),
            EulerAngles.DeltaAngle(start.Y, end.Y),
            EulerAngles.DeltaAngle(start.Z, end.Z));
    }

    /// <summary>
    /// The result is not wrapped: 350 to 10 finishes at 370, the same angle as end but a different
    /// number.
    /// </summary>
    protected override void Apply(float p) => set(start + delta * p);
}
