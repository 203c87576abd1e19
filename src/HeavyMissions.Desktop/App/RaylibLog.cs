using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Routes raylib's own messages into the game's log, and watches for the two it cannot recover
/// from: the windowing library failing to start (no display) and the window failing to open (no
/// OpenGL 3.3). Raylib carries on after those and crashes on its first OpenGL call, so the game
/// ends the process from inside the message, with its own line, before raylib gets that far.
/// </summary>
internal static unsafe partial class RaylibLog
{
    private const string NoWindowingLibrary = "GLFW: Failed to initialize GLFW";
    private const string NoWindow = "GLFW: Failed to initialize Window";
    private const string WindowingError = "GLFW: Error: ";

    // GLFW's codes for "no such OpenGL": the API, the version (3.3 core) or a pixel format it lacks.
    private static readonly string[] NoOpenGl = ["65542", "65543", "65545"];

    private static PlatformLog? log;
    private static Action<string>? cannotOpen;
    private static string? lastWindowingError;

    /// <summary>
    /// Sends raylib's messages to <paramref name="target"/> from now on; <paramref name="unrecoverable"/>
    /// gets the reason when the window cannot be had and must not return.
    /// </summary>
    /// <summary>True while raylib opens the window: a missing OpenGL is fatal then (raylib goes on with no context).</summary>
    public static bool Opening { get; set; }

    public static void Route(PlatformLog target, Action<string> unrecoverable)
    {
        log = target;
        cannotOpen = unrecoverable;
        Raylib.SetTraceLogCallback(&Receive);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* format, sbyte* args)
    {
        // Nothing may be thrown back into raylib.
        try
        {
            string pattern = new(format);
            string text = Format(format, args) ?? pattern;
            log?.Write(LevelOf(level), "raylib: " + text);
            if (text.StartsWith(WindowingError, StringComparison.Ordinal)) lastWindowingError = text;
            bool noOpenGl = Opening && text.StartsWith(WindowingError, StringComparison.Ordinal)
                && NoOpenGl.Any(code => text.AsSpan(WindowingError.Length).StartsWith(code + " ", StringComparison.Ordinal));
            string? reason = pattern switch
            {
                NoWindowingLibrary => $"window: could not open a window: no display ({Detail()}); run with --headless to play without one",
                NoWindow => NoOpenGlReason(),
                _ when noOpenGl => NoOpenGlReason(),
                _ => null,
            };
            if (reason is not null) cannotOpen?.Invoke(reason);
        }
        catch (Exception)
        {
            // A message lost is better than a process torn down from native code.
        }
    }

    private static string NoOpenGlReason() =>
        $"window: could not open a window with OpenGL 3.3 ({Detail()}); the game needs OpenGL 3.3 (a GPU driver, or Mesa's software renderer)";

    private static string Detail() =>
        lastWindowingError is { } e && e.IndexOf("Description: ", StringComparison.Ordinal) is int at and >= 0
            ? e[(at + "Description: ".Length)..]
            : "the windowing library said no more";

    private static LogLevel LevelOf(int level) => level switch
    {
        >= (int)TraceLogLevel.Error => LogLevel.Error,
        (int)TraceLogLevel.Warning => LogLevel.Warn,
        _ => LogLevel.Info,
    };

    private static string? Format(sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        try
        {
            int n = OperatingSystem.IsWindows() ? WindowsFormat(buffer, size, format, args)
                : OperatingSystem.IsMacOS() ? MacFormat(buffer, size, format, args)
                : LinuxFormat(buffer, size, format, args);
            return n < 0 ? null : Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "vsnprintf")]
    private static partial int LinuxFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("libSystem.dylib", EntryPoint = "vsnprintf")]
    private static partial int MacFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt.dll", EntryPoint = "vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
