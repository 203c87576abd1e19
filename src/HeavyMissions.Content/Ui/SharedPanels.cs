using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Ui;

/// <summary>Panels that appear in more than one scene.</summary>
public static class SharedPanels
{
    /// <summary>The settings card (hidden); open it with <see cref="SettingsMenu.Open"/>.</summary>
    public static SettingsMenu Settings(UiNode parent)
    {
        var panel = parent.Panel("SettingsPanel", 0, -90, 980, 880).Focusable();
        var menu = panel.AddComponent(new SettingsMenu());
        panel.Text("Title", "SETTINGS", 0, 300, 900, 90, Theme.TitleSize, Theme.Accent, bold: true);

        Row(panel, "Volume", "Master volume", 170);
        panel.Button("btnVolumeDown", "-", 110, 170, 90, 90, menu.btn_VolumeDown, textSize: 56);
        menu.volumeText = panel.Text("VolumeValue", "100%", 245, 170, 160, 90, Theme.ButtonTextSize, bold: true);
        panel.Button("btnVolumeUp", "+", 380, 170, 90, 90, menu.btn_VolumeUp, textSize: 56);

        Row(panel, "Fullscreen", "Fullscreen", 60);
        var fullscreen = panel.Button("btnFullscreen", "", 245, 60, 360, 90, menu.btn_Fullscreen);
        menu.fullscreenText = fullscreen.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>();

        Row(panel, "FrameRate", "Show frame rate", -50);
        var frameRate = panel.Button("btnFrameRate", "", 245, -50, 360, 90, menu.btn_FrameRate);
        menu.frameRateText = frameRate.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>();

        Row(panel, "Controls", "On-screen controls", -160);
        var controls = panel.Button("btnControls", "", 245, -160, 360, 90, menu.btn_Controls);
        menu.controlsText = controls.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>();

        Row(panel, "FlightAssist", "Flight assist", -270);
        var assist = panel.Button("btnFlightAssist", "", 245, -270, 360, 90, menu.btn_FlightAssist);
        menu.flightAssistText = assist.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>();

        panel.Button("btnBack", "BACK", 0, -390, 420, 100, menu.btn_Back, ButtonStyle.Primary);
        panel.Inactive();
        return menu;
    }

    /// <summary>Above everything, promotions included: the notice answers a click on one.</summary>
    public const int LinkNoticeSortOrder = 110;

    /// <summary>The small panel that shows the address of a link the game could not open (hidden until then).</summary>
    public static LinkNotice LinkNotice(Scene scene)
    {
        var canvas = UiNode.Canvas(scene, "LinkNoticeCanvas", LinkNoticeSortOrder);
        var notice = canvas.AddComponent(new LinkNotice());
        var screen = canvas.Add("LinkNotice").Fill(Theme.Dim);
        // Opaque, so the panel it answers does not show through.
        var card = screen.Panel("Card", 0, 0, 1040, 400).Fill(Theme.Backdrop, Theme.Radius);
        card.Text("Title", "This link could not be opened", 0, 120, 980, 70, Theme.HeadingSize, Theme.Text, bold: true);
        card.Text("Hint", "Open this address in your browser:", 0, 55, 980, 44, 28, Theme.Muted);
        notice.addressText = card.Text("Address", "", 0, -30, 980, 100, 30, Theme.Accent, bold: true);
        var ok = card.Button("btnOk", "OK", 0, -135, 300, 90, notice.btn_Close, ButtonStyle.Primary);
        notice.panel = screen.Focusable(ok).Inactive();
        return notice;
    }

    private static void Row(UiNode panel, string name, string caption, float y) =>
        panel.Text(name + "Caption", caption, -220, y, 440, 90, Theme.ButtonTextSize, align: TextAnchor.MiddleLeft);
}
