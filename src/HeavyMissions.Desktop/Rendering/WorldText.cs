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

    /// <summary>
    /// True when the eye stands on the sign's face side, where the text would read back to
    /// front; such text is mirrored so signs read right from both sides, as painted ones do.
    /// </summary>
    public static bool SeenFromFront(in Matrix4x4 world, Vector3 eye)
    {
        var forward = Vector3.TransformNormal(Vector3.UnitZ, world);
        return Vector3.Dot(eye - world.Translation, forward) > 0;
    }

    public static void Draw(IReadOnlyList<TextItem> texts, Font font, Vector3 eye)
    {
        float size = font.BaseSize;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < texts.Count; i++)
        {
            var item = texts[i];
            var extent = Raylib.MeasureTextEx(font, item.Text, size, 0);
            Rlgl.PushMatrix();
            var pixels = PixelToWorld(item.GameMatrix, item.CharacterSize, size);
            if (SeenFromFront(item.GameMatrix, eye)) pixels = Matrix4x4.CreateScale(-1, 1, 1) * pixels;
            Rlgl.MultMatrixf(WorldSpace.ToRaylibMatrix(pixels));
            Raylib.DrawTextEx(font, item.Text, new Vector2(-extent.X / 2, -extent.Y / 2), size, 0, SceneRenderer.ToRaylib(item.Color));
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
