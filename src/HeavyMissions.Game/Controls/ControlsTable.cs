using System.Text;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Controls;

/// <summary>
/// A game's controls: the default bindings with any keys the player moved. Every reader of a key
/// or an axis binding asks here, so a changed key works at once and every help text says so.
/// Lookups made every frame are worked out once, when the table is made.
/// </summary>
public sealed class ControlsTable
{
    public static ControlsTable Default { get; } = new(DefaultBindings.All);

    private readonly Dictionary<ControlAction, ControlBinding> rows = new();
    private readonly Dictionary<ControlAction, AxisBinding[]> keyAxes = new();
    private readonly Dictionary<ControlAction, PadButton?> pressButtons = new();

    public ControlsTable(IReadOnlyList<ControlBinding> bindings)
    {
        Bindings = bindings;
        foreach (var row in bindings)
            if (!rows.TryAdd(row.Action, row)) throw new ArgumentException($"two rows for {row.Action}", nameof(bindings));
        foreach (var row in bindings)
        {
            pressButtons[row.Action] = PressButton(row);
            var (keys, negative) = (Keys(row.Action), NegativeKeys(row.Action));
            // An axis is fed by its keys only where the row has keys both ways; a pressed key is read by its machine.
            keyAxes[row.Action] = row.SameKeysAs is null && negative.Count > 0
                ? row.Axes.Select(axis => new AxisBinding(axis, keys[0], negative[0], keys.Count > 1 ? keys[1] : Key.None, negative.Count > 1 ? negative[1] : Key.None)).ToArray()
                : [];
        }
    }

    public IReadOnlyList<ControlBinding> Bindings { get; }

    public ControlBinding this[ControlAction action] => rows[action];

    /// <summary>The keys that press the action (for an axis, the +1 keys).</summary>
    public IReadOnlyList<Key> Keys(ControlAction action) => rows[action] is { SameKeysAs: { } other } ? Keys(other) : rows[action].Keys;

    /// <summary>The -1 keys of an axis action.</summary>
    public IReadOnlyList<Key> NegativeKeys(ControlAction action) => rows[action] is { SameKeysAs: { } other } ? NegativeKeys(other) : rows[action].NegativeKeys;

    /// <summary>The axis bindings its keys feed; empty for a pressed action and for a row that shares another's keys.</summary>
    public IReadOnlyList<AxisBinding> KeyAxes(ControlAction action) => keyAxes[action];

    public bool IsDown(InputState input, ControlAction action)
    {
        var keys = Keys(action);
        for (int i = 0; i < keys.Count; i++) if (input.IsDown(keys[i])) return true;
        return false;
    }

    public bool WentDown(InputState input, ControlAction action)
    {
        var keys = Keys(action);
        for (int i = 0; i < keys.Count; i++) if (input.WentDown(keys[i])) return true;
        return pressButtons[action] is { } button && input.WentDown(button);
    }

    /// <summary>The pad button that presses a row with no axis (Y for Show me); null for the rest.</summary>
    public static PadButton? PressButton(ControlBinding row) =>
        row.Axes.Count > 0 || row.Pad.Count != 1 ? null : row.Pad[0] switch
        {
            PadControl.ButtonA => PadButton.A,
            PadControl.ButtonB => PadButton.B,
            PadControl.ButtonY => PadButton.Y,
            _ => null,
        };

    /// <summary>The same table with the action's keys moved (the row keeps everything else).</summary>
    public ControlsTable WithKeys(ControlAction action, IReadOnlyList<Key> keys, IReadOnlyList<Key>? negative = null) =>
        new(Bindings.Select(row => row.Action == action ? row with { Keys = keys, NegativeKeys = negative ?? row.NegativeKeys, SameKeysAs = null } : row).ToArray());

    /// <summary>The table of a game: the default until the player's settings give it another.</summary>
    public static ControlsTable Of(GameHost host) => host.Services.Find<ControlsTable>() ?? Default;

    public static void Use(GameHost host, ControlsTable table) => host.Services.Set(table);

    // Words for the keys, as the help writes them.

    public static string KeyName(Key key) => key switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The keys in words: "W / S or Up / Down" for an axis, "H or F1" for a pressed action; empty when it has none.</summary>
    public string KeysText(ControlAction action)
    {
        var (keys, negative, row) = (Keys(action), NegativeKeys(action), rows[action]);
        if (negative.Count == 0) return string.Join(row.KeysInTurn ? " / " : " or ", keys.Select(KeyName));
        return string.Join(" or ", keys.Zip(negative, (plus, minus) => row.NegativeFirst ? $"{KeyName(minus)} / {KeyName(plus)}" : $"{KeyName(plus)} / {KeyName(minus)}"));
    }

    /// <summary>The main keys only ("W / S"), for the on-screen hints.</summary>
    public string MainKeysText(ControlAction action)
    {
        var (keys, negative, row) = (Keys(action), NegativeKeys(action), rows[action]);
        if (keys.Count == 0) return "";
        if (negative.Count == 0) return KeyName(keys[0]);
        return row.NegativeFirst ? $"{KeyName(negative[0])} / {KeyName(keys[0])}" : $"{KeyName(keys[0])} / {KeyName(negative[0])}";
    }

    public static string PadName(PadControl pad) => pad switch
    {
        PadControl.LeftStickX => "left stick left / right",
        PadControl.LeftStickY => "left stick up / down",
        PadControl.RightStickX or PadControl.RightStickY => "right stick",
        PadControl.Triggers => "right / left trigger",
        PadControl.Shoulders => "left / right shoulder",
        PadControl.DpadX => "d-pad left / right",
        PadControl.DpadY => "d-pad up / down",
        PadControl.FaceBX => "X / B",
        PadControl.FaceYA => "Y / A",
        PadControl.ButtonB => "B",
        PadControl.ButtonA => "A",
        PadControl.ButtonY => "Y",
        _ => "",
    };

    /// <summary>The gamepad way in words; empty when there is none.</summary>
    public string GamepadText(ControlAction action) => rows[action] is { Gamepad: { } words } ? words
        : rows[action].Pad.Count > 0 ? PadName(rows[action].Pad[0]) : "";

    /// <summary>On-screen hint lines, one per action: "W / S   drive / reverse".</summary>
    public string Hint(params ControlAction[] actions) =>
        string.Join("\n", actions.Select(a => HintLine(a, rows[a].ShortText)));

    /// <summary>One hint line in words of the caller's (the tower crane's boom keys move its trolley).</summary>
    public string HintLine(ControlAction action, string words) => $"{MainKeysText(action)}   {words}";

    /// <summary>The one-line reminder under the sticks: "W/S drive · A/D steer · Space brake".</summary>
    public string Reminder(params ControlAction[] actions) =>
        string.Join(" · ", actions.Select(a => $"{MainKeysText(a).Replace(" / ", "/", StringComparison.Ordinal)} {rows[a].ShortText.Split(' ')[0]}"));

    /// <summary>The rows for a machine first, then the rest; development rows only in development builds.</summary>
    public IEnumerable<ControlBinding> ForMachine(MachineUse machine, bool development = false)
    {
        var shown = Bindings.Where(row => development || !row.Development).ToList();
        if (machine == MachineUse.None) return shown;
        return shown.Where(row => row.Machines != MachineUse.Everywhere && (row.Machines & machine) != 0)
            .Concat(shown.Where(row => row.Machines == MachineUse.Everywhere || (row.Machines & machine) == 0));
    }

    public static string MachinesText(MachineUse machines) => machines == MachineUse.Everywhere ? "all"
        : string.Join(", ", Enum.GetValues<MachineUse>().Where(m => m is not MachineUse.None and not MachineUse.Everywhere && machines.HasFlag(m))
            .Select(m => m switch { MachineUse.PalletJack => "pallet jack", _ => m.ToString().ToLowerInvariant() }));

    /// <summary>The table in Markdown: action, keys, gamepad, mouse, machines, what it does.</summary>
    public string Markdown()
    {
        var text = new StringBuilder("| Action | Keys | Gamepad | Mouse | Machines | What it does |\n| --- | --- | --- | --- | --- | --- |\n");
        foreach (var row in Bindings)
            text.Append($"| {ActionName(row.Action)} | {Cell(KeysText(row.Action))} | {Cell(GamepadText(row.Action))} | {Cell(row.Mouse)} | {MachinesText(row.Machines)} | {row.Description} |\n");
        return text.ToString();
    }

    /// <summary>The action in words: "Crane slew" for CraneSlew.</summary>
    public static string ActionName(ControlAction action)
    {
        var name = action.ToString();
        var words = new StringBuilder(name[..1]);
        foreach (char c in name[1..]) words.Append(char.IsUpper(c) ? " " + char.ToLowerInvariant(c) : c);
        return words.ToString();
    }

    /// <summary>A text with each "{Action}" in it replaced by that action's main keys ("hold {DropSand}" reads "hold G").</summary>
    public string Fill(string text)
    {
        if (!text.Contains('{')) return text;
        foreach (var row in Bindings) text = text.Replace("{" + row.Action + "}", MainKeysText(row.Action), StringComparison.Ordinal);
        return text;
    }

    private static string Cell(string text) => text.Length == 0 ? "–" : text;
}
