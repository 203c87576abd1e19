/*
 * Decodes the PNG embedded in the assembly and sets it on the raylib window, which must already be
 * open; a missing or unreadable picture only logs a warning.
 */
using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.App;

/// <summary>The game's icon (drawn by scripts/make-icon.py) on its window's title bar and task bar entry.</summary>
internal static class WindowIcon
{
    public const string ResourceName = "icon.png";

    public static void Apply(PlatformLog log)
    {
        // The lookup is case-sensitive and gives null when no resource has this exact name.
        using var stream = typeof(WindowIcon).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null)
        {
            log.Warn("window: the game's icon is missing from this build; the window shows the system's");
            return;
        }
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        if (!Raylib.IsImageValid(image))
        {
            log.Warn("window: the game's icon could not be read; the window shows the system's");
            return;
        }
        // Needs 32-bit RGBA pixels, still loaded during the call, so the unload comes after.
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
