/*
 * Turns the argument list into an immutable options record, or into one error message. The parser
 * walks the arguments once from left to right, copies the record with each accepted option, and
 * stops at the first one it can't read; rules between options are checked after the walk, so their
 * order doesn't matter. Nothing is printed or opened here. Program.Run prints the error with the
 * usage text and returns the bad-arguments exit code, or acts on the options.
 */
using System.Globalization;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Desktop;

/// <summary>How the desktop game was asked to run.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Null means the option was not given, here and in the other nullable properties; the parser
    /// refuses blank text, so a successful parse never yields an empty name or path.
    /// </summary>
    public string? Scene { get; init; }
    public int? Level { get; init; }
    /// <summary>
    /// Program picks the manual clock for this, for FixedDeltaTime and for a replay; otherwise a
    /// stopwatch drives the game.
    /// </summary>
    public bool Headless { get; init; }
    public double? Seconds { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null sends the player's files to the user's data folder, which Program checks before
    /// starting. With ShowLevels, a path given here also adds the player's own records to the
    /// table.
    /// </summary>
    public string? PreferencesPath { get; init; }
    public string? AudioOutPath { get; init; }
    public bool FixedDeltaTime { get; init; }
    /// <summary>
    /// Also turns off pausing when the player leaves the window, since Program passes PauseWhenAway
    /// as the opposite of this.
    /// </summary>
    public bool Autoplay { get; init; }
    public bool Campaign { get; init; }
    public bool Development { get; init; }
    public bool Shadows { get; init; }
    /// <summary>
    /// Auto defers to the player's edge smoothing setting in Program.Smoothing; On or Off overrides
    /// that setting for the run.
    /// </summary>
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;
    public Lighting Lighting { get; init; } = Lighting.Auto;
    /// <summary>The window size asked for on the command line; null: the one the settings remember, else the default.</summary>
    public int? Width { get; init; }
    /// <summary>
    /// Set only together with Width, by --size. Program tests Width alone to decide whether a size
    /// was given, so the two must stay paired.
    /// </summary>
    public int? Height { get; init; }
    /// <summary>
    /// Program tests help first, then version, levels and controls, and returns after the first one
    /// set, so only one of them prints.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>The least level of log line the console shows; the log file keeps them all.</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.Info;
    public bool ShowLevels { get; init; }
    public bool ShowControls { get; init; }
    public bool FrameRateReadout { get; init; }
    public bool Uncapped { get; init; }
    public bool FullResolution { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
}

/// <summary>The outcome of reading the command line: options, or a message for a bad one.</summary>
public sealed record ParseResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of Options and Error, so a true value here is what lets a caller use
    /// Options without a null check.
    /// </summary>
    public bool Ok => Options is not null;
}

/// <summary>
/// Reads the desktop game's command line. Options are case-sensitive, each value is the next
/// argument (or follows '='), and an option given twice keeps the last value.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Used when neither --size nor the remembered window gives a width. The usage text spells out
    /// 1280x720 by hand, so change it along with these constants.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Exit code for arguments the game does not understand.</summary>
    public const int BadArgumentsExitCode = 2;

    /// <summary>
    /// Printed to standard output for --help and to the error stream after a bad command line. A
    /// new option needs a line here as well as a case in Parse, as nothing links the two.
    /// </summary>
    public const string Usage =
        """
        usage: HeavyMissions.Desktop [options]
          --scene NAME         start in this scene instead of the first
          --level N            store N as the current level (1 or more) before starting
          --headless           no window: run the game loop without drawing, 1/60 s per frame
          --seconds S          quit after S seconds of game time (unscaled)
          --screenshot PATH    save a PNG of the last frame before quitting (window mode)
          --prefs PATH         keep preferences in this file (settings beside it) instead of the user's
          --audio-out PATH     record the game's sound mix to this WAV file (also headless)
          --fixed-dt           advance time 1/60 s per frame in window mode too
          --autoplay           let the built-in player play
          --campaign           with --autoplay: play the whole game, Next after each level, to the credits
          --dev                development build (also HEAVYMISSIONS_DEV=1)
          --shadows            draw sun shadows (slower on software renderers)
          --msaa on|off|auto   edge smoothing (auto: off on a software renderer)
          --lighting pixel|vertex|auto  lighting per pixel or per vertex (auto: per vertex on a software renderer)
          --size WxH           window size (default 1280x720)
          --fps                write the mean frame rate, the worst frame and (window) the frame's phases to the log at exit
          --uncapped           no frame cap for this run (the setting keeps it for every run)
          --full-resolution    draw the 3D scene at full resolution on a software renderer too
          --record FILE        write the run's input to FILE as a replay (frames of fixed length)
          --replay FILE        play a replay back instead of live input, then quit
          --log-level LEVEL    what the console shows: info (all), warn or error; the log file keeps all
          --version            print the game's version, commit and date
          --levels             print the levels as a Markdown table and exit
          --controls           print the controls as a Markdown table and exit
          --help               show this text
        """;

    /// <summary>
    /// Gives either complete options or the first error, never a partial result. An empty list
    /// yields the defaults. Asking for help doesn't end the parse, so "--help --bogus" is still an
    /// error.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--prefs=a=b" has the value "a=b". Requiring eq > 2
            // leaves "--=x" whole, to be reported as unknown; single-dash arguments are not split
            // either.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Shared with the two local functions below, which report through it instead of
            // throwing; the check after the switch turns it into the result.
            string? error = null;
            // Returns the text after '=' if there was one, even when empty, else takes the next
            // argument.
            string Value()
            {
                if (inline is not null) return inline;
                // A following "--" argument is taken as the next option, so "--scene --dev"
                // reports a missing value. A value that really starts with "--" must be written
                // with '='. A single dash passes: "--level -5" reaches the range check and fails
                // there.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{arg} needs a value";
                    return "";
                }
                // Moves the loop's own index so the value isn't read again as an option: for
                // "--level 3 --dev", i goes from 0 to 1 here and the loop carries on at 2.
                return args[++i];
            }
            // Returns true even when it sets the error, which is harmless because the options are
            // dropped once an error is set.
            bool Flag()
            {
                if (inline is not null) error = $"{arg} takes no value";
                return true;
            }

            switch (arg)
            {
                case "--scene":
                    var scene = Value();
                    // Catches "--scene=" and blank text, which Value accepts; testing error first
                    // keeps its "needs a value" message from being replaced.
                    if (error is null && string.IsNullOrWhiteSpace(scene)) error = "--scene needs a scene name";
                    o = o with { Scene = scene };
                    break;
                case "--level":
                    var level = Value();
                    if (error is null)
                    {
                        // Text that is no number, a number too large for an int, and zero or less
                        // all end in the same message.
                        if (!int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                            error = $"--level wants a whole number of 1 or more, not '{level}'";
                        else o = o with { Level = n };
                    }
                    break;
                case "--seconds":
                    var seconds = Value();
                    if (error is null)
                    {
                        // The invariant culture keeps '.' as the decimal point on every machine;
                        // exponents work, so "1e3" is 1000 seconds. NaN and infinity can parse as
                        // doubles, hence the finite check.
                        if (!double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !double.IsFinite(s) || s <= 0)
                            error = $"--seconds wants a positive number, not '{seconds}'";
                        else o = o with { Seconds = s };
                    }
                    break;
                case "--screenshot":
                    var shot = Value();
                    if (error is null && string.IsNullOrWhiteSpace(shot)) error = "--screenshot needs a file path";
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--prefs":
                    var prefs = Value();
                    if (error is null && string.IsNullOrWhiteSpace(prefs)) error = "--prefs needs a file path";
                    o = o with { PreferencesPath = prefs };
                    break;
                case "--audio-out":
                    var wav = Value();
                    if (error is null && string.IsNullOrWhiteSpace(wav)) error = "--audio-out needs a file path";
                    o = o with { AudioOutPath = wav };
                    break;
                case "--size":
                    var size = Value();
                    if (error is null)
                    {
                        if (!TryParseSize(size, out int w, out int h)) error = $"--size wants WIDTHxHEIGHT (at least 320x200), not '{size}'";
                        else o = o with { Width = w, Height = h };
                    }
                    break;
                case "--msaa":
                    var msaa = Value();
                    if (error is null)
                    {
                        // Enum.TryParse also accepts numerals, so the int test refuses "1" even
                        // where it matches a member; only names are wanted, in any letter case.
                        if (!Enum.TryParse<Multisampling>(msaa, ignoreCase: true, out var m) || !Enum.IsDefined(m) || int.TryParse(msaa, out _))
                            error = $"--msaa wants on, off or auto, not '{msaa}'";
                        else o = o with { Multisampling = m };
                    }
                    break;
                case "--record":
                    var record = Value();
                    if (error is null && string.IsNullOrWhiteSpace(record)) error = "--record needs a file path";
                    o = o with { RecordPath = record };
                    break;
                case "--replay":
                    var replay = Value();
                    if (error is null && string.IsNullOrWhiteSpace(replay)) error = "--replay needs a file path";
                    o = o with { ReplayPath = replay };
                    break;
                case "--lighting":
                    var lighting = Value();
                    if (error is null)
                    {
                        if (!Enum.TryParse<Lighting>(lighting, ignoreCase: true, out var lit) || !Enum.IsDefined(lit) || int.TryParse(lighting, out _))
                            error = $"--lighting wants pixel, vertex or auto, not '{lighting}'";
                        else o = o with { Lighting = lit };
                    }
                    break;
                case "--log-level":
                    var least = Value();
                    if (error is null)
                    {
                        if (!LogLevels.TryParse(least, out var l)) error = $"--log-level wants info, warn or error, not '{least}'";
                        else o = o with { ConsoleLogLevel = l };
                    }
                    break;
                case "--headless": o = o with { Headless = Flag() }; break;
                case "--fixed-dt": o = o with { FixedDeltaTime = Flag() }; break;
                case "--autoplay": o = o with { Autoplay = Flag() }; break;
                case "--campaign": o = o with { Campaign = Flag() }; break;
                case "--dev": o = o with { Development = Flag() }; break;
                case "--shadows": o = o with { Shadows = Flag() }; break;
                case "--fps": o = o with { FrameRateReadout = Flag() }; break;
                case "--uncapped": o = o with { Uncapped = Flag() }; break;
                case "--full-resolution": o = o with { FullResolution = Flag() }; break;
                // The short form has to match exactly: "-h=1" is never split, so it falls through
                // to the unknown option error.
                case "--help" or "-h": o = o with { ShowHelp = Flag() }; break;
                case "--version": o = o with { ShowVersion = Flag() }; break;
                case "--levels": o = o with { ShowLevels = Flag() }; break;
                case "--controls": o = o with { ShowControls = Flag() }; break;
                default:
                    // A stray word after a flag lands here: "--headless true" sets the flag, then
                    // fails on 'true'.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error is not null) return new ParseResult(null, error);
        }
        // These checks wait until every argument is read, so "--campaign --autoplay" and the
        // reverse are both accepted.
        if (o.Campaign && !o.Autoplay)
            return new ParseResult(null, "--campaign is a run of the built-in players; give --autoplay with it");
        if (o.ReplayPath is not null && (o.Autoplay || o.RecordPath is not null))
            return new ParseResult(null, "--replay plays recorded input; it cannot be given with --autoplay or --record");
        if (o.Headless && o.ScreenshotPath is not null)
            return new ParseResult(null, "--screenshot needs a window; it cannot be used with --headless");
        return new ParseResult(o, null);
    }

    /// <summary>
    /// Accepts two plain digit runs around one 'x' or 'X', from 320x200 up to 16384 each way,
    /// limits included. Signs, spaces, a missing side or a third part fail. After a failure the
    /// outputs may hold a half-read size, so use them only on true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both outputs need a value up front because the && chain can stop before either TryParse
        // runs.
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 320 && height >= 200 && width <= 16384 && height <= 16384;
    }
}
