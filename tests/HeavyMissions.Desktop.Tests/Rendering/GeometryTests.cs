/*
 * Pins the arithmetic behind rendering through direct calls with fixed inputs, and no test here
 * opens a window or leaves state for another. The mesh tests fetch a PrimitiveGeometry and read it
 * as an indexed triangle list: three entries of Indices make a triangle, and each entry points
 * into both Positions and Normals. The remaining tests feed numbers or names to the detail,
 * driver, horizon, ground and text calculations, or compare generated pixels and shader source.
 * Vertex counts and thresholds are exact, so a deliberate change to tessellation or detail limits
 * must be made here too.
 */
using System.Numerics;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Desktop.Tests.Rendering;

public class GeometryTests
{
    /// <summary>
    /// A shape takes part in the bounds and winding tests only when it is listed here; a new enum
    /// value is not picked up by itself.
    /// </summary>
    public static TheoryData<Primitive> All => new() { Primitive.Cube, Primitive.Cylinder, Primitive.Sphere, Primitive.Cone, Primitive.Plane };

    [Theory]
    [MemberData(nameof(All))]
    public void Primitives_are_unit_sized_and_centred(Primitive p)
    {
        var g = PrimitiveGeometry.For(p);
        // Vector3.Min and Max work per component, so the folds give the corners of the bounding
        // box, which need not be vertices themselves. Without a seed, an empty mesh throws here.
        var min = g.Positions.Aggregate(Vector3.Min);
        var max = g.Positions.Aggregate(Vector3.Max);
        // Round shapes touch the unit box on x and y; on z their facets fall a little short of it.
        Assert.Equal(0.5f, max.X, 4);
        Assert.Equal(-0.5f, min.X, 4);
        // The plane is flat at y = 0, so both of its y bounds are 0 while the solids span -0.5 to
        // 0.5.
        Assert.Equal(p == Primitive.Plane ? 0f : 0.5f, max.Y, 4);
        Assert.Equal(p == Primitive.Plane ? 0f : -0.5f, min.Y, 4);
        Assert.InRange(max.Z, 0.48f, 0.5001f);
        Assert.InRange(min.Z, -0.5001f, -0.48f);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Triangles_face_outwards_counter_clockwise_and_normals_are_unit(Primitive p)
    {
        var g = PrimitiveGeometry.For(p);
        // Checked before the loop, so a bad index is reported as such instead of as an
        // out-of-range exception in the lookups below.
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.Positions.Length - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < g.TriangleCount; t++)
        {
            Vector3 a = g.Positions[g.Indices[t * 3]], b = g.Positions[g.Indices[t * 3 + 1]], c = g.Positions[g.Indices[t * 3 + 2]];
            // The cross product is twice the triangle's area in length, so the limit of 1e-12 on
            // its square asks for an area above 0.0000005.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.LengthSquared() > 1e-12f, $"{p} triangle {t} is degenerate");
            // Counter-clockwise seen from outside: the face normal agrees with the vertex normals.
            var n = g.Normals[g.Indices[t * 3]] + g.Normals[g.Indices[t * 3 + 1]] + g.Normals[g.Indices[t * 3 + 2]];
            // Only the sign matters, so neither vector is normalised. Summing the three normals
            // lets smooth shading tilt each one away from the flat face.
            Assert.True(Vector3.Dot(face, n) > 0, $"{p} triangle {t} faces inwards");
        }
    }

    /// <summary>
    /// Counts are compared exactly. The cube keeps 24 vertices, four for each of six faces, at Full
    /// and Low alike, while the cylinder drops from 62 to 38 to 26.
    /// </summary>
    [Theory]
    [InlineData(Primitive.Cube, Detail.Full, 24)]
    [InlineData(Primitive.Cube, Detail.Low, 24)]
    [InlineData(Primitive.Plane, Detail.Full, 4)]
    [InlineData(Primitive.Cylinder, Detail.Full, 62)]
    [InlineData(Primitive.Cylinder, Detail.Medium, 38)]
    [InlineData(Primitive.Cylinder, Detail.Low, 26)]
    [InlineData(Primitive.Cone, Detail.Full, 46)]
    [InlineData(Primitive.Cone, Detail.Low, 19)]
    [InlineData(Primitive.Sphere, Detail.Full, 135)]
    [InlineData(Primitive.Sphere, Detail.Low, 24)]
    public void Round_primitives_stay_low_poly_and_thin_out_with_distance(Primitive p, Detail detail, int vertices) =>
        Assert.Equal(vertices, PrimitiveGeometry.For(p, detail).Positions.Length);

    /// <summary>
    /// Only the round shapes are listed, since they are the ones whose vertex count falls with the
    /// detail level.
    /// </summary>
    public static TheoryData<Primitive, Detail> Levels => new()
    {
        { Primitive.Cylinder, Detail.Medium }, { Primitive.Cylinder, Detail.Low },
        { Primitive.Cone, Detail.Medium }, { Primitive.Cone, Detail.Low },
        { Primitive.Sphere, Detail.Medium }, { Primitive.Sphere, Detail.Low },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coarser_levels_are_still_closed_outward_facing_shapes(Primitive p, Detail detail)
    {
        var g = PrimitiveGeometry.For(p, detail);
        for (int t = 0; t < g.TriangleCount; t++)
        {
            Vector3 a = g.Positions[g.Indices[t * 3]], b = g.Positions[g.Indices[t * 3 + 1]], c = g.Positions[g.Indices[t * 3 + 2]];
            var n = g.Normals[g.Indices[t * 3]] + g.Normals[g.Indices[t * 3 + 1]] + g.Normals[g.Indices[t * 3 + 2]];
            // A collapsed triangle has a zero cross product, so the strict comparison rejects it
            // along with one wound the wrong way.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0, $"{p} {detail} triangle {t} faces inwards");
        }
    }

    /// <summary>
    /// Both limits belong to the finer level: 24 is still Full and 8 is still Medium, while 23.9
    /// and 7.9 fall to the next one down.
    /// </summary>
    [Theory]
    [InlineData(100f, Detail.Full)]
    [InlineData(24f, Detail.Full)]
    [InlineData(23.9f, Detail.Medium)]
    [InlineData(8f, Detail.Medium)]
    [InlineData(7.9f, Detail.Low)]
    [InlineData(0f, Detail.Low)]
    public void Detail_follows_the_size_on_screen(float radiusPixels, Detail expected) =>
        Assert.Equal(expected, PrimitiveGeometry.DetailFor(radiusPixels));

    /// <summary>
    /// The word Mesa must not decide the answer, because Mesa drives real GPUs too, as the Intel
    /// row shows. A null name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_rasterisers_are_recognised_by_name(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));

    /// <summary>
    /// Variables and device lookup are passed in as functions, so the result does not depend on the
    /// machine running the test. The device function ignores its argument and gives one answer for
    /// whatever is asked. On Linux a request for software wins over a present device; elsewhere
    /// even "1" is ignored.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true, false)]          // a GPU device node: hardware
    [InlineData(true, null, null, false, true)]          // no device at all: Mesa's software rasteriser
    [InlineData(true, "1", null, true, true)]            // told to use software
    [InlineData(true, null, "llvmpipe", true, true)]
    [InlineData(true, "0", "radeonsi", true, false)]
    [InlineData(false, "1", null, false, false)]         // other systems: a GPU is assumed
    public void Software_rendering_is_expected_before_the_window_opens(bool linux, string? always, string? driver, bool device, bool expected) =>
        Assert.Equal(expected, GraphicsInfo.LikelySoftware(
            name => name switch { "LIBGL_ALWAYS_SOFTWARE" => always, "GALLIUM_DRIVER" => driver, _ => null },
            _ => device, linux));

    [Fact]
    public void Ground_pictures_are_repeatable_and_tile_without_a_seam()
    {
        foreach (var style in new[] { GroundStyle.Grass, GroundStyle.Asphalt, GroundStyle.Sand })
        {
            var a = GroundTextures.Create(style, 64, seed: 5);
            var b = GroundTextures.Create(style, 64, seed: 5);
            Assert.Equal(a.Pixels, b.Pixels);
            // The last column continues into the first about as smoothly as neighbouring columns do.
            double seam = 0, inside = 0;
            for (int y = 0; y < 64; y++)
            {
                // Pixels are four bytes each, row by row, and + 1 picks the second byte. Column 63
                // is compared with column 0 of the same row, the neighbours once the picture
                // repeats.
                seam += Math.Abs(a.Pixels[(y * 64 + 63) * 4 + 1] - a.Pixels[(y * 64) * 4 + 1]);
                inside += Math.Abs(a.Pixels[(y * 64 + 31) * 4 + 1] - a.Pixels[(y * 64 + 32) * 4 + 1]);
            }
            // The 64 * 8 allows an average step of 8 per row on top, so a picture that is almost
            // flat in the middle does not fail over tiny differences.
            Assert.True(seam < inside * 2 + 64 * 8, $"{style}: seam {seam} vs inside {inside}");
        }
        Assert.NotEqual(GroundTextures.Create(GroundStyle.Grass, 32).Pixels, GroundTextures.Create(GroundStyle.Asphalt, 32).Pixels);
    }

    [Theory]
    [InlineData(0f, 60f, 720, 360f)]      // level view: horizon across the middle
    [InlineData(30f, 60f, 720, 0f)]       // looking down by half the field of view: horizon at the top edge
    [InlineData(-30f, 60f, 720, 720f)]    // looking up by as much: at the bottom edge
    [InlineData(89.9f, 60f, 720, -1e9f)]  // straight down: far above the screen
    public void Horizon_row_follows_the_pitch(float pitch, float fov, int height, float expected)
    {
        float y = SkyPainter.HorizonY(pitch, fov, height);
        // The -1e9 row is a marker, not a value to match: the tangent grows so steeply near 90
        // degrees that only "far above the screen" is asked for.
        if (expected < -1e6f) Assert.True(y < -10000);
        else Assert.Equal(expected, y, 1);
    }

    [Fact]
    public void Ground_follows_the_eye_in_whole_texture_repeats_and_can_be_switched_off()
    {
        var look = new SceneLook { GroundTile = 10, GroundSize = 1000, GroundHeight = -0.02f };
        // With a tile of 10 the eye's x of 123 snaps to 120 and its z of -56 to -60. Moving in
        // whole repeats keeps the pattern still in the world. The eye's height of 40 plays no
        // part; y comes from GroundHeight.
        var m = SceneRenderer.GroundMatrix(look, new Vector3(123, 40, -56))!.Value;
        Assert.Equal(new Vector3(120, -0.02f, -60), m.Translation);
        Assert.Equal(1000f, m.M11);
        look.Ground = GroundStyle.None;
        Assert.Null(SceneRenderer.GroundMatrix(look, Vector3.Zero));
    }

    [Fact]
    public void Text_pixels_land_in_the_objects_plane_a_line_per_character_size()
    {
        // One pixel is 2 / 100 = 0.02 units, so (50, 100) becomes 1 right and 2 down, and the
        // translation lifts -2 to 3.
        var m = WorldText.PixelToWorld(Matrix4x4.CreateTranslation(0, 5, 0), characterSize: 2f, fontPixels: 100f);
        Assert.Equal(new Vector3(1, 3, 0), Vector3.Transform(new Vector3(50, 100, -1), m)); // y down in pixels is down in the world; depth flattened
    }

    // A sign at (0, 0, 10) facing +z, turned or not: only an eye on its face side sees it mirrored.
    [Theory]
    [InlineData(0f, 0f, 20f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(180f, 0f, 20f, false)]
    [InlineData(180f, 0f, 0f, true)]
    public void Signs_seen_from_their_face_side_are_mirrored_to_read_right(float yaw, float eyeX, float eyeZ, bool mirrored)
    {
        // Rotation comes first, so the sign turns in place at z = 10. At 180 degrees it faces -z,
        // and the eye at z = 0 is then on its face side.
        var world = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(0, 0, 10);
        Assert.Equal(mirrored, WorldText.SeenFromFront(world, new Vector3(eyeX, 2, eyeZ)));
    }

    [Fact]
    public void Shadow_builds_of_the_lit_shader_differ_only_by_the_switch()
    {
        var shadowed = ShaderSources.WithShadows(ShaderSources.LitFragment);
        // GLSL wants #version ahead of everything but comments and blank space, so the define has
        // to go in after that line and not at the very start.
        Assert.StartsWith("#version 330\n#define SHADOWS 1\n", shadowed);
        Assert.DoesNotContain("#define SHADOWS", ShaderSources.LitFragment);
        Assert.Equal(ShaderSources.LitFragment.Length + "#define SHADOWS 1\n".Length, shadowed.Length);
    }
}
