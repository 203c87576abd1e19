namespace HeavyMissions.Engine.Services;

/// <summary>Echoes platform log lines to a console writer; a closed console (broken pipe) silently ends the echo.</summary>
public static class ConsoleLogSink
{
    public static void Attach(PlatformLog log, TextWriter? writer = null)
    {
        var target = writer ?? Console.Out;
        var on = true;
        log.AddSink(line =>
        {
            if (!on) return;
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
