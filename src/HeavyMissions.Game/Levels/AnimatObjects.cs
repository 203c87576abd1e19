using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Tweening;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// Guidance effects on targets and markers: a material blink, a pulse of a pointing area and an
/// up-and-down bob. Each loops on game time for as long as the object lives.
/// </summary>
public sealed class AnimatObjects : Component
{
    public bool blinking = true;
    public MeshRenderer? blinkObject;
    /// <summary>The normal material, shown between blinks.</summary>
    public Material? mat1;
    /// <summary>The blink material, shown for 0.2 s of every 0.4 s cycle.</summary>
    public Material? mat2;
    /// <summary>Scale (x, y, z, local, unitless) the blink's 0.2 s timer tween goes to; the object's own scale after the first frame.</summary>
    public float xValue = 1;
    public float zValue = 1;
    public float yValue = 1;
    public bool animatPointingArea;
    public SceneObject? animateArea;
    public float animateValue = 0.8f;
    public bool animatUpDown;
    public SceneObject? animateObject;
    public float moveValue = 0.44f;

    protected override void Start()
    {
        if (blinking) BlinkingObject();
        if (animatPointingArea) PointingArea();
        if (animatUpDown) AnimateUpDown();
        // Recorded after the first blink step was made, so that step still tweens to the settings' size.
        var scale = Transform.LocalScale;
        xValue = scale.X;
        zValue = scale.Z;
        yValue = scale.Y;
        sizeRecorded = true;
        blinkObject = GetComponent<MeshRenderer>();
    }

    // Each loop keeps its tweens and replays them: a new tween and its closures every cycle would be garbage every few frames.
    private Tween? blinkOn, blinkOff, pulseUp, pulseDown, bobUp, bobDown;
    private bool sizeRecorded;

    private void BlinkingObject()
    {
        if (!blinking) return;
        if (blinkOn is not null)
        {
            Host.Tweens.Replay(blinkOn);
            return;
        }
        // The scale tween is only the 0.2 s timer between material swaps. The first is made before
        // Start records the object's own size, so it tweens to the settings' size and is not kept.
        var timer = Transform.TweenScale(BlinkSize(), 0.2f).OnComplete(BlinkOn);
        if (sizeRecorded) blinkOn = timer;
    }

    private Vector3 BlinkSize() => new(xValue, yValue, zValue);

    private void BlinkOn()
    {
        if (blinkObject is not null && mat2 is not null) blinkObject.Material = mat2;
        if (blinkOff is null) blinkOff = Transform.TweenScale(BlinkSize(), 0.2f).OnComplete(BlinkOff);
        else Host.Tweens.Replay(blinkOff);
    }

    private void BlinkOff()
    {
        if (blinkObject is not null && mat1 is not null) blinkObject.Material = mat1;
        BlinkingObject();
    }

    private void PointingArea()
    {
        if (animateArea is null) return;
        if (pulseUp is null) pulseUp = animateArea.Transform.TweenScale(1f, 0.2f).OnComplete(PulseDown);
        else Host.Tweens.Replay(pulseUp);
    }

    private void PulseDown()
    {
        if (pulseDown is null) pulseDown = animateArea!.Transform.TweenScale(animateValue, 0.2f).OnComplete(PointingArea);
        else Host.Tweens.Replay(pulseDown);
    }

    private void AnimateUpDown()
    {
        if (animateObject is null) return;
        if (bobUp is null) bobUp = animateObject.Transform.TweenLocalY(moveValue, 1.5f).OnComplete(BobDown);
        else Host.Tweens.Replay(bobUp);
    }

    private void BobDown()
    {
        if (bobDown is null) bobDown = animateObject!.Transform.TweenLocalY(0f, 0f).OnComplete(AnimateUpDown);
        else Host.Tweens.Replay(bobDown);
    }
}
