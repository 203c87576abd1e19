using System.Runtime.InteropServices;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not expose, taken from the system's GL library, which the
/// window has loaded already. Each is a no-op where the library or the entry point is missing.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x0100, StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<void> finish = (delegate* unmanaged<void>)Find("glFinish");
    private static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)Find("glClear");

    public static bool HasFinish => finish != null;

    /// <summary>Waits until the GL has carried out every call made so far.</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }

    /// <summary>
    /// Clears colour, depth and stencil together (to raylib's clear colour). raylib's own clear
    /// leaves the stencil alone, which makes a software rasteriser with a packed depth-stencil
    /// buffer read every depth value back to keep its stencil bits; clearing all three is a plain write.
    /// Returns false when glClear could not be found (the caller clears the raylib way).
    /// </summary>
    public static bool ClearAll()
    {
        if (clear == null) return false;
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        return true;
    }

    /// <summary>Clears the current target to a colour with <see cref="ClearAll"/>, or the raylib way without glClear.</summary>
    public static void Clear(Raylib_cs.Color colour)
    {
        Raylib_cs.Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        if (!ClearAll()) Raylib_cs.Raylib.ClearBackground(colour);
    }

    private static nint Find(string name)
    {
        foreach (var library in GraphicsInfo.Libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
                return export;
        return 0;
    }
}
