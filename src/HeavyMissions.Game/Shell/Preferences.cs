using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Levels;

namespace HeavyMissions.Game.Shell;

/// <summary>
/// The player's stored progress: eight integers mirrored one-to-one in the preference store.
/// Every write saves all eight keys and flushes, so the record never holds an unsaved change.
/// One record per running game, made on first access.
/// </summary>
public sealed class Preferences
{
    private readonly IPreferenceStore store;
    private readonly PlatformLog log;

    private int _level;
    private int _levelUnlock;
    private int _score;
    private int _rateUs;
    private int _SwordSelected;
    private int _Sword1Unlock;
    private int _Sword2Unlock;
    private int _control;

    private readonly int levelCount;

    private Preferences(IPreferenceStore store, PlatformLog log, int levelCount)
    {
        this.store = store;
        this.log = log;
        this.levelCount = levelCount;
        Load();
    }

    // Scoped to the running game rather than the process, so games side by side keep their own progress.
    private static Preferences _instance => For(GameHost.Current);

    /// <summary>The record of the running game; created and loaded from its preference store on first access.</summary>
    public static Preferences Instance => _instance;

    /// <summary>The record of a game; created and loaded from its preference store on first access.</summary>
    public static Preferences For(GameHost host) => host.Scoped(static h => new Preferences(h.Services.Get<IPreferenceStore>(), h.Log, LevelCatalog.Of(h).Count));

    public int Level { get => _level; set { _level = value; Save(); } }
    public int LevelUnlock { get => _levelUnlock; set { _levelUnlock = value; Save(); } }
    public int Score { get => _score; set { _score = value; Save(); } }
    public int RateUs { get => _rateUs; set { _rateUs = value; Save(); } }
    public int SwordSelected { get => _SwordSelected; set { _SwordSelected = value; Save(); } }
    public int Sword1Unlock { get => _Sword1Unlock; set { _Sword1Unlock = value; Save(); } }
    public int Sword2Unlock { get => _Sword2Unlock; set { _Sword2Unlock = value; Save(); } }
    public int Control { get => _control; set { _control = value; Save(); } }

    public void Load()
    {
        _level = store.GetInt(PreferenceKeys.Level, 1);
        // Every level is open on a fresh install.
        _levelUnlock = store.GetInt(PreferenceKeys.LevelUnlock, levelCount);
        if (_levelUnlock < 1)
        {
            // Nothing the game writes goes below 1; a damaged or edited value would lock every level.
            log.Write($"preferences: stored {PreferenceKeys.LevelUnlock} {_levelUnlock} is below 1; level 1 stays playable");
            _levelUnlock = 1;
        }
        _score = store.GetInt(PreferenceKeys.Score, 0);
        _rateUs = store.GetInt(PreferenceKeys.RateUs, 1);
        _control = store.GetInt(PreferenceKeys.Control, 1);
        _SwordSelected = store.GetInt(PreferenceKeys.SwordSelected, 1);
        _Sword1Unlock = store.GetInt(PreferenceKeys.Sword1Unlock, 0);
        _Sword2Unlock = store.GetInt(PreferenceKeys.Sword2Unlock, 0);
    }

    public void Save()
    {
        store.SetInt(PreferenceKeys.Level, _level);
        store.SetInt(PreferenceKeys.LevelUnlock, _levelUnlock);
        store.SetInt(PreferenceKeys.Score, _score);
        store.SetInt(PreferenceKeys.RateUs, _rateUs);
        store.SetInt(PreferenceKeys.Control, _control);
        store.SetInt(PreferenceKeys.SwordSelected, _SwordSelected);
        store.SetInt(PreferenceKeys.Sword1Unlock, _Sword1Unlock);
        store.SetInt(PreferenceKeys.Sword2Unlock, _Sword2Unlock);
        store.Flush();
    }

    /// <summary>Wipes the whole store (other systems' keys too) and falls back to the defaults.</summary>
    public void Reset()
    {
        store.DeleteAll();
        store.Flush();
        Load();
    }
}
