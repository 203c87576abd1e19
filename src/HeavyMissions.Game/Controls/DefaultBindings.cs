/*
 * Supplies the rows from which ControlsTable.Default is built, as plain data with no behaviour of
 * its own. The table's constructor indexes the rows by action, works out which keys feed which
 * axes and which pad button counts as a press, and then answers input checks and help text from
 * the same rows. A game uses this default until ControlsTable.Use registers another table for its
 * host. Moving keys through WithKeys builds a new table from copied rows, so the list here stays
 * as it was. Key and axis names come from the engine's input and camera code, so CameraBehind
 * follows OrbitCameraRig.RecentreKey without a second definition.
 */
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Input;

namespace HeavyMissions.Game.Controls;

/// <summary>
/// The game's bindings as it ships, one row per action, in the order the help lists them: the
/// overlay, HOW TO PLAY, the on-screen hints, the briefings and the README are made from these rows.
/// </summary>
public static class DefaultBindings
{
    /// <summary>
    /// Keep one row per action: a second row for the same action makes the ControlsTable
    /// constructor throw, and looking up an action with no row throws as well. Keys and
    /// NegativeKeys pair by position, and only the first two pairs reach an axis. A row with Axes
    /// but no NegativeKeys, such as Brake, gets no key axis, so its key has to be read as a press.
    /// Pad runs parallel to Axes, which is why CraneSlew names DpadX twice. NegativeFirst swaps the
    /// order in the help text only, never the sign: CraneTelescope reads "U / O" while O stays +1.
    /// </summary>
    public static readonly IReadOnlyList<ControlBinding> All =
    [
        new()
        {
            // With two key pairs and one axis, this row becomes a single binding on
            // GameAxes.Vertical: W is +1 and S is -1, with Up and Down as the second pair.
            // KeysText gives "W / S or Up / Down", matching the order of "drive / reverse". There
            // is no Hint, so hints show the description, and Reminder keeps its first word: "W/S
            // drive". Pitch borrows these keys through SameKeysAs, so moving them here moves the
            // plane's too, shown there as "S / W". The machines are flags, 1 | 2 = 3, so
            // ForMachine lists the row first for a vehicle or a pallet jack and among the rest for
            // a plane.
            Action = ControlAction.Drive, Machines = MachineUse.Vehicle | MachineUse.PalletJack,
            Description = "drive / reverse", Axes = [GameAxes.Vertical],
            Keys = [Key.W, Key.Up], NegativeKeys = [Key.S, Key.Down], Pad = [PadControl.LeftStickY], Mouse = "on-screen joystick",
        },
        new()
        {
            Action = ControlAction.Steer, Machines = MachineUse.Vehicle | MachineUse.PalletJack,
            Description = "steer left / right", Hint = "steer", Axes = [GameAxes.Horizontal],
            Keys = [Key.D, Key.Right], NegativeKeys = [Key.A, Key.Left], NegativeFirst = true, Pad = [PadControl.LeftStickX], Mouse = "on-screen joystick",
        },
        new()
        {
            Action = ControlAction.Brake, Machines = MachineUse.Vehicle | MachineUse.PalletJack,
            Description = "brake", Axes = [GameAxes.Brake], Keys = [Key.Space], Pad = [PadControl.ButtonB], Mouse = "hold BRAKE",
        },
        new()
        {
            Action = ControlAction.Forks, Machines = MachineUse.PalletJack,
            Description = "pallet jack: lower the forks (unload)", Hint = "unload the forks", Axes = [GameAxes.Unload],
            Keys = [Key.E], Pad = [PadControl.ButtonA], Mouse = "UNLOAD",
        },
        new()
        {
            // The plane's stick is the driving keys: S pulls the nose up, W pushes it down.
            Action = ControlAction.Pitch, Machines = MachineUse.Plane,
            Description = "plane: pull up (climb) / push the nose down (dive)", Hint = "climb / dive",
            SameKeysAs = ControlAction.Drive, NegativeFirst = true, Gamepad = "left stick down / up", Mouse = "on-screen joystick",
        },
        new()
        {
            Action = ControlAction.Bank, Machines = MachineUse.Plane,
            Description = "plane: bank left / right", Hint = "bank",
            SameKeysAs = ControlAction.Steer, NegativeFirst = true, Gamepad = "left stick left / right", Mouse = "on-screen joystick",
        },
        new()
        {
            Action = ControlAction.Throttle, Machines = MachineUse.Plane,
            Description = "plane: throttle up / down (the lever stays put)", Hint = "throttle", Axes = [GameAxes.ThrottleChange],
            Keys = [Key.LeftShift], NegativeKeys = [Key.LeftControl], Pad = [PadControl.Triggers], Mouse = "on-screen throttle lever",
        },
        new()
        {
            Action = ControlAction.Rudder, Machines = MachineUse.Plane,
            Description = "plane: rudder left / right", Hint = "rudder", Axes = [GameAxes.Yaw],
            Keys = [Key.X], NegativeKeys = [Key.Z], NegativeFirst = true, Pad = [PadControl.Shoulders],
        },
        new()
        {
            Action = ControlAction.DropSand, Machines = MachineUse.Plane,
            Description = "plane (level 9): hold to drop sand", Hint = "hold to drop sand", Keys = [Key.G], Mouse = "hold DROP SAND",
        },
        new()
        {
            Action = ControlAction.CraneSlew, Machines = MachineUse.Crane,
            Description = "crane: slew left / right", Hint = "slew left / right", Axes = [GameAxes.TowerCraneSlew, GameAxes.MobileCraneSlew],
            Keys = [Key.L], NegativeKeys = [Key.J], NegativeFirst = true, Pad = [PadControl.DpadX, PadControl.DpadX], Mouse = "on-screen stick",
        },
        new()
        {
            Action = ControlAction.CraneBoom, Machines = MachineUse.Crane,
            Description = "crane: boom up / down (tower crane: trolley out / in)", Hint = "boom up / down", Axes = [GameAxes.TowerCraneTrolley, GameAxes.MobileCraneBoom],
            Keys = [Key.I], NegativeKeys = [Key.K], Pad = [PadControl.DpadY, PadControl.DpadY], Mouse = "on-screen stick",
        },
        new()
        {
            // Out is the telescope's -1 command.
            Action = ControlAction.CraneTelescope, Machines = MachineUse.Crane,
            Description = "crane: telescope out / in", Hint = "telescope out / in", Axes = [GameAxes.MobileCraneTelescope],
            Keys = [Key.O], NegativeKeys = [Key.U], NegativeFirst = true, Pad = [PadControl.FaceBX], Mouse = "on-screen stick",
        },
        new()
        {
            // Up is the rope's +1 command; on the tower crane the keys hold its rope buttons. The
            // shoulders are the plane's rudder too: a crane and a plane never run at once.
            Action = ControlAction.CraneRope, Machines = MachineUse.Crane,
            Description = "crane: rope up / down (a fifth of the speed in the last 3 m above what is under the hook)", Hint = "rope up / down, slow in the last 3 m", Axes = [GameAxes.MobileCraneRope],
            Keys = [Key.R], NegativeKeys = [Key.F], Pad = [PadControl.Shoulders], Gamepad = "right / left shoulder", Mouse = "hold ROPE UP / ROPE DOWN",
        },
        new()
        {
            Action = ControlAction.Assemble, Machines = MachineUse.Assembly,
            Description = "assembly (level 7): drag each part from the tray onto its outline", Hint = "drag a part onto its outline", Mouse = "drag",
        },
        new()
        {
            Action = ControlAction.Look, Machines = MachineUse.Everywhere,
            Description = "look around (the camera settles back behind the machine after 2 s)", Hint = "look around", Axes = [CameraInput.LookX, CameraInput.LookY],
            Pad = [PadControl.RightStickX, PadControl.RightStickY], Gamepad = "right stick", Mouse = "drag",
        },
        new()
        {
            // The key is the camera rig's own.
            Action = ControlAction.CameraBehind, Machines = MachineUse.Everywhere,
            Description = "camera back behind the machine now", Hint = "camera behind", Keys = [OrbitCameraRig.RecentreKey],
        },
        new()
        {
            Action = ControlAction.Zoom, Machines = MachineUse.Everywhere, Description = "zoom in / out", Mouse = "wheel",
        },
        new()
        {
            Action = ControlAction.Pause, Machines = MachineUse.Everywhere,
            Description = "pause / back out of a panel", Hint = "pause", Keys = [Key.Escape], Mouse = "II button, top right",
            Gamepad = "Start (B backs out of a panel)",
        },
        new() { Action = ControlAction.Help, Machines = MachineUse.Everywhere, Description = "show / hide every binding", Keys = [Key.H, Key.F1] },
        new() { Action = ControlAction.ShowMe, Machines = MachineUse.Everywhere, Description = "show me: the game plays the step in hand, then hands back (again: take over now)", Hint = "show me", Keys = [Key.F2], Pad = [PadControl.ButtonY], Mouse = "SHOW ME on the pause panel" },
        new() { Action = ControlAction.Shadows, Machines = MachineUse.Everywhere, Description = "sun shadows on / off", Keys = [Key.F8] },
        new() { Action = ControlAction.Fullscreen, Machines = MachineUse.Everywhere, Description = "fullscreen on / off", Keys = [Key.F11] },
        new() { Action = ControlAction.Screenshot, Machines = MachineUse.Everywhere, Description = "save a screenshot", Keys = [Key.F12] },
        new() { Action = ControlAction.SaveReplay, Machines = MachineUse.Everywhere, Description = "save the run so far as a replay (in replays/ of the data folder)", Keys = [Key.F7] },
        new() { Action = ControlAction.CompleteLevel, Machines = MachineUse.Everywhere, Description = "development builds: complete the level", Keys = [Key.F9], Development = true },
        new() { Action = ControlAction.LoseLevel, Machines = MachineUse.Everywhere, Description = "development builds: lose the level", Keys = [Key.F10], Development = true },
        new()
        {
            // In this order: frozen, 5 %, 30 %, full speed.
            Action = ControlAction.TimeScale, Machines = MachineUse.Everywhere, Description = "development builds: freeze / 5 % / 30 % / full speed",
            Keys = [Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0], KeysInTurn = true, Development = true,
        },
    ];
}
