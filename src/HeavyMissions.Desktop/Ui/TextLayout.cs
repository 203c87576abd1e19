using System.Numerics;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// Breaks a label's text into lines and places them in its rectangle. Lines break at explicit
/// newlines and, when wrapping, between words; a single word wider than the box stays whole
/// and overflows (as the game's texts expect). Pure, so it is measured with any function.
/// </summary>
public static class TextLayout
{
    public const float LineSpacing = 1.15f;

    public static List<string> Wrap(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = "";
            foreach (var word in words)
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>Top-left of each line, in pixels, for lines of the given widths inside a box (top-left origin, y down).</summary>
    public static Vector2[] Place(IReadOnlyList<float> widths, float lineHeight, Vector2 boxTopLeft, Vector2 boxSize, TextAnchor anchor)
    {
        var at = new Vector2[widths.Count];
        Place(widths, lineHeight, boxTopLeft, boxSize, anchor, at);
        return at;
    }

    /// <summary>As above, into an array the caller keeps (one slot per line), for drawing every frame.</summary>
    public static void Place(IReadOnlyList<float> widths, float lineHeight, Vector2 boxTopLeft, Vector2 boxSize, TextAnchor anchor, Vector2[] at)
    {
        float total = widths.Count == 0 ? 0 : lineHeight * (1 + (widths.Count - 1) * LineSpacing);
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => boxTopLeft.Y,
            1 => boxTopLeft.Y + (boxSize.Y - total) / 2,
            _ => boxTopLeft.Y + boxSize.Y - total,
        };
        for (int i = 0; i < widths.Count; i++)
        {
            float x = column switch
            {
                0 => boxTopLeft.X,
                1 => boxTopLeft.X + (boxSize.X - widths[i]) / 2,
                _ => boxTopLeft.X + boxSize.X - widths[i],
            };
            at[i] = new Vector2(x, top + i * lineHeight * LineSpacing);
        }
    }
}
