using HeavyMissions.Content.Ui;
using HeavyMissions.Platform.Ads;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Promo;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Sound;

namespace HeavyMissions.Content.Scenes;

/// <summary>The main menu: menu card, level selection, help, settings and the exit question.</summary>
public static class MainMenuSceneBuilder
{
    /// <summary>Where the promotion icon goes (bottom right of the menu).</summary>
    public const string PromoIconAnchor = "PromoIconAnchor";

    public static void Build(Scene scene)
    {
        Common.AdManager(scene);
        Common.KeepAlive(scene);
        var menu = scene.Create("MainMenuUI").Add<MainMenuUI>();
        menu.BtnClickClip = scene.Host.Audio.Bank.ButtonClick;
        // The menu clicks on its own; the pointer's ticks come from here.
        Sounds.AttachUi(menu.SceneObject, clicks: false);

        var canvas = UiNode.Canvas(scene, "MenuCanvas").Fill(Theme.Backdrop, blocksPointer: false);
        canvas.Add("HeaderBar", 0, 505, 1920, 70).Fill(Theme.Card, blocksPointer: false);
        canvas.Text("Title", "HEAVY MISSIONS", 0, 420, 1600, 120, 96, Theme.Text, bold: true);

        menu.MainMenu = MenuCard(canvas, menu);
        var selection = LevelPanel(canvas, menu);
        menu.panelLevel = selection.SceneObject;
        menu.helpScreen = HelpScreen(canvas, menu);
        menu.exit_Panel = ExitPanel(canvas, menu);
        menu.settingsMenu = SharedPanels.Settings(canvas);
        var linkNotice = SharedPanels.LinkNotice(scene);
        // Escape backs out of the card in front; on the menu itself it asks whether to quit.
        menu.SceneObject.Add<BackKey>()
            .OnTop(linkNotice.panel!, linkNotice.btn_Close)
            .ClosesCover(SimulatedAdNetwork.CloseButtonName)
            .ClosesCover(PromoTemplates.CloseButtonName)
            .When(menu.settingsMenu.SceneObject, menu.settingsMenu.btn_Back)
            .When(menu.helpScreen, menu.btn_help_Back)
            .When(menu.exit_Panel, menu.btn_Exit_No)
            .When(menu.panelLevel, selection.btn_back)
            .When(menu.MainMenu, menu.btn_Exit);

        // In the corner, clear of the level selection and help cards.
        var anchor = canvas.Add(PromoIconAnchor).Pin(-100, 100, 170, 170, anchorX: 1, anchorY: 0);
        PromoIcon2Builder.Place(anchor.Object.Transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(160, 160));
    }

    private static SceneObject MenuCard(UiNode canvas, MainMenuUI menu)
    {
        var card = canvas.Panel("MainMenu", 0, -90, 700, 800);
        menu.btnPlay = card.Button("btnPlay", "PLAY", 0, 285, 580, 130, menu.btn_Play, ButtonStyle.Primary, 56);
        card.Button("btnHelp", "HELP", 0, 150, 580, 92, menu.btn_help);
        card.Button("btnSettings", "SETTINGS", 0, 45, 580, 92, menu.btn_Settings);
        card.Button("btnRateUs", "RATE US", 0, -60, 580, 92, menu.btn_RateUs);
        card.Button("btnMoreGames", "MORE GAMES", 0, -165, 580, 92, menu.btn_More_Fun);
        card.Button("btnExit", "EXIT", 0, -305, 580, 92, menu.btn_Exit, ButtonStyle.Danger);
        return card.Focusable(menu.btnPlay);
    }

    private static LevelSelection LevelPanel(UiNode canvas, MainMenuUI menu)
    {
        // The level selection puts the focus on the next level itself.
        var panel = canvas.Panel("LevelSelection", 0, -80, 1580, 820).Focusable();
        var selection = panel.AddComponent(new LevelSelection());
        selection.mainMenu = menu.MainMenu;
        selection.levelSelection = panel;
        panel.Text("Title", "SELECT LEVEL", 0, 340, 1400, 90, Theme.TitleSize, Theme.Accent, bold: true);

        var buttons = new Button[LevelCatalog.Count];
        for (int i = 0; i < buttons.Length; i++)
        {
            int level = i + 1;
            float x = -580 + (i % 5) * 290;
            float y = i < 5 ? 135 : -150;
            var node = panel.ButtonShell($"Level{level}", x, y, 260, 250, () => selection.btnSelectLevel(level), ButtonStyle.Secondary);
            LevelTile(node, level);
            buttons[i] = node.Get<Button>();
        }
        selection.levels = buttons;
        panel.Button("btnBack", "BACK", 0, -345, 420, 90, selection.btn_back);
        panel.Inactive();
        return selection;
    }

    /// <summary>
    /// One level's tile. The lock mark must be the button's first child; the next level's glow comes
    /// next, under the texts. Top left says new or finished, top right holds the lock or, later, the medal.
    /// </summary>
    private static void LevelTile(UiNode node, int level)
    {
        var lockMark = node.Add("Lock", 88, 88, 76, 76).Fill(Theme.Locked, 38, blocksPointer: false);
        lockMark.Add("Shackle", 0, 14, 30, 30).Fill(Theme.Muted, 15, blocksPointer: false);
        lockMark.Add("Body", 0, -8, 42, 32).Fill(Theme.Accent, 6, blocksPointer: false);
        lockMark.Inactive();
        var next = node.Add(LevelSelection.NextMark).Fill(Theme.Accent.WithAlpha(0.28f), Theme.ButtonRadius, blocksPointer: false);
        next.Add("Underline", 0, -119, 180, 8).Fill(Theme.Accent, 4, blocksPointer: false);
        next.Inactive();
        var done = node.Add(LevelSelection.DoneMark, -88, 88, 64, 64).Fill(Theme.Goal, 32, blocksPointer: false);
        done.Text("Tick", "✓", 0, 0, 60, 60, 40, Theme.OnAccent, bold: true);
        done.Inactive();
        var fresh = node.Add(LevelSelection.NewMark, -72, 92, 96, 40).Fill(Theme.Accent, 20, blocksPointer: false);
        fresh.Text("Text", "NEW", 0, 0, 90, 40, 24, Theme.OnAccent, bold: true);
        fresh.Inactive();
        node.Add(LevelSelection.MedalSlot, 88, 88, 64, 64);
        node.Text("Number", level.ToString(), 0, 30, 240, 130, 96, Theme.Text, bold: true);
        node.Text("Caption", LevelCatalog.For(level).Caption, 0, -62, 240, 44, 28, Theme.Muted);
        node.Text(LevelSelection.BestTimeLabel, "", 0, -98, 240, 34, 24, Theme.Text);
    }

    // Keys as the game binds them: the crane keys of CraneKeys, WASD and the arrows for driving.
    private static readonly (string Machine, (string Device, string[] Lines)[] Sections)[] Controls =
    [
        ("CRANES",
        [
            ("Keyboard", ["J / L slew  ·  I / K boom or trolley", "U / O telescope  ·  R / F rope"]),
            ("Mouse", ["Push the on-screen sticks fully", "Hold ROPE UP / ROPE DOWN"]),
            ("Gamepad", ["D-pad and face buttons", "slew, boom, telescope and rope"]),
        ]),
        ("VEHICLES",
        [
            ("Keyboard", ["W / S or Up / Down   drive / reverse", "A / D or Left / Right   steer"]),
            ("Mouse", ["Drag the on-screen joystick", "Hold the on-screen buttons"]),
            ("Gamepad", ["Left stick   drive and steer"]),
        ]),
        ("CARGO PLANE",
        [
            ("Keyboard", ["W / S or Up / Down   climb / dive", "A / D or Left / Right   bank"]),
            ("Mouse", ["Drag the on-screen joystick", "On-screen throttle for speed"]),
            ("Gamepad", ["Left stick   climb, dive and bank"]),
        ]),
    ];

    private static SceneObject HelpScreen(UiNode canvas, MainMenuUI menu)
    {
        var help = canvas.Panel("HelpScreen", 0, -80, 1680, 840);
        help.Text("Title", "HOW TO PLAY", 0, 350, 1500, 90, Theme.TitleSize, Theme.Accent, bold: true);
        for (int c = 0; c < Controls.Length; c++)
        {
            var (machine, sections) = Controls[c];
            var column = help.Add("Column" + machine.Replace(' ', '_'), -550 + c * 550, 50, 520, 480).Fill(Theme.CardRaised, Theme.ButtonRadius, blocksPointer: false);
            column.Text("Heading", machine, 0, 195, 500, 70, Theme.HeadingSize, Theme.Text, bold: true);
            float y = 135;
            foreach (var (device, lines) in sections)
            {
                column.Text(device, device.ToUpperInvariant(), -10, y, 480, 40, 26, Theme.Accent, bold: true, align: TextAnchor.MiddleLeft);
                y -= 38;
                for (int i = 0; i < lines.Length; i++, y -= 34)
                    column.Text($"{device}{i}", lines[i], -10, y, 480, 34, 26, Theme.Text, align: TextAnchor.MiddleLeft);
                y -= 14;
            }
        }
        help.Text("PauseHint", "Esc or the II button at the top right pauses  ·  C puts the camera back behind the machine.", 0, -245, 1500, 50, 28, Theme.Muted);
        help.Button("btnBack", "BACK", 0, -340, 420, 90, menu.btn_help_Back, ButtonStyle.Primary);
        help.Focusable().Inactive();
        return help;
    }

    private static SceneObject ExitPanel(UiNode canvas, MainMenuUI menu)
    {
        var exit = canvas.Panel("ExitPanel", 0, -40, 860, 440);
        exit.Text("Question", "Leave Heavy Missions?", 0, 100, 800, 100, Theme.HeadingSize, Theme.Text, bold: true);
        exit.Button("btnYes", "YES, QUIT", -200, -90, 340, 100, menu.btn_Exit_Yes, ButtonStyle.Danger);
        var no = exit.Button("btnNo", "NO", 200, -90, 340, 100, menu.btn_Exit_No, ButtonStyle.Primary);
        exit.Focusable(no).Inactive();
        return exit;
    }
}
