/*
 * Checks that ControlsTable is the one source for what keys and pad buttons do and for what the
 * game says about them. Some tests compare its text with the README, the help screen and a loading
 * tip; others build a changed table and look at the input axes, hints and pad conflicts that
 * follow from it. Changed tables are made from the default one with WithKeys or WithPad, and a
 * host takes one up through ControlsTable.Use. Tests on whole scenes go through ContentGame, while
 * the pad tests need no game.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Machines;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Controls;

public sealed class ControlsTableTests
{
    /// <summary>
    /// Walks up from the folder the tests run in until one folder holds both the named file and the
    /// solution. Asking for both keeps a file of the same name lower down, such as a README copied
    /// beside the binaries, from being taken for the repository's.
    /// </summary>
    private static string RepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, name)) && File.Exists(Path.Combine(dir.FullName, "HeavyMissions.sln")))
                return Path.Combine(dir.FullName, name);
        throw new FileNotFoundException($"no {name} above the test's folder");
    }

    [Fact]
    public void The_readmes_controls_section_is_the_controls_table()
    {
        var readme = File.ReadAllLines(RepositoryFile("README.md"));
        int start = Array.IndexOf(readme, "## Controls");
        Assert.True(start >= 0, "the README has no Controls section");
        // The section ends at the next second-level heading; a "### " heading does not end it.
        // Only lines starting with a bar are kept, so prose around the table can change freely,
        // but a second table in the section would fail the test.
        var section = readme.Skip(start + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)).Where(l => l.StartsWith('|')).ToArray();
        var table = ControlsTable.Default.Markdown().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(table, section);
    }

    [Fact]
    public void How_to_play_comes_from_the_table_and_has_the_planes_climb_on_S()
    {
        var game = ContentGame.Create();
        game.Open(SceneNames.MainMenu);
        // Help lines are found by object name: a column, then a child named after the action.
        // Child throws with the missing name, so renaming either breaks these tests with a clear
        // message.
        string Line(string column, ControlAction action) =>
            game.Named("HelpScreen").Child(column).Child(action.ToString()).GetComponent<TextLabel>()!.Text;

        Assert.Equal("S / W or Down / Up   climb / dive", Line("ColumnCARGO_PLANE", ControlAction.Pitch));
        Assert.StartsWith("Left Shift / Left Ctrl", Line("ColumnCARGO_PLANE", ControlAction.Throttle), StringComparison.Ordinal);
        Assert.StartsWith("Z / X", Line("ColumnCARGO_PLANE", ControlAction.Rudder), StringComparison.Ordinal);
        Assert.StartsWith("G ", Line("ColumnCARGO_PLANE", ControlAction.DropSand), StringComparison.Ordinal);
        Assert.StartsWith("E ", Line("ColumnVEHICLES", ControlAction.Forks), StringComparison.Ordinal);
        Assert.StartsWith("J / L", Line("ColumnCRANES", ControlAction.CraneSlew), StringComparison.Ordinal);
        // The briefing that names a key names the table's.
        Assert.Equal("hold G now", ControlsTable.Default.Fill("hold {DropSand} now"));
    }

    [Fact]
    public void The_loading_screen_gives_the_coming_levels_own_tip_with_its_keys()
    {
        // The level is set before the game is configured, so the loading scene already sees level
        // 9 when it opens.
        var game = ContentGame.Create(before: g => g.Prefs.Level = 9);
        game.Open(SceneNames.Loading);
        var tip = game.Named("TipCard").Child("Tip").GetComponent<TextLabel>()!.Text;
        Assert.Contains("hold G a moment before a pallet", tip, StringComparison.Ordinal);
    }

    [Fact]
    public void A_moved_key_works_the_machine_and_the_help_and_hints_name_it()
    {
        // The first list holds the keys that push the axis up, the second those that push it down:
        // N gives +1 below. Hints print the downward key first, hence "B / N" for left / right.
        var moved = ControlsTable.Default.WithKeys(ControlAction.CraneSlew, [Key.N], [Key.B]).WithKeys(ControlAction.Forks, [Key.Q]);
        var game = new TestGame();
        ControlsTable.Use(game.Host, moved);
        game.Load(s => s.Create("Keys").Add<CraneKeys>());

        game.Host.Input.SetKey(Key.N, true);
        game.Step();
        // One action feeds the slew axis of both crane types, so a single key must move the two
        // together.
        Assert.Equal(1f, game.Host.Input.GetAxis(GameAxes.TowerCraneSlew));
        Assert.Equal(1f, game.Host.Input.GetAxis(GameAxes.MobileCraneSlew));
        game.Host.Input.SetKey(Key.N, false);
        // L is the default key for this direction. With N released and L held, an axis of 0 shows
        // that the move replaced the old key instead of adding to it.
        game.Host.Input.SetKey(Key.L, true);
        game.Step();
        Assert.Equal(0f, game.Host.Input.GetAxis(GameAxes.TowerCraneSlew));

        Assert.Equal("B / N   slew left / right", moved.Hint(ControlAction.CraneSlew));
        Assert.Equal("Q", moved.KeysText(ControlAction.Forks));
        // L is still held at this point, so this also shows that the moved table no longer counts
        // it as slewing.
        Assert.True(moved.IsDown(game.Host.Input, ControlAction.CraneSlew) is false);
        // Everything else keeps its default keys.
        Assert.Equal(ControlsTable.Default.KeysText(ControlAction.Drive), moved.KeysText(ControlAction.Drive));
    }

    [Fact]
    public void The_planes_stick_keys_are_the_driving_keys_so_moving_one_moves_both()
    {
        var moved = ControlsTable.Default.WithKeys(ControlAction.Drive, [Key.T], [Key.Y]);
        Assert.Equal("Y / T", moved.KeysText(ControlAction.Pitch));
        // Pitch has no key axis of its own and takes its keys from Drive. If it had one too, the
        // same keys would be declared twice and could drift apart.
        Assert.Empty(moved.KeyAxes(ControlAction.Pitch));
        Assert.Single(moved.KeyAxes(ControlAction.Drive));
    }

    /// <summary>
    /// Builds a new table in which only the given action's row differs. Its Gamepad value is
    /// cleared with the change, so the row keeps nothing of its shipped pad setting; the default
    /// rows stay as they were, since "with" copies the record.
    /// </summary>
    private static ControlsTable WithPad(ControlAction action, PadControl pad) =>
        new(DefaultBindings.All.Select(row => row.Action == action ? row with { Pad = [pad], Gamepad = null } : row).ToArray());

    [Theory]
    // the row moved to another pad control (none: the table as it ships), the conflicts found
    [InlineData(null, PadControl.None, "")]
    [InlineData(ControlAction.CraneRope, PadControl.FaceYA, "Crane rope and Show me: Y")]           // the rope as it was: Y could not be Show me
    [InlineData(ControlAction.CraneRope, PadControl.Triggers, "")]                                  // the plane's throttle: never at once with a crane
    [InlineData(ControlAction.CraneRope, PadControl.DpadX, "Crane slew and Crane rope: DpadLeftRight")]
    [InlineData(ControlAction.ShowMe, PadControl.ButtonB, "Brake and Show me: B|Crane telescope and Show me: B")]
    [InlineData(ControlAction.Forks, PadControl.ButtonB, "Brake and Forks: B")]                    // the pallet jack brakes and unloads
    public void Gamepad_buttons_are_shared_only_by_machines_that_never_run_at_once(ControlAction? moved, PadControl to, string conflicts)
    {
        var table = moved is { } action ? WithPad(action, to) : ControlsTable.Default;
        // The conflicts are compared as one joined text, so their number and order count as well:
        // ShowMe on B gives two, Brake's before the telescope's.
        Assert.Equal(conflicts, string.Join("|", PadConflicts.Of(table)));
    }

    [Fact]
    public void The_pads_Y_presses_show_me_and_nothing_else()
    {
        var input = new InputState();
        input.SetButton(PadButton.Y, true);
        var table = ControlsTable.Default;
        Assert.True(table.WentDown(input, ControlAction.ShowMe));
        Assert.Equal("Y", table.GamepadText(ControlAction.ShowMe));
        // Goes through each remaining row of the table, so a new action that answers to Y fails
        // here, with its name as the message.
        Assert.All(table.Bindings.Where(row => row.Action != ControlAction.ShowMe), row => Assert.False(table.WentDown(input, row.Action), row.Action.ToString()));
    }
}
