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
        // Escape backs out of the card in front; on the menu itself it asks whether to quit.
        menu.SceneObject.Add<BackKey>()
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
        return card;
    }

    private static LevelSelection LevelPanel(UiNode canvas, MainMenuUI menu)
    {
        var panel = canvas.Panel("LevelSelection", 0, -80, 1580, 820);
        var selection = panel.AddComponent(new LevelSelection());
        selection.mainMenu = menu.MainMenu;
        selection.levelSelection = panel;
        panel.Text("Title", "SELECT LEVEL", 0, 340, 1400, 90, Theme.TitleSize, Theme.Accent, bold: true);

        var levels = LevelCatalog.Of(canvas.Object.Host).Levels;
        var buttons = new Button[levels.Count];
        // Five tiles a row; past two rows the tiles shrink so every row fits between the title and BACK.
        const int columns = 5;
        int rows = Math.Max(1, (levels.Count + columns - 1) / columns);
        float k = Math.Min(1f, 2f / rows);
        for (int i = 0; i < buttons.Length; i++)
        {
            int level = levels[i].Number;
            float x = (i % columns - (columns - 1) / 2f) * 290 * k;
            float y = -7.5f + ((rows - 1) / 2f - i / columns) * 285 * k;
            var node = panel.ButtonShell($"Level{level}", x, y, 260 * k, 250 * k, () => selection.btnSelectLevel(level), ButtonStyle.Secondary);
            // The lock mark must be the button's first child: a padlock badge in the corner.
            var lockMark = node.Add("Lock", 88 * k, 88 * k, 76 * k, 76 * k).Fill(Theme.Locked, 38 * k, blocksPointer: false);
            lockMark.Add("Shackle", 0, 14 * k, 30 * k, 30 * k).Fill(Theme.Muted, 15 * k, blocksPointer: false);
            lockMark.Add("Body", 0, -8 * k, 42 * k, 32 * k).Fill(Theme.Accent, 6 * k, blocksPointer: false);
            lockMark.Inactive();
            var done = node.Add(LevelSelection.DoneMark, -88 * k, 88 * k, 76 * k, 76 * k).Fill(Theme.Goal, 38 * k, blocksPointer: false);
            done.Text("Tick", "OK", 0, 0, 70 * k, 60 * k, 28 * k, Theme.OnAccent, bold: true);
            done.Inactive();
            node.Text("Number", level.ToString(), 0, 25 * k, 240 * k, 140 * k, 100 * k, Theme.Text, bold: true);
            node.Text("Caption", levels[i].Caption, 0, -80 * k, 240 * k, 50 * k, 28 * k, Theme.Muted);
            buttons[i] = node.Get<Button>();
        }
        selection.levels = buttons;
        panel.Button("btnBack", "BACK", 0, -345, 420, 90, selection.btn_back);
        panel.Inactive();
        return selection;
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
        help.Inactive();
        return help;
    }

    private static SceneObject ExitPanel(UiNode canvas, MainMenuUI menu)
    {
        var exit = canvas.Panel("ExitPanel", 0, -40, 860, 440);
        exit.Text("Question", "Leave Heavy Missions?", 0, 100, 800, 100, Theme.HeadingSize, Theme.Text, bold: true);
        exit.Button("btnYes", "YES, QUIT", -200, -90, 340, 100, menu.btn_Exit_Yes, ButtonStyle.Danger);
        exit.Button("btnNo", "NO", 200, -90, 340, 100, menu.btn_Exit_No, ButtonStyle.Primary);
        exit.Inactive();
        return exit;
    }
}
