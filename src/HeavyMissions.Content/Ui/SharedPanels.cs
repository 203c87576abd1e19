/*
 * Builds the settings card and the link notice, both hidden, and returns the component that runs
 * each. The settings rows of all five tabs are children of one panel and overlap in place; a row
 * belongs to a tab only through its page's Members list. Page opens a tab, and Row, NumberRow and
 * ChoiceRow then add captions and controls to it. Values reach the screen either through text
 * functions registered with menu.Show or through labels stored in the menu's fields.
 */
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Shell;

namespace HeavyMissions.Content.Ui;

/// <summary>Panels that appear in more than one scene.</summary>
public static class SharedPanels
{
    // Up to five rows a page under the tabs, each a caption on the left and its control on the right.
    private static readonly float[] RowY = [150, 58, -34, -126, -218];
    /// <summary>
    /// Rows lie 92 apart, so a height of 80 leaves 12 between them.
    /// </summary>
    private const float RowHeight = 80;
    /// <summary>
    /// Centre of the control side. The minus and plus buttons sit 150 to either side, leaving 20
    /// between each and the 180-wide value.
    /// </summary>
    private const float ControlX = 280;

    /// <summary>The settings card (hidden); open it with <see cref="SettingsMenu.Open"/>.</summary>
    public static SettingsMenu Settings(UiNode parent)
    {
        // Narrow enough to leave the machine gauges in the top-left corner clear at 1280×720.
        var panel = parent.Panel("SettingsPanel", 0, -20, 1020, 800).Focusable();
        // Added before any row, because the click handlers below bind to this menu.
        var menu = panel.AddComponent(new SettingsMenu { tabColor = Theme.Secondary, shownTabColor = Theme.Accent with { A = 0.45f } });
        panel.Text("Title", "SETTINGS", 0, 335, 900, 80, Theme.TitleSize, Theme.Accent, bold: true);

        var sound = Page(panel, menu, "Sound");
        // Written out rather than made by NumberRow, since the master volume has its own click
        // methods and a label kept in a field instead of a NumberSetting.
        Row(panel, sound, "Volume", "Master volume", 0);
        sound.Members.Add(panel.Button("btnVolumeDown", "-", ControlX - 150, RowY[0], RowHeight, RowHeight, menu.btn_VolumeDown, textSize: 56));
        menu.volumeText = panel.Text("VolumeValue", "100%", ControlX, RowY[0], 180, RowHeight, Theme.ButtonTextSize, bold: true);
        sound.Members.Add(menu.volumeText.SceneObject);
        sound.Members.Add(panel.Button("btnVolumeUp", "+", ControlX + 150, RowY[0], RowHeight, RowHeight, menu.btn_VolumeUp, textSize: 56));
        NumberRow(panel, menu, sound, "Ambience", "Music & ambience", 1, GameSettings.AmbienceVolumeSetting);
        NumberRow(panel, menu, sound, "Effects", "Effects", 2, GameSettings.EffectsVolumeSetting);
        NumberRow(panel, menu, sound, "UiVolume", "Interface sounds", 3, GameSettings.UiVolumeSetting);

        var controls = Page(panel, menu, "Controls");
        // Passes a change and a text function, so the row works through the menu's generic Change
        // and Show. Rows that pass null for both supply a click method instead, and their returned
        // label goes into a menu field.
        ChoiceRow(panel, menu, controls, "InvertLook", "Invert look", 0, s => s.InvertLook = !s.InvertLook, s => SettingsMenu.OnOff(s.InvertLook));
        NumberRow(panel, menu, controls, "LookSensitivity", "Look sensitivity", 1, GameSettings.LookSensitivitySetting);
        NumberRow(panel, menu, controls, "SteeringSensitivity", "Steering sensitivity", 2, GameSettings.SteeringSensitivitySetting);
        menu.controlsText = ChoiceRow(panel, menu, controls, "Controls", "On-screen controls", 3, null, null, menu.btn_Controls);
        menu.flightAssistText = ChoiceRow(panel, menu, controls, "FlightAssist", "Flight assist", 4, null, null, menu.btn_FlightAssist);

        var display = Page(panel, menu, "Display");
        menu.fullscreenText = ChoiceRow(panel, menu, display, "Fullscreen", "Fullscreen", 0, null, null, menu.btn_Fullscreen);
        // An empty size is a valid choice and reads AS OPENED; otherwise "1280x720" is shown as
        // "1280×720". The stored value keeps its plain x.
        ChoiceRow(panel, menu, display, "WindowSize", "Window size", 1, s => s.WindowSize = SettingsMenu.Next(GameSettings.WindowSizes, s.WindowSize),
            s => s.WindowSize.Length == 0 ? "AS OPENED" : s.WindowSize.Replace('x', '×'));
        NumberRow(panel, menu, display, "UiScale", "Interface size", 2, GameSettings.UiScaleSetting);
        menu.frameRateText = ChoiceRow(panel, menu, display, "FrameRate", "Show frame rate", 3, null, null, menu.btn_FrameRate);

        var quality = Page(panel, menu, "Quality");
        ChoiceRow(panel, menu, quality, "Shadows", "Sun shadows", 0, s => s.Shadows = !s.Shadows, s => SettingsMenu.OnOff(s.Shadows));
        ChoiceRow(panel, menu, quality, "EdgeSmoothing", "Edge smoothing (restart)", 1, s => s.EdgeSmoothing = SettingsMenu.Next(s.EdgeSmoothing),
            s => s.EdgeSmoothing.ToString().ToUpperInvariant());
        // Zero is the automatic choice, so it is caught before the percentage formatting.
        ChoiceRow(panel, menu, quality, "RenderScale", "3D resolution", 2, s => s.RenderScale = SettingsMenu.Next(GameSettings.RenderScales, s.RenderScale),
            s => s.RenderScale == 0f ? "AUTO" : SettingsMenu.Percent(s.RenderScale));
        // The flag says uncapped while the caption speaks of the cap, so true has to read OFF.
        ChoiceRow(panel, menu, quality, "FrameCap", "Frame rate cap", 3, s => s.UncappedFrameRate = !s.UncappedFrameRate,
            s => s.UncappedFrameRate ? "OFF" : "DISPLAY RATE");

        // The top row steps through the slots with -1 and +1, and the Rebind row below acts for
        // the slot shown. The slot, key and note labels start blank and are kept in fields for the
        // menu to fill.
        var keys = Page(panel, menu, "Keys");
        keys.Members.Add(panel.Button("btnSlotPrev", "<", -410, RowY[0], RowHeight, RowHeight, () => menu.btn_Slot(-1), textSize: 48));
        menu.slotText = panel.Text("SlotValue", "", 0, RowY[0], 660, RowHeight, Theme.ButtonTextSize, bold: true);
        keys.Members.Add(menu.slotText.SceneObject);
        keys.Members.Add(panel.Button("btnSlotNext", ">", 410, RowY[0], RowHeight, RowHeight, () => menu.btn_Slot(+1), textSize: 48));
        menu.keyText = ChoiceRow(panel, menu, keys, "Rebind", "Its key", 1, null, null, menu.btn_Rebind);
        menu.keyNote = panel.Text("KeyNote", "", 0, RowY[2], 900, RowHeight, Theme.BodySize, Theme.Muted);
        keys.Members.Add(menu.keyNote.SceneObject);
        keys.Members.Add(panel.Button("btnResetKeys", "RESET ALL KEYS", 0, RowY[3], 480, RowHeight, menu.btn_ResetKeys));

        panel.Button("btnBack", "BACK", 0, -325, 420, 90, menu.btn_Back, ButtonStyle.Primary);
        // Runs once all pages have their members, so the first tab is selected over complete
        // lists. The panel is hidden only after that.
        menu.ShowPage(0);
        panel.Inactive();
        return menu;
    }

    /// <summary>
    /// Adds a tab button and its empty page, in call order.
    /// </summary>
    private static SettingsMenu.Page Page(UiNode panel, SettingsMenu menu, string name)
    {
        // Read before the page is added, so it equals the page's position in the list, and the
        // tab's handler captures it.
        int index = menu.pages.Count;
        // The 2 centres exactly five tabs, from -392 to 392. A sixth would land at 588, outside
        // the panel's half width of 510.
        float x = (index - 2) * 196;
        var tab = panel.Button("tab" + name, name.ToUpperInvariant(), x, 245, 184, 70, () => menu.btn_Page(index), textSize: 30);
        var page = new SettingsMenu.Page(name, tab.Get<Image>());
        menu.pages.Add(page);
        return page;
    }

    /// <summary>
    /// Only the caption is added here; the caller must add its own control to the same page.
    /// </summary>
    private static void Row(UiNode panel, SettingsMenu.Page page, string name, string caption, int row) =>
        page.Members.Add(panel.Text(name + "Caption", caption, -255, RowY[row], 470, RowHeight, Theme.ButtonTextSize, align: TextAnchor.MiddleLeft).SceneObject);

    /// <summary>
    /// Both buttons and the value are driven by the one setting: the buttons step it by -1 or +1,
    /// and the function given to Show reads it back as a percentage.
    /// </summary>
    private static void NumberRow(UiNode panel, SettingsMenu menu, SettingsMenu.Page page, string name, string caption, int row, NumberSetting setting)
    {
        Row(panel, page, name, caption, row);
        page.Members.Add(panel.Button("btn" + name + "Down", "-", ControlX - 150, RowY[row], RowHeight, RowHeight, () => menu.Step(setting, -1), textSize: 56));
        var value = panel.Text(name + "Value", "", ControlX, RowY[row], 180, RowHeight, Theme.ButtonTextSize, bold: true);
        page.Members.Add(value.SceneObject);
        page.Members.Add(panel.Button("btn" + name + "Up", "+", ControlX + 150, RowY[row], RowHeight, RowHeight, () => menu.Step(setting, +1), textSize: 56));
        menu.Show(value, s => SettingsMenu.Percent(s.Get(setting)));
    }

    /// <summary>A row whose button flips a switch or moves a choice on; returns the button's label.</summary>
    private static TextLabel ChoiceRow(UiNode panel, SettingsMenu menu, SettingsMenu.Page page, string name, string caption, int row,
        Action<GameSettings>? change, Func<GameSettings, string>? text, Action? click = null)
    {
        Row(panel, page, name, caption, row);
        // With no click given, change must not be null, because the fallback handler passes it on.
        // With a click given, change is ignored.
        var button = panel.Button("btn" + name, "", ControlX, RowY[row], 390, RowHeight, click ?? (() => menu.Change(change!)));
        page.Members.Add(button);
        // Relies on the label being the button's first child. Putting another child before it
        // would make the lookup return the wrong object or null.
        var label = button.Object.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>()!;
        if (text is not null) menu.Show(label, text);
        return label;
    }

    /// <summary>Above everything, promotions included: the notice answers a click on one.</summary>
    public const int LinkNoticeSortOrder = 110;

    /// <summary>The notice's OK, right of the panels' centred button column.</summary>
    public const float LinkNoticeOkX = 400;

    /// <summary>The small panel that shows the address of a link the game could not open (hidden until then).</summary>
    public static LinkNotice LinkNotice(Scene scene)
    {
        // The component sits on the canvas, not on the screen that gets hidden, so hiding the
        // notice leaves its own object active.
        var canvas = UiNode.Canvas(scene, "LinkNoticeCanvas", LinkNoticeSortOrder);
        var notice = canvas.AddComponent(new LinkNotice());
        var screen = canvas.Add("LinkNotice").Fill(Theme.Dim);
        // Opaque, so the panel it answers does not show through.
        var card = screen.Panel("Card", 0, 0, 1040, 400).Fill(Theme.Backdrop, Theme.Radius);
        card.Text("Title", "This link could not be opened", 0, 120, 980, 70, Theme.HeadingSize, Theme.Text, bold: true);
        card.Text("Hint", "Open this address in your browser:", 0, 55, 980, 44, 28, Theme.Muted);
        notice.addressText = card.Text("Address", "", 0, -30, 980, 100, 30, Theme.Accent, bold: true);
        // Off to the right, where no pause or menu button lies: a click just after OK lands on nothing.
        var ok = card.Button("btnOk", "OK", LinkNoticeOkX, -135, 200, 90, notice.btn_Close, ButtonStyle.Primary);
        // OK spans 300 to 500, beyond the main menu's 580-wide buttons, which end at 290, yet
        // inside the card's edge at 520. It takes the focus, and the whole dimmed screen is what
        // the notice keeps as its panel.
        notice.panel = screen.Focusable(ok).Inactive();
        return notice;
    }
}
