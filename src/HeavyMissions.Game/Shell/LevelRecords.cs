using System.Globalization;
using System.Text.Json;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// Which levels the player has completed, their best times and the best medal each earned, kept in a JSON file of its own
/// beside the settings (the progress store holds only its own keys). A missing or damaged file
/// starts empty, with a log line; a damaged one is kept aside, and a special or unreadable file
/// is read without waiting and never written over.
/// </summary>
public sealed class LevelRecords
{
    public const string FileName = "records.json";

    private readonly PlatformLog log;
    private readonly SortedDictionary<int, double> best = new();
    private readonly SortedDictionary<int, Medal> medals = new();
    private readonly SortedSet<int> assisted = new();

    /// <summary>The records file's key for the levels finished only with the game's help.</summary>
    public const string AssistedKey = "assisted";

    /// <summary>The records file's key for the medals; a file from before medals simply has none.</summary>
    public const string MedalsKey = "medals";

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

    public bool IsCompleted(int level) => best.ContainsKey(level) || assisted.Contains(level);

    /// <summary>True when the level was finished, but only with "Show me" playing part of it.</summary>
    public bool IsAssisted(int level) => assisted.Contains(level) && !best.ContainsKey(level);

    /// <summary>The best time of a completed level, seconds.</summary>
    public double? BestSeconds(int level) => best.TryGetValue(level, out var s) ? s : null;

    /// <summary>The best medal the level has earned, None before any.</summary>
    public Medal BestMedal(int level) => medals.TryGetValue(level, out var m) ? m : Medal.None;

    /// <summary>Records a completion; true when it is the level's best time so far.</summary>
    public bool Complete(int level, double seconds) => Complete(level, seconds, parSeconds: 0).NewBest;

    /// <summary>Records a completion against the level's par: its time, whether it beat the best, the medal it earned.</summary>
    public LevelResult Complete(int level, double seconds, double parSeconds, bool helped = false)
    {
        double? before = BestSeconds(level);
        if (level < 1 || !double.IsFinite(seconds) || seconds < 0) return new LevelResult(seconds, before, false, Medal.None);
        if (helped)
        {
            // Finished with help: the level counts as done, but its time and medal are left for a run of the player's own.
            assisted.Add(level);
            Save();
            return new LevelResult(seconds, before, false, Medal.None, Helped: true);
        }
        bool better = before is not double b || seconds < b;
        if (better) best[level] = seconds;
        var medal = parSeconds > 0 ? Medals.For(seconds, parSeconds) : Medal.None;
        if (medal > BestMedal(level)) medals[level] = medal;
        Save();
        return new LevelResult(seconds, before, better, medal);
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
        var read = OwnFile.Read<Stored>(FilePath, MaxFileBytes, Parse, "records", "starting without records", log);
        if (read.Loaded)
        {
            foreach (var (level, seconds) in read.Value!.Times) best[level] = seconds;
            foreach (var (level, medal) in read.Value.Medals) medals[level] = medal;
            assisted.UnionWith(read.Value.Assisted);
        }
        saveRefused = read.SaveRefusal;
    }

    private sealed record Stored(SortedDictionary<int, double> Times, SortedDictionary<int, Medal> Medals, SortedSet<int> Assisted);

    // Entries that are not a level and a time (or a level and a medal) are skipped, each with a line; the rest are kept.
    private bool Parse(byte[] bytes, out Stored stored, out string problem)
    {
        stored = new Stored(new SortedDictionary<int, double>(), new SortedDictionary<int, Medal>(), new SortedSet<int>());
        var times = stored.Times;
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name == MedalsKey && p.Value.ValueKind == JsonValueKind.Object) ParseMedals(p.Value, stored.Medals);
                else if (p.Name == AssistedKey && p.Value.ValueKind == JsonValueKind.Array) ParseAssisted(p.Value, stored.Assisted);
                else if (IsLevel(p.Name, out int level)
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

    private void ParseMedals(JsonElement entries, SortedDictionary<int, Medal> into)
    {
        foreach (var p in entries.EnumerateObject())
        {
            var medal = p.Value.ValueKind == JsonValueKind.String ? Medals.Parse(p.Value.GetString()) : Medal.None;
            if (IsLevel(p.Name, out int level) && medal != Medal.None) into[level] = medal;
            else log.Write($"records: medal entry {p.Name} is not a level and a medal; skipped");
        }
    }

    private void ParseAssisted(JsonElement entries, SortedSet<int> into)
    {
        foreach (var e in entries.EnumerateArray())
        {
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int level) && level >= 1) into.Add(level);
            else log.Write($"records: assisted entry {e} is not a level; skipped");
        }
    }

    private static bool IsLevel(string key, out int level) =>
        int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1;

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
        // Beside the times, so a file written before medals and one written after read the same way.
        if (medals.Count > 0)
        {
            json.WriteStartObject(MedalsKey);
            foreach (var (level, medal) in medals) json.WriteString(level.ToString(CultureInfo.InvariantCulture), Medals.Key(medal));
            json.WriteEndObject();
        }
        if (assisted.Count > 0)
        {
            json.WriteStartArray(AssistedKey);
            foreach (var level in assisted) json.WriteNumberValue(level);
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }
}

/// <summary>One completion as the level complete card tells it.</summary>
public sealed record LevelResult(double Seconds, double? BestBefore, bool NewBest, Medal Medal, bool Helped = false);
