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
        new("Mobile crane", "the mobile crane and the loader"),
        new("Airlift", "the soldier and the cargo plane"),
        new("Salt run", "the loader, the pallet jack and the tents"),
        new("Convoy", "the truck with its trailers and the tanks"),
        new("Tank drop", "the cargo plane and the tanks"),
        new("Loading bay", "the pallet jack and the cargo plane"),
        new("Assembly", "the drag-and-drop assembly"),
        new("Mountain pass", "a plane of your choice"),
        new("Sand lift", "a plane of your choice and the sand lift"),
        new("Final site", "a plane of your choice, the loader and the tower crane"),
    ];

    public static Entry For(int level) => Levels[level - 1];
}
