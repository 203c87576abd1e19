namespace HeavyMissions.Engine.Services;

/// <summary>Which copy on disk a <see cref="DurablePreferenceStore"/> took its values from at start-up.</summary>
public enum PreferenceSource
{
    /// <summary>Neither the main file nor its backup could be used: every key is missing.</summary>
    Defaults,
    Main,
    Backup,
}

/// <summary>
/// The desktop's preference store: integer values under string keys, held in memory and written to a small
/// checksummed file on <see cref="Flush"/>. A flush writes a temporary file, syncs it, keeps the previous
/// file as a single backup and moves the new one into place, so a kill at any moment leaves a readable copy.
/// Nothing here throws: damaged files, unwritable folders and full disks are logged and the values stay in memory.
/// A file that was read but is damaged is moved aside before anything replaces it; a file that could not be
/// read at all (permissions, a named pipe, a device) is never touched, and the store then keeps to memory.
/// One store per file: two live stores on the same path would overwrite each other's saves.
/// </summary>
public sealed class DurablePreferenceStore : IPreferenceStore
{
    public const string FileName = "preferences.dat";

    private readonly object gate = new();
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly PlatformLog log;
    private readonly string? folder;

    // True when the main file on disk is known good, so a flush may keep it as the backup.
    // A damaged main must never replace a good backup.
    private bool mainIsGood;
    private bool dirty;
    private int failedFlushes;
    private string? lastFailure;
    private bool folderSyncWarned;

    // Why nothing may be written this run (a file we could not read stands at a path a save would replace), or null.
    private string? writesRefused;
    private bool refusalLogged;
    private bool keepBackup = true;

    /// <summary>Opens the store at <paramref name="path"/> and loads it (main file, else backup, else empty).</summary>
    public DurablePreferenceStore(string path, PlatformLog log)
    {
        this.log = log;
        FilePath = path;
        string problem = "no file name";
        try
        {
            FilePath = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(FilePath);
        }
        catch (Exception e)
        {
            problem = e.Message;
        }
        if (folder is null)
        {
            log.Write($"preferences: unusable path '{path}' ({problem}), keeping preferences in memory only");
            return;
        }
        Load();
    }

    public string FilePath { get; }
    public string BackupPath => BackupOf(FilePath);

    /// <summary>Where the store at <paramref name="path"/> keeps its previous save.</summary>
    public static string BackupOf(string path) => path + ".bak";
    public string TempPath => FilePath + ".tmp";

    public PreferenceSource LoadedFrom { get; private set; } = PreferenceSource.Defaults;

    /// <summary>Sequence number of the file last loaded or written; raised by one on every write.</summary>
    public ulong Sequence { get; private set; }

    /// <summary>Why this run keeps its values in memory only, or null when saves go to disk.</summary>
    public string? WritesRefused => writesRefused;

    /// <summary>True while a change has not yet reached the disk (also after a failed flush).</summary>
    public bool HasUnsavedChanges
    {
        get { lock (gate) return dirty; }
    }

    public int GetInt(string key, int defaultValue)
    {
        if (key is null) return defaultValue;
        lock (gate) return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (key is null)
        {
            log.Write("preferences: ignored a value set under a null key");
            return;
        }
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            dirty = true;
        }
    }

    public bool HasKey(string key)
    {
        if (key is null) return false;
        lock (gate) return values.ContainsKey(key);
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count == 0) return;
            values.Clear();
            dirty = true;
        }
    }

    /// <summary>Writes the values durably if anything changed since the last successful flush.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!dirty || folder is null) return;
            if (writesRefused is not null)
            {
                if (!refusalLogged) log.Write($"preferences: not saved, {writesRefused}; progress holds for this run only");
                refusalLogged = true;
                return;
            }
            ulong next = Sequence + 1;
            try
            {
                var bytes = PreferenceFile.Encode(next, values);
                using (var temp = OutputFile.TryOpen(TempPath, out var refused) ?? throw new IOException(refused))
                {
                    temp.Write(bytes);
                    temp.Flush(flushToDisk: true);
                }
                // Replace keeps the main file in place until the rename (on Unix it hard-links it as the backup first).
                if (mainIsGood && keepBackup && File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                else File.Move(TempPath, FilePath, overwrite: true);
            }
            catch (Exception e)
            {
                FlushFailed(e);
                return;
            }

            var syncProblem = DirectorySync.TrySync(folder);
            if (syncProblem is not null && !folderSyncWarned)
            {
                folderSyncWarned = true;
                log.Write($"preferences: could not sync folder {folder} ({syncProblem}); saves may not survive a power cut");
            }
            Sequence = next;
            mainIsGood = true;
            dirty = false;
            if (failedFlushes > 0) log.Write($"preferences: saved again after {failedFlushes} failed flush(es)");
            failedFlushes = 0;
            lastFailure = null;
        }
    }

    private void FlushFailed(Exception e)
    {
        failedFlushes++;
        // A read-only or full disk fails every flush the same way; one line per distinct reason is enough.
        var reason = $"{e.GetType().Name}: {e.Message}";
        if (reason != lastFailure) log.Write($"preferences: flush to {FilePath} failed ({reason}), keeping values in memory");
        lastFailure = reason;
        if (File.Exists(TempPath)) TryDelete(TempPath);
    }

    private void Load()
    {
        if (File.Exists(TempPath) && TryDelete(TempPath))
            log.Write($"preferences: removed {Path.GetFileName(TempPath)}, an unfinished save from an interrupted run");

        var main = Read(FilePath, "trying its backup");
        if (main.Loaded)
        {
            Adopt(main.Value!, PreferenceSource.Main);
            mainIsGood = true;
            // A save turns the main file into the backup: a backup that cannot be used is looked after first.
            LookAfterBackup(Read(BackupPath, "saves keep no backup until the next one"));
            return;
        }
        LookAfterMain(main);
        var backup = Read(BackupPath, "starting with defaults");
        if (backup.Loaded)
        {
            Adopt(backup.Value!, PreferenceSource.Backup);
            log.Write($"preferences: main file {Described(main)}, loaded backup (sequence {Sequence}, {backup.Value!.Values.Count} keys)");
            // Put a good main file back on the next flush even if nothing else changes.
            dirty = true;
            return;
        }
        if (main.Outcome == OwnFileOutcome.Missing && backup.Outcome == OwnFileOutcome.Missing)
        {
            log.Write($"preferences: no saved preferences at {FilePath}, starting with defaults");
            return;
        }
        log.Write($"preferences: main file {Described(main)}, backup {Described(backup)}, starting with defaults");
        LookAfterBackup(backup);
        dirty = true;
    }

    private static string Described(OwnFileRead<SavedValues> read) => read.Damaged ? $"corrupt ({read.Problem})" : read.Problem;

    // Every save replaces the main file: one that could not be read or kept aside stops saves for this run.
    private void LookAfterMain(OwnFileRead<SavedValues> read)
    {
        writesRefused ??= read.SaveRefusal;
    }

    // Saves replace the backup only to keep the previous main file: without a usable backup slot they keep none.
    private void LookAfterBackup(OwnFileRead<SavedValues> read)
    {
        if (read.SaveRefusal is not null) keepBackup = false;
    }

    private void Adopt(SavedValues loaded, PreferenceSource source)
    {
        foreach (var (k, v) in loaded.Values) values[k] = v;
        Sequence = loaded.Sequence;
        LoadedFrom = source;
    }

    /// <summary>One copy on disk: its sequence number and values.</summary>
    private sealed record SavedValues(ulong Sequence, Dictionary<string, int> Values);

    private OwnFileRead<SavedValues> Read(string path, string fallback) =>
        OwnFile.Read<SavedValues>(path, PreferenceFile.MaxFileBytes, Decode, "preferences", fallback, log);

    private static bool Decode(byte[] bytes, out SavedValues saved, out string problem)
    {
        bool ok = PreferenceFile.TryDecode(bytes, out var sequence, out var loaded, out problem);
        saved = new SavedValues(sequence, loaded);
        return ok;
    }

    private bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            log.Write($"preferences: could not remove {path} ({e.Message})");
            return false;
        }
    }
}
