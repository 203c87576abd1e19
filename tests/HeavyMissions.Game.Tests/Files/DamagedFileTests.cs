using HeavyMissions.Content.Ads;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Files;

/// <summary>
/// Every file the game reads meets damage the same way: the reader falls back, the damaged bytes are
/// kept aside under a name of their own ("NAME.damaged", then "NAME.damaged-2"), one line names the
/// file and the reason, and the next save (for the files the game writes) puts a good file back.
/// </summary>
public sealed class DamagedFileTests
{
    public enum FileKind { Progress, Settings, Records, AdsSettings }

    public enum Damage { Garbage, Empty, WrongShape, TooLarge }

    public static TheoryData<FileKind, Damage> Cases()
    {
        var data = new TheoryData<FileKind, Damage>();
        foreach (var kind in Enum.GetValues<FileKind>())
            foreach (var damage in Enum.GetValues<Damage>())
                data.Add(kind, damage);
        return data;
    }

    /// <summary>One kind of file, opened by its own reader: whether it fell back, and a save where the game makes one.</summary>
    private sealed record Reader(string Subject, Func<bool> FellBack, Action? Save, Func<string, bool> SavedWell);

    private static Reader Open(FileKind kind, string path, PlatformLog log)
    {
        switch (kind)
        {
            case FileKind.Progress:
                var store = new DurablePreferenceStore(path, log);
                return new("preferences", () => !store.HasKey("level"), () => { store.SetInt("level", 4); store.Flush(); },
                    p => new DurablePreferenceStore(p, new PlatformLog()).GetInt("level", 0) == 4);
            case FileKind.Settings:
                var settings = GameSettings.Open(path, log);
                return new("settings", () => settings.MasterVolume == GameSettings.DefaultVolume, () => settings.MasterVolume = 0.25f,
                    p => GameSettings.Open(p, new PlatformLog()).MasterVolume == 0.25f);
            case FileKind.Records:
                var records = LevelRecords.Open(path, log);
                return new("records", () => !records.IsCompleted(1), () => records.Complete(2, 61),
                    p => LevelRecords.Open(p, new PlatformLog()).BestSeconds(2) == 61);
            default:
                var ads = AdsSettingsFile.Load(log, path);
                return new("ads settings", () => ads.ToJson() == new AdsSettings().ToJson(), null, _ => true);
        }
    }

    private static byte[] Bytes(Damage damage) => damage switch
    {
        Damage.Garbage => "\u0001\u00ffnot what the game writes"u8.ToArray(),
        Damage.Empty => [],
        // Well-formed JSON the readers cannot use as a whole.
        Damage.WrongShape => "[1, 2, 3]"u8.ToArray(),
        _ => Enumerable.Repeat((byte)' ', 5 * 1024 * 1024).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_kept_aside_logged_once_and_the_reader_falls_back(FileKind kind, Damage damage)
    {
        using var folder = new TempFolder();
        var path = folder.File("the-file");
        var bad = Bytes(damage);
        File.WriteAllBytes(path, bad);
        var log = new PlatformLog(capture: true);

        var reader = Open(kind, path, log);

        Assert.True(reader.FellBack(), $"{kind} did not fall back");
        Assert.Equal(bad, File.ReadAllBytes(path + ".damaged"));
        var line = Assert.Single(log.Lines, l => l.Contains("damaged", StringComparison.Ordinal));
        Assert.StartsWith($"{reader.Subject}: {path} is damaged (", line);
        Assert.EndsWith($", damaged copy kept as {path}.damaged", line);

        reader.Save?.Invoke();
        Assert.True(reader.SavedWell(path), $"{kind}: the save after the damage did not read back");

        // Damaged again: the first copy stays, the second gets the next name.
        File.WriteAllBytes(path, [1, 2, 3]);
        Open(kind, path, new PlatformLog());
        Assert.Equal(bad, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".damaged-2"));
    }
}
