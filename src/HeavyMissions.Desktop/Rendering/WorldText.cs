using System.Numerics;
using Raylib_cs;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// 3D text labels, drawn as flat text in the plane of their object: readable from behind the
/// object's forward axis (as a sign is read by someone looking the way it faces), one line of
/// text <see cref="HeavyMissions.Engine.Rendering.TextMesh.CharacterSize"/> metres high.
/// </summary>
public static class WorldText
{
    /// <summary>
    /// The game-space matrix from text pixels (x right, y down, centred) to the world:
    /// pixel (x, y) lands at (x·k, -y·k) in the object's plane, k being metres per pixel. Depth is
    /// flattened to the plane: raylib's 2D text carries a layering depth of its own that would
    /// otherwise push the glyphs a metre behind the sign they are written on.
    /// </summary>
    public static Matrix4x4 PixelToWorld(in Matrix4x4 world, float characterSize, float fontPixels) =>
        Matrix4x4.CreateScale(characterSize / Math.Max(1f, fontPixels), -characterSize / Math.Max(1f, fontPixels), 0f) * world;

    public static void Draw(IReadOnlyList<TextItem> texts, Font font)
    {
        float size = font.BaseSize;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in texts)
        {
            var extent = Raylib.MeasureTextEx(font, item.Text, size, 0);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(WorldSpace.ToRaylibMatrix(PixelToWorld(item.GameMatrix, item.CharacterSize, size)));
            Raylib.DrawTextEx(font, item.Text, new Vector2(-extent.X / 2, -extent.Y / 2), size, 0, SceneRenderer.ToRaylib(item.Color));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
