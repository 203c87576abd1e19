using HeavyMissions.Engine.Services;
using Raylib_cs;

namespace HeavyMissions.Desktop.Ui;

/// <summary>
/// The UI's fonts: DejaVu Sans regular and bold, carried inside the game (Assets/Fonts, with its
/// licence), else the system's copy or another common sans font; rasterised once at a large size
/// with Latin and a set of symbols, and mipmapped so small labels stay smooth. Without any font it
/// falls back to raylib's built-in font and says so in the log.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 96;

    public static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    };

    public static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    };

    /// <summary>The fonts built into the game's assembly (their names as resources).</summary>
    public const string BundledRegular = "DejaVuSans.ttf";
    public const string BundledBold = "DejaVuSans-Bold.ttf";

    private bool ownsRegular, ownsBold;

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }

    /// <summary>True when a real font file was loaded (not the built-in fallback).</summary>
    public bool HasTrueType => ownsRegular;

    /// <summary>Latin-1, Latin Extended-A, typographic punctuation, currency and the symbols the UI uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++) list.Add(c);
        for (int c = 0x2190; c <= 0x2199; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x20AC, 0x2122, 0x2212, 0x221E, 0x2248, 0x2260, 0x2264, 0x2265, 0x00D7,
            0x25A0, 0x25A1, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x25CB,
            0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716, 0x266A, 0x2699, 0x26A0, 0x2764,
        });
        return list.Distinct().ToArray();
    }

    public static FontSet Load(PlatformLog log, IEnumerable<string>? regular = null, IEnumerable<string>? bold = null)
    {
        var set = new FontSet();
        var codepoints = Codepoints();
        var fallback = Raylib.GetFontDefault();
        // Files named by the caller are the only ones tried; otherwise the game's own come first.
        (set.Regular, set.ownsRegular) = LoadFirst(regular is null ? BundledRegular : null, regular ?? RegularCandidates, codepoints, fallback, log, "regular");
        (set.Bold, set.ownsBold) = LoadFirst(bold is null ? BundledBold : null, bold ?? BoldCandidates, codepoints, set.Regular, log, "bold");
        return set;
    }

    private static (Font, bool) LoadFirst(string? bundled, IEnumerable<string> candidates, int[] codepoints, Font fallback, PlatformLog log, string what)
    {
        if (bundled is not null)
        {
            if (ReadBundled(bundled) is { } bytes && Usable(Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length)) is { } own)
                return (own, true);
            log.Warn($"ui: the game's own font {bundled} could not be loaded; trying the system's fonts");
        }
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            if (Usable(Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length)) is { } font) return (font, true);
            log.Warn($"ui: font file {path} could not be read; trying the next");
        }
        log.Warn($"ui: no {what} TrueType font found; using the built-in font");
        return (fallback, false);
    }

    // raylib hands back its default font when the data cannot be read as a font.
    private static Font? Usable(Font font)
    {
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id || font.GlyphCount == 0) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static byte[]? ReadBundled(string name)
    {
        using var stream = typeof(FontSet).Assembly.GetManifestResourceStream(name);
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Dispose()
    {
        if (ownsBold) Raylib.UnloadFont(Bold);
        if (ownsRegular) Raylib.UnloadFont(Regular);
        ownsBold = ownsRegular = false;
    }
}
