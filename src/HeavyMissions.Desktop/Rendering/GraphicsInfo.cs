using System.Runtime.InteropServices;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// Which OpenGL implementation the window got. raylib does not expose the renderer name, so it is
/// read with glGetString from the system's GL library, which the window has already loaded.
/// </summary>
public static class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;

    internal static readonly string[] Libraries =
    {
        "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL",
    };

    /// <summary>The GL renderer string of the current context, or null when it cannot be read.</summary>
    public static unsafe string? RendererName()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) continue;
            var glGetString = (delegate* unmanaged<uint, byte*>)export;
            var text = glGetString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    /// <summary>
    /// Whether the window is likely to get a software rasteriser, judged before it is opened (the
    /// edge-smoothing sample count cannot change once raylib has made a window). On Linux: Mesa is
    /// told to use software, or there is no GPU device node at all (a virtual display, a container).
    /// Elsewhere a GPU is assumed.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?> environment, Func<string, bool> deviceExists, bool linux)
    {
        if (!linux) return false;
        var always = environment("LIBGL_ALWAYS_SOFTWARE")?.Trim();
        if (always is "1" or "true" or "yes") return true;
        var driver = environment("GALLIUM_DRIVER")?.Trim();
        if (driver is "llvmpipe" or "softpipe" or "swr") return true;
        return !deviceExists("/dev/dri") && !deviceExists("/dev/nvidiactl");
    }

    public static bool LikelySoftware() =>
        LikelySoftware(Environment.GetEnvironmentVariable, p => Directory.Exists(p) || File.Exists(p), OperatingSystem.IsLinux());

    /// <summary>Software rasterisers (Mesa's llvmpipe and softpipe, SwiftShader, Windows' GDI fallback).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null &&
        (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
         || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
         || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
         || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
         || renderer.Equals("GDI Generic", StringComparison.OrdinalIgnoreCase));
}
