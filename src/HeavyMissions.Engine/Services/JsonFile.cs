using System.Text.Json;

namespace HeavyMissions.Engine.Services;

/// <summary>Writes one of the game's own small JSON files (settings, records).</summary>
public static class JsonFile
{
    /// <summary>
    /// Writes the file through a temporary copy beside it (<see cref="OutputFile.TryReplace"/>), so a crash
    /// mid-write leaves the old one; false with the reason when it cannot be written.
    /// </summary>
    public static bool TryReplace(string path, Action<Utf8JsonWriter> write, out string problem) =>
        OutputFile.TryReplace(path, stream =>
        {
            using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            write(json);
        }, out problem);
}
