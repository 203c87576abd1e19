/*
 * Checks how pointer input is turned into hits, clicks, drags and drops. Tests script the pointer
 * through host.Ui (SetPointer for single states, ClickAt, Click and DragFromTo for queued
 * gestures) and then step the host, because the input takes effect during a step. PointerRecorder
 * components write what they receive into a shared list, so a test can check the order of events
 * across several objects. Button tests count calls of the click listener instead.
 */
using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared journal.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Recorders that are given the same list show the order of events between objects, such as a
    /// drop on one before the end of the drag on another.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public void OnPointerDown(PointerEventData e) => Journal.Add($"{Name}.down");
    public void OnPointerUp(PointerEventData e) => Journal.Add($"{Name}.up");
    public void OnPointerClick(PointerEventData e) => Journal.Add($"{Name}.click");
    /// <summary>
    /// Writes the rounded x of the pointer at the moment the drag is recognised, which differs from
    /// the press position.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) => Journal.Add($"{Name}.begin@{e.Position.X:0}");
    public void OnDrag(PointerEventData e) => Journal.Add($"{Name}.drag");
    public void OnEndDrag(PointerEventData e) => Journal.Add($"{Name}.end");
    /// <summary>
    /// PointerDrag is the object being dragged, while Name is the receiver, so "Place.drop(Piece)"
    /// reads as Piece dropped on Place.
    /// </summary>
    public void OnDrop(PointerEventData e) => Journal.Add($"{Name}.drop({e.PointerDrag?.Name})");
}

public class UiPointerTests
{
    [Fact]
    public void Hits_go_to_the_top_canvas_then_the_last_sibling_and_skip_what_lets_the_pointer_through()
    {
        // First spans x from -150 to 50 and Second from -50 to 150, so they overlap around 0,
        // while -120 lies in First alone. Both end at y = 100, which leaves (0, 150) to LowBox
        // with its half-height of 200.
        var host = TestHost.Create();
        var low = host.Canvas("Low", sortOrder: 0);
        var high = host.Canvas("High", sortOrder: 3);
        low.Box("LowBox", Vector2.Zero, new Vector2(400, 400));
        var first = high.Box("First", new Vector2(-50, 0), new Vector2(200, 200));
        var second = high.Box("Second", new Vector2(50, 0), new Vector2(200, 200));

        Assert.Equal("Second", host.Ui.RaycastAt(new Vector2(0, 0))?.Name);   // later sibling on top
        Assert.Equal("First", host.Ui.RaycastAt(new Vector2(-120, 0))?.Name);
        Assert.Equal("LowBox", host.Ui.RaycastAt(new Vector2(0, 150))?.Name);  // outside the top canvas's boxes
        Assert.Null(host.Ui.RaycastAt(new Vector2(500, 0)));

        // Two ways to let the pointer through: an image that is no raycast target, and a group
        // that does not block raycasts. In both cases the search goes on to the next element
        // below.
        second.GetComponent<Image>()!.RaycastTarget = false;
        Assert.Equal("First", host.Ui.RaycastAt(Vector2.Zero)?.Name);
        first.Add<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("LowBox", host.Ui.RaycastAt(Vector2.Zero)?.Name);
        first.GetComponent<CanvasGroup>()!.Alpha = 0; // faded out but catching again: alpha alone does not let the pointer through
        first.GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        Assert.Equal("First", host.Ui.RaycastAt(Vector2.Zero)?.Name);

        // A disabled canvas takes no hits. When it is enabled again, the raised sort order of Low,
        // 10 against 3, keeps LowBox in front.
        high.GetComponent<Canvas>()!.Enabled = false;
        Assert.Equal("LowBox", host.Ui.RaycastAt(Vector2.Zero)?.Name);
        low.GetComponent<Canvas>()!.SortOrder = 10;
        high.GetComponent<Canvas>()!.Enabled = true;
        Assert.Equal("LowBox", host.Ui.RaycastAt(Vector2.Zero)?.Name);
    }

    [Fact]
    public void A_click_is_a_press_and_release_on_the_same_button()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        int clicks = 0;
        var button = canvas.Button("Ok", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        canvas.Button("Other", new Vector2(400, 0), new Vector2(200, 100));

        // ClickAt queues a press and a release that are delivered in separate steps, so the first
        // step leaves the button held and the second one clicks.
        host.Ui.ClickAt(new Vector2(10, 10));
        host.Step(0.016f);
        Assert.Equal(0, clicks);              // pressed, not yet released
        Assert.True(button.IsPressed && button.IsHovered);
        Assert.True(host.Ui.PressStartedOnUi);
        host.Step(0.016f);
        Assert.Equal(1, clicks);
        Assert.False(host.Ui.HasScriptedInput);

        // Pressed on the button, released on another: the press lets go, nothing clicks.
        host.Ui.DragFromTo(new Vector2(0, 0), new Vector2(400, 0), frames: 3);
        // 0.1 seconds is enough time to play the whole queued gesture, including its release.
        host.RunFor(0.1f);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // The pointer rests on Other at x = 400, outside Ok, which ends at x = 100.
        Assert.False(button.IsHovered);

        // Pressed elsewhere, released on the button: no click either.
        host.Ui.DragFromTo(new Vector2(400, 0), new Vector2(0, 0), frames: 3);
        host.RunFor(0.1f);
        Assert.Equal(1, clicks);

        // A wobble under the drag threshold is still a click.
        host.Ui.DragFromTo(new Vector2(0, 0), new Vector2(5, 3), frames: 2);
        // The move is about 5.8 units long, too short to begin a drag, and both ends lie on the
        // button, so the release counts as a click.
        host.RunFor(0.1f);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Each value names one way to make the button inert; None is the control case that proves the
    /// scripted click does reach the button.
    /// </summary>
    public enum Block { None, ButtonNotInteractable, ButtonDisabled, GroupNotInteractable, CanvasDisabled, ObjectInactive }

    [Theory]
    [InlineData(Block.None, 1)]
    [InlineData(Block.ButtonNotInteractable, 0)]
    [InlineData(Block.ButtonDisabled, 0)]
    [InlineData(Block.GroupNotInteractable, 0)]
    [InlineData(Block.CanvasDisabled, 0)]
    [InlineData(Block.ObjectInactive, 0)]
    public void Switched_off_or_inert_buttons_get_no_click(Block block, int expected)
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var panel = host.CreateObject("Panel", canvas.Transform);
        // The group sits on the panel, not on the button, so the GroupNotInteractable case checks
        // that the setting reaches down to children.
        var group = panel.Add<CanvasGroup>();
        int clicks = 0;
        var button = panel.Button("Ok", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        switch (block)
        {
            case Block.ButtonNotInteractable: button.Interactable = false; break;
            case Block.ButtonDisabled: button.Enabled = false; break;
            case Block.GroupNotInteractable: group.Interactable = false; break;
            case Block.CanvasDisabled: canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case Block.ObjectInactive: panel.SetActive(false); break;
        }
        host.Ui.Click(button.SceneObject);
        host.RunFor(0.1f);
        Assert.Equal(expected, clicks);
        // The button's own Interactable is still true here, so the disabled tint must come from
        // the group above it.
        if (block == Block.GroupNotInteractable) Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void A_scripted_click_on_a_covered_button_lands_on_the_cover_and_says_so()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        int clicks = 0;
        var button = canvas.Button("Ok", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        // A later sibling that covers the whole canvas, so it takes the hit although the click was
        // aimed at the button below.
        canvas.Box("Cover", Vector2.Zero, new Vector2(1920, 1080));
        host.Ui.Click(button.SceneObject);
        host.RunFor(0.1f);
        Assert.Equal(0, clicks);
        // The scripted click still goes ahead when something is in the way; the log line tells a
        // script author why the button did not react.
        Assert.True(host.Log.Contains("ui: click on Ok landed on Cover"));
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_moves_and_drops_on_the_place_before_it_ends()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var journal = new List<string>();
        // Piece has no image and cannot be hit itself. The events for a hit on its child Picture
        // go up to the recorder on Piece.
        var piece = host.CreateObject("Piece", canvas.Transform);
        piece.AddComponent(new PointerRecorder { Journal = journal });
        var picture = piece.Box("Picture", new Vector2(-300, 0), new Vector2(100, 100)); // the hit lands here, the piece handles it
        var place = canvas.Box("Place", new Vector2(300, 0), new Vector2(150, 150));
        place.AddComponent(new PointerRecorder { Journal = journal });

        // Press, move 4 (under the threshold), then on to the place in two steps, release there.
        host.Ui.SetPointer(new Vector2(-300, 0), true);
        host.Step(0.016f);
        host.Ui.SetPointer(new Vector2(-296, 0), true);
        host.Step(0.016f);
        host.Ui.SetPointer(new Vector2(0, 0), true);
        host.Step(0.016f);
        // Once a drag is under way its events keep going to Piece, even though its picture no
        // longer takes the pointer.
        picture.GetComponent<Image>()!.RaycastTarget = false;
        host.Ui.SetPointer(new Vector2(300, 0), true);
        host.Step(0.016f);
        host.Step(0.016f); // held still: no drag event
        host.Ui.SetPointer(new Vector2(300, 0), false);
        host.Step(0.016f);
        // The move of 4 leaves no entry. The jump to x = 0 gives begin and the first drag in one
        // step, and the move to 300 gives the second drag. On release, up comes first, then the
        // drop, then the end, so a drop target can act before the piece learns that its drag is
        // over.
        Assert.Equal(new[] { "Piece.down", "Piece.begin@0", "Piece.drag", "Piece.drag", "Piece.up", "Place.drop(Piece)", "Piece.end" }, journal);

        // Dropped where no place is: the drag just ends.
        journal.Clear();
        picture.GetComponent<Image>()!.RaycastTarget = true;
        host.Ui.DragFromTo(new Vector2(-300, 0), new Vector2(0, 300), frames: 2);
        host.RunFor(0.1f);
        // With two frames the pointer passes the midpoint x = -150, where the drag begins, and
        // then reaches (0, 300). Place covers y from -75 to 75, so nobody receives a drop.
        Assert.Equal(new[] { "Piece.down", "Piece.begin@-150", "Piece.drag", "Piece.drag", "Piece.up", "Piece.end" }, journal);
    }

    [Fact]
    public void A_move_and_release_between_two_frames_is_still_a_drag_that_drops_before_it_ends()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var journal = new List<string>();
        var piece = canvas.Box("Piece", new Vector2(-300, 0), new Vector2(100, 100));
        piece.AddComponent(new PointerRecorder { Journal = journal });
        var place = canvas.Box("Place", new Vector2(300, 0), new Vector2(150, 150));
        place.AddComponent(new PointerRecorder { Journal = journal });

        host.Ui.SetPointer(new Vector2(-300, 0), true);
        host.Step(0.016f);
        // The piece's picture would cover the place: it stops taking the pointer when the drag begins.
        piece.AddComponent(new DragStartsHidingPicture());
        // The new position and the release arrive together, with no step in between where the
        // button is held at 300. The drag has to begin, move, drop and end within the single step
        // below.
        host.Ui.SetPointer(new Vector2(300, 0), false);
        host.Step(0.016f);
        Assert.Equal(new[] { "Piece.down", "Piece.begin@300", "Piece.drag", "Piece.up", "Place.drop(Piece)", "Piece.end" }, journal);
    }

    /// <summary>Moves its object under the pointer and lets the pointer through, as a dragged piece does.</summary>
    private sealed class DragStartsHidingPicture : Component, IBeginDragHandler
    {
        public void OnBeginDrag(PointerEventData e)
        {
            // Uses the canvas position of the event, so the piece ends up under the pointer
            // whatever its parent's position and scale.
            Host.Ui.Layout.SetPivotPosition(SceneObject, e.Position);
            SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        }
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_draggable_panel_moves_the_panel_and_does_not_click()
    {
        var host = TestHost.Create();
        var canvas = host.Canvas("Canvas");
        var journal = new List<string>();
        var panel = canvas.Box("Panel", Vector2.Zero, new Vector2(600, 600));
        panel.AddComponent(new PointerRecorder { Journal = journal });
        int clicks = 0;
        var button = panel.Button("Ok", Vector2.Zero, new Vector2(200, 100), () => clicks++);
        host.Ui.DragFromTo(Vector2.Zero, new Vector2(0, 200), frames: 2);
        host.RunFor(0.1f);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        // There is no Panel.down or Panel.up because the press belongs to the button, while the
        // drag goes to the panel, the nearest ancestor that handles it. The release at (0, 200) is
        // above the button but still inside the panel, so the panel receives the drop of itself.
        Assert.Equal(new[] { "Panel.begin@0", "Panel.drag", "Panel.drag", "Panel.drop(Panel)", "Panel.end" }, journal);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_game_goes_on()
    {
        var host = TestHost.Create();
        // TestHost turns rethrowing on, which would let the exception escape from the step instead
        // of being logged.
        host.RethrowBehaviourErrors = false;
        var canvas = host.Canvas("Canvas");
        int clicks = 0;
        canvas.Button("Bad", Vector2.Zero, new Vector2(200, 100), () => throw new InvalidOperationException("boom"));
        canvas.Button("Good", new Vector2(400, 0), new Vector2(200, 100), () => clicks++);
        host.Ui.ClickAt(Vector2.Zero);
        // Queued behind the first click, so it is played after the handler has thrown and shows
        // that later input still works.
        host.Ui.ClickAt(new Vector2(400, 0));
        host.RunFor(0.1f);
        Assert.True(host.Log.Contains("boom"));
        Assert.Equal(1, clicks);
    }
}
