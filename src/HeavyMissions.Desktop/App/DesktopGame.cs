using HeavyMissions.Autoplay;
using HeavyMissions.Content;
using HeavyMissions.Content.Demo;
using HeavyMissions.Engine;
using HeavyMissions.Levels;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game;
using HeavyMissions.Game.Replays;
using HeavyMissions.Game.Shell;
using HeavyMissions.Platform;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Desktop.App;

/// <summary>Where a game writes its output and keeps its files; tests point it at a folder of their own.</summary>
public sealed record GameEnvironment(TextWriter Output, TextWriter Errors, string DataFolder, Func<string, string?> Variables)
{
    public static GameEnvironment ForUser() =>
        new(Console.Out, Console.Error, UserDataFolder.Resolve(GameIdentity.AppName), Environment.GetEnvironmentVariable);
}

/// <summary>
/// One run of the game: the host with its log sinks, its services (preference store, application,
/// web requests, link opener), the game put in by <see cref="GameSetup"/>,
/// and the first scene loaded. Both the
/// windowed and the headless runner start and end the game through here.
/// </summary>
public sealed class DesktopGame : IDisposable
{
    private readonly GameLog? fileLog;
    private readonly HttpWebRequests web;
    private WavFileSink? recording;
    private bool progressNamed;
    private readonly HashSet<string> failedOutputs = new(StringComparer.Ordinal);
    private bool ended;
    private string? stopReason;

    private DesktopGame(GameHost host, DesktopApplication application, DurablePreferenceStore preferences, HttpWebRequests web, GameLog? fileLog, string startScene, string dataFolder)
    {
        Host = host;
        Application = application;
        Preferences = preferences;
        this.web = web;
        this.fileLog = fileLog;
        StartScene = startScene;
        DataFolder = dataFolder;
    }

    public GameHost Host { get; }
    public DesktopApplication Application { get; }
    public DurablePreferenceStore Preferences { get; }
    public string StartScene { get; }
    public string DataFolder { get; }
    public PlatformLog Log => Host.Log;

    /// <summary>Why the frame loop was asked to stop from outside (a signal), or null; read once a frame.</summary>
    public string? StopReason => Volatile.Read(ref stopReason);

    /// <summary>Asks the frame loop to end after its current frame. Safe from any thread; the first reason stays.</summary>
    public void RequestStop(string reason) => Interlocked.CompareExchange(ref stopReason, reason, null);

    /// <summary>Where the player's progress is kept: the file given with --prefs, else the usual one in the data folder.</summary>
    public static string ProgressPath(DesktopOptions options, GameEnvironment env) =>
        options.PreferencesPath ?? Path.Combine(env.DataFolder, DurablePreferenceStore.FileName);

    /// <summary>Why the command line would write over one of the game's own files, or null; asked before anything is opened, the log included.</summary>
    public static string? Collision(DesktopOptions options, GameEnvironment env) =>
        PlayerFiles.Beside(ProgressPath(options, env)) is { } files ? OwnFiles.Collision(options, files, env.DataFolder) : null;

    /// <summary>
    /// Builds the game, writing to <paramref name="logs"/> (opened here when not given; the game
    /// owns it either way); null with a message when the options name a scene the game does not have.
    /// </summary>
    public static DesktopGame? Start(DesktopOptions options, IClock clock, GameEnvironment env, out string? error, GameLog? logs = null)
    {
        error = null;
        Replay? replay = null;
        if (options.ReplayPath is not null && !ReplayFiles.TryOpen(options, out replay, out var refused))
        {
            error = "replay: " + refused;
            return null;
        }
        var progressPath = ProgressPath(options, env);
        var files = PlayerFiles.Beside(progressPath);
        if (Collision(options, env) is { } collision)
        {
            error = collision;
            return null;
        }
        var fileLog = logs ?? GameLog.Open(options, env);
        var log = fileLog.Log;
        log.Write($"{GameVersion.Text} starting ({(options.Headless ? "headless" : "window")}, {DateTime.Now:yyyy-MM-dd HH:mm:ss})");
        if (fileLog.RotationProblem is { } rotation) log.Warn($"log: the last run's log could not be kept ({rotation}); this run's lines follow it");

        var host = new GameHost(clock, log);
        // Before anything reads the stored progress, which counts the levels as it loads.
        LevelList.Install(host);
        var app = new DesktopApplication(log, options.Development || DesktopApplication.DevelopmentFromEnvironment(env.Variables));
        var prefs = new DurablePreferenceStore(progressPath, log);
        var web = new HttpWebRequests(options: new WebRequestOptions { UserAgent = GameIdentity.UserAgent });
        app.Follow(host.Scenes);
        host.Services.Set<IApplication>(app);
        host.Services.Set(new UserDataFolder(env.DataFolder));
        // The player's settings and best times sit beside the progress, named after it. A windowless run
        // keeps the settings in memory (no window to size) but counts its times like any player's run;
        // a replay plays on the game's own settings and leaves the player's files alone, as it does the progress.
        if (files is null || replay is not null)
        {
            host.Services.Set(GameSettings.InMemory(log));
            host.Services.Set(LevelRecords.InMemory(log));
        }
        else
        {
            files.MoveOlderFiles(log);
            host.Services.Set(options.Headless ? GameSettings.InMemory(log) : GameSettings.Open(files.Settings, log));
            host.Services.Set(LevelRecords.Open(files.Records, log));
        }
        // A replay starts from the progress it was recorded with and leaves the player's own alone.
        host.Services.Set<IPreferenceStore>(replay is null ? prefs : new MemoryPreferenceStore());
        host.Services.Set<IWebRequests>(web);
        // Without a window nobody is there to see a browser: links are logged instead of opened.
        host.Services.Set<IUrlOpener>(options.Headless ? new RecordingUrlOpener(log) : new SystemUrlOpener(log, new ProcessLauncher()));
        if (replay is not null)
        {
            Game.Shell.Preferences.For(host).Level = replay.Start.Level;
            Game.Shell.Preferences.For(host).LevelUnlock = replay.Start.LevelUnlock;
        }
        else if (options.Level is int level)
        {
            Game.Shell.Preferences.For(host).Level = level;
            // The store has said why already; this says what it means for the option.
            log.Write(prefs.HasUnsavedChanges ? $"preferences: level {level} could not be saved; it holds for this run only" : $"preferences: level set to {level}");
        }

        DemoScene.Register(host);
        string start = GameSetup.Configure(host, new GameOptions
        {
            StartScene = replay?.Start.Scene ?? options.Scene,
            Headless = options.Headless,
        });
        if (options.Autoplay) AutoplaySetup.Install(host, options.Campaign);
        CodeWarmer.Install(host);
        if (!host.Scenes.IsRegistered(start))
        {
            if (options.Scene is not null)
            {
                error = $"no scene named '{options.Scene}' (scenes: {string.Join(", ", host.Scenes.Names.Order(StringComparer.Ordinal))})";
                log.Write(error);
                web.Dispose();
                fileLog.Dispose();
                return null;
            }
            log.Write($"the first scene '{start}' is not registered; starting the {DemoScene.Name} scene instead");
            start = DemoScene.Name;
        }
        // Attached before the first scene, so the recording starts with the game's first frame.
        var recording = options.AudioOutPath is { } wav ? WavFileSink.Create(wav, log) : null;
        if (recording is not null) host.Audio.AddSink(recording);
        var game = new DesktopGame(host, app, prefs, web, fileLog, start, env.DataFolder) { recording = recording, progressNamed = options.PreferencesPath is not null, RecordPath = options.RecordPath };
        game.StartReplayOrRecording(replay, options, start);
        host.Scenes.Replace(start);
        if (options.AudioOutPath is not null && recording is null) game.OutputFailed("--audio-out");
        return game;
    }

    /// <summary>The replay being played instead of live input, or null.</summary>
    public InputReplay? Replay { get; private set; }

    /// <summary>What this run's input is recorded by (for --record, and in the window for F7), or null.</summary>
    public InputRecorder? Recorder { get; private set; }

    /// <summary>Where the recording is written when the game ends (--record), or null.</summary>
    public string? RecordPath { get; private init; }

    // Before the first scene, so both start from the game's first frame and the same seed.
    private void StartReplayOrRecording(Replay? replay, DesktopOptions options, string start)
    {
        if (replay is not null)
        {
            Replay = new InputReplay(Host, replay);
            Host.InputFeed = Replay;
            Log.Write($"replay: playing {options.ReplayPath} ({replay.EndFrame} frames of level {replay.Start.Level} from {start})");
            return;
        }
        // A window run keeps its input in memory so F7 can save it; a windowless one only when asked.
        if (options.Headless && options.RecordPath is null) return;
        var prefs = Game.Shell.Preferences.For(Host);
        Recorder = new InputRecorder(Host, new ReplayStart(prefs.Level, prefs.LevelUnlock, start, Host.RandomSeed));
        Host.InputFeed = Recorder;
        if (options.RecordPath is not null) Log.Write($"replay: recording this run's input to {options.RecordPath}");
    }

    /// <summary>Saves the run so far as a replay in the data folder (F7); the path, or null when it could not be written.</summary>
    public string? SaveReplaySoFar()
    {
        if (Recorder is null)
        {
            Log.Write("replay: nothing is recorded in this run (a replay is playing)");
            return null;
        }
        var path = ReplayFiles.NewPath(DataFolder);
        return SaveRecording(path) ? path : null;
    }

    private bool SaveRecording(string path)
    {
        if (!ReplayFiles.TrySave(path, Recorder!.Text(), out var problem))
        {
            Log.Write($"replay: could not write {path} ({problem}); the recording is lost");
            return false;
        }
        Log.Write($"replay: {Recorder.Frames} frames saved to {path}");
        return true;
    }

    /// <summary>
    /// An output an option named could not be written in full: the game plays on without it, and
    /// ends with <see cref="Program.OutputFailedExitCode"/> unless it already ends with a failure of its own.
    /// </summary>
    public void OutputFailed(string option)
    {
        lock (failedOutputs) failedOutputs.Add(option);
    }

    /// <summary>
    /// Ends the game: quit hooks first (they may still write preferences), then downloads still
    /// in flight are cancelled and the preferences flushed. Returns the process exit code: the
    /// one given (a failure the runner saw), else the one passed to Quit, else 0; the log line
    /// names that same code.
    /// </summary>
    public int End(string reason, int? exitCode = null)
    {
        if (ended) return exitCode ?? (Application.QuitRequested ? Application.ExitCode : 0);
        ended = true;
        Application.RunQuitHooks();
        if (RecordPath is not null && Recorder is not null && !SaveRecording(RecordPath)) OutputFailed("--record");
        web.Dispose();
        if (recording is not null)
        {
            Host.Audio.RemoveSink(recording);
            recording.Dispose();
        }
        Preferences.Flush();
        if (recording?.Failed == true) OutputFailed("--audio-out");
        if (progressNamed && Preferences.HasUnsavedChanges) OutputFailed("--prefs");
        int code = exitCode ?? (Application.QuitRequested ? Application.ExitCode : 0);
        string failed;
        lock (failedOutputs) failed = string.Join(", ", failedOutputs.Order(StringComparer.Ordinal));
        if (failed.Length > 0)
        {
            if (code == 0) code = Program.OutputFailedExitCode;
            Log.Write($"not written in full: the output of {failed}");
        }
        Log.Write($"{GameIdentity.DisplayName} ending: {reason} (exit code {code})");
        return code;
    }

    public void Dispose()
    {
        End("closed");
        fileLog?.Dispose();
    }
}
