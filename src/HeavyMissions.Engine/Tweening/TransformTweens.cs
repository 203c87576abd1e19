/*
 * Animates a transform by wrapping one of its properties in a getter and a setter, building a
 * tween from them and adding it to the tween engine of the object's host. Nothing moves during the
 * call: the tween reads its start value when it first advances, so changes made to the property
 * before then shift the start. Passing the scene object as target ends the tween when that object
 * is destroyed, and is also what KillTweens selects by. The returned tween can be chained to set
 * its ease, time source or callbacks.
 */
using System.Numerics;

namespace HeavyMissions.Engine.Tweening;

/// <summary>Tweens of a transform's position, rotation and scale, targeted at its object.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Looked up through the object on each call, so a tween runs in the engine of the host its
    /// object belongs to, not in a shared one.
    /// </summary>
    private static TweenEngine Engine(Transform t) => t.SceneObject.Host.Tweens;

    /// <summary>
    /// Writes the whole vector at each update, so a single-axis position tween running alongside it
    /// is overwritten or overwrites it, whichever advances later.
    /// </summary>
    public static Tween TweenPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).Add(new Vector3Tween(() => t.Position, v => t.Position = v, end, duration, t.SceneObject));

    /// <summary>
    /// The setter rereads Position at each write and replaces X alone, so Y and Z keep whatever
    /// other code gave them. An X tween to 5 and a Y tween to 3 can therefore run together and end
    /// at (5, 3, z).
    /// </summary>
    public static Tween TweenPositionX(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration, t.SceneObject));

    public static Tween TweenPositionY(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration, t.SceneObject));

    public static Tween TweenPositionZ(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration, t.SceneObject));

    /// <summary>
    /// The end value is in the parent's space, unlike TweenPosition, which works on the world
    /// position.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        Engine(t).Add(new Vector3Tween(() => t.LocalPosition, v => t.LocalPosition = v, end, duration, t.SceneObject));

    /// <summary>
    /// Replaces X in the current LocalPosition, leaving a concurrent Y or Z tween undisturbed.
    /// </summary>
    public static Tween TweenLocalX(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration, t.SceneObject));

    public static Tween TweenLocalY(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration, t.SceneObject));

    public static Tween TweenLocalZ(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration, t.SceneObject));

    /// <summary>
    /// Spreads one number over the three axes: 2 ends at (2, 2, 2), so an object that starts at (1,
    /// 2, 1) loses its proportions.
    /// </summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => t.TweenScale(new Vector3(end), duration);

    public static Tween TweenScale(this Transform t, Vector3 end, float duration) =>
        Engine(t).Add(new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, end, duration, t.SceneObject));

    /// <summary>
    /// Scales one axis and keeps the current other two, so squash and stretch can be built from
    /// separate X and Y tweens.
    /// </summary>
    public static Tween TweenScaleX(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration, t.SceneObject));

    public static Tween TweenScaleY(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration, t.SceneObject));

    public static Tween TweenScaleZ(this Transform t, float end, float duration) =>
        Engine(t).Add(new FloatTween(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration, t.SceneObject));

    /// <summary>World rotation to Euler angles, the shortest way per axis.</summary>
    public static Tween TweenRotation(this Transform t, Vector3 endEuler, float duration) =>
        Engine(t).Add(new EulerTween(() => t.EulerAnglesWorld, v => t.EulerAnglesWorld = v, endEuler, duration, t.SceneObject));

    /// <summary>
    /// Works on the angles relative to the parent; it writes all three, so it competes with a local
    /// rotation shake on the same object.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform t, Vector3 endEuler, float duration) =>
        Engine(t).Add(new EulerTween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration, t.SceneObject));

    /// <summary>Shakes the local rotation (Euler degrees) and brings it back to where it began.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Engine(t).Add(new ShakeTween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut, t.SceneObject.Host.Random, t.SceneObject));

    /// <summary>
    /// Uses the same strength on each axis, and is the overload chosen when strength is omitted,
    /// since the vector one requires it. With the default vibrato of 10, a 0.5 second shake makes 5
    /// offsets, faded by 1, 0.8, 0.6, 0.4 and 0.2, then returns to zero.
    /// </summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, float strength = 90, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        t.TweenShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position (a jolt, a rumble) and brings it back.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Engine(t).Add(new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut, t.SceneObject.Host.Random, t.SceneObject));

    /// <summary>Shakes the local scale (a wobble) and brings it back.</summary>
    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        Engine(t).Add(new ShakeTween(() => t.LocalScale, v => t.LocalScale = v, duration, strength, vibrato, randomness, fadeOut, t.SceneObject.Host.Random, t.SceneObject));

    /// <summary>Ends every tween of this transform's object.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Engine(t).Kill(t.SceneObject, complete);
}
