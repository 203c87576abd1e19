namespace HeavyMissions.Game.Shell;

/// <summary>
/// Why a level was lost, in the words the game-over panel shows and the log writes
/// ("level L failed: REASON"). The machine that loses the level says which.
/// </summary>
public static class LossReasons
{
    public const string LoadInCanal = "The load fell in the canal";
    public const string JackInCanal = "The pallet jack fell in the canal";
    public const string PlaneCrashed = "The plane crashed";
    public const string CraneWrecked = "The crane was wrecked";
    public const string DevelopmentKey = "Lost with the development key";
    /// <summary>For a loss whose caller gives no reason.</summary>
    public const string Unexplained = "The mission failed";
}
