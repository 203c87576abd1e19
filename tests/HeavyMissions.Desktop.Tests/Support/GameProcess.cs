using System.Diagnostics;

namespace HeavyMissions.Desktop.Tests.Support;

/// <summary>
/// The real game as a child process, with its user data folder inside a test folder, its output
/// collected line by line. Every wait is bounded, so a game that hangs fails the test instead.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process process;
    private readonly List<string> lines = new();

    private GameProcess(Process process) => this.process = process;

    /// <summary>Where the game keeps its files: the test folder stands in for the user's data home.</summary>
    public static string DataFolder(TempFolder folder) => Path.Combine(folder.Path, "HeavyMissions");

    public static GameProcess Start(TempFolder folder, params string[] args) => Start(folder, new Dictionary<string, string?>(), args);

    /// <summary>Starts the game with some environment variables set (a null value removes one).</summary>
    public static GameProcess Start(TempFolder folder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "HeavyMissions.Desktop.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["XDG_DATA_HOME"] = folder.Path;
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        var child = new GameProcess(Process.Start(start)!);
        child.process.OutputDataReceived += (_, e) => child.Add(e.Data);
        child.process.ErrorDataReceived += (_, e) => child.Add(e.Data);
        child.process.BeginOutputReadLine();
        child.process.BeginErrorReadLine();
        return child;
    }

    public int Id => process.Id;

    public List<string> Lines
    {
        get { lock (lines) return lines.ToList(); }
    }

    public string Output => string.Join("\n", Lines);

    private void Add(string? line)
    {
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    /// <summary>True once a line that starts with <paramref name="start"/> came out.</summary>
    public bool WaitForLine(string start)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal))) return true;
            if (process.HasExited) return Lines.Any(l => l.StartsWith(start, StringComparison.Ordinal));
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>The exit code, or null if the game did not end within the patience.</summary>
    public int? WaitForExit()
    {
        if (!process.WaitForExit(Patience)) return null;
        process.WaitForExit(); // the output readers catch up
        return process.ExitCode;
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }
        process.Dispose();
    }

    /// <summary>The dotnet host running these tests, else the one on the PATH.</summary>
    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
