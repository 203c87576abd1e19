using System.Text.Json;

namespace HeavyMissions.Engine.Services;

/// <summary>Writes one of the game's own small JSON files (settings, records).</summary>
public static class JsonFile
{
    /// <summary>
    /// Writes the file through a temporary copy beside it, so a crash mid-write leaves the old one;
    /// false with the reason when the folder or the file cannot be written (the copy is cleared away).
    /// </summary>
    public static bool TryReplace(string path, Action<Utf8JsonWriter> write, out string problem)
    {
        var temp = path + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                write(json);
            File.Move(temp, path, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
