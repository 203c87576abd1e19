using System.Numerics;
using HeavyMissions.Game.Guidance;
using HeavyMissions.Game.Machines;

namespace HeavyMissions.Game.Tests.Guidance;

public class SandRunTests
{
    private static readonly Vector3 Plane = new(0, 32, 100);

    [Theory]
    // pallet ahead of the plane (m), to the side (m), framed
    [InlineData(150f, 0f, true)]     // the next pallet draws the view from one pallet to the next
    [InlineData(200f, 0f, false)]    // too far: the chase framing holds
    [InlineData(20f, 0f, true)]      // the aim
    [InlineData(0f, 0f, true)]       // right under the plane
    [InlineData(-40f, 0f, true)]     // behind, while the sand comes down on it
    [InlineData(-60f, 0f, false)]    // well past: the framing lets go
    [InlineData(20f, 60f, false)]    // off the track
    public void A_run_frames_a_pallet_near_the_track_from_above_the_plane(float ahead, float side, bool framed)
    {
        var pallet = new Vector3(side, 1, Plane.Z + ahead);
        Assert.Equal(framed, SandRunFocus.Frames(Plane, Vector3.UnitZ, pallet, out var centre, out float radius, out float pitch));
        if (!framed) return;
        // Over the plane, so the ray back to the camera never crosses its tail; on the way from plane to pallet.
        Assert.Equal(Plane.Y + SandRunFocus.Lift, centre.Y, 3);
        Assert.InRange(centre.Z, Math.Min(Plane.Z, pallet.Z), Math.Max(Plane.Z, pallet.Z));
        Assert.True(radius >= SandRunFocus.MinRadius);
        // One view through the whole run: the same pitch ahead of, over and past the pallet.
        Assert.Equal(SandRunFocus.RunPitch, pitch);
    }

    [Theory]
    // height (m), forward speed (m/s), speed down (m/s), gravity (m/s²), lands ahead (m)
    [InlineData(20f, 10f, 0f, 10f, 20f)]   // two seconds' fall
    [InlineData(20f, 10f, 10f, 10f, 12.36f)] // thrown down: sooner, shorter
    [InlineData(0f, 10f, 0f, 10f, 0f)]     // on the ground already
    public void Sand_lands_ahead_by_the_speed_it_keeps(float height, float forward, float down, float gravity, float ahead)
    {
        var lands = SandDrop.Landing(new Vector3(0, height + 2, 0), new Vector3(0, -down, forward), gravity, 2);
        Assert.Equal(ahead, lands.Z, 2);
        Assert.Equal(2f, lands.Y);
    }
}
