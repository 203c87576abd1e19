/*
 * Checks the path from raw devices to the values the game reads: raylib keys through KeyMap, held
 * keys and gamepad readings through Bindings to named axes, and mouse changes through PointerFeed.
 * ControlsTable.Default supplies the key bindings and also the rows of the help overlay, which are
 * checked against it. The tests build their input by hand as InputState and PadState values, so no
 * window or device is needed.
 */
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Desktop.Input;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;
using HeavyMissions.Game;
using Raylib_cs;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Desktop.Tests.Input;

public class InputMappingTests
{
    [Fact]
    public void Every_game_key_has_its_own_raylib_key()
    {
        var mapped = KeyMap.All().ToList();
        Assert.Equal(Enum.GetValues<Key>().Length - 1, mapped.Count); // all but Key.None
        // If two game keys shared a raylib key, FromRaylib could not tell which of them a tap
        // belongs to.
        Assert.Equal(mapped.Count, mapped.Select(m => m.Raylib).Distinct().Count());
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.PageDown, KeyboardKey.PageDown)]
    public void Keys_map_to_the_same_key_on_raylib(Key key, KeyboardKey expected)
    {
        Assert.Equal(expected, KeyMap.ToRaylib(key));
        // Taps read back from raylib's queue of pressed keys come home to the same key.
        Assert.Equal(key, KeyMap.FromRaylib(expected));
    }

    /// <summary>
    /// Letters and arrows feed the same axis and opposite directions add up: A gives -1, Right
    /// gives 1, and together they give 0.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.D }, 1f)]
    [InlineData("Horizontal", new[] { Key.Left }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.Right }, 0f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new[] { Key.Down }, -1f)]
    public void Held_keys_give_full_axis_values(string axis, Key[] held, float expected)
    {
        var input = new InputState();
        foreach (var k in held) input.SetKey(k, true);
        // Bindings read the held keys and write the axes, so the keys must be set before this
        // loop.
        foreach (var b in Bindings.KeyAxes(ControlsTable.Default)) b.ApplyKeys(input);
        Assert.Equal(expected, input.GetAxis(axis));
    }

    [Fact]
    public void Every_axis_the_cranes_and_vehicles_read_has_keys_and_exactly_one_owner()
    {
        var table = ControlsTable.Default;
        var desktop = Bindings.KeyAxes(table).Select(b => b.Axis).ToList();
        // These are the axes bound through the crane actions, the rudder and the throttle; the
        // desktop list holds the ones Bindings writes itself.
        var game = HeavyMissions.Game.Machines.CraneKeys.Actions.Append(ControlAction.Rudder).Append(ControlAction.Throttle)
            .SelectMany(table.KeyAxes).Select(b => b.Axis).ToList();
        // Two owners would both write the axis's "keys" source and the later one would silence the other.
        Assert.Empty(desktop.Intersect(game));
        // An axis listed twice on the desktop side would also have two writers, which the
        // intersection above cannot show.
        Assert.Equal(desktop.Count, desktop.Distinct().Count());
        // Either owner will do here: an axis missing from both lists would be one the keyboard
        // cannot move.
        var bound = desktop.Concat(game).ToHashSet();
        foreach (var axis in new[] { GameAxes.Horizontal, GameAxes.Vertical, GameAxes.ThrottleChange, GameAxes.Yaw, GameAxes.TowerCraneSlew, GameAxes.TowerCraneTrolley,
                     GameAxes.MobileCraneSlew, GameAxes.MobileCraneBoom, GameAxes.MobileCraneTelescope, GameAxes.MobileCraneRope })
            Assert.Contains(axis, bound);
    }

    [Theory]
    [InlineData(MachineUse.Plane, ControlAction.Pitch)]
    [InlineData(MachineUse.Crane, ControlAction.CraneSlew)]
    [InlineData(MachineUse.PalletJack, ControlAction.Drive)]
    public void The_help_lists_every_binding_of_the_table_with_the_machine_in_uses_first(MachineUse machine, ControlAction first)
    {
        var table = ControlsTable.Default;
        var lines = HeavyMissions.Desktop.Ui.Overlays.HelpLines(table, machine, development: false);
        // Development bindings are left out of the player's help; the last assertion asks for them
        // and expects the whole table.
        Assert.Equal(table.Bindings.Count(b => !b.Development), lines.Count);
        Assert.Equal(table[first].Description, lines[0].Action);
        Assert.StartsWith(table.KeysText(first), lines[0].Keys, StringComparison.Ordinal);
        // The rows of the machine come before every other row.
        int own = table.Bindings.Count(b => b.Machines != MachineUse.Everywhere && (b.Machines & machine) != 0);
        Assert.All(lines.Take(own), l => Assert.Contains(table.Bindings, b => b.Description == l.Action && (b.Machines & machine) != 0));
        Assert.Equal(table.Bindings.Count, HeavyMissions.Desktop.Ui.Overlays.HelpLines(table, machine, development: true).Count);
    }

    /// <summary>
    /// Each row is a pad reading, an axis and the value expected on it. A reading of 0.5 comes
    /// through as 0.5, so the dead zone cuts small values without rescaling the rest. Triggers run
    /// from -1 at rest to 1 when pulled, and the throttle follows their difference: right 1 with
    /// left -1 gives 1, and both at -1 give 0. A NaN reading gives 0. One button may serve two
    /// axes, as FaceRight does for the telescope and the brake.
    /// </summary>
    public static TheoryData<PadState, string, float> PadRows => new()
    {
        { new PadState(), GameAxes.Horizontal, 0f },
        { new PadState() with { LeftX = 0.1f }, GameAxes.Horizontal, 0f },               // inside the dead zone
        { new PadState() with { LeftX = 0.5f }, GameAxes.Horizontal, 0.5f },
        { new PadState() with { LeftX = 0.97f }, GameAxes.Horizontal, 1f },              // saturated: the cranes need exactly 1
        { new PadState() with { LeftY = -1f }, GameAxes.Vertical, 1f },                  // stick up is raylib's -y
        { new PadState() with { RightX = -0.95f }, CameraInput.LookX, -1f },
        { new PadState() with { RightY = 0.6f }, CameraInput.LookY, -0.6f },
        { new PadState() with { RightTrigger = 1f, LeftTrigger = -1f }, GameAxes.ThrottleChange, 1f },
        { new PadState() with { RightTrigger = -1f, LeftTrigger = 1f }, GameAxes.ThrottleChange, -1f },
        { new PadState() with { RightTrigger = -1f, LeftTrigger = -1f }, GameAxes.ThrottleChange, 0f }, // both triggers at rest
        { new PadState() with { RightShoulder = true }, GameAxes.Yaw, 1f },
        { new PadState() with { LeftShoulder = true, RightShoulder = true }, GameAxes.Yaw, 0f },
        { new PadState() with { DpadLeft = true }, GameAxes.TowerCraneSlew, -1f },
        { new PadState() with { DpadUp = true }, GameAxes.MobileCraneBoom, 1f },
        { new PadState() with { FaceRight = true }, GameAxes.MobileCraneTelescope, 1f },
        { new PadState() with { LeftShoulder = true }, GameAxes.MobileCraneRope, -1f },  // the shoulders: Y is Show me
        { new PadState() with { FaceUp = true }, GameAxes.MobileCraneRope, 0f },
        { new PadState() with { FaceRight = true }, GameAxes.Brake, 1f },
        { new PadState() with { FaceDown = true }, GameAxes.Unload, 1f },
        { new PadState(), GameAxes.Unload, 0f },
        { new PadState() with { LeftX = float.NaN }, GameAxes.Horizontal, 0f },
    };

    [Theory]
    [MemberData(nameof(PadRows))]
    public void Gamepad_readings_give_axis_values(PadState pad, string axis, float expected)
    {
        var values = Bindings.PadAxes(pad).Where(a => a.Axis == axis).Select(a => a.Value).ToList();
        // An axis must appear exactly once, even at rest, where its entry carries 0.
        Assert.Single(values);
        Assert.Equal(expected, values[0], 3);
    }

    /// <summary>
    /// Each group is one frame with fixed places: P or a dot, R or a dot, then D or U. In "P.U P.U
    /// ..U ..U" the first frame feeds a down. The second owes the up of that click although a new
    /// press has arrived, so the new press waits for the third frame and its up for the fourth,
    /// giving DUDU.
    /// </summary>
    [Theory]
    // per frame: P pressed, R released, then D down or U up  →  the pointer the game is fed per frame
    [InlineData("P.D ..D .RU", "DDU")]          // an ordinary click over three frames
    [InlineData("P.U ..U", "DU")]               // press and release inside one frame: a down frame, then an up frame
    [InlineData("P.U P.U ..U ..U", "DUDU")]     // two such clicks in a row each land
    [InlineData("P.D .RD ..D .RU", "DUDU")]     // let go and pressed again inside a frame while held: up, then down again
    [InlineData("..U ..U", "UU")]
    [InlineData("P.D ..D ..D", "DDD")]          // holding is not repeated clicking
    public void Pointer_feed_keeps_clicks_that_happen_within_one_frame(string frames, string fed)
    {
        // One feed serves the whole row, because it carries an owed press or release from one
        // frame to the next.
        var feed = new PointerFeed();
        var got = string.Concat(frames.Split(' ').Select(f => feed.Next(f[0] == 'P', f[1] == 'R', f[2] == 'D') ? 'D' : 'U'));
        Assert.Equal(fed, got);
    }

    [Fact]
    public void The_pads_top_face_button_is_show_me_and_moves_no_crane()
    {
        var input = new InputState();
        // Buttons are written into the input state, where ShowMe is looked up as an action that
        // just went down; the axes come separately from PadAxes and must all stay at 0.
        Bindings.WritePadButtons(new PadState() with { FaceUp = true }, input);
        Assert.True(Game.Controls.ControlsTable.Default.WentDown(input, Game.Controls.ControlAction.ShowMe));
        Assert.All(Bindings.PadAxes(new PadState() with { FaceUp = true }), a => Assert.Equal(0f, a.Value));
    }
}
