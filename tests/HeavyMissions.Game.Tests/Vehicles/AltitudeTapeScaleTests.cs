using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Game.Tests.Vehicles;

/// <summary>The altitude tape's top follows the plane, so its mark and the goal's band both read at any height.</summary>
public sealed class AltitudeTapeScaleTests
{
    [Theory]
    // altitude, band (0 for none), top shown before, top expected
    [InlineData(0f, 0f, 150f, 150f)]
    [InlineData(30f, 40f, 150f, 150f)]
    [InlineData(100f, 90f, 150f, 150f)]
    // the heights a tester flew level 8 at, once pinned at a 150 m top
    [InlineData(185f, 90f, 150f, 250f)]
    [InlineData(268f, 90f, 250f, 350f)]
    [InlineData(268f, 40f, 350f, 350f)]
    // a little below a step the top holds; well below it comes down
    [InlineData(240f, 90f, 350f, 350f)]
    [InlineData(200f, 90f, 350f, 250f)]
    [InlineData(20f, 40f, 350f, 150f)]
    // a band over the plane keeps room above the band
    [InlineData(50f, 160f, 150f, 200f)]
    [InlineData(500f, 40f, 150f, 550f)]
    public void The_top_follows_the_plane_with_the_mark_and_band_on_the_tape(float altitude, float band, float shown, float top)
    {
        Assert.Equal(top, AltitudeTape.TopFor(altitude, band, shown));
        // The plane's mark is below the top, never pinned to it.
        Assert.InRange(AltitudeTape.Share(altitude, top), 0f, 0.95f);
        // The band's top is on the tape and tall enough to see (a 230 px track: 10 px or more).
        if (band > 0f) Assert.InRange(AltitudeTape.Share(band, top) * 230f, 10f, 230f * 0.9f);
    }

    [Theory]
    // height, top, share
    [InlineData(0f, 150f, 0f)]
    [InlineData(75f, 150f, 0.5f)]
    [InlineData(150f, 150f, 1f)]
    [InlineData(175f, 350f, 0.5f)]
    [InlineData(-10f, 150f, 0f)]
    [InlineData(400f, 350f, 1f)]
    public void A_height_maps_onto_the_tape_from_the_ground_to_the_top(float height, float top, float share)
    {
        Assert.Equal(share, AltitudeTape.Share(height, top), 3);
    }
}
