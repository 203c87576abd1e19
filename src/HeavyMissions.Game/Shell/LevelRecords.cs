using System.Globalization;
using System.Text.Json;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Which levels the player has completed and their best times, kept in a JSON file of its own
/// beside the settings (the progress store holds only its own keys). A missing or damaged file
/// starts empty, with a log line; a damaged one is kept aside, and a special or unreadable file
/// is read without waiting and never written over.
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

    /// <summary>Far more than ten levels' records ever take; a bigger file is not the game's.</summary>
    public const int MaxFileBytes = 16 * 1024;

    // A special file or an unreadable one is left alone and never written over; a damaged one is kept aside.
    private string? saveRefused;

    private void Load()
    {
        if (FilePath is null) return;
        var read = OwnFile.Read<SortedDictionary<int, double>>(FilePath, MaxFileBytes, Parse, "records", "starting without records", log);
        if (read.Loaded) foreach (var (level, seconds) in read.Value!) best[level] = seconds;
        saveRefused = read.SaveRefusal;
    }

    // Entries that are not a level and a time are skipped, each with a line; the rest are kept.
    private bool Parse(byte[] bytes, out SortedDictionary<int, double> times, out string problem)
    {
        times = new SortedDictionary<int, double>();
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level >= 1
                    && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var s) && double.IsFinite(s) && s >= 0)
                    times[level] = s;
                else log.Write($"records: entry {p.Name} is not a level and a time; skipped");
            }
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        problem = "";
        return true;
    }

    private void Save()
    {
        if (FilePath is null) return;
        if (saveRefused is not null)
        {
            log.Write($"records: not saved, {saveRefused}; kept until the game ends");
            return;
        }
        if (!JsonFile.TryReplace(FilePath, Write, out var problem))
            log.Write($"records: could not save {FilePath} ({problem}); kept until the game ends");
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (level, seconds) in best) json.WriteNumber(level.ToString(CultureInfo.InvariantCulture), Math.Round(seconds, 2));
        json.WriteEndObject();
    }
}
