using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Engine.Tests.UI;

public class WorldPinTests
{
    private static readonly float TanHalf = MathF.Tan(Camera.DefaultFieldOfView * 0.5f * MathF.PI / 180f);

    [Theory]
    // world point (camera at the origin looking along +z), canvas height, expected canvas point
    [InlineData(0f, 0f, 10f, 1080f, 0f, 0f)]
    [InlineData(0f, 1f, 10f, 1080f, 0f, 540f)]     // on the top edge of the view: the top of the canvas
    [InlineData(-1f, 0f, 10f, 1080f, -540f, 0f)]   // left, as far out as the top edge is up
    [InlineData(0f, 1f, 10f, 1440f, 0f, 720f)]     // a narrow window's taller canvas
    public void A_world_point_lands_where_the_view_shows_it(float x, float y, float z, float height, float cx, float cy)
    {
        // y and x in units of the view's half-height at that depth
        var world = new Vector3(x * z * TanHalf, y * z * TanHalf, z);
        var at = WorldPin.WorldToCanvas(Vector3.Zero, Quaternion.Identity, Camera.DefaultFieldOfView, world, new Vector2(1920, height));
        Assert.NotNull(at);
        Assert.Equal(cx, at.Value.X, 2);
        Assert.Equal(cy, at.Value.Y, 2);
    }

    [Fact]
    public void A_point_behind_the_camera_is_nowhere_on_the_canvas() =>
        Assert.Null(WorldPin.WorldToCanvas(Vector3.Zero, Quaternion.Identity, 55f, new Vector3(0, 0, -5), new Vector2(1920, 1080)));
}
