using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Controls;

/// <summary>
/// One row of the controls table: an action, the keys that work it (for an axis, the keys for +1
/// and for -1), the gamepad and mouse ways to do it, the machines that use it and what it does.
/// </summary>
public sealed record ControlBinding
{
    public required ControlAction Action { get; init; }
    public required MachineUse Machines { get; init; }

    /// <summary>What it does, said in the order of its keys (the +1 key first, unless <see cref="NegativeFirst"/>).</summary>
    public required string Description { get; init; }

    /// <summary>The on-screen hint's few words; the description when none.</summary>
    public string? Hint { get; init; }

    /// <summary>The named axes the keys and the pad feed; none for a key that is only pressed.</summary>
    public IReadOnlyList<string> Axes { get; init; } = [];

    /// <summary>The keys for +1 (or the keys that press it), main key first.</summary>
    public IReadOnlyList<Key> Keys { get; init; } = [];

    /// <summary>The keys for -1, each paired with the key at its place in <see cref="Keys"/>.</summary>
    public IReadOnlyList<Key> NegativeKeys { get; init; } = [];

    /// <summary>The keys are those of another row (the plane's stick is the driving keys); rebinding that row moves these too.</summary>
    public ControlAction? SameKeysAs { get; init; }

    /// <summary>One pad control per axis in <see cref="Axes"/>, or one for a pressed action.</summary>
    public IReadOnlyList<PadControl> Pad { get; init; } = [];

    /// <summary>The gamepad way in words, when it is not a pad control of <see cref="Pad"/>.</summary>
    public string? Gamepad { get; init; }

    /// <summary>The mouse or on-screen way, in words; empty when there is none.</summary>
    public string Mouse { get; init; } = "";

    /// <summary>Show the -1 key first ("J / L slew left / right").</summary>
    public bool NegativeFirst { get; init; }

    /// <summary>Each key does the next of the things the description lists, in turn (not one thing on any key).</summary>
    public bool KeysInTurn { get; init; }

    /// <summary>Only in development builds.</summary>
    public bool Development { get; init; }

    public string ShortText => Hint ?? Description;
}
