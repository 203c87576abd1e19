using System.Numerics;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Guidance;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>Where the goal badge goes for a goal ahead, to a side or behind the camera, and whether it says "behind".</summary>
public sealed class GoalPointerAimTests
{
    public enum Badge
    {
        /// <summary>On the screen: no badge, the beacon shows.</summary>
        None,
        Left,
        Right,
        /// <summary>Off the top or bottom edge, straight ahead but out of view.</summary>
        TopOrBottom,
    }

    // A camera at the origin looking along its own axes (x right, y up, z ahead) on a 1280x720 canvas, 60° high.
    private static readonly ViewProjection View = new(Vector3.Zero, Quaternion.Identity, MathF.Tan(MathF.PI / 6f), new Vector2(1280, 720));

    [Theory]
    // goal x, y, z in the camera's axes, the badge's side, says behind
    [InlineData(0f, 0f, 500f, Badge.None, false)]
    [InlineData(-40f, -10f, 300f, Badge.None, false)]
    [InlineData(-300f, 0f, 100f, Badge.Left, false)]
    [InlineData(300f, 20f, 100f, Badge.Right, false)]
    [InlineData(0f, -400f, 100f, Badge.TopOrBottom, false)]
    // behind: on the side of the shorter turn, level with the middle, never on the top or bottom edge
    [InlineData(40f, 0f, -500f, Badge.Right, true)]
    [InlineData(-40f, 0f, -500f, Badge.Left, true)]
    [InlineData(5f, -250f, -600f, Badge.Right, true)]
    [InlineData(-5f, 250f, -600f, Badge.Left, true)]
    [InlineData(-300f, 0f, -1f, Badge.Left, true)]
    // dead behind: either turn is as short; the badge still picks a side
    [InlineData(0f, -200f, -800f, Badge.Right, true)]
    public void The_badge_says_behind_and_sits_on_the_shorter_turns_side(float x, float y, float z, Badge side, bool behind)
    {
        var (point, isBehind) = GoalPointer.Aim(View, new Vector3(x, y, z));
        Assert.Equal(behind, isBehind);
        var edge = View.ClampToEdge(point, GoalPointer.EdgeMargin, out _);
        bool off = GoalPointer.ModeFor(point, isBehind, View.Canvas, [], 0) != GoalPointer.Mode.Beacon;
        float halfX = View.Canvas.X / 2 - GoalPointer.EdgeMargin;
        Badge shown = !off ? Badge.None
            : MathF.Abs(edge.X) >= halfX - 0.5f ? (edge.X < 0 ? Badge.Left : Badge.Right)
            : Badge.TopOrBottom;
        Assert.Equal(side, shown);
        // Behind, the badge is at mid-height so the player reads it as "turn", not "climb" or "dive".
        if (behind) Assert.Equal(0f, edge.Y, 1);
    }

    // The TASKS bar as the game pins it: 680 wide, 96 high, its middle 70 below the top edge.
    private static UiRect TasksBar(Vector2 canvas) => FreeSpace.Around(new Vector2(0, canvas.Y / 2 - 70), new Vector2(680, 96));

    [Theory]
    // canvas, beacon's canvas point, behind the camera, how the pointer shows it
    [InlineData(1920, 1080, 0, 0, false, GoalPointer.Mode.Beacon)]
    [InlineData(1920, 1080, 900, -300, false, GoalPointer.Mode.Beacon)]      // close to the edge but on the screen: no edge badge
    [InlineData(1280, 720, -600, 0, false, GoalPointer.Mode.Beacon)]
    [InlineData(1920, 1080, 0, 470, false, GoalPointer.Mode.BadgeNear)]      // under the TASKS bar: a badge beside it
    [InlineData(1920, 1080, 350, 420, false, GoalPointer.Mode.BadgeNear)]    // its corner under the bar's end
    [InlineData(1920, 1080, 420, 470, false, GoalPointer.Mode.Beacon)]       // beside the bar
    [InlineData(1280, 720, 0, 300, false, GoalPointer.Mode.BadgeNear)]
    [InlineData(1920, 1080, 1000, 0, false, GoalPointer.Mode.BadgeOnEdge)]
    [InlineData(1920, 1080, 0, -560, false, GoalPointer.Mode.BadgeOnEdge)]
    [InlineData(1920, 1080, 0, 0, true, GoalPointer.Mode.BadgeOnEdge)]
    public void The_beacon_shows_only_on_the_screen_and_clear_of_the_tasks_bar(float width, float height, float x, float y, bool behind, GoalPointer.Mode mode)
    {
        var canvas = new Vector2(width, height);
        Assert.Equal(mode, GoalPointer.ModeFor(new Vector2(x, y), behind, canvas, [TasksBar(canvas)], 1));

        // Whatever the mode, what the pointer puts on the screen keeps off the bar.
        var space = new FreeSpace();
        space.Reset(canvas);
        space.Take(TasksBar(canvas));
        var point = new Vector2(x, y);
        UiRect shown = mode switch
        {
            GoalPointer.Mode.Beacon => FreeSpace.Around(point, GoalPointer.BeaconSize),
            GoalPointer.Mode.BadgeNear => space.PlaceNear(point, GoalPointer.BadgeSize, out var near) ? FreeSpace.Around(near, GoalPointer.BadgeSize) : default,
            _ => space.PlaceOnEdge(View.ClampToEdge(point, GoalPointer.EdgeMargin, out _), GoalPointer.BadgeSize, GoalPointer.EdgeMargin, out var edge) ? FreeSpace.Around(edge, GoalPointer.BadgeSize) : default,
        };
        Assert.False(FreeSpace.Overlap(shown, TasksBar(canvas)), $"{mode} at {shown} lies under the TASKS bar");
    }

    [Theory]
    // canvas        beacon (under the bar)   the marked thing below it
    [InlineData(1920, 1080, 0, 470, 0, 380)]
    [InlineData(1920, 1080, 300, 440, 300, 300)]
    [InlineData(1280, 720, 0, 300, 0, 200)]
    [InlineData(1280, 720, -200, 310, -200, 150)]
    public void A_badge_beside_a_covered_beacon_leaves_the_marked_thing_in_view(float width, float height, float bx, float by, float gx, float gy)
    {
        var canvas = new Vector2(width, height);
        var space = new FreeSpace();
        space.Reset(canvas);
        space.Take(TasksBar(canvas));
        var marked = new Vector2(gx, gy);

        Assert.True(GoalPointer.PlaceBadgeBeside(space, new Vector2(bx, by), marked, out var at));

        var badge = FreeSpace.Around(at, GoalPointer.BadgeSize);
        Assert.False(FreeSpace.Overlap(badge, FreeSpace.Around(marked, GoalPointer.BeaconSize)), $"the badge at {at} covers the marked thing at {marked}");
        Assert.False(FreeSpace.Overlap(badge, TasksBar(canvas)), $"the badge at {at} lies under the TASKS bar");
        Assert.True(Vector2.Distance(at, new Vector2(bx, by)) < 400f, $"the badge at {at} strayed far from its beacon");
    }
}
