namespace HeavyMissions.Desktop.Tests.Support;

/// <summary>
/// A test that needs a real window. Without an X display it is skipped with a message rather
/// than failed; the test script runs the suite under scripts/with-display.sh, which starts one.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available) Skip = "no display: run the tests under scripts/with-display.sh (it starts a virtual X server)";
    }
}

internal static class Display
{
    public static bool Available =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of cases that each need a real window; skipped like <see cref="WindowFactAttribute"/> without a display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.Available) Skip = "no display: run the tests under scripts/with-display.sh (it starts a virtual X server)";
    }
}
