using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A place of the assembly. The right piece dropped here shows the part it stands for with a short
/// shake, takes the piece and the place off the screen and counts a task; any other piece only
/// leaves its name and goes home when its drag ends. It also runs the hand that shows the gesture.
/// </summary>
public sealed class DropZone : Component, IDropHandler
{
    public const float ShakeSeconds = 0.1f;
    public const float ShakeDegrees = 10f;
    public const int ShakeVibrato = 2;
    public const float ShakeRandomness = 0f;

    /// <summary>The hand's sweep: to this local x over a second, then a jump back.</summary>
    public const float HandSweepX = 288f;
    public const float HandStartX = -827.8f;
    public const float HandSweepSeconds = 1f;
    public const int HandSweeps = 5;

    /// <summary>Name of the piece last dropped here.</summary>
    public string fieldname = "";
    /// <summary>A piece that belongs here; only its name counts.</summary>
    public SceneObject? dragObj;
    /// <summary>Shown when the right piece arrives.</summary>
    public SceneObject? activeObject;
    /// <summary>The hand picture of the gesture hint.</summary>
    public SceneObject? hand;
    /// <summary>Sweeps of the hand done so far.</summary>
    public int handAnimCount;

    public void OnDrop(PointerEventData e)
    {
        // The piece is the object the drag began on; a drag of anything else is no piece.
        var piece = e.PointerDrag;
        if (piece is null || piece.IsDestroyed || piece.GetComponent<Draggable>() is null) return;
        fieldname = piece.Name;
        if (dragObj is null || fieldname != dragObj.Name) return;

        if (activeObject is not null && !activeObject.IsDestroyed)
        {
            activeObject.SetActive(true);
            activeObject.Transform.TweenShakeRotation(ShakeSeconds, ShakeDegrees, ShakeVibrato, ShakeRandomness);
        }
        piece.SetActive(false);
        SceneObject.SetActive(false);
        var bar = FindObjectOfType<ProgressBar>();
        if (bar is null) Log($"{Name}: {fieldname} placed but the level has no progress bar");
        else bar.Progress(100);
    }

    /// <summary>The gesture hint: the hand sweeps across, jumps back and goes again until it has swept five times.</summary>
    public void AnimateHand()
    {
        if (hand is null || hand.IsDestroyed)
        {
            Log($"{Name}: no hand to show the gesture with");
            return;
        }
        var h = hand;
        h.Transform.TweenLocalX(HandSweepX, HandSweepSeconds).OnComplete(() =>
            h.Transform.TweenLocalX(HandStartX, 0).OnComplete(() =>
            {
                handAnimCount++;
                if (handAnimCount >= HandSweeps) h.SetActive(false);
                else AnimateHand();
            }));
    }

    /// <summary>Bound in the scene: ends the level at once.</summary>
    public void Levelcomplete()
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm is null) Log($"{Name}: no play controller to complete the level");
        else gm.LevelComplete();
    }
}
