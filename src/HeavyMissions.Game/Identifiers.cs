using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game;

// The names the game shares between its parts, the desktop and the built-in players, each
// written here once. A new axis, key or feed goes here, not into the class that first needs it.

/// <summary>Who feeds an axis, besides the platform's keys and pad: the built-in players hold theirs as one source.</summary>
public static class InputSources
{
    public const string BuiltInPlayer = "autoplay";
}

/// <summary>The named input axes (−1 to 1) the game reads and the platforms feed.</summary>
public static class GameAxes
{
    public const string Horizontal = StandardAxes.Horizontal;
    public const string Vertical = StandardAxes.Vertical;
    public const string Brake = "Brake";
    public const string Jump = "Jump";

    /// <summary>The pallet jack's unload button (E, the gamepad's A), as an axis held at 1.</summary>
    public const string Unload = "Unload";

    /// <summary>The plane's sand drop (G, the DROP SAND button), as an axis held at 1.</summary>
    public const string DropSand = "DropSand";

    /// <summary>The plane's throttle lever, 0 to 1 (spelt as the game spells it); it stays where it is put.</summary>
    public const string Throttle = "Throtle";
    /// <summary>Moves the throttle lever: +1 pushes it up, -1 pulls it back (the throttle keys, the pad's triggers).</summary>
    public const string ThrottleChange = "Throttle Change";
    /// <summary>The plane's rudder.</summary>
    public const string Yaw = "Yaw";

    public const string TowerCraneSlew = "SCranRotateHor";
    public const string TowerCraneTrolley = "SCranRotateVer";
    public const string MobileCraneSlew = "MobilerCranRH";
    public const string MobileCraneBoom = "MobilerCraneRV";
    public const string MobileCraneTelescope = "MobilerCraneLH";
    public const string MobileCraneRope = "MobilerCraneLV";
}

/// <summary>The keys of the player's progress in the preference store.</summary>
public static class PreferenceKeys
{
    public const string Level = "level";
    public const string LevelUnlock = "levelUnlock";
    public const string Score = "score";
    public const string RateUs = "rateUs";
    public const string Control = "control";
    public const string SwordSelected = "swordSelected";
    public const string Sword1Unlock = "sword1Unlock";
    public const string Sword2Unlock = "sword2Unlock";
}

/// <summary>The promotion server's feeds, as paths under its base address.</summary>
public static class FeedPaths
{
    public const string Interstitial = "/varurirevuravi/tz_android_interstitial.xml";
    public const string Icon = "/rizaziduzid/nf_android_icon.xml";
    public const string AdsSettings = "/varurirevuravi/tz_ios_ads_settings.xml";
}

/// <summary>Who the game is to the platform and the promotion feeds.</summary>
public static class GameIdentity
{
    /// <summary>The name players see (window title, log, the promotion feeds).</summary>
    public const string DisplayName = "Heavy Missions";

    /// <summary>The folder name of the game's files in the user's data folder.</summary>
    public const string AppName = "HeavyMissions";

    public const string BundleId = "com.heavymissions.game";

    /// <summary>How the game names itself to web servers.</summary>
    public const string UserAgent = AppName + "/1.0";
}
