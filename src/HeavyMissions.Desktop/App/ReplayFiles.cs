using System.Globalization;
using System.Text;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Replays;

namespace HeavyMissions.Desktop.App;

/// <summary>Reading a replay named on the command line, and writing the ones the game records.</summary>
public static class ReplayFiles
{
    /// <summary>The folder of the data folder that F7 saves replays in.</summary>
    public static string Folder(string dataFolder) => Path.Combine(dataFolder, "replays");

    /// <summary>A new file in the replay folder, named for the moment it is saved.</summary>
    public static string NewPath(string dataFolder) => Path.Combine(Folder(dataFolder),
        "replay-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ReplayFormat.FileExtension);

    /// <summary>
    /// Reads the replay and checks it against the options given beside it; false with a message
    /// saying why when it cannot be played (not a replay, another version, another level or scene).
    /// </summary>
    public static bool TryOpen(DesktopOptions options, out Replay? replay, out string error)
    {
        replay = null;
        var path = options.ReplayPath!;
        var read = RegularFile.Read(path, ReplayFormat.MaxBytes);
        if (!read.Ok)
        {
            error = $"the replay {path} cannot be read ({read.Problem})";
            return false;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, true).GetString(read.Bytes);
        }
        catch (DecoderFallbackException)
        {
            error = $"{path} is not a replay (it is not text)";
            return false;
        }
        if (!Replay.TryParse(text, out replay, out var why))
        {
            error = $"{path} cannot be played: {why}";
            return false;
        }
        var start = replay!.Start;
        if (options.Level is int level && level != start.Level)
        {
            error = $"{path} was recorded on level {start.Level}, not level {level}";
            return false;
        }
        if (options.Scene is { } scene && scene != start.Scene)
        {
            error = $"{path} was recorded from the {start.Scene} scene, not {scene}";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>Writes the text through a temporary copy beside the file; false with the reason when it cannot be written.</summary>
    public static bool TrySave(string path, string text, out string problem) =>
        OutputFile.TryReplace(path, stream =>
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false), leaveOpen: true);
            writer.Write(text);
        }, out problem);
}
