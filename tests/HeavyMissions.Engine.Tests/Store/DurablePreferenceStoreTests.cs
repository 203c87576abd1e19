/*
 * Checks that integer preferences survive saving, reopening and damage to the files on disk. A
 * typical test writes through one store, alters files in a temporary folder, then constructs a
 * second store on the same path, which stands for a restart. Results are judged by the values, by
 * LoadedFrom and by the captured log text, so rewording a log message in the store can break tests
 * here. The files share one base path: the main file, its .bak from the save before, a .tmp from
 * an unfinished save and .damaged copies.
 */
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Store;

public sealed class DurablePreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();
    private string MainPath => dir.File(DurablePreferenceStore.FileName);

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Constructing the store is what loads the files, so each call gives a fresh view of the disk.
    /// The log captures its lines so that a test can check why a source was chosen.
    /// </summary>
    private DurablePreferenceStore Open(out PlatformLog log)
    {
        log = new PlatformLog(capture: true);
        return new DurablePreferenceStore(MainPath, log);
    }

    private DurablePreferenceStore Open() => Open(out _);

    /// <summary>Two saves: the backup holds level 3 / score 10, the main file level 4 / score 20.</summary>
    private void SaveTwoVersions()
    {
        // Order matters: the first Flush puts 3 and 10 in the main file, and that version becomes
        // the backup when the second writes 4 and 20. A test that reads level 3 has therefore
        // loaded the backup, and one that reads 4 the main file.
        var store = Open();
        store.SetInt("level", 3);
        store.SetInt("score", 10);
        store.Flush();
        store.SetInt("level", 4);
        store.SetInt("score", 20);
        store.Flush();
    }

    /// <summary>
    /// Keys and values that a careless file format would mangle, such as both ends of the int
    /// range, separators, line breaks and a NUL. The unpaired surrogate matters because the default
    /// UTF-8 encoder replaces it with U+FFFD, and the key would then not be found after reopening.
    /// </summary>
    public static TheoryData<string, int> TrickyEntries => new()
    {
        { "level", 0 },
        { "", -1 },
        { "a=b\nc\r\t\"'\\", int.MinValue },
        { "\0", int.MaxValue },
        { "клавиша ключ 🚜", -123456 },
        { "\uD800 lone surrogate", 7 },
        { new string('k', 5000), 1 },
    };

    [Fact]
    public void Values_survive_flush_and_reopen_exactly()
    {
        var store = Open();
        foreach (var row in TrickyEntries) store.SetInt((string)row[0], (int)row[1]);
        store.Flush();

        var reopened = Open(out var log);
        Assert.Equal(PreferenceSource.Main, reopened.LoadedFrom);
        Assert.Empty(log.Lines);
        foreach (var row in TrickyEntries)
        {
            Assert.True(reopened.HasKey((string)row[0]));
            // The fallback 99 is not among the stored values, so a lost entry can't pass as a
            // match, which a fallback of 0 would allow for "level".
            Assert.Equal((int)row[1], reopened.GetInt((string)row[0], 99));
        }
        Assert.False(reopened.HasKey("absent"));
        Assert.Equal(99, reopened.GetInt("absent", 99));
    }

    [Fact]
    public void DeleteAll_then_flush_reopens_empty()
    {
        SaveTwoVersions();
        var store = Open();
        store.DeleteAll();
        store.Flush();

        var reopened = Open(out var log);
        // An emptied store must still load from its main file. A deletion that was not written
        // would show level 4, and a fallback to the backup level 3.
        Assert.Equal(PreferenceSource.Main, reopened.LoadedFrom);
        Assert.False(reopened.HasKey("level"));
        Assert.False(reopened.HasKey("score"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unflushed_changes_are_not_on_disk()
    {
        SaveTwoVersions();
        var store = Open();
        store.SetInt("level", 9);
        store.DeleteAll();

        Assert.Equal(4, Open().GetInt("level", 0));
    }

    [Fact]
    public void Only_real_changes_raise_the_sequence()
    {
        var store = Open();
        store.SetInt("level", 1);
        store.Flush();
        Assert.Equal(1UL, store.Sequence);

        store.Flush();
        store.SetInt("level", 1); // same value: nothing to write
        store.Flush();
        Assert.Equal(1UL, store.Sequence);
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("level", 2);
        Assert.True(store.HasUnsavedChanges);
        store.Flush();
        Assert.Equal(2UL, store.Sequence);
        // The number is stored in the file, so a reopened store reports 2 and does not start
        // counting again.
        Assert.Equal(2UL, Open().Sequence);
    }

    /// <summary>
    /// Ways to spoil the files after SaveTwoVersions. A new member needs a case in the switch below
    /// and an InlineData row with the source and log text it should lead to; without a case the
    /// files stay intact and the store loads from Main.
    /// </summary>
    public enum Damage { Empty, TruncatedHeader, Truncated, Garbage, BitFlip, FutureVersion, MainMissing, BothMissing, BothCorrupt }

    [Theory]
    [InlineData(Damage.Empty, PreferenceSource.Backup, "main file corrupt (empty), loaded backup")]
    [InlineData(Damage.TruncatedHeader, PreferenceSource.Backup, "main file corrupt (truncated at 10 bytes), loaded backup")]
    [InlineData(Damage.Truncated, PreferenceSource.Backup, "main file corrupt (checksum mismatch), loaded backup")]
    [InlineData(Damage.Garbage, PreferenceSource.Backup, "main file corrupt (not a preferences file), loaded backup")]
    [InlineData(Damage.BitFlip, PreferenceSource.Backup, "main file corrupt (checksum mismatch), loaded backup")]
    [InlineData(Damage.FutureVersion, PreferenceSource.Backup, "main file corrupt (unsupported format version 2), loaded backup")]
    [InlineData(Damage.MainMissing, PreferenceSource.Backup, "main file missing, loaded backup")]
    [InlineData(Damage.BothMissing, PreferenceSource.Defaults, "no saved preferences")]
    [InlineData(Damage.BothCorrupt, PreferenceSource.Defaults, "main file corrupt (checksum mismatch), backup corrupt (empty), starting with defaults")]
    public void Damaged_main_file_falls_back_to_backup_then_defaults(Damage damage, PreferenceSource expected, string logFragment)
    {
        SaveTwoVersions();
        var main = File.ReadAllBytes(MainPath);
        var backupPath = MainPath + ".bak";
        switch (damage)
        {
            case Damage.Empty: File.WriteAllBytes(MainPath, []); break;
            case Damage.TruncatedHeader: File.WriteAllBytes(MainPath, main[..10]); break;
            case Damage.Truncated: File.WriteAllBytes(MainPath, main[..(main.Length / 2)]); break;
            // The text holds the same values as the main file, so reading 3 below also proves that
            // it was not parsed as preferences.
            case Damage.Garbage: File.WriteAllBytes(MainPath, "level=4\nscore=20\n"u8.ToArray()); break;
            case Damage.BitFlip: main[main.Length / 2] ^= 0x10; File.WriteAllBytes(MainPath, main); break;
            // The last four bytes, the checksum, are dropped and the file is built again around
            // the changed byte 4. The new checksum has to match, or the log would report a
            // checksum mismatch and not the unsupported version.
            case Damage.FutureVersion: File.WriteAllBytes(MainPath, PreferenceFileTests.Checksummed(main[..^4], b => b[4] = 2)); break;
            case Damage.MainMissing: File.Delete(MainPath); break;
            case Damage.BothMissing: File.Delete(MainPath); File.Delete(backupPath); break;
            case Damage.BothCorrupt: main[^1] ^= 1; File.WriteAllBytes(MainPath, main); File.WriteAllBytes(backupPath, []); break;
        }

        var store = Open(out var log);

        Assert.Equal(expected, store.LoadedFrom);
        Assert.True(log.Contains(logFragment), string.Join("\n", log.Lines));
        if (expected == PreferenceSource.Backup)
        {
            Assert.Equal(3, store.GetInt("level", 0));
            Assert.Equal(10, store.GetInt("score", 0));
        }
        else
        {
            Assert.False(store.HasKey("level"));
        }
    }

    public enum Spoilt { BitFlip, Truncated, FutureVersion, Oversized, BackupToo }

    [Theory]
    [InlineData(Spoilt.BitFlip, "main file corrupt (checksum mismatch), backup missing")]
    [InlineData(Spoilt.Truncated, "main file corrupt (truncated at 10 bytes), backup missing")]
    [InlineData(Spoilt.FutureVersion, "main file corrupt (unsupported format version 2), backup missing")]
    [InlineData(Spoilt.Oversized, "main file corrupt (too large (over 4194304 bytes)), backup missing")]
    [InlineData(Spoilt.BackupToo, "main file corrupt (checksum mismatch), backup corrupt (checksum mismatch)")]
    public void A_damaged_file_is_kept_aside_before_the_next_save_replaces_it(Spoilt spoilt, string logFragment)
    {
        // One save: level 7, unlock 8, score 1234 at sequence 1, and no backup yet.
        var first = Open();
        first.SetInt("level", 7);
        first.SetInt("levelUnlock", 8);
        first.SetInt("score", 1234);
        first.Flush();
        var good = File.ReadAllBytes(MainPath);
        // BitFlip and BackupToo share the default arm, which flips one bit of the middle byte.
        // Oversized appends MaxFileBytes zeros to the good file, so it passes the limit by the
        // good file's own length.
        var bad = spoilt switch
        {
            Spoilt.Truncated => good[..10],
            Spoilt.FutureVersion => PreferenceFileTests.Checksummed(good[..^4], b => b[4] = 2),
            Spoilt.Oversized => good.Concat(new byte[PreferenceFile.MaxFileBytes]).ToArray(),
            _ => good.Select((b, i) => i == good.Length / 2 ? (byte)(b ^ 0x10) : b).ToArray(),
        };
        File.WriteAllBytes(MainPath, bad);
        if (spoilt == Spoilt.BackupToo) File.WriteAllBytes(MainPath + ".bak", bad);

        var store = Open(out var log);
        // With nothing usable to load, the store starts from defaults, and this save replaces the
        // main file. The bytes that held level 7 would be gone if they were not kept aside.
        store.SetInt("level", 1);
        store.Flush();

        Assert.True(log.Contains(logFragment), string.Join("\n", log.Lines));
        Assert.Contains(log.Lines, l => l.StartsWith($"preferences: {MainPath} is damaged (", StringComparison.Ordinal)
            && l.EndsWith($"; trying its backup, damaged copy kept as {MainPath}.damaged", StringComparison.Ordinal));
        Assert.Equal(bad, File.ReadAllBytes(MainPath + ".damaged"));
        if (spoilt == Spoilt.BackupToo) Assert.Equal(bad, File.ReadAllBytes(MainPath + ".bak.damaged"));
        Assert.Equal(1, Open().GetInt("level", 0));

        // Damaged again later: the first copy stays, the second gets a name of its own.
        File.WriteAllBytes(MainPath, [1, 2, 3]);
        File.Delete(MainPath + ".bak");
        // Nothing is set here: opening on a damaged file and flushing is enough for the copy to be
        // made.
        Open().Flush();
        Assert.Equal(bad, File.ReadAllBytes(MainPath + ".damaged"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(MainPath + ".damaged-2"));
    }

    [Fact]
    public void Every_single_bit_flip_in_the_main_file_is_caught()
    {
        SaveTwoVersions();
        var good = File.ReadAllBytes(MainPath);
        // Walks through the file bit by bit: bit 13, for example, is byte 1 with mask 1 << 5, or
        // 32. A fresh clone each round keeps the damage to one bit, and as the store is not
        // flushed, the backup with level 3 stays in place for the next round.
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            var bad = (byte[])good.Clone();
            bad[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(MainPath, bad);

            var store = Open();
            Assert.True(store.LoadedFrom == PreferenceSource.Backup, $"bit {bit} went unnoticed");
            Assert.Equal(3, store.GetInt("level", 0));
        }
    }

    [Fact]
    public void After_loading_the_backup_a_flush_restores_main_and_keeps_the_good_backup()
    {
        SaveTwoVersions();
        File.WriteAllBytes(MainPath, [1, 2, 3]);

        var store = Open();
        store.Flush(); // nothing changed, but the damaged main must be rewritten
        var reopened = Open(out var log);
        Assert.Equal(PreferenceSource.Main, reopened.LoadedFrom);
        Assert.Equal(3, reopened.GetInt("level", 0));
        Assert.Empty(log.Lines);

        // The damaged file must not have been rotated into the backup slot.
        File.WriteAllBytes(MainPath, [1, 2, 3]);
        // Spoiling the main file a second time shows what the backup slot holds: if the first
        // three-byte file had gone there, nothing would load and the source would be Defaults.
        Assert.Equal(PreferenceSource.Backup, Open().LoadedFrom);
    }

    [Fact]
    public void A_stray_temporary_file_is_removed_and_ignored()
    {
        SaveTwoVersions();
        var temp = MainPath + ".tmp";
        File.WriteAllBytes(temp, [0x48, 0x4D, 0x50]);

        var store = Open(out var log);

        // Removal happens while the store is constructed, without a Flush. StoreKillTests depends
        // on this when it looks for .tmp files before it opens a store.
        Assert.False(File.Exists(temp));
        Assert.True(log.Contains("unfinished save"));
        Assert.Equal(PreferenceSource.Main, store.LoadedFrom);
        Assert.Equal(4, store.GetInt("level", 0));
    }

    [Fact]
    public void Unwritable_folder_keeps_values_in_memory_and_recovers_when_writable_again()
    {
        // A regular file where the folder should be: fails for every user, root included.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var log = new PlatformLog(capture: true);
        var store = new DurablePreferenceStore(Path.Combine(blocker, "prefs", DurablePreferenceStore.FileName), log);

        store.SetInt("level", 5);
        // Both flushes fail, but only one line about it may reach the log; the second is still
        // counted for the message on recovery.
        store.Flush();
        store.Flush();

        Assert.Equal(5, store.GetInt("level", 0));
        Assert.True(store.HasUnsavedChanges);
        Assert.Single(log.Lines, l => l.Contains("failed", StringComparison.Ordinal));

        // With the blocking file gone, the missing folders can be created, and the next Flush
        // writes the 5 still held in memory without another SetInt.
        File.Delete(blocker);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(log.Contains("saved again after 2 failed flush(es)"));
        Assert.Equal(5, new DurablePreferenceStore(store.FilePath, new PlatformLog()).GetInt("level", 0));
    }

    [Theory]
    [InlineData("")]
    [InlineData("bad\0name")]
    [InlineData("/")]
    public void Unusable_path_gives_a_memory_only_store(string path)
    {
        var log = new PlatformLog(capture: true);
        var store = new DurablePreferenceStore(path, log);
        store.SetInt("level", 2);
        store.Flush();

        Assert.Equal(2, store.GetInt("level", 0));
        Assert.True(log.Contains("unusable path"));
    }
}
