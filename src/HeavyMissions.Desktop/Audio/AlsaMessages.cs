using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace HeavyMissions.Desktop.Audio;

/// <summary>
/// Linux's sound library prints its own complaints straight to stderr while the sound device is
/// looked for (a machine with no sound card gets half a dozen lines). The game says what it means
/// in one log line ("audio: no output device ..."), so those are left out.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing to silence.
        }
    }

    // The library's handler takes a printf-style list after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
