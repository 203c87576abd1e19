using HeavyMissions.Game.Sound;

namespace HeavyMissions.Content.Scenes;

/// <summary>Which quiet bed plays under each level: the flights at the airfield, the tents at the camp, the rest on site.</summary>
public static class LevelAmbience
{
    public static Ambience For(int level) => level switch
    {
        2 or 5 or 6 or 8 => Ambience.Airfield,
        3 or 4 => Ambience.Camp,
        _ => Ambience.Site,
    };
}
