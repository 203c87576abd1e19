using System.Text.Json;

namespace HeavyMissions.Game.Shell;

/// <summary>Where the game's window stood and how big it was (screen units), as the settings keep it between runs.</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    /// <summary>A size a window can have and a position on some screen of any plausible desktop.</summary>
    public bool IsSane =>
        Width is >= MinWidth and <= MaxSide && Height is >= MinHeight and <= MaxSide && Math.Abs(X) <= 4 * MaxSide && Math.Abs(Y) <= 4 * MaxSide;

    internal static bool TryRead(JsonElement value, out WindowPlacement placement)
    {
        placement = default;
        if (value.ValueKind != JsonValueKind.Object) return false;
        if (!Int(value, "x", out int x) || !Int(value, "y", out int y) || !Int(value, "width", out int w) || !Int(value, "height", out int h)) return false;
        placement = new WindowPlacement(x, y, w, h);
        return placement.IsSane;
    }

    internal void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("x", X);
        json.WriteNumber("y", Y);
        json.WriteNumber("width", Width);
        json.WriteNumber("height", Height);
        json.WriteEndObject();
    }

    private static bool Int(JsonElement obj, string name, out int value)
    {
        value = 0;
        return obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
