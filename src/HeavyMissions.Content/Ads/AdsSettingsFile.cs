using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Ads;

namespace HeavyMissions.Content.Ads;

/// <summary>
/// Where the ad settings come from: the file built into the game, or a copy in the user's data
/// folder that replaces it. A file that cannot be read is logged and the next source is used;
/// in the end the defaults always serve.
/// </summary>
public static class AdsSettingsFile
{
    /// <summary>
    /// Must equal the embedded resource's manifest name. On a mismatch the stream is null and the
    /// game runs on defaults, with only a log line to show for it.
    /// </summary>
    public const string ResourceName = "HeavyMissions.Content.Settings.ads.json";
    public const string FileName = "ads.json";

    public static AdsSettings Load(PlatformLog log, string? overridePath)
    {
        if (!string.IsNullOrEmpty(overridePath) && TryReadOverride(log, overridePath, out var replaced)) return replaced;
        return LoadBuiltIn(log);
    }

    public static AdsSettings LoadBuiltIn(PlatformLog log)
    {
        // Stays null only when the resource is not found, which keeps a missing resource apart
        // from an empty one; empty text still goes to Parse.
        string? text = null;
        try
        {
            using var stream = typeof(AdsSettingsFile).Assembly.GetManifestResourceStream(ResourceName);
            if (stream is not null)
            {
                using var reader = new StreamReader(stream);
                text = reader.ReadToEnd();
            }
        }
        catch (IOException e)
        {
            log.Write("ads settings: the built-in settings could not be read (" + e.Message + "); using the defaults");
            return new AdsSettings();
        }
        if (text is null)
        {
            log.Write("ads settings: the built-in settings are missing; using the defaults");
            return new AdsSettings();
        }
        return Parse(log, text, "the built-in settings", out var settings) ? settings : new AdsSettings();
    }

    // A damaged replacement is kept aside like every damaged file of the game's, and the built-in settings serve.
    private static bool TryReadOverride(PlatformLog log, string path, out AdsSettings settings)
    {
        string name = Path.GetFileName(path), source = name + " in the user data folder";
        var notes = new List<string>();
        var read = OwnFile.Read<AdsSettings>(path, AdsSettings.MaxBytes, (byte[] bytes, out AdsSettings parsed, out string error) =>
        {
            string text = new System.Text.UTF8Encoding(false, false).GetString(bytes).TrimStart('\uFEFF');
            return AdsSettings.TryParse(text, out parsed, out error, notes);
        }, "ads settings", "using the built-in settings", log);
        settings = read.Value ?? new AdsSettings();
        if (!read.Loaded) return false;
        foreach (var note in notes) log.Write($"ads settings: {source}: {note}");
        log.Write($"ads settings: using {name} from the user data folder");
        return true;
    }

    private static bool Parse(PlatformLog log, string text, string source, out AdsSettings settings)
    {
        var notes = new List<string>();
        if (!AdsSettings.TryParse(text, out settings, out var error, notes))
        {
            // The fallback named in the message is chosen by the wording of source, so
            // LoadBuiltIn's label must keep its "the built-in" prefix.
            log.Write($"ads settings: {source} ignored: {error}; using " + (source.StartsWith("the built-in", StringComparison.Ordinal) ? "the defaults" : "the built-in settings"));
            return false;
        }
        foreach (var note in notes) log.Write($"ads settings: {source}: {note}");
        return true;
    }
}
