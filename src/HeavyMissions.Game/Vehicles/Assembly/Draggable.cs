using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Vehicles;

/// <summary>
/// A piece of the assembly: its picture follows the pointer while it is dragged, its places light
/// up meanwhile, and it slides back home in half a second when it is let go anywhere but its own
/// place. The piece is known by the name of its object, so pieces with equal names fit each other's places.
/// </summary>
public sealed class Draggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float ReturnSeconds = 0.5f;

    /// <summary>Element 0 is the picture that moves with the pointer.</summary>
    public SceneObject?[] Sprite = [];

    /// <summary>Home: the picture's local position on the first frame.</summary>
    public Vector3 pos1;

    /// <summary>What the piece is called on the screen ("FLY SECTION"); its name if not set.</summary>
    public string Caption = "";

    public string Said => Caption.Length > 0 ? Caption : Name;

    private bool missingLogged;

    private SceneObject? Picture => Sprite.Length > 0 && Sprite[0] is { IsDestroyed: false } p ? p : null;

    protected override void Start()
    {
        if (Picture is { } picture) pos1 = picture.Transform.LocalPosition;
        else NoPicture();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Picture is not { } picture) { NoPicture(); return; }
        // Drawn over the other pieces while it travels; only its order among its siblings changes.
        Transform.SetAsLastSibling();
        Follow(picture, e);
        // The place under the pointer must get the drop, not the picture riding on it.
        SetHittable(picture, false);
        DropZone.LightPlacesOf(this, Name, true);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Picture is { } picture) Follow(picture, e);
    }

    /// <summary>Only a piece that is still switched on hears this: a placed one was switched off by its place first.</summary>
    public void OnEndDrag(PointerEventData e)
    {
        DropZone.LightPlacesOf(this, Name, false);
        if (Picture is not { } picture) return;
        AnchorTo(picture, ReturnSeconds).OnComplete(() => SetHittable(picture, true));
    }

    /// <summary>Bound in the scene: puts an element at this piece's home at once.</summary>
    public void returntoposition(SceneObject obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        AnchorTo(obj, 0);
    }

    /// <summary>Bound in the scene.</summary>
    public void destroy(SceneObject gb) => Destroy(gb);

    // The pointer's position is already on the canvas, at the UI's scale, wherever the window is.
    private void Follow(SceneObject picture, PointerEventData e)
    {
        Host.Ui.Layout.SetPivotPosition(picture, e.Position);
        var p = picture.Transform.LocalPosition;
        picture.Transform.LocalPosition = p with { Z = 0 };
    }

    // The anchored position is the local x and y, so an element without a rectangle moves the same way and keeps its layout.
    private Tween AnchorTo(SceneObject o, float seconds)
    {
        var t = o.Transform;
        return Host.Tweens.Add(new Vector2Tween(() => new Vector2(t.LocalPosition.X, t.LocalPosition.Y),
            v => t.LocalPosition = new Vector3(v.X, v.Y, t.LocalPosition.Z), new Vector2(pos1.X, pos1.Y), seconds, o)).SetEase(Ease.Linear);
    }

    private static void SetHittable(SceneObject picture, bool hittable)
    {
        foreach (var graphic in picture.GetComponents<Graphic>()) graphic.RaycastTarget = hittable;
    }

    private void NoPicture()
    {
        if (missingLogged) return;
        missingLogged = true;
        Log($"{Name}: piece has no picture to drag");
    }
}
