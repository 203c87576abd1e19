using HeavyMissions.Content.Demo;
using HeavyMissions.Desktop.App;
using HeavyMissions.Desktop.Tests.Support;
using HeavyMissions.Game.Shell;
using Mono.Unix;
using Mono.Unix.Native;

namespace HeavyMissions.Desktop.Tests.App;

/// <summary>
/// Every file the game writes, pointed at every kind of place that cannot take it: the game never
/// waits or crashes, says in one line what stood there, plays on without that output, and ends with
/// exit code 4 when the output was one an option named (the screenshot, the recording, the progress
/// of --prefs) — else as usual. A missing folder is made and the file written.
/// </summary>
public class OutputTargetTests
{
    public enum Target { Folder, DevFull, NamedPipe, ReadOnlyFolder, MissingFolder, LinkToDevice }

    public enum Output { Screenshot, Audio, Progress, Settings, Records }

    /// <summary>What the game's line says about the target, or null where the file is written.</summary>
    private static string? Refusal(Target target) => target switch
    {
        Target.Folder => "not a plain file (a folder)",
        Target.DevFull or Target.LinkToDevice => "not a plain file (a character device)",
        Target.NamedPipe => "not a plain file (a named pipe)",
        Target.ReadOnlyFolder => "Permission denied",
        _ => null,
    };

    private static TheoryData<Target, Output> Rows(params Output[] outputs)
    {
        var data = new TheoryData<Target, Output>();
        foreach (var output in outputs)
            foreach (var target in Enum.GetValues<Target>())
                data.Add(target, output);
        return data;
    }

    public static TheoryData<Target, Output> WindowlessRows() => Rows(Output.Audio, Output.Progress, Output.Settings, Output.Records);

    public static TheoryData<Target, Output> WindowRows() => Rows(Output.Screenshot);

    [Theory]
    [MemberData(nameof(WindowlessRows))]
    public async Task An_output_that_cannot_be_written_is_said_once_and_the_game_plays_on(Target target, Output output)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var path = Place(folder, target, output);
        var before = KindAt(path);
        var prefs = output == Output.Progress ? path : folder.File("prefs.dat");

        int code;
        List<string> lines;
        if (output is Output.Settings or Output.Records)
        {
            // The files beside the progress are written by a windowed game as the player plays; the
            // game is started as the program starts it, and a setting and a best time are changed.
            var env = TestGames.Environment(folder, new StringWriter());
            var prefsBeside = Path.Combine(Path.GetDirectoryName(path)!, "prefs.dat");
            (code, lines) = await Task.Run(() =>
            {
                using var game = DesktopGame.Start(new DesktopOptions { Scene = DemoScene.Name, PreferencesPath = prefsBeside }, new Engine.ManualClock(), env, out var error)
                    ?? throw new InvalidOperationException(error);
                if (output == Output.Settings) game.Host.Services.Get<GameSettings>().MasterVolume = 0.5f;
                else game.Host.Services.Get<LevelRecords>().Complete(2, 75);
                int exit = game.End("done");
                return (exit, ((StringWriter)env.Output).ToString().Split('\n').ToList());
            }).WaitAsync(GameProcess.Patience);
        }
        else
        {
            // A level to store makes the progress something to save.
            var args = new List<string> { "--headless", "--scene", "MainMenu", "--seconds", "0.5", "--prefs", prefs, "--level", "3" };
            if (output == Output.Audio) args.AddRange(["--audio-out", path]);
            using var game = GameProcess.Start(folder, args.ToArray());
            code = game.WaitForExit() ?? -1;
            lines = game.Lines;
        }

        Check(target, output, path, before, code, lines);
    }

    [WindowTheory]
    [MemberData(nameof(WindowRows))]
    public void A_screenshot_that_cannot_be_written_is_said_and_fails_the_exit_code(Target target, Output output)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var path = Place(folder, target, output);
        var before = KindAt(path);

        using var game = GameProcess.Start(folder, "--scene", "Demo", "--screenshot", path, "--seconds", "0.3", "--fixed-dt", "--size", "320x240", "--prefs", folder.File("prefs.dat"));

        Check(target, output, path, before, game.WaitForExit() ?? -1, game.Lines);
    }

    private static void Check(Target target, Output output, string path, FileTypes? before, int code, List<string> lines)
    {
        var prefix = output switch
        {
            Output.Screenshot => "screenshot: ",
            Output.Audio => "audio: ",
            Output.Progress => "preferences: ",
            Output.Settings => "settings: ",
            _ => "records: ",
        };
        var all = string.Join("\n", lines);
        Assert.True(code != -1, $"the game did not end:\n{all}");
        if (Refusal(target) is not { } refusal)
        {
            Assert.True(code == 0, $"exit code {code}:\n{all}");
            Assert.True(File.Exists(path) && new FileInfo(path).Length > 0, $"nothing written at {path}:\n{all}");
            return;
        }
        Assert.True(lines.Any(l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Contains(refusal, StringComparison.Ordinal)), $"no line saying '{refusal}':\n{all}");
        bool optionOutput = output is Output.Screenshot or Output.Audio or Output.Progress;
        Assert.True(code == (optionOutput ? Program.OutputFailedExitCode : 0), $"exit code {code}:\n{all}");
        Assert.Equal(before, KindAt(path));
    }

    /// <summary>Makes the target and returns the path the output is written to.</summary>
    private static string Place(TempFolder folder, Target target, Output output)
    {
        var name = output switch
        {
            Output.Screenshot => "shot.png",
            Output.Audio => "run.wav",
            Output.Progress => "prefs.dat",
            Output.Settings => PlayerFiles.Beside(folder.File("prefs.dat"))!.Settings,
            _ => PlayerFiles.Beside(folder.File("prefs.dat"))!.Records,
        };
        name = Path.GetFileName(name);
        var path = folder.File(name);
        switch (target)
        {
            case Target.Folder: Directory.CreateDirectory(path); break;
            case Target.DevFull:
                // The option outputs can name the device itself; the files beside the progress only by a link.
                if (output is Output.Screenshot or Output.Audio or Output.Progress) return "/dev/full";
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case Target.NamedPipe: Assert.Equal(0, Syscall.mkfifo(path, FilePermissions.DEFFILEMODE)); break;
            case Target.ReadOnlyFolder: return Path.Combine(ReadOnlyFolder(folder), name);
            case Target.MissingFolder: return Path.Combine(folder.Path, "not", "yet", name);
            case Target.LinkToDevice: File.CreateSymbolicLink(path, "/dev/null"); break;
        }
        return path;
    }

    // Permissions do not stop root, who runs these tests in containers: there, a read-only file system stands in.
    private static string ReadOnlyFolder(TempFolder folder)
    {
        if (Syscall.geteuid() == 0) return "/sys";
        var path = folder.File("read-only");
        Directory.CreateDirectory(path);
        Assert.Equal(0, Syscall.chmod(path, FilePermissions.S_IRUSR | FilePermissions.S_IXUSR));
        return path;
    }

    private static FileTypes? KindAt(string path) =>
        new UnixSymbolicLinkInfo(path) is { Exists: true } link ? (link.IsSymbolicLink ? FileTypes.SymbolicLink : new UnixFileInfo(path).FileType) : null;
}
