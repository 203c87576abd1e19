using System.Numerics;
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
        var edge = View.ClampToEdge(point, GoalPointer.EdgeMargin, out bool clamped);
        bool off = clamped || isBehind;
        float halfX = View.Canvas.X / 2 - GoalPointer.EdgeMargin;
        Badge shown = !off ? Badge.None
            : MathF.Abs(edge.X) >= halfX - 0.5f ? (edge.X < 0 ? Badge.Left : Badge.Right)
            : Badge.TopOrBottom;
        Assert.Equal(side, shown);
        // Behind, the badge is at mid-height so the player reads it as "turn", not "climb" or "dive".
        if (behind) Assert.Equal(0f, edge.Y, 1);
    }
}
