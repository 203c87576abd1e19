using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A place of the assembly. The right piece dropped here shows the part it stands for with a short
/// shake, takes the piece and the place off the screen and counts a task; any other piece leaves
/// its name, the line of instruction says why it does not fit, and it goes home when its drag ends.
/// The place lights up while its piece is dragged. It also runs the hand that shows the gesture:
/// the hand carries this place's piece from the tray to it, five times.
/// </summary>
public sealed class DropZone : Component, IDropHandler
{
    public const float ShakeSeconds = 0.1f;
    public const float ShakeDegrees = 10f;
    public const int ShakeVibrato = 2;
    public const float ShakeRandomness = 0f;

    /// <summary>The hand's sweep: from the piece to the place over a second and a half, a rest there, then back to the piece.</summary>
    public const float HandSweepSeconds = 1.5f;
    public const float HandRestSeconds = 0.5f;
    public const int HandSweeps = 5;

    /// <summary>The place's fill while its piece is dragged.</summary>
    public static readonly Color LitFill = new(1f, 0.78f, 0.1f, 0.45f);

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
        if (dragObj is null || fieldname != dragObj.Name)
        {
            var said = piece.GetComponent<Draggable>()!.Said;
            var wanted = dragObj?.GetComponent<Draggable>()?.Said ?? dragObj?.Name ?? Name;
            FindObjectOfType<AssemblyHint>()?.Say(AssemblyHint.WrongDrop(said, wanted));
            return;
        }
        LightPlacesOf(this, fieldname, false);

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

    /// <summary>The gesture hint: the hand carries this place's piece from the tray to the place, rests and goes again until it has done so five times.</summary>
    public void AnimateHand()
    {
        if (hand is null || hand.IsDestroyed)
        {
            Log($"{Name}: no hand to show the gesture with");
            return;
        }
        var h = hand;
        var picture = dragObj?.GetComponent<Draggable>()?.Sprite is [{ IsDestroyed: false } p, ..] ? p : null;
        // Once the piece is in place there is nothing left to show.
        if (picture is null || !picture.ActiveInHierarchy || !SceneObject.ActiveSelf)
        {
            h.SetActive(false);
            return;
        }
        var layout = Host.Ui.Layout;
        var from = layout.GetRect(picture).Center;
        var to = layout.GetRect(SceneObject).Center;
        if (!h.ActiveSelf) h.SetActive(true);
        layout.SetPivotPosition(h, from);
        var at = from;
        Host.Tweens.Add(new Vector2Tween(() => at, v => { at = v; Host.Ui.Layout.SetPivotPosition(h, v); }, to, HandSweepSeconds, h))
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                handAnimCount++;
                if (handAnimCount >= HandSweeps) h.SetActive(false);
                else Invoke(nameof(AnimateHand), HandRestSeconds);
            });
    }

    /// <summary>Lights (or puts out) every place that takes a piece of this name, the way a dragged piece shows where it goes.</summary>
    public static void LightPlacesOf(Component from, string piece, bool lit)
    {
        // Once at the start and the end of a drag, not every frame: a fresh list is fine.
        foreach (var zone in from.Host.FindObjectsOfType<DropZone>())
            if (zone.dragObj?.Name == piece) zone.Light(lit);
    }

    private Color? unlit;

    private void Light(bool lit)
    {
        var image = GetComponent<Image>();
        if (image is null) return;
        unlit ??= image.Color;
        image.Color = lit ? LitFill : unlit.Value;
    }

    /// <summary>Bound in the scene: ends the level at once.</summary>
    public void Levelcomplete()
    {
        var gm = FindObjectOfType<GameManager>();
        if (gm is null) Log($"{Name}: no play controller to complete the level");
        else gm.LevelComplete();
    }
}
