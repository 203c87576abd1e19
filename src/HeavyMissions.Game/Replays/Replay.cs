/*
 * Turns the text of a replay into a Replay, or into one error message. TryParse goes through the
 * text once: the version line, four start fields in a fixed order, then one change a line up to
 * the end line. Its local reader Next hands out the lines and moves the position that the errors
 * report. The first bad line ends the read, and a Replay is built only after the whole text has
 * passed.
 */
using System.Globalization;
using System.Numerics;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Replays;

/// <summary>One recorded change of input, at the frame it took effect.</summary>
public readonly record struct ReplayChange(long Frame, ReplayChangeKind Kind, float Number, Key Key = Key.None, string? Axis = null, string? Source = null, Vector2 Pointer = default, bool Down = false,
    IReadOnlyDictionary<string, Key>? MovedKeys = null, bool Scripted = false);

/// <summary>
/// Tells which fields of a ReplayChange hold the value: FrameLength, Steering and Axis use Number,
/// Canvas keeps its width and height in Pointer, and the rest leave Number at 0.
/// </summary>
public enum ReplayChangeKind
{
    FrameLength,
    Steering,
    Canvas,
    MovedKeys,
    Key,
    Axis,
    Pointer,
}

/// <summary>A replay file read back: how the run started, its changes in frame order, and the frame it ends at.</summary>
public sealed class Replay
{
    /// <summary>
    /// Called by TryParse once an end line was read, so EndFrame is never below the last change's
    /// frame.
    /// </summary>
    private Replay(ReplayStart start, IReadOnlyList<ReplayChange> changes, long endFrame)
    {
        Start = start;
        Changes = changes;
        EndFrame = endFrame;
    }

    public ReplayStart Start { get; }
    public IReadOnlyList<ReplayChange> Changes { get; }
    public long EndFrame { get; }

    /// <summary>Reads a replay; false with the reason when the text is not one this game can play.</summary>
    public static bool TryParse(string text, out Replay? replay, out string error)
    {
        replay = null;
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        int at = 0;
        // Gives null at the end of the text. As at has already moved past the returned line, it
        // equals that line's number counted from 1, skipped lines included.
        string? Next()
        {
            while (at < lines.Length && (lines[at].Length == 0 || lines[at].StartsWith('#'))) at++;
            return at < lines.Length ? lines[at++] : null;
        }

        var first = Next()?.Split('\t');
        if (first is not { Length: 2 } || first[0] != ReplayFormat.Magic)
        {
            error = $"not a replay (its first line is not \"{ReplayFormat.Magic}\" and a version)";
            return false;
        }
        // NumberStyles.None takes digits only, so a sign or a space fails like a wrong version.
        if (!int.TryParse(first[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version != ReplayFormat.Version)
        {
            error = $"a replay of version {first[1]}; this game plays version {ReplayFormat.Version}";
            return false;
        }
        int level = 0, unlocked = 0, seed = 0;
        string scene = "";
        foreach (var (name, number) in new[] { (ReplayFormat.LevelField, true), (ReplayFormat.UnlockedField, true), (ReplayFormat.SceneField, false), (ReplayFormat.SeedField, true) })
        {
            var f = Next()?.Split('\t');
            int n = 0;
            bool ok = f is { Length: 2 } && f[0] == name && (!number || int.TryParse(f[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n));
            // Level and unlocked must be at least 1, the scene must not be empty, and the seed may
            // be any int: a level of 0 fails here, a seed of -5 passes.
            if (!ok || (number && name != ReplayFormat.SeedField && n < 1) || (!number && f![1].Length == 0))
            {
                error = $"line {at}: wants \"{name}\" and its value";
                return false;
            }
            if (name == ReplayFormat.LevelField) level = n;
            else if (name == ReplayFormat.UnlockedField) unlocked = n;
            else if (name == ReplayFormat.SeedField) seed = n;
            else scene = f![1];
        }

        var changes = new List<ReplayChange>();
        // An end of -1 means no end line yet; frames are parsed from digits only, so no real one
        // is negative.
        long end = -1, last = 0;
        for (var line = Next(); line is not null; line = Next())
        {
            var f = line.Split('\t');
            if (end >= 0) return Fail(out error, at, "comes after the end line");
            if (f.Length < 2 || !long.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame))
                return Fail(out error, at, "does not start with a frame number");
            // Equal frames pass, since several inputs can change in one frame; frame 12 after
            // frame 40 fails.
            if (frame < last) return Fail(out error, at, $"frame {frame} comes after frame {last}");
            last = frame;
            // A case whose guard fails falls to default, so a known word with bad values also
            // stops the read, such as a canvas of 0 by 600.
            switch (f[1])
            {
                case ReplayFormat.Dt when f.Length == 3 && Float(f[2], out var dt) && dt >= 0:
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.FrameLength, dt));
                    break;
                case ReplayFormat.SteeringLine when f.Length == 3 && Float(f[2], out var steering) && steering > 0:
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Steering, steering));
                    break;
                case ReplayFormat.CanvasLine when f.Length == 4 && Float(f[2], out var width) && Float(f[3], out var height) && width >= 1 && height >= 1:
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Canvas, 0, Pointer: new Vector2(width, height)));
                    break;
                // An empty third field is valid and gives an empty dictionary, but the tab before
                // it must be there.
                case ReplayFormat.KeysLine when f.Length == 3 && TryMovedKeys(f[2], out var moved):
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.MovedKeys, 0, MovedKeys: moved));
                    break;
                // Enum.TryParse also accepts numbers, even ones no Key has; IsDefined turns those
                // away.
                case ReplayFormat.KeyLine when f.Length == 4 && Enum.TryParse<Key>(f[2], out var key) && Enum.IsDefined(key) && f[3] is "0" or "1":
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Key, 0, key, Down: f[3] == "1"));
                    break;
                case ReplayFormat.AxisLine when f.Length == 5 && f[2].Length > 0 && f[3].Length > 0 && Float(f[4], out var value):
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Axis, value, Axis: f[2], Source: f[3]));
                    break;
                // Five fields mean the player's own pointer; a sixth must be the script word, so
                // the count alone sets Scripted below.
                case ReplayFormat.PointerLine when (f.Length == 5 || f.Length == 6 && f[5] == ReplayFormat.ScriptedPointer)
                        && Float(f[2], out var x) && Float(f[3], out var y) && f[4] is "0" or "1":
                    changes.Add(new ReplayChange(frame, ReplayChangeKind.Pointer, 0, Pointer: new Vector2(x, y), Down: f[4] == "1", Scripted: f.Length == 6));
                    break;
                case ReplayFormat.EndLine when f.Length == 2:
                    end = frame;
                    break;
                default:
                    return Fail(out error, at, $"is not a change this game knows ({line})");
            }
        }
        if (end < 0)
        {
            error = "the replay has no end line (cut short?)";
            return false;
        }
        replay = new Replay(new ReplayStart(level, unlocked, scene, seed), changes, end);
        error = "";
        return true;
    }

    private static bool TryMovedKeys(string text, out IReadOnlyDictionary<string, Key> moved)
    {
        var keys = new Dictionary<string, Key>(StringComparer.Ordinal);
        moved = keys;
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            // The last test refuses a key written as a number, which the enum parse would accept.
            if (parts.Length != 2 || !Controls.KeySlot.TryParse(parts[0], out _) || !Enum.TryParse<Key>(parts[1], out var key) || !Enum.IsDefined(key) || int.TryParse(parts[1], out _))
                return false;
            // A slot named twice keeps its last key.
            keys[parts[0]] = key;
        }
        return true;
    }

    /// <summary>
    /// The parse can yield NaN or infinity, which would slip into the changes without the IsFinite
    /// test.
    /// </summary>
    private static bool Float(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Always returns false, so a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(out string error, int line, string why)
    {
        error = $"line {line} {why}";
        return false;
    }
}
