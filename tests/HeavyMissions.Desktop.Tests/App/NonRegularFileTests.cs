using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using HeavyMissions.Game.Shell;
using Mono.Unix;
using Mono.Unix.Native;

namespace HeavyMissions.Desktop.Tests.App;

/// <summary>
/// What an unlucky user or an attacker can leave at the paths of the game's own files. Whatever stands
/// there, the game starts, says what it found, and leaves the thing as it was.
/// </summary>
public class NonRegularFileTests
{
    public enum Target { Preferences, BackupOfDamagedPreferences, AdsSettings, Settings, Records }

    public enum Kind { NamedPipe, Folder, LinkToDevZero, CannotBeRead }

    public static TheoryData<Target, Kind, string> Cases()
    {
        var data = new TheoryData<Target, Kind, string>();
        foreach (var target in Enum.GetValues<Target>())
        {
            data.Add(target, Kind.NamedPipe, "not a plain file (a named pipe)");
            data.Add(target, Kind.Folder, "not a plain file (a folder)");
            data.Add(target, Kind.LinkToDevZero, "not a plain file (a character device)");
            data.Add(target, Kind.CannotBeRead, "unreadable (");
        }
        return data;
    }

    private static void Make(string path, Kind kind)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Kind.NamedPipe: Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE)); break;
            case Kind.Folder: Directory.CreateDirectory(path); break;
            case Kind.LinkToDevZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            // A plain file whose every read fails, for any user (permissions would not stop root).
            case Kind.CannotBeRead: File.CreateSymbolicLink(path, "/proc/self/mem"); break;
        }
    }

    private static FileTypes? TypeOf(string path) =>
        new UnixSymbolicLinkInfo(path) is { Exists: true } link ? (link.IsSymbolicLink ? FileTypes.SymbolicLink : new UnixFileInfo(path).FileType) : null;

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_game_starts_logs_and_leaves_the_file_as_it_was(Target target, Kind kind, string problem)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var prefs = folder.File("prefs.dat");
        var data = GameProcess.DataFolder(folder);
        var (path, prefix) = target switch
        {
            Target.Preferences => (prefs, "preferences: "),
            Target.BackupOfDamagedPreferences => (prefs + ".bak", "preferences: "),
            Target.AdsSettings => (Path.Combine(data, "ads.json"), "ads settings: "),
            Target.Records => (Path.Combine(data, LevelRecords.FileName), "records: "),
            _ => (Path.Combine(data, GameSettings.FileName), "settings: "),
        };
        Make(path, kind);
        var damaged = "not a preferences file"u8.ToArray();
        if (target == Target.BackupOfDamagedPreferences) File.WriteAllBytes(prefs, damaged);
        var before = TypeOf(path);

        List<string> lines;
        if (target == Target.Records)
        {
            var log = new PlatformLog(capture: true);
            var records = await Task.Run(() => LevelRecords.Open(path, log)).WaitAsync(GameProcess.Patience);
            records.Complete(1, 30);
            lines = log.Lines.ToList();
        }
        else if (target == Target.Settings)
        {
            // Only a windowed game reads its settings; the reading itself is what could hang.
            var log = new PlatformLog(capture: true);
            var settings = await Task.Run(() => GameSettings.Open(path, log)).WaitAsync(GameProcess.Patience);
            settings.MasterVolume = 0.5f;
            lines = log.Lines.ToList();
        }
        else
        {
            // A level to store makes the game try to save over whatever stands there; progress the
            // --prefs file could not take fails the run's exit code.
            using var game = GameProcess.Start(folder, "--headless", "--seconds", "0.5", "--prefs", prefs, "--level", "3");
            Assert.True(game.WaitForExit() == (target == Target.Preferences ? Program.OutputFailedExitCode : 0), game.Output);
            lines = game.Lines;
        }

        Assert.Contains(lines, l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Contains(problem, StringComparison.Ordinal));
        Assert.Equal(before, TypeOf(path));
        if (target == Target.BackupOfDamagedPreferences)
        {
            // The damaged main went aside, and saves still reach the main file, keeping no backup.
            Assert.Equal(damaged, File.ReadAllBytes(prefs + ".damaged"));
            Assert.Equal(3, new DurablePreferenceStore(prefs, new PlatformLog()).GetInt(PreferenceKeys.Level, 0));
        }
    }
}
