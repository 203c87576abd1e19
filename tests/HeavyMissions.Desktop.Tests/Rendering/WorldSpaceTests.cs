/*
 * Checks the conversion between the game's space, where forward is +z, and raylib's, where it is
 * -z. Points cross over by negating z, and Mirror changes a matrix to match, so converting before
 * or after a transform must give the same place. ToRaylibMatrix is checked separately, as it also
 * changes the matrix layout.
 */
using System.Numerics;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;

namespace HeavyMissions.Desktop.Tests.Rendering;

public class WorldSpaceTests
{
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Poses => new()
    {
        // euler degrees, scale, translation, a local point
        { Vector3.Zero, Vector3.One, Vector3.Zero, new Vector3(1, 2, 3) },
        { new Vector3(0, 90, 0), Vector3.One, new Vector3(5, 0, -2), new Vector3(0, 0, 1) },
        { new Vector3(30, -45, 10), new Vector3(2, 1, 0.5f), new Vector3(-3, 4, 7), new Vector3(0.5f, -0.5f, 0.5f) },
        { new Vector3(-80, 200, 45), new Vector3(1, 3, 1), new Vector3(0, 10, 100), new Vector3(-1, 1, -1) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_mirrored_matrix_moves_mirrored_points_to_the_mirrored_place(Vector3 euler, Vector3 scale, Vector3 position, Vector3 local)
    {
        // System.Numerics multiplies row vectors from the left, so this order scales first, then
        // rotates, then moves.
        var game = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(euler)) * Matrix4x4.CreateTranslation(position);
        var expected = WorldSpace.ToRaylib(Vector3.Transform(local, game));
        // In the first pose (1, 2, 3) ends at (1, 2, -3) by either route; the turned and unevenly
        // scaled poses catch a wrong sign in the matrix.
        var actual = Vector3.Transform(WorldSpace.ToRaylib(local), WorldSpace.Mirror(game));
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
        // Same handedness of the transform: triangle winding survives, so back-face culling stays right.
        Assert.Equal(game.GetDeterminant(), WorldSpace.Mirror(game).GetDeterminant(), 4);
    }

    [Fact]
    public void Forward_in_the_game_is_away_from_the_viewer_in_raylib_and_right_stays_right()
    {
        Assert.Equal(new Vector3(0, 0, -1), WorldSpace.ToRaylib(Vector3.UnitZ));
        Assert.Equal(Vector3.UnitX, WorldSpace.ToRaylib(Vector3.UnitX));
        Assert.Equal(new Vector3(1, 2, 3), WorldSpace.ToGame(WorldSpace.ToRaylib(new Vector3(1, 2, 3))));
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose_with_translation_in_the_last_column()
    {
        var m = WorldSpace.ToRaylibMatrix(Matrix4x4.CreateTranslation(1, 2, 3));
        // The z translation arrives as -3, so the call mirrors as well as transposes.
        Assert.Equal(new Vector4(1, 2, -3, 1), new Vector4(m.M14, m.M24, m.M34, m.M44));
    }
}
