namespace HeavyMissions.Game.Levels;

/// <summary>What a finished level earns against its par time; a level finished with help earns none.</summary>
public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>
/// The medal rule: gold within a quarter over par, silver within twice par, bronze for finishing.
/// Par is the built-in player's time, so gold asks a person to play about as cleanly as it does.
/// </summary>
public static class Medals
{
    public const double GoldShare = 1.25;
    public const double SilverShare = 2.0;

    public static Medal For(double seconds, double parSeconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return Medal.None;
        if (parSeconds <= 0) return Medal.Bronze;
        if (seconds <= parSeconds * GoldShare) return Medal.Gold;
        if (seconds <= parSeconds * SilverShare) return Medal.Silver;
        return Medal.Bronze;
    }

    /// <summary>The medal one better, or null at gold.</summary>
    public static Medal? Next(Medal medal) => medal switch
    {
        Medal.Gold => null,
        Medal.Silver => Medal.Gold,
        _ => Medal.Silver,
    };

    /// <summary>The longest time that still earns a medal (gold or silver; bronze has no limit).</summary>
    public static double Limit(Medal medal, double parSeconds) => parSeconds * (medal == Medal.Gold ? GoldShare : SilverShare);

    /// <summary>The medal's name as the cards and tiles show it.</summary>
    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "Gold",
        Medal.Silver => "Silver",
        Medal.Bronze => "Bronze",
        _ => "",
    };

    /// <summary>The medal named as the records file keeps it; unknown names are no medal.</summary>
    public static Medal Parse(string? name) => name switch
    {
        "gold" => Medal.Gold,
        "silver" => Medal.Silver,
        "bronze" => Medal.Bronze,
        _ => Medal.None,
    };

    public static string Key(Medal medal) => Name(medal).ToLowerInvariant();
}
