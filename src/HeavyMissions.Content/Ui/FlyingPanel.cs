using HeavyMissions.Engine;
using HeavyMissions.Engine.Input;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Vehicles;
using HeavyMissions.Game.Controls;

namespace HeavyMissions.Content.Ui;

/// <summary>
/// The flying control panel for the mouse: the stick bottom left, the throttle lever with its
/// knob bottom right, rudder buttons between them, and the instruments (airspeed, altitude,
/// throttle) top left. Keys and the pad move the same stick axes and the same lever.
/// </summary>
public static class FlyingPanel
{
    public const string StickName = "FlightStick";
    public const string LeverName = "ThrottleLever";
    public const float LeverTravel = 320f;
    public const string StallWarningName = "StallWarning";
    private static readonly Color StallRed = Color.Hex(0xC0392B);

    public static void Build(UiNode panel)
    {
        // The stick, the lever and the rudder go when the keyboard or a pad is used; the key hints take their place.
        var touch = panel.Add("Touch");
        var stick = touch.Add(StickName, -700, -330, 300, 300).Fill(new Color(1, 1, 1, 0.12f), 150);
        stick.Add("Knob", 0, 0, 120, 120).Fill(new Color(1, 1, 1, 0.45f), 60, blocksPointer: false);
        stick.AddComponent(new OnScreenJoystick { HorizontalAxis = AeroplaneController.RollAxis, VerticalAxis = AeroplaneController.PitchAxis, Range = 110 });
        touch.Caption("StickCaption", "STICK  ·  pull down to climb", -700, -140, 460);

        var lever = touch.Add(LeverName, 780, -300, 110, LeverTravel + 60).Fill(new Color(1, 1, 1, 0.12f), 24);
        lever.Add("Knob", 0, 0, 150, 56).Fill(Theme.Accent, 16, blocksPointer: false);
        lever.AddComponent(new OnScreenSlider { Axis = AeroplaneController.ThrottleAxis, Source = FlightKeys.LeverSource, Length = LeverTravel });
        touch.Caption("LeverCaption", "THROTTLE", 740, -70, 260);
        Rudder(touch, "RudderLeft", "◀ RUDDER", 230, -1f);
        Rudder(touch, "RudderRight", "RUDDER ▶", 470, 1f);
        var keys = ControlsTable.Of(panel.Object.Host);
        touch.Text("Keys", keys.Reminder(ControlAction.Pitch, ControlAction.Bank, ControlAction.Rudder, ControlAction.Throttle, ControlAction.CameraBehind), 0, -510, 1300, 40, 24, Theme.Text);

        var hints = panel.Add("KeyHints");
        Hint(hints, "Stick", -720, -440, keys.Hint(ControlAction.Pitch, ControlAction.Bank));
        Hint(hints, "Throttle", 590, -440, keys.Hint(ControlAction.Throttle, ControlAction.Rudder));
        touch.AddComponent(new TouchControls { keyHints = hints });

        // The instruments stay whatever the controls show; their throttle reading is the one throttle
        // display (the lever is a control, and a gauge beside it would say the same twice).
        var instruments = panel.Add("Instruments").Pin(200, -150, 340, 200, anchorX: 0, anchorY: 1).Card(20);
        var readout = panel.AddComponent(new FlightReadout());
        readout.speed = instruments.Text("Speed", "0 km/h", 0, 55, 320, 60, 44, Theme.Text, bold: true);
        readout.altitude = instruments.Text("Altitude", "ALT 0 m", 0, -5, 320, 50, 34, Theme.Text);
        readout.throttle = instruments.Text("Throttle", "THROTTLE 0%", 0, -60, 320, 44, 28, Theme.Muted, bold: true);
        var stall = panel.Add(StallWarningName).Pin(200, -290, 340, 70, anchorX: 0, anchorY: 1).Fill(StallRed, 20, blocksPointer: false);
        readout.warningText = stall.Text("Text", FlightReadout.StallText, 0, 0, 330, 60, 24, Theme.Text, bold: true);
        readout.stallWarning = stall.Inactive().Object;
        AltitudeTape(panel);
    }

    /// <summary>The height tape down the left edge, between the instruments and the stick, clear of both.</summary>
    private static void AltitudeTape(UiNode panel)
    {
        const float height = 230f, width = 30f;
        // A card behind the track and its scale, so the figures read over a bright sky.
        panel.Add("AltitudeCard").Pin(70, -485, width + 60, height + 76, anchorX: 0, anchorY: 1).Fill(Theme.Card.WithAlpha(0.7f), 14, blocksPointer: false);
        var track = panel.Add("AltitudeTape").Pin(70, -485, width, height, anchorX: 0, anchorY: 1).Fill(Theme.Secondary, 8, blocksPointer: false);
        var tape = track.AddComponent(new AltitudeTape { track = track.Rect });
        tape.band = track.Add("Band", 0, 0, width, 10).Fill(Game.Vehicles.AltitudeTape.InBand.WithAlpha(0.45f), 6, blocksPointer: false).Rect;
        var marker = track.Add("Marker", 0, 0, width + 26, 10).Fill(Game.Vehicles.AltitudeTape.InBand, 4, blocksPointer: false);
        tape.marker = marker.Rect;
        tape.markerImage = marker.Get<Image>();
        tape.caption = track.Text("BandCaption", "", 150, 0, 240, 40, 24, Theme.Text, bold: true, align: TextAnchor.MiddleLeft);
        track.Text("Top", $"{Game.Vehicles.AltitudeTape.TopMetres:0} m", 0, height / 2 + 19, 100, 30, 20, Theme.Text, bold: true);
        track.Text("Ground", "0 m", 0, -height / 2 - 19, 100, 30, 20, Theme.Text, bold: true);
    }

    private static void Hint(UiNode hints, string name, float x, float y, string text)
    {
        var card = hints.Add(name, x, y, 460, 110).Fill(Theme.Card.WithAlpha(0.7f), 20, blocksPointer: false);
        card.Text("Text", text, 0, 0, 440, 100, 28, Theme.Text, bold: true);
    }

    private static void Rudder(UiNode panel, string name, string caption, float x, float value)
    {
        var button = panel.Add(name, x, -420, 220, 100).Fill(UiNode.FillOf(ButtonStyle.Secondary), Theme.ButtonRadius);
        button.AddComponent(new HoldButton { Axis = AeroplaneController.YawAxis, Value = value });
        button.Text("Label", caption, 0, 0, 210, 100, 28, Theme.Text, bold: true);
    }
}
