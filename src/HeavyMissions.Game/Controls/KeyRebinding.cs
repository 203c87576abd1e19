using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Controls;

/// <summary>A key the player can move: an action's main key (for an axis, its main key for +1 or for -1).</summary>
public readonly record struct KeySlot(ControlAction Action, bool Negative)
{
    /// <summary>How the settings file names it: "Drive" for the +1 key, "Drive-" for the -1 key.</summary>
    public string Name => Action + (Negative ? "-" : "");

    public static bool TryParse(string name, out KeySlot slot)
    {
        bool negative = name.EndsWith('-');
        slot = default;
        if (!Enum.TryParse<ControlAction>(negative ? name[..^1] : name, out var action) || !Enum.IsDefined(action) || int.TryParse(name, out _)) return false;
        slot = new KeySlot(action, negative);
        return true;
    }
}

/// <summary>
/// Moving keys in the controls table: which keys can be moved, which key a move would take from
/// another action (refused), and the table with the player's moves in it.
/// </summary>
public static class KeyRebinding
{
    /// <summary>
    /// The slots the player can move, in the table's order. Rows that share another row's keys move
    /// with it; the camera's recentre key belongs to the camera rig, and development keys stay put.
    /// </summary>
    public static IReadOnlyList<KeySlot> Slots(ControlsTable table)
    {
        var slots = new List<KeySlot>();
        foreach (var row in table.Bindings)
        {
            if (row.Keys.Count == 0 || row.SameKeysAs is not null || row.Development || row.Action == ControlAction.CameraBehind) continue;
            bool axis = row.NegativeKeys.Count > 0;
            // In the order the help says them ("J / L slew left / right").
            if (axis && row.NegativeFirst) slots.Add(new KeySlot(row.Action, true));
            slots.Add(new KeySlot(row.Action, false));
            if (axis && !row.NegativeFirst) slots.Add(new KeySlot(row.Action, true));
        }
        return slots;
    }

    public static Key KeyOf(ControlsTable table, KeySlot slot) => (slot.Negative ? table.NegativeKeys(slot.Action) : table.Keys(slot.Action))[0];

    /// <summary>The slot in words: "Crane slew" for a pressed action, "Crane slew +" / "Crane slew −" for an axis's two keys.</summary>
    public static string SlotName(ControlsTable table, KeySlot slot) =>
        ControlsTable.ActionName(slot.Action) + (table[slot.Action].NegativeKeys.Count == 0 ? "" : slot.Negative ? " −" : " +");

    /// <summary>
    /// The action that already uses the key where the slot's action works (on the same machines, or
    /// everywhere), or null when the key is free for it. Its own other keys count: one key cannot both
    /// raise and lower the rope.
    /// </summary>
    public static ControlAction? TakenBy(ControlsTable table, KeySlot slot, Key key)
    {
        var machines = table[slot.Action].Machines;
        foreach (var row in table.Bindings)
        {
            if ((row.Machines & machines) == 0 || row.SameKeysAs == slot.Action) continue;
            var keys = table.Keys(row.Action);
            var negative = table.NegativeKeys(row.Action);
            for (int i = 0; i < keys.Count; i++)
                if (keys[i] == key && !(row.Action == slot.Action && !slot.Negative && i == 0)) return row.Action;
            for (int i = 0; i < negative.Count; i++)
                if (negative[i] == key && !(row.Action == slot.Action && slot.Negative && i == 0)) return row.Action;
        }
        return null;
    }

    /// <summary>The table with the slot's main key moved; its other keys stay.</summary>
    public static ControlsTable Move(ControlsTable table, KeySlot slot, Key key)
    {
        var keys = table.Keys(slot.Action).ToArray();
        var negative = table.NegativeKeys(slot.Action).ToArray();
        (slot.Negative ? negative : keys)[0] = key;
        return table.WithKeys(slot.Action, keys, negative);
    }

    /// <summary>
    /// The default table with the player's moves, by slot name; a move that names no slot, no key, or
    /// a key already taken is left out with a line in <paramref name="notes"/>.
    /// </summary>
    public static ControlsTable Apply(ControlsTable defaults, IReadOnlyDictionary<string, Key> moves, List<string> notes)
    {
        var table = defaults;
        var slots = Slots(defaults);
        foreach (var (name, key) in moves)
        {
            if (!KeySlot.TryParse(name, out var slot) || !slots.Contains(slot))
            {
                notes.Add($"{name} is not a key the player can move; left out");
                continue;
            }
            if (key == Key.None || !Enum.IsDefined(key)) { notes.Add($"{name} has no key; left out"); continue; }
            if (KeyOf(table, slot) == key) continue;
            if (TakenBy(table, slot, key) is { } other)
            {
                notes.Add($"{name} on {ControlsTable.KeyName(key)} is refused: {ControlsTable.ActionName(other)} uses it; left out");
                continue;
            }
            table = Move(table, slot, key);
        }
        return table;
    }
}
