using System.ComponentModel;
using System.Diagnostics;

namespace HeavyMissions.Platform;

/// <summary>The platform's open-URL service: store pages, more-games and rate-us links.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the link to the system; false (logged) when it was refused or could not be handed on.</summary>
    bool Open(string url);
}

/// <summary>
/// Which links may leave the game for the system browser. Links come from editor settings and
/// from the promotion server, so only plain web links pass.
/// </summary>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    public static bool IsSafe(string? url, out string reason) => TryGetSafeLink(url, out _, out reason);

    /// <summary>
    /// Checks the link and gives it in its escaped, canonical form (quotes, non-ASCII and the like
    /// percent-encoded), which is what is handed to the system.
    /// </summary>
    public static bool TryGetSafeLink(string? url, out string link, out string reason)
    {
        link = "";
        if (string.IsNullOrEmpty(url)) return Refuse("empty link", out reason);
        if (url.Length > MaxLength) return Refuse($"link longer than {MaxLength} characters", out reason);
        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c)) return Refuse("link contains control characters or spaces", out reason);
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Refuse("not an absolute link", out reason);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return Refuse($"scheme \"{uri.Scheme}\" not allowed", out reason);
        // Only the "scheme://host" form; the parser would also take looser spellings.
        int authorityStart = uri.Scheme.Length + 3;
        if (!url.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase)) return Refuse("not an absolute link", out reason);
        if (string.IsNullOrEmpty(uri.Host)) return Refuse("link without a host", out reason);
        int authorityEnd = url.IndexOfAny(['/', '\\', '?', '#'], authorityStart);
        var authority = url.AsSpan(authorityStart, (authorityEnd < 0 ? url.Length : authorityEnd) - authorityStart);
        if (!string.IsNullOrEmpty(uri.UserInfo) || authority.Contains('@')) return Refuse("link with user name or password", out reason);
        link = uri.AbsoluteUri;
        if (link.Length > MaxLength) return Refuse($"link longer than {MaxLength} characters", out reason);
        reason = "";
        return true;
    }

    private static bool Refuse(string why, out string reason)
    {
        reason = why;
        return false;
    }
}

/// <summary>Starts a program with its arguments; the seam where tests record what would run.</summary>
public interface ILauncher
{
    void Launch(string program, IReadOnlyList<string> arguments);
}

/// <summary>Starts the program directly: no shell, every argument passed as its own item.</summary>
public sealed class ProcessLauncher : ILauncher
{
    public void Launch(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info);
    }
}

public enum DesktopSystem { Linux, MacOS, Windows }

/// <summary>Opens safe links with the desktop's own handler for web links; refusals and failures are logged.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly PlatformLog log;
    private readonly ILauncher launcher;
    private readonly DesktopSystem system;

    public SystemUrlOpener(PlatformLog log, ILauncher launcher, DesktopSystem? system = null)
    {
        this.log = log;
        this.launcher = launcher;
        this.system = system ?? Current;
    }

    public static DesktopSystem Current =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    public bool Open(string url)
    {
        if (!UrlPolicy.TryGetSafeLink(url, out var link, out var reason))
        {
            log.Warn("refused to open link: " + reason);
            return false;
        }
        var (program, arguments) = Command(system, link);
        try
        {
            launcher.Launch(program, arguments);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            log.Warn($"could not open link: {program}: {e.Message}");
            return false;
        }
    }

    /// <summary>The program and arguments that open a web link on each desktop.</summary>
    public static (string Program, IReadOnlyList<string> Arguments) Command(DesktopSystem system, string url) => system switch
    {
        // rundll32 hands the rest of its command line to the URL protocol handler unparsed,
        // where explorer would split a link at its commas.
        DesktopSystem.Windows => ("rundll32", ["url.dll,FileProtocolHandler", url]),
        DesktopSystem.MacOS => ("open", [url]),
        _ => ("xdg-open", [url]),
    };
}

/// <summary>The open-URL service of a game with no window: it logs and records every link it is given.</summary>
public sealed class RecordingUrlOpener(PlatformLog log) : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public bool Open(string url)
    {
        opened.Add(url);
        log.Write("open url: " + url);
        return true;
    }
}
