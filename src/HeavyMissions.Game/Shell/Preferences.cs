using HeavyMissions.Engine;
using HeavyMissions.Engine.Services;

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

    private Preferences(IPreferenceStore store, PlatformLog log)
    {
        this.store = store;
        this.log = log;
        Load();
    }

    // Scoped to the running game rather than the process, so games side by side keep their own progress.
    private static Preferences? _instance
    {
        get => GameHost.Current.GetScoped<Preferences>();
        set => GameHost.Current.SetScoped(value);
    }

    /// <summary>The record of the running game; created and loaded from its preference store on first access.</summary>
    public static Preferences Instance
    {
        get
        {
            var record = _instance;
            if (record is null)
            {
                record = new Preferences(GameHost.Current.Services.Get<IPreferenceStore>(), GameHost.Current.Log);
                _instance = record;
            }
            return record;
        }
    }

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
        _level = store.GetInt("level", 1);
        // All ten levels are open on a fresh install.
        _levelUnlock = store.GetInt("levelUnlock", 10);
        if (_levelUnlock < 1)
        {
            // Nothing the game writes goes below 1; a damaged or edited value would lock every level.
            log.Write($"preferences: stored levelUnlock {_levelUnlock} is below 1; level 1 stays playable");
            _levelUnlock = 1;
        }
        _score = store.GetInt("score", 0);
        _rateUs = store.GetInt("rateUs", 1);
        _control = store.GetInt("control", 1);
        _SwordSelected = store.GetInt("swordSelected", 1);
        _Sword1Unlock = store.GetInt("sword1Unlock", 0);
        _Sword2Unlock = store.GetInt("sword2Unlock", 0);
    }

    public void Save()
    {
        store.SetInt("level", _level);
        store.SetInt("levelUnlock", _levelUnlock);
        store.SetInt("score", _score);
        store.SetInt("rateUs", _rateUs);
        store.SetInt("control", _control);
        store.SetInt("swordSelected", _SwordSelected);
        store.SetInt("sword1Unlock", _Sword1Unlock);
        store.SetInt("sword2Unlock", _Sword2Unlock);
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
