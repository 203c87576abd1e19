namespace HeavyMissions.Game.Levels;

/// <summary>
/// The game's levels: how many there are, and what each is about (the level button's caption and
/// the level's stand-in instruction). Whatever needs the number of levels reads it here.
/// </summary>
public static class LevelCatalog
{
    public const int Count = 10;

    public sealed record Entry(string Caption, string Machines);

    // Stand-in instructions until each level's machines are placed in its group.
    public static readonly Entry[] Levels =
    [
        new("Tower crane", "the tower crane and the loader"),
        new("Cargo flight", "a soldier and the cargo plane"),
        new("Pallet jack", "the pallet jack and the tents"),
        new("Convoy", "trucks with trailers and tanks"),
        new("Tank drop", "the cargo plane and the tanks"),
        new("Loading bay", "the pallet jack and the cargo plane"),
        new("Assembly", "the drag-and-drop assembly"),
        new("Mountain pass", "a plane of your choice"),
        new("Sand lift", "a plane of your choice and the sand lift"),
        new("Final site", "a plane of your choice, the loader, the excavator and the forklift"),
    ];

    public static Entry For(int level) => Levels[level - 1];
}
