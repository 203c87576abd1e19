/*
 * Draws screen-space panels with raylib's immediate calls, so every method must run inside an open
 * drawing frame and later calls cover earlier ones. Sizes are multiples of a unit derived from the
 * window, equal to 1 at 1920x1080, which keeps the layout in proportion at other resolutions. The
 * panels measure their text first, size and place a box from the result, then draw backdrop, box
 * and text in that order. Only the help keeps state between frames: its rows, rebuilt when their
 * key changes.
 */
using System.Numerics;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Controls;
using Raylib_cs;

namespace HeavyMissions.Desktop.Ui;

/// <summary>What the desktop draws over the game itself: the key help, the activity spinner and the away notice.</summary>
public sealed class Overlays
{
    /// <summary>
    /// Borrowed: nothing here unloads the fonts, so they must stay loaded for as long as this
    /// object draws.
    /// </summary>
    private readonly FontSet fonts;

    public Overlays(FontSet fonts) => this.fonts = fonts;

    /// <summary>A ring segment turning once a second, bottom right, while the game shows its activity indicator.</summary>
    public static void Spinner(int width, int height, double time)
    {
        float unit = Math.Min(width, height) / 1080f;
        float radius = 34f * unit;
        var centre = new Vector2(width - 90f * unit, height - 90f * unit);
        // The remainder is taken in double before the cast, so the angle stays smooth after hours
        // of running; a time of 10.25 gives 90 degrees.
        float start = (float)(time * 360.0 % 360.0);
        Raylib.DrawRing(centre, radius * 0.72f, radius, 0, 360, 48, new Color(255, 255, 255, 50));
        Raylib.DrawRing(centre, radius * 0.72f, radius, start, start + 100, 24, new Color(255, 255, 255, 230));
    }

    /// <summary>The frame counter, small in the top-right corner.</summary>
    // The counter's text changes a few times a second at most: made once per value, not per frame.
    private static readonly string[] fpsTexts = new string[1001];

    private static string FpsText(int fps)
    {
        // Only 0 to 1000 have a slot; any other value is formatted afresh instead of indexing
        // outside the array.
        if (fps < 0 || fps >= fpsTexts.Length) return $"{fps} fps";
        return fpsTexts[fps] ??= $"{fps} fps";
    }

    public static void FrameRate(FontSet fonts, int width, int height, int fps)
    {
        float unit = Math.Min(width / 1920f, height / 1080f);
        float size = 26f * unit;
        string text = FpsText(fps);
        var extent = Raylib.MeasureTextEx(fonts.Bold, text, size, 0);
        // Placed by its measured right edge, so the counter grows leftwards when it gains a digit.
        var at = new Vector2(width - extent.X - 18 * unit, 12 * unit);
        Raylib.DrawRectangleRounded(new Rectangle(at.X - 8 * unit, at.Y - 4 * unit, extent.X + 16 * unit, extent.Y + 8 * unit), 0.4f, 6, new Color(0, 0, 0, 120));
        // 50 and above is green, 30 to 49 amber, 29 and below red.
        Raylib.DrawTextEx(fonts.Bold, text, at, size, 0, fps >= 50 ? new Color(140, 230, 140, 255) : fps >= 30 ? new Color(240, 210, 110, 255) : new Color(240, 120, 110, 255));
    }

    /// <summary>The game stood still while the window was away; it goes on when the player says so.</summary>
    public void Away(int width, int height)
    {
        float unit = Math.Min(width / 1920f, height / 1080f);
        float big = 64f * unit, small = 32f * unit, pad = 48f * unit;
        var title = Raylib.MeasureTextEx(fonts.Bold, FocusPause.Title, big, big / 40f);
        var hint = Raylib.MeasureTextEx(fonts.Regular, FocusPause.Hint, small, small / 40f);
        // The 2.5 pads are one above the title, half a pad between the two texts and one below the
        // hint; the hint's position further down relies on the same split.
        float boxW = Math.Max(title.X, hint.X) + pad * 2, boxH = title.Y + hint.Y + pad * 2.5f;
        var box = new Rectangle((width - boxW) / 2, (height - boxH) / 2, boxW, boxH);
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 150));
        Raylib.DrawRectangleRounded(box, 0.12f, 10, new Color(18, 24, 36, 240));
        // The added pixel keeps the border at least one pixel thick in a tiny window.
        Raylib.DrawRectangleRoundedLinesEx(box, 0.12f, 10, 2f * unit + 1f, new Color(255, 196, 40, 255));
        Raylib.DrawTextEx(fonts.Bold, FocusPause.Title, new Vector2((width - title.X) / 2, box.Y + pad), big, big / 40f, new Color(255, 196, 40, 255));
        Raylib.DrawTextEx(fonts.Regular, FocusPause.Hint, new Vector2((width - hint.X) / 2, box.Y + pad * 1.5f + title.Y), small, small / 40f, Color.White);
    }

    // The help's lines, made again only when the table, the machine or the build changes.
    private (ControlsTable? Table, MachineUse Machine, bool Development) linesFor;
    private IReadOnlyList<(string Keys, string Action)> lines = [];

    /// <summary>Every binding of the controls table, the machine in use first.</summary>
    public static IReadOnlyList<(string Keys, string Action)> HelpLines(ControlsTable controls, MachineUse machine, bool development) =>
        controls.ForMachine(machine, development).Select(row => (Keys(controls, row), row.Description)).ToArray();

    private static string Keys(ControlsTable controls, ControlBinding row)
    {
        // Ways without a binding become empty strings and are dropped below, so keys "W", no mouse
        // and pad "A" give "W  ·  pad: A" with no stray separator.
        var ways = new[] { controls.KeysText(row.Action), row.Mouse.Length > 0 ? "mouse: " + row.Mouse : "", controls.GamepadText(row.Action) is { Length: > 0 } pad ? "pad: " + pad : "" };
        return string.Join("  ·  ", ways.Where(w => w.Length > 0));
    }

    public void Help(GameHost host, int width, int height, int fps)
    {
        float unit = Math.Min(width / 1920f, height / 1080f);
        float size = 24f * unit, spacing = size / 40f;
        float line = size * 1.4f;
        // Without an application service the comparison with true yields false, so the build
        // counts as not being a development one.
        var key = (ControlsTable.Of(host), MachineInUse.Of(host), host.Services.Find<IApplication>()?.IsDevelopmentBuild == true);
        if (key != linesFor)
        {
            linesFor = key;
            lines = HelpLines(key.Item1, key.Item2, key.Item3);
        }
        // Measured each frame, since the size follows the window even when the rows are unchanged.
        // Max throws on an empty sequence, so the table must supply at least one row.
        float keysWidth = lines.Max(l => Raylib.MeasureTextEx(fonts.Bold, l.Keys, size, spacing).X);
        float actionWidth = lines.Max(l => Raylib.MeasureTextEx(fonts.Regular, l.Action, size, spacing).X);
        float pad = 36f * unit, gap = 40f * unit;
        float boxW = pad * 2 + keysWidth + gap + actionWidth;
        // The extra 1.6 lines hold the heading and must match the step from heading to first row
        // below. At unit 1 with 10 rows: 72 + 33.6 × 11.6, about 462 pixels.
        float boxH = pad * 2 + line * (lines.Count + 1.6f);
        var box = new Rectangle((width - boxW) / 2, (height - boxH) / 2, boxW, boxH);

        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 110));
        Raylib.DrawRectangleRounded(box, 0.06f, 10, new Color(18, 24, 36, 235));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.06f, 10, 2f * unit + 1f, new Color(255, 196, 40, 255));
        float x = box.X + pad, y = box.Y + pad;
        Raylib.DrawTextEx(fonts.Bold, "Controls", new Vector2(x, y), size * 1.25f, spacing, new Color(255, 196, 40, 255));
        string meta = $"{fps} fps   H or Esc to close";
        // Measured at the same reduced size it is drawn with, or the text would miss the right
        // padding.
        float metaW = Raylib.MeasureTextEx(fonts.Regular, meta, size * 0.8f, spacing).X;
        Raylib.DrawTextEx(fonts.Regular, meta, new Vector2(box.X + boxW - pad - metaW, y + size * 0.3f), size * 0.8f, spacing, new Color(180, 190, 205, 255));
        y += line * 1.6f;
        foreach (var (keys, action) in lines)
        {
            Raylib.DrawTextEx(fonts.Bold, keys, new Vector2(x, y), size, spacing, Color.White);
            Raylib.DrawTextEx(fonts.Regular, action, new Vector2(x + keysWidth + gap, y), size, spacing, new Color(215, 222, 232, 255));
            y += line;
        }
    }
}
