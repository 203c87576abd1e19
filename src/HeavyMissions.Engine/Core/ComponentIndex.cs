namespace HeavyMissions.Engine;

/// <summary>
/// Every attached, not yet destroyed component of a game, by type, in the order they were
/// attached. Behaviours look up "the single active instance" of a service many times a frame;
/// the index answers from the components of that type alone instead of walking the scene.
/// Whether a component is active is read at the time of the lookup, not kept here.
/// </summary>
internal sealed class ComponentIndex
{
    /// <summary>The components of one concrete type; a removed one leaves a hole until the next compaction.</summary>
    internal sealed class Bucket
    {
        public readonly List<Component?> Items = new();
        public int Holes;
    }

    private readonly Dictionary<Type, Bucket> byType = new();
    private readonly Dictionary<Type, List<Bucket>> byQuery = new();

    public void Add(Component c)
    {
        var type = c.GetType();
        if (!byType.TryGetValue(type, out var bucket))
        {
            byType[type] = bucket = new Bucket();
            foreach (var (query, buckets) in byQuery)
                if (query.IsAssignableFrom(type)) buckets.Add(bucket);
        }
        c.IndexSlot = bucket.Items.Count;
        bucket.Items.Add(c);
    }

    public void Remove(Component c)
    {
        if (c.IndexSlot < 0 || !byType.TryGetValue(c.GetType(), out var bucket)) return;
        var items = bucket.Items;
        if (c.IndexSlot < items.Count && ReferenceEquals(items[c.IndexSlot], c))
        {
            items[c.IndexSlot] = null;
            bucket.Holes++;
        }
        c.IndexSlot = -1;
        // Compacting once half the slots are holes keeps removal cheap and the order intact.
        if (bucket.Holes > 16 && bucket.Holes * 2 > items.Count) Compact(bucket);
    }

    /// <summary>The buckets of every concrete type that is a <paramref name="query"/>, in the order the types first appeared.</summary>
    public List<Bucket> For(Type query)
    {
        if (byQuery.TryGetValue(query, out var buckets)) return buckets;
        buckets = new List<Bucket>();
        foreach (var (type, bucket) in byType)
            if (query.IsAssignableFrom(type)) buckets.Add(bucket);
        byQuery[query] = buckets;
        return buckets;
    }

    private static void Compact(Bucket bucket)
    {
        var items = bucket.Items;
        int w = 0;
        for (int r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            c.IndexSlot = w;
            items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
        bucket.Holes = 0;
    }
}
