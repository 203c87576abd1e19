using System.Diagnostics;
using System.Runtime.InteropServices;
using HeavyMissions.Game;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Tells a player who started the game from the desktop, with no terminal to read stderr, why it
/// could not run: a message box on Windows, an alert on macOS. From a terminal the stderr line is enough.
/// </summary>
internal static partial class PlayerAlert
{
    private const uint ErrorIcon = 0x10;

    public static void Show(string reason, string? logFile)
    {
        // The first line says it; a stack trace stays in the log.
        var first = reason.Split('\n')[0].TrimEnd();
        var text = logFile is null ? first : $"{first}\n\nThe log: {logFile}";
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (!ParentConsole.Attached) _ = MessageBox(IntPtr.Zero, text, GameIdentity.DisplayName, ErrorIcon);
            }
            else if (OperatingSystem.IsMacOS() && Console.IsErrorRedirected)
            {
                var alert = new ProcessStartInfo("osascript") { UseShellExecute = false };
                alert.ArgumentList.Add("-e");
                alert.ArgumentList.Add($"display alert \"{Quoted(GameIdentity.DisplayName)}\" message \"{Quoted(text)}\" as critical");
                Process.Start(alert)?.WaitForExit(TimeSpan.FromMinutes(10));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No way to show it: stderr and the log have it.
        }
    }

    private static string Quoted(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(IntPtr owner, string text, string caption, uint type);
}
