using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Game.Levels;

/// <summary>
/// Everything one level owns, in one place: what the menus call it, what its briefing says, how
/// its group is built and sounds, how its planes fly, and who plays it unattended. The game's
/// level list is an ordered list of these; the menus, the campaign and the players derive from it.
/// </summary>
public sealed record LevelDefinition
{
    /// <summary>Its place in the list, from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The level button's caption.</summary>
    public required string Caption { get; init; }

    /// <summary>The machines it is played with, as the level list names them.</summary>
    public required string Machines { get; init; }

    /// <summary>How many tasks the progress bar counts to the end of the level.</summary>
    public required int Tasks { get; init; }

    /// <summary>The briefing's opening instruction.</summary>
    public required string Opening { get; init; }

    /// <summary>Builds the level's content and scenery under its group.</summary>
    public required Action<LevelGroupContext> Build { get; init; }

    /// <summary>The time to beat, in whole seconds of game time: the built-in player's headless completion time, rounded up.</summary>
    public required int ParSeconds { get; init; }

    /// <summary>The quiet bed under the level.</summary>
    public Ambience Ambience { get; init; } = Ambience.Site;

    /// <summary>The colour of the level's ground.</summary>
    public Color GroundTint { get; init; } = Color.Hex(0x6E7F4F);

    /// <summary>The level starts at the plane choice; its driving controls come on with the chosen plane.</summary>
    public bool ChoosesPlane { get; init; }

    /// <summary>The chosen plane's engine power on this level; none keeps the plane's own.</summary>
    public float? EnginePower { get; init; }

    /// <summary>Whether the task bar shows (a level whose first task is only a walk to the plane hides it).</summary>
    public bool ShowsProgress { get; init; } = true;

    /// <summary>The built-in player, put in the level's scene once it is up; none leaves the level to the menu player.</summary>
    public Func<Component>? Autoplay { get; init; }

    /// <summary>The ways the shared machines behave on this level only.</summary>
    public IReadOnlySet<LevelRule> Rules { get; init; } = new HashSet<LevelRule>();

    /// <summary>A loading screen tip about this level; none shows one of the general tips.</summary>
    public string? Tip { get; init; }
}
