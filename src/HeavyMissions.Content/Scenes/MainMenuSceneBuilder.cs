/*
 * Builds the main menu scene: one canvas holding the menu card, the level selection, the help,
 * exit and settings panels, plus a link notice on its own canvas. The MainMenuUI component is the
 * hub: the builders bind their buttons to its methods and Build stores the finished panels in its
 * fields. Only the menu card starts visible; the other panels are built hidden. The menu card must
 * be made before the level selection, which keeps a reference to it, and the back key is wired
 * last because it needs the panels and their close actions.
 */
using HeavyMissions.Content.Ui;
using HeavyMissions.Platform.Ads;
using HeavyMissions.Content.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Controls;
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
        // 70 high and centred at 505, so its top edge reaches 540, half of a 1080-high layout.
        canvas.Add("HeaderBar", 0, 505, 1920, 70).Fill(Theme.Card, blocksPointer: false);
        canvas.Text("Title", "HEAVY MISSIONS", 0, 420, 1600, 120, 96, Theme.Text, bold: true);

        // Has to come first: LevelPanel reads menu.MainMenu, which would still be unset if the two
        // calls were swapped.
        menu.MainMenu = MenuCard(canvas, menu);
        var selection = LevelPanel(canvas, menu);
        menu.panelLevel = selection.SceneObject;
        menu.helpScreen = HelpScreen(canvas, menu);
        menu.exit_Panel = ExitPanel(canvas, menu);
        menu.settingsMenu = SharedPanels.Settings(canvas);
        // Built before the back key, whose first entry needs the notice's panel and close action.
        // The entries then run from the front to the back, ending with the menu card, where Escape
        // means exit.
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

    /// <summary>
    /// PLAY is kept in a field because it also takes the card's focus. The other buttons need only
    /// their click methods. Steps are 105 between the middle buttons but 140 before EXIT, which
    /// sets it apart.
    /// </summary>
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

        // Tiles follow catalogue order, and each button keeps its level's index in the array given
        // to LevelSelection.
        var levels = LevelCatalog.Of(canvas.Object.Host).Levels;
        var buttons = new Button[levels.Count];
        // Five tiles a row; past two rows the tiles shrink so every row fits between the title and BACK.
        const int columns = 5;
        // Rounds up: 12 levels give (12 + 4) / 5 = 3 rows and a scale of 2/3, while 10 or fewer
        // keep full size. The minimum of 1 covers an empty catalogue.
        int rows = Math.Max(1, (levels.Count + columns - 1) / columns);
        float k = Math.Min(1f, 2f / rows);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Declared inside the loop so each click handler captures its own number. It comes
            // from the catalogue, so it need not equal i + 1.
            int level = levels[i].Number;
            // Centres the five columns on zero: at full scale they sit at -580, -290, 0, 290 and
            // 580, and 260-wide tiles leave gaps of 30.
            float x = (i % columns - (columns - 1) / 2f) * 290 * k;
            // i / columns is integer division and gives the row, counted from the top. Two rows
            // land at 135 and -150; three rows at 2/3 scale land at 182.5, -7.5 and -197.5.
            float y = -7.5f + ((rows - 1) / 2f - i / columns) * 285 * k;
            var node = panel.ButtonShell($"Level{level}", x, y, 260 * k, 250 * k, () => selection.btnSelectLevel(level), ButtonStyle.Secondary);
            LevelTile(node, level, levels[i].Caption, k);
            buttons[i] = node.Get<Button>();
        }
        selection.levels = buttons;
        panel.Button("btnBack", "BACK", 0, -345, 420, 90, selection.btn_back);
        panel.Inactive();
        return selection;
    }

    /// <summary>
    /// Each entry becomes one disc in every tile's medal slot.
    /// </summary>
    private static readonly (Medal Medal, Color Colour)[] MedalColours =
    [
        (Medal.Gold, Color.Hex(0xF2C230)),
        (Medal.Silver, Color.Hex(0xC9D1D9)),
        (Medal.Bronze, Color.Hex(0xC8803E)),
    ];

    /// <summary>
    /// One level's tile, at a scale (smaller when there are more rows). The lock mark must be the
    /// button's first child; the next level's glow comes next, under the texts. Top left says new or
    /// finished, top right holds the lock or, later, the medal.
    /// </summary>
    private static void LevelTile(UiNode node, int level, string caption, float k)
    {
        // Positions, sizes, radii and text sizes are all multiplied by k, so a new element needs
        // it too or it will not shrink with its tile. A radius of half the size makes the mark
        // round.
        var lockMark = node.Add("Lock", 88 * k, 88 * k, 76 * k, 76 * k).Fill(Theme.Locked, 38 * k, blocksPointer: false);
        lockMark.Add("Shackle", 0, 14 * k, 30 * k, 30 * k).Fill(Theme.Muted, 15 * k, blocksPointer: false);
        lockMark.Add("Body", 0, -8 * k, 42 * k, 32 * k).Fill(Theme.Accent, 6 * k, blocksPointer: false);
        lockMark.Inactive();
        var next = node.Add(LevelSelection.NextMark).Fill(Theme.Accent.WithAlpha(0.28f), Theme.ButtonRadius * k, blocksPointer: false);
        next.Add("Underline", 0, -119 * k, 180 * k, 8 * k).Fill(Theme.Accent, 4 * k, blocksPointer: false);
        next.Inactive();
        var done = node.Add(LevelSelection.DoneMark, -88 * k, 88 * k, 64 * k, 64 * k).Fill(Theme.Goal, 32 * k, blocksPointer: false);
        done.Text("Tick", "✓", 0, 0, 60 * k, 60 * k, 40 * k, Theme.OnAccent, bold: true);
        done.Inactive();
        var fresh = node.Add(LevelSelection.NewMark, -72 * k, 92 * k, 96 * k, 40 * k).Fill(Theme.Accent, 20 * k, blocksPointer: false);
        fresh.Text("Text", "NEW", 0, 0, 90 * k, 40 * k, 24 * k, Theme.OnAccent, bold: true);
        fresh.Inactive();
        // The discs share one spot and start hidden, so at most one should be shown at a time.
        // Each is named by Medals.Name, and the name's first letter is its label, so a name must
        // not be empty.
        var medals = node.Add(LevelSelection.MedalSlot, 88 * k, 88 * k, 64 * k, 64 * k);
        foreach (var (medal, colour) in MedalColours)
        {
            var disc = medals.Add(Medals.Name(medal)).Fill(colour, 32 * k, blocksPointer: false);
            disc.Text("Letter", Medals.Name(medal)[..1], 0, 0, 60 * k, 60 * k, 32 * k, Theme.OnAccent, bold: true);
            disc.Inactive();
        }
        node.Text("Number", level.ToString(), 0, 30 * k, 240 * k, 130 * k, 96 * k, Theme.Text, bold: true);
        node.Text("Caption", caption, 0, -62 * k, 240 * k, 44 * k, 28 * k, Theme.Muted);
        // Starts blank and carries LevelSelection's own name constant, as the marks above do, so
        // the text can be found and filled later.
        node.Text(LevelSelection.BestTimeLabel, "", 0, -98 * k, 240 * k, 34 * k, 24 * k, Theme.Text);
    }

    // The columns of HOW TO PLAY: each lists the controls table's rows for its machines.
    private static readonly (string Heading, MachineUse Machines)[] HelpColumns =
    [
        ("CRANES", MachineUse.Crane),
        ("VEHICLES", MachineUse.Vehicle | MachineUse.PalletJack),
        ("CARGO PLANE", MachineUse.Plane),
    ];

    /// <summary>
    /// Text comes from the controls table, so the page follows the bindings as they stand when the
    /// scene is built.
    /// </summary>
    private static SceneObject HelpScreen(UiNode canvas, MainMenuUI menu)
    {
        var controls = ControlsTable.Of(canvas.Object.Host);
        var help = canvas.Panel("HelpScreen", 0, -80, 1840, 840);
        help.Text("Title", "HOW TO PLAY", 0, 350, 1500, 90, Theme.TitleSize, Theme.Accent, bold: true);
        for (int c = 0; c < HelpColumns.Length; c++)
        {
            var (heading, machines) = HelpColumns[c];
            // Columns centre on -600, 0 and 600, and at 580 wide leave gaps of 20. Spaces in the
            // heading become underscores in the object name, as in ColumnCARGO_PLANE.
            var column = help.Add("Column" + heading.Replace(' ', '_'), -600 + c * 600, 50, 580, 480).Fill(Theme.CardRaised, Theme.ButtonRadius, blocksPointer: false);
            column.Text("Heading", heading, 0, 195, 560, 70, Theme.HeadingSize, Theme.Text, bold: true);
            float y = 140;
            // The flag test keeps a row that shares any machine with the column, so one binding
            // can appear in several columns. Rows marked Everywhere are left out.
            foreach (var row in controls.Bindings.Where(r => r.Machines != MachineUse.Everywhere && (r.Machines & machines) != 0))
            {
                string keys = controls.KeysText(row.Action);
                column.Text(row.Action.ToString(), keys.Length > 0 ? $"{keys}   {row.ShortText}" : row.ShortText, 0, y, 540, 32, 25, Theme.Text, bold: true, align: TextAnchor.MiddleLeft);
                string pad = controls.GamepadText(row.Action);
                // Empty parts are dropped before joining, so the separator appears only when both
                // a pad and a mouse text exist. With neither, no second line is added.
                string other = string.Join("  ·  ", new[] { pad.Length > 0 ? "pad " + pad : "", row.Mouse }.Where(w => w.Length > 0));
                if (other.Length > 0) column.Text(row.Action + "Other", other, 0, y - 28, 540, 26, 20, Theme.Muted, align: TextAnchor.MiddleLeft);
                // Rows start at 140 and drop 62 each, so the sixth sits at -170. A seventh, at
                // -232, would cross the column's lower edge at -240.
                y -= 62;
            }
        }
        help.Text("PauseHint", controls.Fill("{Pause} or the II button at the top right pauses  ·  {CameraBehind} puts the camera back behind the machine  ·  {Help} lists every binding."), 0, -245, 1560, 50, 26, Theme.Muted);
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
        // NO takes the focus, so confirming straight away does not pick quitting.
        exit.Focusable(no).Inactive();
        return exit;
    }
}
