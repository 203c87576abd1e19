using HeavyMissions.Engine.Input;
using Raylib_cs;

namespace HeavyMissions.Desktop.Input;

/// <summary>The raylib key behind each of the game's keys.</summary>
public static class KeyMap
{
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        _ => KeyboardKey.Null,
    };

    private static readonly (Key Key, KeyboardKey Raylib)[] pairs = Enum.GetValues<Key>()
        .Select(key => (key, ToRaylib(key)))
        .Where(p => p.Item2 != KeyboardKey.Null)
        .ToArray();

    /// <summary>Every game key with a raylib key, in enum order (one list, read every frame).</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> All() => pairs;

    private static readonly Dictionary<KeyboardKey, Key> fromRaylib = pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>The game's key for a raylib key; null for keys the game does not have.</summary>
    public static Key? FromRaylib(KeyboardKey key) => fromRaylib.TryGetValue(key, out var k) ? k : null;
}
