namespace HeavyMissions.Engine.Services;

/// <summary>
/// The platform's persistent key-to-integer store. Writes are held in memory until
/// <see cref="Flush"/>; a flushed value survives a crash or a kill at any moment.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteAll();
    void Flush();
}

/// <summary>A store that keeps its keys in memory only: the default for tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }
    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteAll() => values.Clear();
    public void Flush() => FlushCount++;
}
