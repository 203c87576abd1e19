/*
 * Checks that FreeSpace finds a spot for a screen item clear of the rectangles already taken, and
 * close to the spot asked for. Each test calls Reset with the canvas size, marks rectangles with
 * Take, then asks PlaceNear or PlaceOnEdge for a centre point. FreeSpace.Around turns that centre
 * back into a rectangle, so that Overlap can compare it with the others. The tests also cover
 * several items wanting one spot, and a screen with no room at all.
 */
using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class FreeSpaceTests
{
    /// <summary>
    /// The origin is the centre, so x runs from -960 to 960 and y from -540 to 540, the limits
    /// checked below.
    /// </summary>
    private static readonly Vector2 Canvas = new(1920, 1080);

    // The gameplay HUD's usual furniture, in canvas units (origin centre, y up).
    private static readonly UiRect TasksBar = new(-430, 420, 860, 120);
    private static readonly UiRect LeftHint = new(-950, -495, 460, 110);
    private static readonly UiRect RightHint = new(360, -495, 460, 110);
    private static readonly UiRect KeysLine = new(-320, -530, 640, 40);
    private static readonly UiRect ThrottleBar = new(873, -460, 34, 320);
    private static readonly UiRect CranePanel = new(-940, 230, 420, 250);
    private static readonly UiRect Sign = new(-80, 60, 160, 60);

    /// <summary>
    /// In the sign case the item wants y 70 to 110 while Sign fills y 60 to 120, so it has to move.
    /// The next case adds a bar from y 130, and the gap of 10 between the two is too low for an
    /// item 40 high.
    /// </summary>
    public static TheoryData<string, UiRect[], Vector2, Vector2, bool> Crowded => new()
    {
        // case, what is on the screen, where the item would go, its size, placed on the edge ring
        { "a free place is kept", [TasksBar], new Vector2(0, 0), new Vector2(200, 44), false },
        { "a world sign over the distance", [Sign], new Vector2(0, 90), new Vector2(90, 40), false },
        { "a distance between a sign and a bar", [Sign, new UiRect(-300, 130, 600, 40)], new Vector2(0, 90), new Vector2(90, 40), false },
        { "a distance beside the crane's panel", [CranePanel], new Vector2(-700, 300), new Vector2(90, 40), false },
        { "the badge under the left hint box", [LeftHint, RightHint, KeysLine], new Vector2(-700, -430), new Vector2(130, 130), true },
        { "the badge under the keys line", [LeftHint, RightHint, KeysLine], new Vector2(0, -430), new Vector2(130, 130), true },
        { "the badge under the tasks bar", [TasksBar], new Vector2(100, 430), new Vector2(130, 130), true },
        { "the badge on the throttle bar", [ThrottleBar, RightHint], new Vector2(850, -300), new Vector2(130, 130), true },
        { "the badge in a crowded corner", [CranePanel, TasksBar, new UiRect(-960, -60, 200, 300)], new Vector2(-850, 430), new Vector2(130, 130), true },
    };

    [Theory]
    [MemberData(nameof(Crowded))]
    public void An_item_is_placed_clear_of_everything_on_the_screen_and_near_where_it_wanted_to_be(string what, UiRect[] taken, Vector2 preferred, Vector2 size, bool onEdge)
    {
        var space = new FreeSpace();
        space.Reset(Canvas);
        foreach (var r in taken) space.Take(r);
        // The inset of 110 puts the ring at 960 - 110 = 850 across and 540 - 110 = 430 up.
        bool placed = onEdge ? space.PlaceOnEdge(preferred, size, 110, out var at) : space.PlaceNear(preferred, size, out at);
        Assert.True(placed, what);
        var rect = FreeSpace.Around(at, size);
        foreach (var r in taken) Assert.False(FreeSpace.Overlap(rect, r), $"{what}: {rect} covers {r}");
        Assert.True(rect.X >= -960 && rect.XMax <= 960 && rect.Y >= -540 && rect.YMax <= 540, $"{what}: {rect} leaves the screen");
        if (onEdge) Assert.True(MathF.Abs(MathF.Abs(at.X) - 850) < 0.5f || MathF.Abs(MathF.Abs(at.Y) - 430) < 0.5f, $"{what}: {at} is off the edge ring");
        // It moves only as far as it must.
        bool freeAtFirst = taken.All(r => !FreeSpace.Overlap(FreeSpace.Around(preferred, size + new Vector2(2 * FreeSpace.Gap)), r));
        // The wanted place counts as free only with Gap to spare on each side, so an item that is
        // clear but too close may still move.
        if (freeAtFirst) Assert.Equal(preferred, at);
        else Assert.True(Vector2.Distance(at, preferred) < 700, $"{what}: moved to {at}, far from {preferred}");
    }

    [Fact]
    public void Items_placed_one_after_the_other_never_cover_each_other()
    {
        var space = new FreeSpace();
        space.Reset(Canvas);
        space.Take(Sign);
        var placed = new List<UiRect>();
        for (int i = 0; i < 6; i++)
        {
            // No Take is called for the placed items, so PlaceNear itself has to remember each
            // spot it hands out.
            Assert.True(space.PlaceNear(new Vector2(0, 90), new Vector2(120, 44), out var at));
            var rect = FreeSpace.Around(at, new Vector2(120, 44));
            Assert.All(placed, p => Assert.False(FreeSpace.Overlap(rect, p), $"{rect} covers {p}"));
            placed.Add(rect);
        }
    }

    [Fact]
    public void A_screen_with_no_room_left_keeps_the_item_where_it_wanted_to_be()
    {
        var space = new FreeSpace();
        space.Reset(Canvas);
        space.Take(new UiRect(-960, -540, 1920, 1080));
        // On failure the out value still holds a usable point, here the wanted one.
        Assert.False(space.PlaceOnEdge(new Vector2(850, 0), new Vector2(130, 130), 110, out var edge));
        Assert.Equal(new Vector2(850, 0), edge);
        // Half the item's width is 50, so its centre can go no further right than 960 - 50 = 910.
        Assert.False(space.PlaceNear(new Vector2(2000, 0), new Vector2(100, 40), out var near));
        Assert.Equal(new Vector2(910, 0), near); // clamped onto the screen
    }
}
