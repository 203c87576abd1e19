/*
 * Tests moving keys at three levels: the rules of KeyRebinding on a bare table, a whole set of
 * moves applied at once, and the settings menu's keys page with its file. A slot is one movable
 * key of an action, named by the action with a trailing minus for the opposite way, and the
 * settings file uses the same names. Moves that clash or name no slot are dropped with a line of
 * text while the others hold. The menu tests start the game again on the same file to see what was
 * really saved.
 */
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Game.Tests.Controls;

public sealed class KeyRebindingTests
{
    /// <summary>
    /// The baseline for the table tests: Move and Apply return the changed table, which is then
    /// compared with this one.
    /// </summary>
    private static readonly ControlsTable Defaults = ControlsTable.Default;

    [Fact]
    public void Every_movable_key_of_the_defaults_is_free_for_itself_and_the_cameras_and_development_keys_stay_put()
    {
        var slots = KeyRebinding.Slots(Defaults);
        // A slot must not count as a clash with itself, or keeping its present key would be
        // refused.
        Assert.All(slots, slot => Assert.Null(KeyRebinding.TakenBy(Defaults, slot, KeyRebinding.KeyOf(Defaults, slot))));
        // Pitch is not offered because its keys are those of Drive and move with them.
        Assert.DoesNotContain(slots, s => s.Action is ControlAction.CameraBehind or ControlAction.CompleteLevel or ControlAction.LoseLevel or ControlAction.Pitch);
        Assert.Contains(new KeySlot(ControlAction.CraneRope, true), slots);
        // Saved moves are looked up by slot name, so two slots sharing a name could not be told
        // apart in the file.
        Assert.Equal(slots.Count, slots.Select(s => s.Name).Distinct().Count());
    }

    /// <summary>
    /// A null in the last column means the slot may have the key. Sharing depends on where both
    /// actions work: CraneRope may take W, a driving key, but not J, which slews the same crane,
    /// and Help may not take E because it works alongside the forks too.
    /// </summary>
    [Theory]
    [InlineData("a free key", "Drive", Key.T, null)]
    [InlineData("its own other way", "Drive", Key.S, ControlAction.Drive)]
    [InlineData("its own second key", "Drive", Key.Up, ControlAction.Drive)]
    [InlineData("another crane axis", "CraneRope", Key.J, ControlAction.CraneSlew)]
    [InlineData("a key of another machine", "CraneRope", Key.W, null)]
    [InlineData("a key that works everywhere", "Brake", Key.Escape, ControlAction.Pause)]
    [InlineData("the screenshot key", "Forks", Key.F12, ControlAction.Screenshot)]
    [InlineData("a plane key, from the plane", "Throttle-", Key.G, ControlAction.DropSand)]
    [InlineData("a global key onto a machine's", "Help", Key.E, ControlAction.Forks)]
    public void A_key_another_action_uses_where_it_works_is_refused(string name, string slotName, Key key, ControlAction? takenBy)
    {
        Assert.True(KeySlot.TryParse(slotName, out var slot), name);
        Assert.Equal(takenBy, KeyRebinding.TakenBy(Defaults, slot, key));
        // Refused cases end here; only the free keys go on to be moved.
        if (takenBy is not null) return;
        var moved = KeyRebinding.Move(Defaults, slot, key);
        Assert.Equal(key, KeyRebinding.KeyOf(moved, slot));
        // Its other keys stay, and so does the other way.
        Assert.Equal(Defaults.Keys(slot.Action).Skip(1), moved.Keys(slot.Action).Skip(1));
        // This holds because the cases that get this far name slots without a minus. A free key
        // for a slot such as "Throttle-" would change these keys, so such a case would need its
        // own check.
        Assert.Equal(Defaults.NegativeKeys(slot.Action), moved.NegativeKeys(slot.Action));
    }

    [Fact]
    public void Moves_that_name_no_slot_or_clash_are_left_out_with_a_line_and_the_rest_hold()
    {
        var notes = new List<string>();
        // Each move is judged against the table as changed so far. Brake is on Space by default,
        // so B clashes for Forks only because Brake has already moved there.
        var table = KeyRebinding.Apply(Defaults, new Dictionary<string, Key>
        {
            ["Brake"] = Key.B,
            ["Forks"] = Key.B,        // now Brake's
            ["CameraBehind"] = Key.V, // the rig's own
            ["Nowhere"] = Key.T,
            ["CraneSlew-"] = Key.N,
        }, notes);

        Assert.Equal(Key.B, table.Keys(ControlAction.Brake)[0]);
        Assert.Equal(Key.N, table.NegativeKeys(ControlAction.CraneSlew)[0]);
        Assert.Equal(Defaults.Keys(ControlAction.Forks), table.Keys(ControlAction.Forks));
        Assert.Equal(Defaults.Keys(ControlAction.CameraBehind), table.Keys(ControlAction.CameraBehind));
        // One note each for Forks, which clashes, and for CameraBehind and Nowhere, which are not
        // slots. The moves that hold add none.
        Assert.Equal(3, notes.Count);
        Assert.Contains(notes, n => n.StartsWith("Forks on B is refused: Brake uses it", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts a game on the given settings file and opens the keys page as a player would, through
    /// the main menu. The settings service is set before the game is configured, so the saved keys
    /// are in force from the start. A second call with the same file stands for a restart.
    /// </summary>
    private static (TestGame Game, SettingsMenu Menu) Keys(string settingsFile)
    {
        var game = ContentGame.Create(before: g => g.Host.Services.Set(GameSettings.Open(settingsFile, g.Log)));
        game.Open(SceneNames.MainMenu);
        var menu = game.Host.FindObjectOfType<MainMenuUI>()!;
        game.Click(menu.MainMenu!.Child("btnSettings"));
        var settings = menu.settingsMenu!;
        Assert.True(game.Click(settings.SceneObject.Child("tabKeys")));
        return (game, settings);
    }

    /// <summary>
    /// Holds the key for one step and releases it for another, so the page sees a fresh press and
    /// the next call does not find the key still down.
    /// </summary>
    private static void Press(TestGame game, Key key)
    {
        game.Host.Input.SetKey(key, true);
        game.Step();
        game.Host.Input.SetKey(key, false);
        game.Step();
    }

    [Fact]
    public void The_keys_page_moves_a_key_refuses_a_taken_one_saves_the_move_and_resets_them_all()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        var (game, menu) = Keys(file);
        var panel = menu.SceneObject;
        // Brake comes after Drive +, Drive −, Steer − and Steer +.
        for (int i = 0; i < 4; i++) game.Click(panel.Child("btnSlotNext"));
        Assert.Equal("Brake", menu.slotText!.Text);

        game.Click(panel.Child("btnRebind"));
        Assert.Equal("PRESS A KEY…", menu.keyText!.Text);
        // E belongs to Forks, so the page must refuse it, name the owner and leave Brake on Space.
        Press(game, Key.E);
        Assert.Equal("E is taken by Forks; pick another", menu.keyNote!.Text);
        Assert.Equal(Key.Space, ControlsTable.Of(game.Host).Keys(ControlAction.Brake)[0]);

        game.Click(panel.Child("btnRebind"));
        Press(game, Key.B);
        Assert.Equal(("B", "Brake is now B"), (menu.keyText.Text, menu.keyNote.Text));
        Assert.Equal(Key.B, ControlsTable.Of(game.Host).Keys(ControlAction.Brake)[0]);

        // A new start reads the move back and plays with it.
        var (again, _) = Keys(file);
        // Read from a second game, so the key can only have come from the file and not from the
        // first game's memory.
        Assert.Equal(Key.B, ControlsTable.Of(again.Host).Keys(ControlAction.Brake)[0]);

        game.Click(panel.Child("btnResetKeys"));
        // The reset has to reach both the running table and the file; the restart below checks the
        // second.
        Assert.Equal(Key.Space, ControlsTable.Of(game.Host).Keys(ControlAction.Brake)[0]);
        var (reset, _) = Keys(file);
        Assert.Equal(Key.Space, ControlsTable.Of(reset.Host).Keys(ControlAction.Brake)[0]);
        // Checked with the keys page open, since a button covered at its centre could not be
        // clicked by a player.
        Assert.Empty(game.UnreachableButtons(panel));
    }

    [Fact]
    public void A_settings_file_whose_keys_make_no_sense_keeps_those_keys_where_they_were_and_says_so()
    {
        using var folder = new TempFolder();
        var file = folder.File("settings.json");
        // One entry for each way to go wrong, and one good one: Escape belongs to Pause, 12 is a
        // number and not a key's name, and Nowhere is no slot. Q for "Rudder-" is valid and must
        // still apply, so one bad entry may not discard the rest.
        File.WriteAllText(file, """{ "keys": { "Brake": "Escape", "Forks": 12, "Nowhere": "T", "Rudder-": "Q" } }""");
        var (game, _) = Keys(file);

        var table = ControlsTable.Of(game.Host);
        Assert.Equal(Key.Space, table.Keys(ControlAction.Brake)[0]);
        Assert.Equal(Key.E, table.Keys(ControlAction.Forks)[0]);
        Assert.Equal(Key.Q, table.NegativeKeys(ControlAction.Rudder)[0]);
        // The log uses the key's display name, so Escape in the file appears as Esc in the line.
        Assert.Contains(game.Log.Lines, l => l.StartsWith("settings: keys: Brake on Esc is refused: Pause uses it", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("settings: keys: Forks 12 is not a key", StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.StartsWith("settings: keys: Nowhere is not a key the player can move", StringComparison.Ordinal));
    }
}
