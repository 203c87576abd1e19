namespace HeavyMissions.Engine.Services;

/// <summary>How much a log line matters: the log file writes it beside each line, the console can hide the lesser ones.</summary>
public enum LogLevel
{
    Info,
    Warn,
    Error,
}

/// <summary>The levels' names as the log file and the command line spell them.</summary>
public static class LogLevels
{
    public static string Name(LogLevel level) => level switch
    {
        LogLevel.Warn => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };

    public static bool TryParse(string text, out LogLevel level)
    {
        foreach (var candidate in Enum.GetValues<LogLevel>())
        {
            if (!string.Equals(Name(candidate), text, StringComparison.OrdinalIgnoreCase)) continue;
            level = candidate;
            return true;
        }
        level = LogLevel.Info;
        return false;
    }
}
