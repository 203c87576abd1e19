using System.Numerics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Guidance;

/// <summary>In level 8's own HUD: a plane turned away from its goal gets a badge on a side edge that says so.</summary>
public sealed class GoalBehindTests
{
    [Fact]
    public void A_plane_turned_away_from_its_goal_is_told_the_goal_is_behind()
    {
        var run = new LevelRun(8, unlock: 8);
        var host = run.Host;
        AeroplaneController? plane = null;
        Assert.True(host.RunUntil(() => (plane = host.FindObjectOfType<AeroplaneController>()) is { IsGrounded: false, Altitude: > 30f }, 300f), "the plane never flew");
        host.RunFor(1f, 1f / 60f);
        var pointer = host.FindObjectOfType<GoalPointer>()!;
        Assert.NotNull(pointer.Current);
        Assert.False(pointer.PointsBehind, "the goal ahead was said to be behind");

        // About turn, as a player who flew past the beacon.
        var rb = plane!.Body!;
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * plane.Transform.Rotation;
        plane.Transform.Rotation = turned;
        rb.Velocity = Vector3.Transform(rb.Velocity, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        bool Behind() => pointer.PointsBehind;
        Assert.True(host.RunUntil(Behind, 4f), "the badge never said the goal was behind");
        // On a side's stretch of the edge ring (canvas points from the centre), not along the top or bottom.
        var badge = host.Ui.Layout.GetPivotPosition(pointer.arrow!);
        float side = host.Ui.ReferenceSize.X / 2 - GoalPointer.EdgeMargin;
        Assert.True(MathF.Abs(badge.X) >= side - 1f, $"the badge at {badge} is not on a side edge");
    }
}
