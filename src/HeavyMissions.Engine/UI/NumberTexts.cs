namespace HeavyMissions.Engine.UI;

/// <summary>
/// The texts a readout shows for whole-number values, each made once: a gauge or a distance whose
/// figure swings back and forth shows strings it already has instead of formatting new ones.
/// </summary>
public sealed class NumberTexts(Func<int, string> format, int capacity = 2048)
{
    private readonly Dictionary<int, string> made = new();

    /// <summary>
    /// Makes the texts of a range of values now (while a level loads), so a readout sweeping
    /// through that range for the first time makes none while it plays.
    /// </summary>
    public void Prepare(int from, int to)
    {
        made.EnsureCapacity(Math.Min(capacity, made.Count + Math.Max(0, to - from + 1)));
        for (int value = from; value <= to && made.Count < capacity; value++) For(value);
    }

    /// <summary><see cref="Prepare"/> where the readout is made: for a readout that wakes only mid-level.</summary>
    public NumberTexts Prepared(int from, int to)
    {
        Prepare(from, to);
        return this;
    }

    public string For(int value)
    {
        if (made.TryGetValue(value, out var text)) return text;
        text = format(value);
        // Bounded: past the capacity a rare value is formatted each time it is shown.
        if (made.Count < capacity) made[value] = text;
        return text;
    }
}
