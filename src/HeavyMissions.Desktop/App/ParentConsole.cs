using System.Runtime.InteropServices;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// On Windows the game is a windowed program, which has no console of its own; started from a
/// terminal it writes to that terminal instead (--version, --help, the log lines).
/// </summary>
internal static partial class ParentConsole
{
    private const uint ParentProcess = 0xFFFFFFFF;

    /// <summary>True once the game writes to the terminal it was started from.</summary>
    public static bool Attached { get; private set; }

    public static void Attach()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            Attached = AttachConsole(ParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No console to be had: the log file still has every line.
        }
    }

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
