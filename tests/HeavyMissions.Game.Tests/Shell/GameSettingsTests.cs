/*
 * Checks how GameSettings loads, mends and saves its JSON file. A test either writes a file by
 * hand or starts with none, opens the settings, then looks at the values, the captured log and the
 * files left on disk. A restart is played by calling Open a second time on the same path, so the
 * second object knows just what the first one saved. Bad content is expected to cost as little as
 * possible: one bad value falls back by itself, while a file that is no JSON object is copied
 * aside as ".damaged".
 */
using System.Text.Json;
using HeavyMissions.Engine.Services;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Shell;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory case, so no case
    /// sees another's settings file or log lines.
    /// </summary>
    private readonly TempFolder dir = new();
    private readonly PlatformLog log = new(capture: true);

    /// <summary>
    /// xUnit calls this after each case, which removes the folder with whatever settings, ".tmp" or
    /// ".damaged" files the case left in it.
    /// </summary>
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The "nested" folder does not exist at first. A test that saves without making it relies on
    /// the save to create it, and a test that writes its own file must create it beforehand.
    /// </summary>
    private string SettingsPath => dir.File(Path.Combine("nested", GameSettings.FileName));

    private GameSettings Open() => GameSettings.Open(SettingsPath, log);

    [Fact]
    public void Changes_are_saved_at_once_and_read_back_after_a_restart()
    {
        var settings = Open();
        // With no file at the path, opening still succeeds with defaults and says so in the log.
        Assert.Contains(log.Lines, l => l.Contains("no settings saved yet"));
        int changes = 0;
        settings.Changed += () => changes++;
        settings.MasterVolume = 0.3f;
        settings.Fullscreen = true;
        settings.ShowFrameRate = true;
        // Sets the value it already has, which must raise no Changed event. Of the seven
        // assignments here six are real changes, hence the count of 6 below.
        settings.ShowFrameRate = true;
        settings.UncappedFrameRate = true;
        settings.FullResolution = true;
        Assert.True(settings.FlightAssist);
        settings.FlightAssist = false;
        Assert.Equal(6, changes);

        var again = Open();
        Assert.Equal((0.3f, true, true), (again.MasterVolume, again.Fullscreen, again.ShowFrameRate));
        Assert.True(again.UncappedFrameRate && again.FullResolution);
        Assert.False(again.FlightAssist);
        // A leftover ".tmp" beside the file would mean that a save had not been completed.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void The_window_s_place_size_and_fullscreen_state_survive_a_restart()
    {
        var settings = Open();
        Assert.Null(settings.Window);
        // A negative x is valid, so a placement must not be refused just for lying left of or
        // above zero.
        settings.Window = new WindowPlacement(-1200, 40, 1600, 900); // a screen left of the main one
        settings.Fullscreen = true;

        var again = Open();
        Assert.Equal(new WindowPlacement(-1200, 40, 1600, 900), again.Window);
        Assert.True(again.Fullscreen);
    }

    [Theory]
    // what the file holds under "window", whether a line says it was refused
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 100, \"height\": 50}", true)]
    [InlineData("{\"x\": 10, \"y\": 20, \"width\": 1e9, \"height\": 700}", true)]
    [InlineData("{\"x\": \"left\", \"y\": 20, \"width\": 800, \"height\": 600}", true)]
    [InlineData("[10, 20, 800, 600]", true)]
    [InlineData("null", false)]
    public void A_window_placement_no_window_could_have_is_dropped(string value, bool said)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // The good masterVolume next to the window value shows that dropping a bad window leaves
        // its neighbours alone: 0.5 must still be read, not the default 1.
        File.WriteAllText(SettingsPath, $"{{\"masterVolume\": 0.5, \"window\": {value}}}");

        var settings = Open();

        Assert.Null(settings.Window);
        Assert.Equal(0.5f, settings.MasterVolume);
        // A JSON null counts as "no placement saved" and is passed over silently. The other
        // values, a size too small or too large, text for a number, or an array, are each named in
        // the log.
        Assert.Equal(said, log.Lines.Any(l => l.StartsWith("settings: window ", StringComparison.Ordinal) && l.Contains("not a window")));
        settings.Window = new WindowPlacement(0, 0, 100, 100); // too small for a window: refused too
        Assert.Null(settings.Window);
    }

    /// <summary>
    /// The last argument separates two kinds of damage. Text that does not parse, an empty file and
    /// a JSON array have no settings to read, so defaults apply and the file is kept aside. In an
    /// object each value is judged alone: volume "loud" or a missing one gives 1, 7 is brought down
    /// to 1 and -2 up to 0, with no copy made.
    /// </summary>
    [Theory]
    [InlineData("{ not json", 1f, true)]
    [InlineData("", 1f, true)]
    [InlineData("[0.5, true]", 1f, true)]
    [InlineData("{\"masterVolume\": \"loud\", \"fullscreen\": 1, \"showFrameRate\": true}", 1f, false)]
    [InlineData("{\"masterVolume\": 7, \"fullscreen\": true, \"showFrameRate\": false}", 1f, false)]
    [InlineData("{\"masterVolume\": -2, \"fullscreen\": true, \"showFrameRate\": false}", 0f, false)]
    [InlineData("{\"fullscreen\": true}", 1f, false)]
    public void A_damaged_or_half_valid_file_falls_back_per_setting_and_says_so(string content, float volume, bool keptAside)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, content);

        var settings = Open();

        Assert.Equal(volume, settings.MasterVolume);
        Assert.Contains(log.Lines, l => l.StartsWith("settings: "));
        Assert.Equal(keptAside, File.Exists(SettingsPath + ".damaged"));
        // The copy must hold the exact text found, so that a player's hand-edited file can still
        // be recovered after the next save replaces it.
        if (keptAside) Assert.Equal(content, File.ReadAllText(SettingsPath + ".damaged"));

        // The next change writes a good file.
        settings.ShowFrameRate = !settings.ShowFrameRate;
        // The toggle above is a real change whatever was loaded, so it forces a save. Parsing the
        // result shows that even a path that held broken text now holds valid JSON.
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        Assert.Equal(settings.ShowFrameRate, doc.RootElement.GetProperty("showFrameRate").GetBoolean());
    }

    [Fact]
    public void A_file_that_cannot_be_written_keeps_the_change_in_memory()
    {
        // A plain file where the folder should be makes every save fail, for every user.
        File.WriteAllText(dir.File("nested"), "x");
        // Opening must survive the blocked path too. The later assignment then fails to save,
        // which is logged rather than thrown, and the new value stays in use.
        var settings = Open();
        settings.MasterVolume = 0.5f;
        Assert.Equal(0.5f, settings.MasterVolume);
        Assert.Contains(log.Lines, l => l.StartsWith("settings: could not"));
    }

    /// <summary>One setting in a file: what the file says, what the game makes of it, and the line it writes when it mends it (null: none).</summary>
    public sealed record Case(string Name, string Json, Func<GameSettings, bool> Holds, string? Line)
    {
        /// <summary>
        /// Keeps the test runner's case names short; a record's own ToString would print all its
        /// members, the JSON included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Line is the start of the expected message after "settings: ". Numbers outside a range go to
    /// its nearest end (steering 0.1 to 0.5, uiScale 9 to 1.2), while a value from a fixed list
    /// falls back to its default (renderScale 0.6 to 0). Edge smoothing is matched by name in any
    /// letter case, and the text "2" is refused although Enum.TryParse would accept it. The older
    /// fullResolution flag reads as renderScale 1.
    /// </summary>
    public static TheoryData<Case> PlayerSettingCases => new()
    {
        new("volumes read back", "{\"ambienceVolume\": 0.3, \"effectsVolume\": 0, \"uiVolume\": 1}", s => s.AmbienceVolume == 0.3f && s.EffectsVolume == 0 && s.UiVolume == 1, null),
        new("a volume above full", "{\"effectsVolume\": 4}", s => s.EffectsVolume == 1, "effectsVolume 4 is out of range; using 1"),
        new("a sensitivity of text", "{\"lookSensitivity\": \"fast\"}", s => s.LookSensitivity == 1, "lookSensitivity has the wrong type"),
        new("steering below its bottom", "{\"steeringSensitivity\": 0.1}", s => s.SteeringSensitivity == 0.5f, "steeringSensitivity 0.1 is out of range; using 0.5"),
        new("an interface far too large", "{\"uiScale\": 9}", s => s.UiScale == 1.2f, "uiScale 9 is out of range"),
        new("invert look and shadows", "{\"invertLook\": true, \"shadows\": true}", s => s.InvertLook && s.Shadows, null),
        new("edge smoothing by name", "{\"edgeSmoothing\": \"OFF\"}", s => s.EdgeSmoothing == EdgeSmoothing.Off, null),
        new("edge smoothing by number", "{\"edgeSmoothing\": \"2\"}", s => s.EdgeSmoothing == EdgeSmoothing.Auto, "edgeSmoothing \"2\" is not auto, on or off"),
        new("a render scale not on offer", "{\"renderScale\": 0.6}", s => s.RenderScale == 0, "renderScale 0.6 is not one of"),
        new("a render scale on offer", "{\"renderScale\": 0.75}", s => s.RenderScale == 0.75f && !s.FullResolution, null),
        new("an older file's full resolution", "{\"fullResolution\": true}", s => s.RenderScale == 1 && s.FullResolution, null),
        new("a window size not on offer", "{\"windowSize\": \"99999x1\"}", s => s.WindowSize == "", "windowSize \"99999x1\" is not one of"),
        new("a window size on offer", "{\"windowSize\": \"1600x900\"}", s => s.WindowSize == "1600x900", null),
    };

    [Theory]
    [MemberData(nameof(PlayerSettingCases))]
    public void Each_later_setting_is_read_on_its_own_and_mended_with_a_line(Case c)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, c.Json);

        var settings = Open();

        Assert.True(c.Holds(settings));
        // Only the start is compared, so a message may go on to list the accepted values without
        // breaking the case.
        if (c.Line is not null) Assert.Contains(log.Lines, l => l.StartsWith("settings: " + c.Line, StringComparison.Ordinal));
        Assert.False(File.Exists(SettingsPath + ".damaged"), "one bad value does not damage the file");
        // Written back, the file reads to the same settings.
        settings.ShowFrameRate = !settings.ShowFrameRate;
        // The toggle saved the settings as mended, so reading them again must give the same
        // result: effectsVolume 4 became 1, and 1 is what the second object loads.
        var again = Open();
        Assert.True(c.Holds(again));
    }
}
