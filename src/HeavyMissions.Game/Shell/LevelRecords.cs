using System.Globalization;
using System.Text;
using System.Text.Json;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Which levels the player has completed and their best times, kept in a JSON file of its own
/// beside the settings (the progress store holds only its own keys). A missing or damaged file
/// starts empty, with a log line; a damaged one is kept aside.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "records.json";

    private readonly PlatformLog log;
    private readonly SortedDictionary<int, double> best = new();

    private LevelRecords(string? path, PlatformLog log)
    {
        FilePath = path;
        this.log = log;
    }

    public string? FilePath { get; }

    public static LevelRecords InMemory(PlatformLog log) => new(null, log);

    public static LevelRecords Open(string path, PlatformLog log)
    {
        var records = new LevelRecords(path, log);
        records.Load();
        return records;
    }

    public bool IsCompleted(int level) => best.ContainsKey(level);

    /// <summary>The best time of a completed level, seconds.</summary>
    public double? BestSeconds(int level) => best.TryGetValue(level, out var s) ? s : null;

    /// <summary>Records a completion; true when it is the level's best time so far.</summary>
    public bool Complete(int level, double seconds)
    {
        if (level < 1 || !double.IsFinite(seconds) || seconds < 0) return false;
        bool better = !best.TryGetValue(level, out var before) || seconds < before;
        if (better) best[level] = seconds;
        Save();
        return better;
    }

    /// <summary>A time as the level complete card shows it: minutes and seconds.</summary>
    public static string Format(double seconds)
    {
        var whole = (int)Math.Round(Math.Max(0, seconds));
        return $"{whole / 60}:{whole % 60:00}";
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(FilePath, Encoding.UTF8));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1
                    && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var s) && double.IsFinite(s) && s >= 0)
                    best[level] = s;
                else log.Write($"records: entry {p.Name} is not a level and a time; skipped");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = FilePath + ".damaged";
            try { File.Copy(FilePath, aside, overwrite: true); } catch (Exception copy) when (copy is IOException or UnauthorizedAccessException) { aside = "(could not keep a copy)"; }
            log.Write($"records: {FilePath} could not be read ({e.Message}); starting without records, copy kept as {aside}");
            best.Clear();
        }
    }

    private void Save()
    {
        if (FilePath is null) return;
        var temp = FilePath + ".tmp";
        try
        {
            var folder = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                foreach (var (level, seconds) in best) json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), Math.Round(seconds, 2));
                json.WriteEndObject();
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"records: could not save {FilePath} ({e.Message}); kept until the game ends");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
