/*
 * Checks how the game's progress record loads from, writes to and resets a preference store. Most
 * tests work on a real file in a temporary folder: Restart() makes a new game on that file, and
 * OpenStore() opens it once more to see what reached the disk. Others use a store in memory to
 * plant a value or to keep two games apart.
 */
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// The eight stored keys with the values an empty store gives; a change of default has to be
    /// made here and in the list of the first test.
    /// </summary>
    private static readonly (string Key, int Default)[] Keys =
    [
        ("level", 1), ("levelUnlock", 10), ("score", 0), ("rateUs", 1),
        ("swordSelected", 1), ("sword1Unlock", 0), ("sword2Unlock", 0), ("control", 1),
    ];

    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Each call reads the file anew, so a value found through it was really written, not just held
    /// in memory.
    /// </summary>
    private DurablePreferenceStore OpenStore() => new(dir.File(DurablePreferenceStore.FileName), new PlatformLog());

    /// <summary>A new game on the same file, as after a restart.</summary>
    private TestGame Restart() => new(OpenStore());

    [Fact]
    public void Empty_store_gives_the_defaults()
    {
        var p = Restart().Prefs;
        Assert.Equal([1, 10, 0, 1, 1, 0, 0, 1],
            [p.Level, p.LevelUnlock, p.Score, p.RateUs, p.SwordSelected, p.Sword1Unlock, p.Sword2Unlock, p.Control]);
    }

    /// <summary>
    /// Values below 1 load as 1 and leave a log line; 1 and above pass unchanged and leave none.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(-3, 1, true)]
    [InlineData(int.MinValue, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 5, false)]
    public void A_stored_unlock_below_1_is_mended_on_load(int stored, int loaded, bool logged)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("levelUnlock", stored);
        var game = new TestGame(store);

        Assert.Equal(loaded, game.Prefs.LevelUnlock);
        Assert.Equal(logged, game.Log.Contains($"preferences: stored levelUnlock {stored} is below 1; level 1 stays playable"));
    }

    [Fact]
    public void One_write_puts_all_eight_keys_on_disk_and_every_access_shares_the_record()
    {
        var game = Restart();
        var first = game.Prefs;
        first.Level = 3;
        Assert.Same(first, game.Prefs);
        Assert.Equal(3, game.Prefs.Level);

        var disk = OpenStore();
        foreach (var (key, def) in Keys)
        {
            Assert.True(disk.HasKey(key), key);
            // The fallback -999 differs from each default, so a missing key cannot pass for a
            // stored default.
            Assert.Equal(key == "level" ? 3 : def, disk.GetInt(key, -999));
        }
    }

    [Fact]
    public void Reset_removes_every_key_including_foreign_ones_and_restores_defaults()
    {
        var game = Restart();
        game.Prefs.Level = 6;
        game.Prefs.LevelUnlock = 7;
        // A key the record knows nothing about, placed in the same store to show that a reset
        // clears the whole store.
        game.Host.Services.Get<IPreferenceStore>().SetInt("otherSystem", 5);

        game.Prefs.Reset();

        Assert.Equal((1, 10), (game.Prefs.Level, game.Prefs.LevelUnlock));
        // After a reset the defaults come from the record alone; nothing is written back, so the
        // keys are missing from the file.
        var disk = OpenStore();
        Assert.All(Keys, k => Assert.False(disk.HasKey(k.Key)));
        Assert.False(disk.HasKey("otherSystem"));
    }

    /// <summary>
    /// Setters write what they are given; the lower limit for the unlock applies only on loading,
    /// and the level has none there.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    [InlineData(int.MinValue)]
    public void Values_are_stored_unchecked(int value)
    {
        var game = Restart();
        game.Prefs.Level = value;
        game.Prefs.LevelUnlock = value;
        var disk = OpenStore();
        Assert.Equal((value, value), (disk.GetInt("level", 99), disk.GetInt("levelUnlock", 99)));
        // The next load passes the level on (the level manager plays level 1 for it) and mends the unlock.
        var again = Restart().Prefs;
        Assert.Equal((value, 1), (again.Level, again.LevelUnlock));
    }

    [Fact]
    public void A_damaged_save_gives_the_defaults_and_a_log_line()
    {
        var path = dir.File(DurablePreferenceStore.FileName);
        File.WriteAllBytes(path, [1, 2, 3, 4, 5]);
        // This log goes to the store itself, so the lines checked below are the store's own report
        // on the file.
        var log = new PlatformLog(capture: true);
        var game = new TestGame(new DurablePreferenceStore(path, log));
        Assert.Equal((1, 10), (game.Prefs.Level, game.Prefs.LevelUnlock));
        Assert.Contains(log.Lines, l => l.StartsWith("preferences: "));
        // The first write after the damage has to leave a file that a restarted game can read.
        game.Prefs.Level = 2;
        Assert.Equal(2, Restart().Prefs.Level);
    }

    /// <summary>
    /// Guards against a record shared between games: with one, the second game would read 5 here.
    /// </summary>
    [Fact]
    public void Games_side_by_side_keep_their_own_records()
    {
        var a = new TestGame();
        var b = new TestGame();
        a.Prefs.Level = 5;
        Assert.Equal(1, b.Prefs.Level);
        Assert.Equal(5, a.Prefs.Level);
    }
}
