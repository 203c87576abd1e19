using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Game.Guidance;

/// <summary>
/// The HUD's layout pass: each frame it marks what the screen already shows (every panel, bar,
/// hint box, button and text of the interface, and the signs standing in the world as the camera
/// sees them), moves the floating captions that something covers to free room near their place,
/// and then leaves the rest of the room to the goal pointer's badge and distance. Texts take the
/// room their letters need, not their whole box.
/// </summary>
public sealed class HudLayout
{
    /// <summary>Share of a font size one letter is wide, on average, in the game's fonts.</summary>
    public const float LetterWidth = 0.56f;

    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.25f;

    /// <summary>Graphics as wide and as tall as this share of the canvas are backdrops, not HUD elements.</summary>
    public const float BackdropShare = 0.85f;

    /// <summary>Graphics fainter than this take no room.</summary>
    public const float FaintestAlpha = 0.05f;

    private readonly FreeSpace space = new();
    private readonly List<UiDrawItem> drawn = new();
    private readonly List<TextMesh> signs = new();
    private readonly List<FloatingLabel> floating = new();

    public FreeSpace Space => space;

    /// <summary>
    /// Starts the frame's layout: marks everything on the screen except what lies under the floating
    /// items' own objects (they are placed next).
    /// </summary>
    public void Begin(GameHost host, ViewProjection? view, SceneObject? floatingA, SceneObject? floatingB)
    {
        var canvas = host.Ui.ReferenceSize;
        space.Reset(canvas);
        host.FindObjectsOfType(floating);
        for (int i = 0; i < floating.Count; i++) floating[i].ReturnHome();
        host.Ui.EnumerateDrawList(drawn);
        for (int i = 0; i < drawn.Count; i++)
        {
            var item = drawn[i];
            if (item.Alpha * item.Graphic.Color.A < FaintestAlpha) continue;
            var t = item.Graphic.Transform;
            if (floatingA is not null && t.IsChildOf(floatingA.Transform) || floatingB is not null && t.IsChildOf(floatingB.Transform)) continue;
            var rect = item.Rect;
            if (rect.Width >= canvas.X * BackdropShare && rect.Height >= canvas.Y * BackdropShare) continue;
            if (item.Graphic.SceneObject.GetComponent<FloatingLabel>() is not null) continue;
            space.Take(item.Graphic is TextLabel label ? TextRoom(label, rect) : rect);
        }
        hudTaken = space.Taken.Count;
        if (view is { } v) TakeSigns(host, v);
        PlaceCaptions(host);
    }

    private int hudTaken;

    /// <summary>How many of the first rooms taken this frame are the interface's own (panels, bars, hint boxes): the world's signs and what is placed after come later.</summary>
    public int HudRoomCount => hudTaken;

    // Each caption stays on its place if that is free, or goes to the nearest free room.
    private void PlaceCaptions(GameHost host)
    {
        for (int i = 0; i < floating.Count; i++)
        {
            var caption = floating[i];
            if (!caption.IsActiveAndEnabled || caption.GetComponent<TextLabel>() is not { Enabled: true } label) continue;
            var layout = host.Ui.Layout;
            var box = layout.GetRect(caption.SceneObject);
            var room = TextRoom(label, box);
            var home = room.Center;
            if (!space.PlaceNear(home, room.Size, out var at, step: 16f)) continue;
            if (at != home) layout.SetPivotPosition(caption.SceneObject, layout.GetPivotPosition(caption.SceneObject) + (at - home));
        }
    }

    /// <summary>The part of a text's box its letters cover, by its alignment.</summary>
    public static UiRect TextRoom(TextLabel label, UiRect box)
    {
        var text = label.Text;
        if (string.IsNullOrEmpty(text)) return default;
        int lines = 1, longest = 0, run = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            longest = Math.Max(longest, ++run);
        }
        float width = MathF.Min(box.Width, longest * label.FontSize * LetterWidth);
        float height = MathF.Min(box.Height, lines * label.FontSize * LineHeight);
        float x = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => box.XMax - width,
            _ => box.Center.X - width / 2,
        };
        float y = label.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.YMax - height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => box.Y,
            _ => box.Center.Y - height / 2,
        };
        return new UiRect(x, y, width, height);
    }

    // A sign's letters stand in the world: the room they cover is their size seen from the camera.
    private void TakeSigns(GameHost host, ViewProjection view)
    {
        host.FindObjectsOfType(signs);
        for (int i = 0; i < signs.Count; i++)
        {
            var sign = signs[i];
            if (!sign.Enabled || string.IsNullOrEmpty(sign.Text)) continue;
            var at = sign.Transform.Position;
            float depth = view.ToView(at).Z;
            if (depth < 0.5f) continue;
            var (point, inFront) = view.ToCanvas(at);
            if (!inFront) continue;
            float letter = sign.CharacterSize / (depth * view.TanHalfFov) * view.Canvas.Y / 2;
            var size = new Vector2(sign.Text.Length * letter * LetterWidth, letter * LineHeight);
            space.Take(FreeSpace.Around(point, size));
        }
    }
}
