using System.Text;
using System.Text.Json;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Game.Shell;

/// <summary>When the on-screen sticks and buttons show on the desktop.</summary>
public enum ControlsDisplay
{
    /// <summary>Shown until the keyboard or a gamepad is used; a mouse press where they stand brings them back.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// The player's settings (master volume, fullscreen, frame-rate display, on-screen controls, frame
/// cap, the window's place and size, and those of <c>GameSettings.Player.cs</c>), kept in a JSON file of
/// their own beside the progress store but never in it. A missing, damaged or half-valid file
/// gives the defaults for what cannot be read, with a log line; a damaged file is kept aside, and one
/// that cannot be read at all (permissions, a named pipe, a device) is left alone and never saved over.
/// </summary>
public sealed partial class GameSettings
{
    public const string FileName = "settings.json";
    public const float DefaultVolume = 1f;

    /// <summary>Far above the few lines the game writes; a bigger file is treated as damaged.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private readonly PlatformLog log;
    private float masterVolume = DefaultVolume;
    private bool fullscreen;
    private bool showFrameRate;
    private ControlsDisplay controls = ControlsDisplay.Auto;
    private bool uncappedFrameRate;
    private bool flightAssist = true;
    private WindowPlacement? window;

    // Why saving would replace a file that was never read, or null.
    private string? saveRefused;
    private bool refusalLogged;

    private GameSettings(string? path, PlatformLog log)
    {
        FilePath = path;
        this.log = log;
    }

    /// <summary>Where the settings are saved; null keeps them in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Raised after any setting changed (the desktop applies volume, window mode and the counter).</summary>
    public event Action? Changed;

    /// <summary>0 (silent) to 1 (full).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => Set(ref masterVolume, ClampVolume(value));
    }

    public bool Fullscreen
    {
        get => fullscreen;
        set => Set(ref fullscreen, value);
    }

    public bool ShowFrameRate
    {
        get => showFrameRate;
        set => Set(ref showFrameRate, value);
    }

    public ControlsDisplay OnScreenControls
    {
        get => controls;
        set => Set(ref controls, Enum.IsDefined(value) ? value : ControlsDisplay.Auto);
    }

    /// <summary>Frames as fast as the machine goes, instead of at the display's rate.</summary>
    public bool UncappedFrameRate
    {
        get => uncappedFrameRate;
        set => Set(ref uncappedFrameRate, value);
    }

    /// <summary>The planes' assist for first-timers: a released stick holds the height and the nose stays off the stall.</summary>
    public bool FlightAssist
    {
        get => flightAssist;
        set => Set(ref flightAssist, value);
    }

    /// <summary>The window's place and size when the game last ended windowed; null until then (the desktop's default).</summary>
    public WindowPlacement? Window
    {
        get => window;
        set => Set(ref window, value is { IsSane: true } ? value : null);
    }

    public static GameSettings InMemory(PlatformLog log) => new(null, log);

    /// <summary>Reads the file at <paramref name="path"/>; whatever cannot be read takes its default.</summary>
    public static GameSettings Open(string path, PlatformLog log)
    {
        var settings = new GameSettings(path, log);
        settings.Load();
        return settings;
    }

    private static float ClampVolume(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : DefaultVolume;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Save();
        Changed?.Invoke();
    }

    private void Load()
    {
        if (FilePath is null) return;
        var read = OwnFile.Read<bool>(FilePath, MaxFileBytes, Parse, "settings", "using the defaults", log);
        if (read.Outcome == OwnFileOutcome.Missing) log.Write($"settings: no settings saved yet at {FilePath}; using the defaults");
        saveRefused = read.SaveRefusal;
    }

    // Settings that read are taken one by one; the rest keep their defaults, each with a line.
    private bool Parse(byte[] bytes, out bool parsed, out string problem)
    {
        parsed = false;
        try
        {
            using var doc = JsonDocument.Parse(bytes.AsMemory());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            var root = doc.RootElement;
            if (Read(root, "masterVolume", isBool: false, out var v))
            {
                float volume = v.TryGetSingle(out var f) ? f : float.NaN;
                masterVolume = ClampVolume(volume);
                if (masterVolume != volume) log.Write($"settings: masterVolume {v.GetRawText()} is out of range; using {masterVolume}");
            }
            if (Read(root, "fullscreen", isBool: true, out var fs)) fullscreen = fs.GetBoolean();
            if (Read(root, "showFrameRate", isBool: true, out var fr)) showFrameRate = fr.GetBoolean();
            ReadControls(root);
            if (Read(root, "uncappedFrameRate", isBool: true, out var uc)) uncappedFrameRate = uc.GetBoolean();
            if (Read(root, "flightAssist", isBool: true, out var assist)) flightAssist = assist.GetBoolean();
            ReadWindow(root);
            ReadPlayerSettings(root);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        problem = "";
        parsed = true;
        return true;
    }

    private void ReadControls(JsonElement root)
    {
        if (!root.TryGetProperty(ControlsKey, out var v))
        {
            log.Write($"settings: {ControlsKey} is missing; using the default");
            return;
        }
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<ControlsDisplay>(v.GetString(), ignoreCase: true, out var mode) && Enum.IsDefined(mode))
            controls = mode;
        else log.Write($"settings: {ControlsKey} {v.GetRawText()} is not auto, always or never; using auto");
    }

    private const string ControlsKey = "onScreenControls";

    private const string WindowKey = "window";

    // Null is what a game that never ended windowed writes: nothing to say about it.
    private void ReadWindow(JsonElement root)
    {
        if (!root.TryGetProperty(WindowKey, out var v)) log.Write($"settings: {WindowKey} is missing; using the default");
        else if (WindowPlacement.TryRead(v, out var placement)) window = placement;
        else if (v.ValueKind != JsonValueKind.Null) log.Write($"settings: {WindowKey} {v.GetRawText()} is not a window's place and size; using the default");
    }

    /// <summary>A setting that is absent or of the wrong type keeps its default, with a line saying so.</summary>
    private bool Read(JsonElement root, string name, bool isBool, out JsonElement value)
    {
        if (!root.TryGetProperty(name, out value))
        {
            log.Write($"settings: {name} is missing; using the default");
            return false;
        }
        bool ok = isBool ? value.ValueKind is JsonValueKind.True or JsonValueKind.False : value.ValueKind == JsonValueKind.Number;
        if (!ok) log.Write($"settings: {name} has the wrong type ({value.ValueKind}); using the default");
        return ok;
    }

    /// <summary>Writes the file through a temporary copy, so a crash mid-write leaves the old one.</summary>
    public void Save()
    {
        if (FilePath is null) return;
        if (saveRefused is not null)
        {
            if (!refusalLogged) log.Write($"settings: not saved, {saveRefused}; the change holds until the game ends");
            refusalLogged = true;
            return;
        }
        if (!JsonFile.TryReplace(FilePath, Write, out var problem))
            log.Write($"settings: could not save {FilePath} ({problem}); the change holds until the game ends");
    }

    private void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        json.WriteNumber("masterVolume", masterVolume);
        json.WriteBoolean("fullscreen", fullscreen);
        json.WriteBoolean("showFrameRate", showFrameRate);
        json.WriteString(ControlsKey, controls.ToString().ToLowerInvariant());
        json.WriteBoolean("uncappedFrameRate", uncappedFrameRate);
        json.WritePropertyName(WindowKey);
        if (window is { } w) w.Write(json);
        else json.WriteNullValue();
        WritePlayerSettings(json);
        json.WriteBoolean("flightAssist", flightAssist);
        json.WriteEndObject();
    }
}
