using HeavyMissions.Content.Ui;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Content.Levels;

/// <summary>
/// The on-screen driving panel of a ground-vehicle level: a stick that steers and drives, a held
/// BRAKE button, and for the pallet jack an UNLOAD button that lowers the forks. The sticks and
/// buttons give way to key hints when the player drives with keys or a pad (the player's
/// setting). It starts off; the level's briefing or hand-over switches it on.
/// </summary>
public static class DrivingPanel
{
    public const string UnloadButton = "btnUnload";
    public const string BrakeButton = "Brake";
    public const string Stick = "DriveStick";

    /// <param name="note">With a note, the panel shows the speed and, under it, this line: what the level's drive asks.</param>
    public static SceneObject Build(Scene scene, SceneObject group, string name, PalletJack? jack = null, string? note = null)
    {
        var canvas = UiNode.CanvasOn(scene.Create(name + "Canvas", group.Transform), 5);
        var panel = canvas.Add(name);
        var touch = panel.Add("Touch");
        var pad = touch.Add(Stick, -700, -330, 300, 300).Fill(new Color(1, 1, 1, 0.12f), 150);
        pad.Add("Knob", 0, 0, 120, 120).Fill(new Color(1, 1, 1, 0.45f), 60, blocksPointer: false);
        pad.AddComponent(new OnScreenJoystick { HorizontalAxis = VehicleController.SteerAxis, VerticalAxis = VehicleController.DriveAxis, Range = 110 });
        touch.Caption("DriveStickCaption", "STEER · DRIVE", -700, -140, 400);

        var brake = touch.Add(BrakeButton, 700, -380, 240, 120).Fill(UiNode.FillOf(ButtonStyle.Secondary), Theme.ButtonRadius);
        brake.AddComponent(new HoldButton { Axis = VehicleController.BrakeAxis, Value = 1f });
        brake.Text("Label", "BRAKE", 0, 0, 220, 120, 30, Theme.Text, bold: true);

        var hints = panel.Add("KeyHints");
        var controls = ControlsTable.Of(panel.Object.Host);
        Hint(hints, "Drive", -720, -440, controls.Hint(ControlAction.Drive, ControlAction.Steer));
        string keys = controls.Reminder(ControlAction.Drive, ControlAction.Steer, ControlAction.Brake, ControlAction.CameraBehind);
        if (jack is not null)
        {
            var unload = touch.Button(UnloadButton, "UNLOAD", 700, -230, 240, 110, jack.Unload, ButtonStyle.Primary, 30);
            panel.AddComponent(new ShownWhileDriving { control = unload, vehicle = jack.GetComponent<VehicleController>() });
            Hint(hints, "Brake", 720, -440, controls.Hint(ControlAction.Brake, ControlAction.Forks));
            keys += " · " + controls.Reminder(ControlAction.Forks);
        }
        else
        {
            Hint(hints, "Brake", 720, -440, controls.Hint(ControlAction.Brake, ControlAction.CameraBehind));
        }
        touch.AddComponent(new TouchControls { keyHints = hints });
        if (note is not null) Readout(panel, note);
        touch.Text("Keys", keys, 0, -500, 1200, 50, 26, Theme.Text);
        return panel.Inactive();
    }

    // Centred above the key line and the Show me offer, between the two hint cards.
    private static void Readout(UiNode panel, string note)
    {
        var card = panel.Add("DriveReadout", 0, -330, 1100, 90).Fill(Theme.Card.WithAlpha(0.7f), 20, blocksPointer: false);
        var speed = card.Text("Speed", "0 km/h", 0, 18, 1080, 44, 34, Theme.Text, bold: true);
        card.Text("Note", note, 0, -22, 1080, 40, 26, Theme.Text);
        card.Object.AddComponent(new DriveReadout { speed = speed });
    }

    private static void Hint(UiNode hints, string name, float x, float y, string text)
    {
        var card = hints.Add(name, x, y, 440, 110).Fill(Theme.Card.WithAlpha(0.7f), 20, blocksPointer: false);
        card.Text("Text", text, 0, 0, 420, 100, 28, Theme.Text, bold: true);
    }
}
