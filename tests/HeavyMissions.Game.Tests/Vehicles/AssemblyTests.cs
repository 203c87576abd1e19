/*
 * Plays the crane assembly screen with a simulated pointer: pieces are dragged from a tray onto
 * outlines, and each right drop hides the piece and its outline, shows the 3D part and counts a
 * task. The fixture builds the whole screen in one scene and keeps its objects by key; the tests
 * press, move and release through the UI and step frames in between, because the pointer is only
 * read when a frame runs. Beside the drops themselves they cover the guiding hand, the line of
 * instruction, the lit outlines and the completion of the level.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>A handle that can be dragged but is no piece.</summary>
internal sealed class LooseHandle : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// The handlers do nothing: implementing the interfaces is enough to make the object draggable,
    /// and a place must then ignore it because it is no piece.
    /// </summary>
    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }
}

public sealed class AssemblyTests
{
    /// <summary>
    /// A tray with two pieces called "Boom" and one "Cab", a handle that is no piece, and the places
    /// of the boom and the cab, each showing its 3D part when the right piece arrives.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Clear of the tray, the handle and both places. The nearest place, the cab's, spans x 200
        /// to 400 and y -275 to -125, so a drop here lands on nothing.
        /// </summary>
        public static readonly Vector2 Empty = new(0, -400);

        public readonly TestGame Game = new();
        /// <summary>
        /// Keyed by object name, except that the second boom is filed under "Boom2" while its
        /// object is still called "Boom".
        /// </summary>
        public readonly Dictionary<string, SceneObject> Objects = new();
        public ProgressBar Bar = null!;
        public const string Instruction = "Drag each part onto its outline.";
        public DropZone BoomPlace = null!, CabPlace = null!;
        public AssemblyHint Hint = null!;
        public SceneObject BoomPart = null!, CabPart = null!, Hand = null!;

        /// <summary>
        /// A handStart above zero makes the boom's place believe that many sweeps of the hand are
        /// already done.
        /// </summary>
        public Fixture(int handStart = 0)
        {
            Game.Load(s =>
            {
                s.Create("Mission").Add<MissionAI>().taskCounter = 2;
                s.Create("GameManager").Add<GameManager>();
                Bar = s.Create("ProgressBar").Add<ProgressBar>();
                var canvas = s.Create("Canvas");
                canvas.Add<Canvas>();
                Piece(s, canvas, "Boom", new Vector2(-700, 200));
                // The boom's place is wired to the first boom only, so this twin can be accepted
                // there by its name alone, not by being the same object.
                Piece(s, canvas, "Boom", new Vector2(-700, 0), key: "Boom2");
                Piece(s, canvas, "Cab", new Vector2(-700, -200));
                var handle = Box(s, canvas.Transform, "Handle", new Vector2(-400, 200), new Vector2(100, 100));
                handle.Add<LooseHandle>();
                Objects["Handle"] = handle;

                BoomPart = s.Create("BoomPart");
                CabPart = s.Create("CabPart");
                BoomPart.SetActive(false);
                CabPart.SetActive(false);
                Hand = Box(s, canvas.Transform, "Hand", new Vector2(-827.8f, 0), new Vector2(50, 50));
                // The hand sweeps over pieces and places; as a raycast target it would catch the
                // pointer in their stead.
                Hand.GetComponent<Image>()!.RaycastTarget = false;
                BoomPlace = Place(s, canvas, "BoomPlace", new Vector2(300, 200), Objects["Boom"], BoomPart);
                CabPlace = Place(s, canvas, "CabPlace", new Vector2(300, -200), Objects["Cab"], CabPart);
                BoomPlace.hand = Hand;
                BoomPlace.handAnimCount = handStart;
                var line = s.Create("Hint", canvas.Transform).Add<TextLabel>();
                line.Text = Instruction;
                Hint = canvas.AddComponent(new AssemblyHint { label = line, instruction = Instruction });
            });
            // One frame lets the components start and the layout settle before a test reads a
            // position.
            Game.Step();
        }

        private void Piece(Scene s, SceneObject canvas, string name, Vector2 at, string? key = null)
        {
            // The piece itself has no image. The child picture is what the pointer hits and what
            // the drag moves, so tests follow a piece through PictureAt, not through At.
            var piece = Box(s, canvas.Transform, name, at, new Vector2(120, 120), picture: false);
            var picture = Box(s, piece.Transform, "Picture", Vector2.Zero, new Vector2(120, 120));
            piece.AddComponent(new Draggable { Sprite = [picture] });
            Objects[key ?? name] = piece;
        }

        private DropZone Place(Scene s, SceneObject canvas, string name, Vector2 at, SceneObject piece, SceneObject part)
        {
            var place = Box(s, canvas.Transform, name, at, new Vector2(200, 150));
            Objects[name] = place;
            return place.AddComponent(new DropZone { dragObj = piece, activeObject = part });
        }

        private static SceneObject Box(Scene s, Transform parent, string name, Vector2 at, Vector2 size, bool picture = true)
        {
            var o = s.Create(name, parent);
            o.AddComponent(new RectTransform()).Pin(new Vector2(0.5f), size, at);
            if (picture) o.Add<Image>();
            return o;
        }

        public SceneObject Picture(string piece) => Objects[piece].Transform.Find("Picture")!.SceneObject;

        public Vector2 At(string key) => Game.Host.Ui.Layout.GetRect(Objects[key]).Center;

        public Vector2 PictureAt(string piece) => Game.Host.Ui.Layout.GetRect(Picture(piece)).Center;

        /// <summary>Press on the object, move in steps to the point, let go; the frame after the release.</summary>
        public void DragTo(string key, Vector2 to)
        {
            // The handle has no child picture, so it is grabbed by its own rectangle.
            var from = key == "Handle" ? At(key) : PictureAt(key);
            Game.Host.Ui.DragFromTo(from, to, frames: 6);
            // Eight steps carry the six-frame drag through to its release. The checks on the way
            // home count time from there, so changing this number shifts their halfway point.
            Game.Step(8);
        }
    }

    public enum Drop { Outside, WrongPlace, RightPlace, EqualNameOnItsTwinsPlace, NotAPiece }

    [Theory]
    // what is dropped where,          key,      target,     goes home, placed, tasks, boom place's name, cab place's name
    [InlineData(Drop.Outside,           "Boom",   null,        true,  false, 0, "",     "")]
    [InlineData(Drop.WrongPlace,        "Boom",   "CabPlace",  true,  false, 0, "",     "Boom")]
    [InlineData(Drop.RightPlace,        "Boom",   "BoomPlace", false, true,  1, "Boom", "")]
    [InlineData(Drop.EqualNameOnItsTwinsPlace, "Boom2", "BoomPlace", false, true, 1, "Boom", "")]
    [InlineData(Drop.NotAPiece,         "Handle", "BoomPlace", false, false, 0, "",     "")]
    public void A_drop_places_the_right_piece_and_sends_every_other_one_home(
        Drop drop, string key, string? target, bool goesHome, bool placed, int tasks, string boomName, string cabName)
    {
        // The enum value only gives each case a readable name in the test results; the other
        // arguments drive the test.
        _ = drop;
        var f = new Fixture();
        var piece = f.Objects[key];
        // Read before the drag, since the picture's place is what the drag changes.
        var home = key == "Handle" ? f.At(key) : f.PictureAt(key);
        f.DragTo(key, target is null ? Fixture.Empty : f.At(target));

        // A place notes the name of the last piece dropped on it even when it is the wrong one: a
        // boom on the cab's place leaves "Boom" there, while a drop outside or the handle leaves
        // the name empty.
        Assert.Equal(boomName, f.BoomPlace.fieldname);
        Assert.Equal(cabName, f.CabPlace.fieldname);
        Assert.Equal(placed, !piece.ActiveSelf);
        Assert.Equal(placed, !f.BoomPlace.SceneObject.ActiveSelf);
        Assert.Equal(placed, f.BoomPart.ActiveSelf);
        // None of the cases puts the cab on its own place, so its part stays hidden and its
        // outline stays up throughout.
        Assert.False(f.CabPart.ActiveSelf);
        Assert.True(f.CabPlace.SceneObject.ActiveSelf);
        Assert.Equal(tasks, f.Bar.currCount);
        if (key == "Handle") return;

        var picture = f.Picture(key);
        var image = picture.GetComponent<Image>()!;
        // Only a rejected piece is tweened; a placed one is switched off where it lies.
        Assert.Equal(goesHome, f.Game.Host.Tweens.IsTweening(picture));
        if (!goesHome) return;
        // Half a second from where it was let go, at an even pace, not to be picked up on the way.
        var from = target is null ? Fixture.Empty : f.At(target);
        f.Game.Run(0.25f - TestGame.Frame); // the release frame already moved it one frame's worth
        var halfway = Vector2.Lerp(from, home, 0.5f);
        Assert.InRange(Vector2.Distance(halfway, f.PictureAt(key)), 0, 1);
        Assert.False(image.RaycastTarget);
        Assert.NotEqual(picture, f.Game.Host.Ui.RaycastAt(f.PictureAt(key)));
        // With the quarter second above this makes 0.55 s, past the half second of the tween, so
        // the position can be compared exactly.
        f.Game.Run(0.3f);
        Assert.Equal(home, f.PictureAt(key));
        Assert.True(image.RaycastTarget);
    }

    [Fact]
    public void A_piece_moved_and_let_go_between_two_frames_still_lands_on_its_place()
    {
        var f = new Fixture();
        var ui = f.Game.Host.Ui;
        ui.SetPointer(f.PictureAt("Cab"), true);
        f.Game.Step();
        // The whole way to the place and the release come in one frame.
        ui.SetPointer(f.At("CabPlace"), false);
        // This single frame has to begin the drag, move the piece and drop it; no frame with the
        // button down lies between press and release.
        f.Game.Step();
        Assert.False(f.Objects["Cab"].ActiveSelf);
        Assert.True(f.CabPart.ActiveSelf);
        Assert.Equal(1, f.Bar.currCount);
    }

    [Fact]
    public void A_dragged_piece_sits_under_the_pointer_and_lets_the_place_beneath_it_take_the_drop()
    {
        var f = new Fixture();
        var ui = f.Game.Host.Ui;
        var picture = f.Picture("Boom");
        ui.SetPointer(f.PictureAt("Boom"), true);
        f.Game.Step();
        // The last point is 30 right of and 20 below the middle of the place, still within its 200
        // by 150 box, so the raycast below must find it through the dragged picture.
        foreach (var p in new[] { new Vector2(-500, 150), new Vector2(0, 100), f.At("BoomPlace") + new Vector2(30, -20) })
        {
            ui.SetPointer(p, true);
            f.Game.Step();
            Assert.Equal(p, f.PictureAt("Boom"));
            Assert.Equal(0, picture.Transform.LocalPosition.Z);
        }
        Assert.False(picture.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal("BoomPlace", ui.RaycastAt(f.PictureAt("Boom"))?.Name);
        // Drawn over the pieces that were laid out after it.
        var drawn = new List<UiDrawItem>();
        ui.EnumerateDrawList(drawn);
        // The index in the draw list is the order of painting, so the higher one lies on top.
        int Order(SceneObject o) => drawn.FindIndex(d => d.Graphic.SceneObject == o);
        Assert.True(Order(picture) > Order(f.Picture("Cab")));
    }

    public enum Ending { EveryPlaceFilled, SceneBinding }

    [Theory]
    [InlineData(Ending.EveryPlaceFilled)]
    [InlineData(Ending.SceneBinding)]
    public void The_level_completes_when_every_task_is_counted_or_when_the_scene_calls_for_it(Ending ending)
    {
        var f = new Fixture();
        // Called with no piece placed, which shows that this route does not depend on the task
        // count.
        if (ending == Ending.SceneBinding) f.CabPlace.Levelcomplete();
        else
        {
            f.DragTo("Boom", f.At("BoomPlace"));
            f.DragTo("Cab", f.At("CabPlace"));
            Assert.Equal(0, f.Game.LogCount("Level Complete Fun"));
            f.Game.Run(2.5f); // the bar fills, then the completion follows two seconds on
        }
        Assert.Equal(1, f.Game.LogCount("Level Complete Fun"));
    }

    [Theory]
    // sweeps done before the first call, sweeps seen
    [InlineData(0, 5)]
    [InlineData(4, 1)]
    public void The_hand_carries_the_piece_to_its_outline_until_five_sweeps_are_done_then_disappears(int start, int sweeps)
    {
        var f = new Fixture(handStart: start);
        var ui = f.Game.Host.Ui.Layout;
        f.BoomPlace.AnimateHand();
        int arrivals = 0;
        bool atPlace = false;
        // Twelve seconds at most, so a hand that never disappears fails the checks below instead
        // of looping forever.
        for (int i = 0; i < 60 * 12; i++)
        {
            if (!f.Hand.ActiveSelf) break;
            var at = ui.GetRect(f.Hand).Center;
            // Checked before any step: AnimateHand itself must put the hand on the piece.
            if (i == 0) Assert.Equal(f.PictureAt("Boom"), at);
            bool near = Vector2.Distance(at, f.At("BoomPlace")) < 2f;
            // Counts only the frame on which the hand comes within 2 units. Ten frames of resting
            // on the outline are still one arrival, and the hand has to leave before the next
            // counts.
            if (near && !atPlace) arrivals++;
            atPlace = near;
            f.Game.Step();
        }
        Assert.Equal(sweeps, arrivals);
        Assert.Equal(DropZone.HandSweeps, f.BoomPlace.handAnimCount);
        Assert.False(f.Hand.ActiveSelf);
    }

    [Fact]
    public void The_hand_stops_once_its_piece_is_in_place()
    {
        var f = new Fixture();
        f.BoomPlace.AnimateHand();
        f.DragTo("Boom", f.At("BoomPlace"));
        // Long enough for one sweep and its rest, far short of five, so the hand can only be gone
        // because the piece was placed.
        f.Game.Run(DropZone.HandSweepSeconds + DropZone.HandRestSeconds + 0.2f);
        Assert.False(f.Hand.ActiveSelf);
    }

    [Theory]
    // piece, where it is dropped, what the line of instruction then says
    [InlineData("Boom", "CabPlace", "That is the boom: this outline is for the cab.")]
    [InlineData("Cab", "BoomPlace", "That is the cab: this outline is for the boom.")]
    [InlineData("Boom", "BoomPlace", Fixture.Instruction)]
    [InlineData("Boom", null, Fixture.Instruction)]
    public void A_wrong_drop_says_why_for_a_few_seconds(string piece, string? target, string says)
    {
        var f = new Fixture();
        f.DragTo(piece, target is null ? Fixture.Empty : f.At(target));
        Assert.Equal(says, f.Hint.Shown);
        // After a wrong drop the instruction has to come back by now; after a right drop or one
        // outside, the line has simply never changed.
        f.Game.Run(AssemblyHint.SaySeconds + 0.2f);
        Assert.Equal(Fixture.Instruction, f.Hint.Shown);
    }

    [Fact]
    public void A_dragged_piece_lights_its_places_and_only_those_until_it_is_let_go()
    {
        var f = new Fixture();
        var ui = f.Game.Host.Ui;
        var boomFill = f.BoomPlace.GetComponent<Image>()!;
        var cabFill = f.CabPlace.GetComponent<Image>()!;
        // One colour serves both checks, as the two places are built alike and neither is lit yet.
        var unlit = boomFill.Color;
        ui.SetPointer(f.PictureAt("Boom"), true);
        f.Game.Step();
        // The middle of the canvas is over neither place, so the light comes from the drag and not
        // from hovering. Letting go here also leaves the boom's place unfilled and visible.
        ui.SetPointer(new Vector2(0, 0), true);
        f.Game.Step();
        Assert.Equal(DropZone.LitFill, boomFill.Color);
        Assert.Equal(unlit, cabFill.Color);
        ui.SetPointer(new Vector2(0, 0), false);
        f.Game.Step();
        Assert.Equal(unlit, boomFill.Color);
    }

    [Theory]
    // where the pointer stands the frame before the press: on the piece, or on nothing
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_drag_made_with_the_press_is_kept(bool pointerWasOnThePiece, bool placed)
    {
        var f = new Fixture();
        var ui = f.Game.Host.Ui;
        ui.SetPointer(pointerWasOnThePiece ? f.PictureAt("Cab") : Fixture.Empty, false);
        f.Game.Step();
        // Pressed on the piece and already on its way by the time the frame reads the pointer.
        ui.SetPointer(f.PictureAt("Cab") + new Vector2(200, 0), true);
        // The press arrives 200 to the right of the cab, whose half width is 60, so it misses the
        // piece. Only the pointer's position in the frame before can tie it to the cab; from the
        // empty spot it takes hold of nothing.
        f.Game.Step();
        ui.SetPointer(f.At("CabPlace"), true);
        f.Game.Step();
        ui.SetPointer(f.At("CabPlace"), false);
        f.Game.Step();
        Assert.Equal(placed, !f.Objects["Cab"].ActiveSelf);
        Assert.Equal(placed ? 1 : 0, f.Bar.currCount);
    }

    [Fact]
    public void The_right_piece_shows_its_part_with_a_short_shake_that_ends_where_it_began()
    {
        var f = new Fixture();
        // A turn of its own at rest, so that a shake around zero, or one that ends at zero, would
        // be noticed.
        f.BoomPart.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var ui = f.Game.Host.Ui;
        ui.DragFromTo(f.PictureAt("Boom"), f.At("BoomPlace"), frames: 4);
        float widest = 0;
        // Half a second of frames, which covers the four-frame drag, the drop and the whole shake.
        for (int i = 0; i < 30; i++)
        {
            f.Game.Step();
            var e = f.BoomPart.Transform.LocalEulerAngles;
            // DeltaAngle measures the short way round, so an angle read as 358 counts as 2 degrees
            // from 0. The yaw is measured from the resting 30.
            widest = Math.Max(widest, Math.Max(MathF.Abs(EulerAngles.DeltaAngle(0, e.X)),
                Math.Max(MathF.Abs(EulerAngles.DeltaAngle(30, e.Y)), MathF.Abs(EulerAngles.DeltaAngle(0, e.Z)))));
        }
        // The lower bound proves that the part moved at all; the upper one allows only for
        // rounding.
        Assert.True(widest > 2 && widest <= DropZone.ShakeDegrees + 1e-3f, $"widest turn {widest}");
        Assert.Equal(30, f.BoomPart.Transform.LocalEulerAngles.Y, 3);
    }
}
