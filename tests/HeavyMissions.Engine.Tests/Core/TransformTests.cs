/*
 * Checks how rotations, positions and scales convert between local and world space. The Euler test
 * works on the static converters alone; the others build a host, create objects in it and read
 * world values straight after a change, with no step in between. Comparisons allow a small
 * distance because the values pass through float rotations.
 */
using System.Numerics;
using HeavyMissions.Engine;

namespace HeavyMissions.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 190, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    public void Euler_angles_round_trip_into_0_to_360(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        var again = EulerAngles.ToQuaternion(back);
        // A quaternion and its negative describe the same rotation, so the absolute dot is
        // compared. Comparing angle triples would fail wherever another triple gives the same
        // turn.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f);
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0, 360));
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_right_and_translate_uses_own_axes()
    {
        var host = TestHost.Create();
        var o = host.CreateObject("O");
        o.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(o.Transform.Forward, Vector3.UnitX) < 1e-5f);
        o.Transform.Translate(new Vector3(0, 0, 2));
        Assert.True(Vector3.Distance(o.Transform.Position, new Vector3(2, 0, 0)) < 1e-5f);
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_unless_told_otherwise()
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.CreateObject("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        child.Transform.SetParent(parent.Transform);
        Assert.True(Vector3.Distance(child.Transform.Position, new Vector3(1, 2, 3)) < 1e-4f);
        Assert.True(Vector3.Distance(child.Transform.LossyScale, Vector3.One) < 1e-5f);

        var other = host.CreateObject("D");
        other.Transform.LocalPosition = new Vector3(0, 0, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The parent's scale doubles the local offset (0, 0, 1), its 90° yaw turns that onto +X,
        // and its position adds 10: 10 + 2 = 12.
        Assert.True(Vector3.Distance(other.Transform.Position, new Vector3(12, 0, 0)) < 1e-4f);
        Assert.Same(other.Transform, parent.Transform.GetChild(1));
        Assert.Same(child.Transform, parent.Transform.Find("C"));
    }
}
