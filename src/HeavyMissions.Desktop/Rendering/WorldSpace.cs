using System.Numerics;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The one place where the game's axes meet raylib's. The game is left-handed (+x right, +y up,
/// +z forward); raylib is right-handed (+z towards the viewer). Mirroring z maps one onto the
/// other and keeps "x is to the right": points get z negated, and a game matrix M (row vectors,
/// System.Numerics) becomes S·M·S with S = diag(1, 1, -1), which negates exactly the entries
/// that mix z with x or y. Rotations therefore turn the other way about x and y, as a mirror
/// image must. S·M·S has the same determinant as M, so triangle winding (and back-face culling)
/// survive the mirror. Raylib reads matrices transposed (column vectors), hence
/// <see cref="ToRaylibMatrix"/>.
/// </summary>
public static class WorldSpace
{
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>Same mapping back: the mirror is its own inverse.</summary>
    public static Vector3 ToGame(Vector3 raylib) => new(raylib.X, raylib.Y, -raylib.Z);

    /// <summary>A game-space matrix as the same transform in raylib's space (still row-vector form).</summary>
    public static Matrix4x4 Mirror(Matrix4x4 m)
    {
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M43 = -m.M43;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>A game-space matrix ready for raylib's DrawMesh and instancing.</summary>
    public static Matrix4x4 ToRaylibMatrix(Matrix4x4 game) => Matrix4x4.Transpose(Mirror(game));
}
