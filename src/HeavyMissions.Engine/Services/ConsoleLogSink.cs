namespace HeavyMissions.Engine.Services;

/// <summary>
/// Echoes platform log lines, plain (scripts and tests read them), to a console writer; lines
/// below the chosen level are left to the log file. A closed console (broken pipe) silently ends the echo.
/// </summary>
public static class ConsoleLogSink
{
    public static void Attach(PlatformLog log, TextWriter? writer = null, LogLevel least = LogLevel.Info)
    {
        var target = writer ?? Console.Out;
        var on = true;
        log.AddSink((LogLevel level, string line) =>
        {
            if (!on || level < least) return;
            try
            {
                target.WriteLine(line);
            }
            catch (Exception)
            {
                on = false;
            }
        });
    }
}
