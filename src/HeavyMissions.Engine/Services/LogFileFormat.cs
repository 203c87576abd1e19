using System.Globalization;
using System.Text;

namespace HeavyMissions.Engine.Services;

/// <summary>
/// How the log file writes a line: a UTC timestamp and the level before the game's own text, on
/// every physical line (a stack trace's lines too), so each line can be read and sorted alone.
/// </summary>
public static class LogFileFormat
{
    /// <summary>"2027-01-01T12:34:56.789Z info  "; the level is padded so the texts line up.</summary>
    public static string Prefix(DateTime utc, LogLevel level) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + LogLevels.Name(level).PadRight(5) + " ";

    public static string Format(DateTime utc, LogLevel level, string text)
    {
        var prefix = Prefix(utc, level);
        if (text.IndexOfAny(['\n', '\r']) < 0) return prefix + text;
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        var all = new StringBuilder();
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) all.Append(Environment.NewLine);
            all.Append(prefix).Append(lines[i]);
        }
        return all.ToString();
    }
}
