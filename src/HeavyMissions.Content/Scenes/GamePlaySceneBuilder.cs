using System.Numerics;
using HeavyMissions.Content.Ads;
using HeavyMissions.Content.Ui;
using HeavyMissions.Platform.Ads;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Animation;
using HeavyMissions.Engine.Audio;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using HeavyMissions.Engine.Tweening;
using HeavyMissions.Engine.UI;
using HeavyMissions.Content.Models;
using HeavyMissions.Game.Controls;
using HeavyMissions.Game.Levels;
using HeavyMissions.Game.Shell;
using HeavyMissions.Game.Sound;
using HeavyMissions.Game.Vehicles;

namespace HeavyMissions.Content.Scenes;

/// <summary>
/// The gameplay scene: every level group (inactive until its level is played), the play
/// controller with its panels, the progress bar, the planes, the camera rig and the credits.
/// The level manager comes first so its level is on before the progress bar counts its tasks.
/// </summary>
public static class GamePlaySceneBuilder
{
    /// <summary>
    /// The body paints in the order of PlaneStyle.Choice, so an index here means the same plane as
    /// in the planes array and on the choice buttons. Computed once, when the class is first used.
    /// </summary>
    public static readonly Color[] PlaneColors = PlaneStyle.Choice.Select(style => style.Body).ToArray();

    /// <summary>Frames the complete and game-over cards wait before Enter, Space or A press (half a second): Space is also the brake.</summary>
    public const int CardKeyWaitFrames = 30;

    /// <summary>The names the level groups' machines can find their shared panels by.</summary>
    public const string DrivingControls = "DrivingControls";
    public const string CraneControls = "CraneControls";
    public const string PlaneControls = "PlaneControls";
    public const string RigControls = "RigControls";

    public static void Build(Scene scene)
    {
        bool development = scene.Host.Services.Get<IApplication>().IsDevelopmentBuild;

        var levelManager = scene.Create("LevelManager").Add<LevelManager>();
        var gameManagerObject = scene.Create("GameManager");
        var waitTimer = scene.Create("WaitTimer", gameManagerObject.Transform);
        waitTimer.Transform.LocalScale = Vector3.Zero;
        var gameManager = gameManagerObject.Add<GameManager>();
        gameManager.levelManager = levelManager;
        gameManager.waitTimer = waitTimer;
        Sounds.AttachShell(gameManager);
        Sounds.AttachUi(gameManagerObject, clicks: true);
        var progress = scene.Create("ProgressBar").Add<ProgressBar>();
        var showMe = gameManagerObject.Add<ShowMe>();

        var cameraTarget = scene.Create("CameraTarget");
        cameraTarget.Transform.Position = new Vector3(0, 1, 0);
        var rig = scene.Create("CameraRig").Add<OrbitCameraRig>();
        rig.SceneObject.Add<AudioListener>();
        rig.Anchor = cameraTarget.Transform;
        rig.Transform.Position = new Vector3(0, 8, -18);
        levelManager.cameraRig = rig;

        // Screens, bottom to top: in-game controls and bar, level briefings, menus, please wait, fade, credits.
        var hud = UiNode.Canvas(scene, "HudCanvas", 0);
        var controls = hud.Add("InGameControls");
        var driving = controls.Add(DrivingControls).Inactive();
        var crane = controls.Add(CraneControls).Inactive();
        GuidanceBuilder.GoalPointer(scene, controls);
        GuidanceBuilder.WorldAids(scene, controls);
        var rigControls = hud.Add(RigControls);
        var planeControls = controls.Add(PlaneControls).Inactive();
        FlyingPanel.Build(planeControls);
        var inGame = hud.Add("pnGamePlay");
        inGame.Button("btnPause", "II", -90, -80, 110, 110, gameManager.btn_pause, ButtonStyle.Secondary, 48)
            .Pin(-90, -80, 110, 110, anchorX: 1, anchorY: 1);
        if (development)
            hud.Text("DevKeys", "F9 complete  ·  F10 lose", 230, 40, 420, 40, 24, Theme.Muted, align: TextAnchor.MiddleLeft)
                .Rect.Pin(new Vector2(0, 0), new Vector2(420, 40), new Vector2(230, 40));
        ProgressPanel(hud, progress);
        // In the in-game panel, so the pause and the end panels put them away with the pause button.
        ShowMeNotes(inGame, showMe);
        HandOverToast(inGame, gameManagerObject.Add<MachineHandOverToast>());

        gameManager.interal = controls;
        gameManager.rigControls = rigControls;
        gameManager.pnGamePlay = inGame;
        levelManager.internalControls = driving;
        progress.allControls = controls;
        progress.planeControls = planeControls;

        levelManager.planes = Planes(scene, planeControls);
        var shared = new SharedGameplay(gameManager, progress, rig, driving, crane, planeControls, rigControls, levelManager.planes);
        levelManager.Levels = LevelGroups(scene, levelManager, shared);

        // Later panels draw on top: settings opens over the pause panel.
        var menus = UiNode.Canvas(scene, "MenuCanvas", 20);
        levelManager.planeSelection = PlaneChoice(menus, levelManager);
        var pause = PausePanel(menus, gameManager, showMe);
        CompletePanel(menus, gameManager);
        GameOverPanel(menus, gameManager);
        var settings = SharedPanels.Settings(menus);
        pause.Button("btnSettings", "SETTINGS", -495, -300, 300, 84, () => settings.Open(pause), textSize: 32);
        var linkNotice = SharedPanels.LinkNotice(scene);
        // Escape backs out of the panel in front, and pauses the game when none is.
        gameManagerObject.Add<BackKey>()
            .OnTop(linkNotice.panel!, linkNotice.btn_Close)
            .ClosesCover(SimulatedAdNetwork.CloseButtonName)
            .ClosesCover(PromoTemplates.CloseButtonName)
            .When(settings.SceneObject, settings.btn_Back)
            .When(gameManager.pnPause, gameManager.btn_resume)
            .When("briefing", () => scene.Host.FindObjectOfType<MissionAI>()?.missionPanel is { ActiveInHierarchy: true },
                () => scene.Host.FindObjectOfType<MissionAI>()?.HideBriefening())
            .When(inGame, gameManager.btn_pause);

        var wait = UiNode.Canvas(scene, "PleaseWaitCanvas", 30).Add("pnPleaseWait").Fill(Theme.Backdrop);
        wait.Text("Text", "PLEASE WAIT", 0, 30, 900, 100, Theme.TitleSize, Theme.Text, bold: true);
        wait.Add("AccentBar", 0, -50, 200, 10).Fill(Theme.Accent, 5);
        gameManager.pnPleaseWait = wait.Inactive();

        var fade = UiNode.Canvas(scene, "FadeCanvas", 40).Add("FadeScreen").Fill(Color.Black, blocksPointer: false);
        gameManager.fadScreen = fade.Inactive();
        gameManager.fadAnimation = FadeClip(fade, "FadInFadOut", fadeIn: GameManager.FlashFadeIn, hold: GameManager.FlashHold, fadeOut: GameManager.FlashFadeOut);

        progress.tazunCredits = CreditsScreen(scene, gameManager);
        Common.AdManager(scene);
    }

    /// <summary>A black overlay that fades in, holds and fades out again, as a named clip of its group's alpha.</summary>
    private static AnimationPlayer FadeClip(UiNode screen, string clip, float fadeIn, float hold, float fadeOut)
    {
        // Starts transparent, so switching the screen on does not flash black before the clip
        // runs, and takes no input, so the panels beneath stay usable. The clip's steps look this
        // group up on the object they are given and fail if it is missing.
        screen.AddComponent(new CanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
        static CanvasGroup Group(SceneObject o) => o.GetComponent<CanvasGroup>()!;
        var player = screen.AddComponent(new AnimationPlayer());
        // The first step sets alpha back to 0, so a replay starts clear even if an earlier run
        // stopped halfway.
        player.AddClip(new AnimationClip(clip)
            .Call(o => Group(o).Alpha = 0)
            .Then(o => Group(o).TweenAlpha(1f, fadeIn))
            .Wait(hold)
            .Then(o => Group(o).TweenAlpha(0f, fadeOut)));
        return player;
    }

    // Under the TASKS bar and above the hook's note, clear of the goal in the middle of the view.
    private static void HandOverToast(UiNode inGame, MachineHandOverToast toast)
    {
        var panel = inGame.Add("HandOverToast").Pin(0, -185, 1100, 100, anchorY: 1).Fill(Theme.Card, 24, blocksPointer: false);
        toast.text = panel.Text("Text", "", 0, 0, 1080, 96, 28, Theme.Text, bold: true);
        toast.panel = panel.Inactive();
    }

    /// <summary>
    /// Fills in the progress bar's image, label and panel. The ProgressBar component lives on its
    /// own object, so it stays active while this panel is hidden.
    /// </summary>
    private static void ProgressPanel(UiNode hud, ProgressBar progress)
    {
        // The parts lie side by side within the 680 width, placed by their centres: the caption
        // from -320 to -190, the track from -170 to 210 and the percentage from 210 to 330.
        // Widening one means moving its neighbours.
        var panel = hud.Add("ProgressPanel").Pin(0, -70, 680, 96, anchorY: 1).Card(24);
        panel.Text("Caption", "TASKS", -255, 0, 130, 60, 28, Theme.Muted, bold: true);
        var track = panel.Add("Track", 20, 0, 380, 26).Fill(Theme.Secondary, 13, blocksPointer: false);
        var fill = track.Add("Fill").Fill(Theme.Accent, 13, blocksPointer: false);
        var image = fill.Get<Image>();
        // The bar grows by revealing more of the image, not by resizing it: a FillAmount of 0.25
        // shows the left or right quarter, depending on the fill origin.
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0;
        progress.fillImage = image;
        progress.progressCount = panel.Text("Percent", "0%", 270, 0, 120, 60, 32, Theme.Text, bold: true);
        progress.progressBar = panel.Inactive();
    }

    private static SceneObject[] LevelGroups(Scene scene, LevelManager manager, SharedGameplay shared)
    {
        var levels = LevelCatalog.Of(scene.Host).Levels;
        var groups = new SceneObject[levels.Count];
        for (int i = 0; i < groups.Length; i++)
        {
            var level = levels[i];
            var group = scene.Create($"Level{level.Number}", manager.Transform);
            var mission = Briefing(scene, group, level);
            // The plane levels start at the plane choice; their controls come on with the chosen plane.
            mission.driveControls = level.ChoosesPlane ? null : shared.DrivingControls;
            level.Build(new LevelGroupContext(scene, level, group, mission, shared));
            Sounds.AttachAmbient(group, level.Ambience);
            group.SetActive(false);
            groups[i] = group;
        }
        return groups;
    }

    private static MissionAI Briefing(Scene scene, SceneObject group, LevelDefinition level)
    {
        var missionObject = scene.Create("Mission", group.Transform);
        var mission = missionObject.Add<MissionAI>();
        mission.audioSource = missionObject.AddComponent(new AudioSource { PlayOnAwake = false, Group = AudioGroup.Ui });
        mission.buttonSound = scene.Host.Audio.Bank.ButtonClick;
        mission.holdsGame = true;
        mission.taskCounter = level.Tasks;
        // Keys named in the opening ("hold {DropSand}") are the game's current bindings.
        mission.levelStory = ControlsTable.Of(scene.Host).Fill(level.Opening);

        var canvas = UiNode.CanvasOn(scene.Create("BriefingCanvas", group.Transform), 10);
        var panel = canvas.Add("MissionPanel");
        var child = panel.Add("PanelChild", 0, MissionAI.HiddenY, 1240, 460).Card();
        child.Text("Heading", $"MISSION  ·  LEVEL {level.Number}", 0, 160, 1160, 70, Theme.HeadingSize, Theme.Accent, bold: true);
        mission.txtStory = child.Text("Story", "", 0, 20, 1140, 200, 38, Theme.Text);
        var close = child.Button("btnClose", "GOT IT", 0, -160, 400, 100, mission.HideBriefening, ButtonStyle.Primary);
        child.Focusable(close);
        mission.missionPanel = panel.Inactive();
        mission.panelChild = child;
        return mission;
    }

    /// <summary>The plane choice's three planes; each plane level puts them on its own runway.</summary>
    private static SceneObject[] Planes(Scene scene, SceneObject flyingPanel)
    {
        // The planes hang from their own root and not from a level group, so they do not go off
        // with any one level.
        var root = scene.Create("Planes");
        var planes = new SceneObject[PlaneStyle.Choice.Length];
        for (int i = 0; i < planes.Length; i++)
        {
            var plane = FlyingPlane.Build(scene, root.Transform, $"Plane{i + 1}", Vector3.Zero, 0, PlaneStyle.Choice[i], flyingPanel).Root;
            plane.SetActive(false);
            planes[i] = plane;
        }
        return planes;
    }

    /// <summary>The banner while the game shows a step, and the hint that offers it, both just under the task bar.</summary>
    private static void ShowMeNotes(UiNode hud, ShowMe showMe)
    {
        var banner = hud.Add("ShowMeBanner", 0, -150, 760, 64).Fill(Theme.Accent, 12, blocksPointer: false).Pin(0, -150, 760, 64, anchorX: 0.5f, anchorY: 1);
        banner.Text("Text", ShowMe.BannerText, 0, 0, 740, 60, Theme.BodySize, Theme.Backdrop, bold: true);
        showMe.banner = banner.Object;
        // The offer is small and low, clear above the key line and its panels, so it never covers where the goal shows.
        var offer = hud.Add("ShowMeOffer", 0, 150, 720, 48).Fill(Theme.Backdrop.WithAlpha(0.75f), 12, blocksPointer: false).Pin(0, 150, 720, 48, anchorX: 0.5f, anchorY: 0);
        offer.Text("Text", ShowMe.OfferText, 0, 0, 700, 44, 24, Theme.Text);
        showMe.offer = offer.Object;
    }

    private static UiNode PausePanel(UiNode menus, GameManager gm, ShowMe showMe)
    {
        var pause = menus.Add("pnPause").Fill(Theme.Dim);
        pause.Text("Title", "PAUSED", 0, 330, 1000, 110, 96, Theme.Text, bold: true);
        // The column sits left of centre so the buttons come to rest centred at their slide target.
        var column = pause.Add("PauseButtons", -GameManager.PauseButtonX, 0, 560, 600);
        const float offScreen = -1400;
        gm.btn1 = column.Button("btnResume", "RESUME", offScreen, 150, 520, 110, gm.btn_resume, ButtonStyle.Primary);
        gm.btn2 = column.Button("btnReplay", "REPLAY", offScreen, 20, 520, 110, gm.btn_Replay);
        gm.btn3 = column.Button("btnMainMenu", "MAIN MENU", offScreen, -110, 520, 110, gm.btn_MainMenu);
        pause.Button("btnShowMe", "SHOW ME", -165, -300, 300, 84, showMe.Take, textSize: 32);
        pause.Button("btnRateUs", "RATE US", 165, -300, 300, 84, gm.btn_rate_Now, textSize: 32);
        pause.Button("btnMoreGames", "MORE GAMES", 495, -300, 300, 84, gm.btn_moreFun, textSize: 32);
        gm.pnPause = pause.Focusable(gm.btn1).Inactive();
        return pause;
    }

    private static void CompletePanel(UiNode menus, GameManager gm)
    {
        var screen = menus.Add("pnLevelComplete").Fill(Theme.Dim);
        var card = screen.Panel("Card", 0, 0, 900, 760);
        card.Add("AccentBar", 0, 330, 220, 10).Fill(Theme.Accent, 5);
        card.Text("Title", "LEVEL COMPLETE", 0, 260, 860, 100, Theme.TitleSize, Theme.Accent, bold: true);
        // The subtitle says how long the level took once it is done, and on a second line the medal.
        gm.timeText = card.Text("Subtitle", "Mission accomplished.", 0, 160, 860, 80, Theme.BodySize, Theme.Text, bold: true);
        gm.nextButton = card.Button("btnNext", GameManager.NextLevelCaption, 0, 50, 560, 110, gm.btn_Next, ButtonStyle.Primary);
        gm.nextCaption = gm.nextButton.Transform.GetChild(0).SceneObject.GetComponent<TextLabel>();
        card.Button("btnReplay", "REPLAY", 0, -80, 560, 96, gm.btn_Replay);
        card.Button("btnMainMenu", "MAIN MENU", 0, -195, 560, 96, gm.btn_MainMenu);
        card.Button("btnRateUs", "RATE US", 0, -300, 300, 60, gm.btn_rate_Now, textSize: 28);
        gm.pnLevelComplete = screen.Focusable(gm.nextButton, CardKeyWaitFrames).Inactive();
    }

    private static void GameOverPanel(UiNode menus, GameManager gm)
    {
        var screen = menus.Add("pnGameOver").Fill(Theme.Dim);
        var card = screen.Panel("Card", 0, 0, 900, 680);
        card.Add("DangerBar", 0, 290, 220, 10).Fill(Theme.Danger, 5);
        card.Text("Title", "GAME OVER", 0, 210, 860, 100, Theme.TitleSize, Theme.Danger, bold: true);
        // The subtitle says why the level was lost.
        gm.reasonText = card.Text("Subtitle", LossReasons.Unexplained, 0, 120, 860, 60, Theme.BodySize, Theme.Text, bold: true);
        // The rows stack from the top; the retry from a later stage shows only when the try reached one.
        static float Row(int i) => GameManager.GameOverFirstRowY - i * GameManager.GameOverRowStep;
        var stage = card.Button("btnRetryStage", GameManager.ReplayCaption, 0, Row(0), 560, 110, gm.btn_RetryStage, ButtonStyle.Primary);
        var replay = card.Button("btnReplay", GameManager.ReplayCaption, 0, Row(1), 560, 110, gm.btn_Replay, ButtonStyle.Primary);
        var menu = card.Button("btnMainMenu", "MAIN MENU", 0, Row(2), 560, 96, gm.btn_MainMenu);
        gm.retryStageButton = stage.Inactive();
        gm.gameOverRows = [stage, replay, menu];
        gm.pnGameOver = screen.Focusable(replay, CardKeyWaitFrames).Inactive();
    }

    private static SceneObject PlaneChoice(UiNode menus, LevelManager manager)
    {
        var screen = menus.Add("PlaneSelection").Fill(Theme.Dim);
        // Opaque, so the briefing waiting underneath does not show through.
        var card = screen.Panel("Card", 0, 0, 1500, 640).Fill(Theme.Backdrop, Theme.Radius);
        card.Text("Title", "CHOOSE YOUR PLANE", 0, 230, 1400, 100, Theme.TitleSize, Theme.Accent, bold: true);
        for (int i = 0; i < PlaneStyle.Choice.Length; i++)
        {
            int planeNo = i;
            var style = PlaneStyle.Choice[i];
            var button = card.ButtonShell($"btnPlane{i + 1}", -460 + i * 460, -40, 400, 320, () => manager.SelectPlane(planeNo));
            PlaneSilhouette(button.Add("Swatch", 0, 45, 300, 170), style);
            button.Text("Label", style.Name, 0, -95, 380, 60, Theme.ButtonTextSize, Theme.Text, bold: true);
            button.Text("Engines", $"{style.Engines} engines · {(style.TwinTail ? "twin tail" : "T-tail")}", 0, -135, 380, 40, 24, Theme.Muted);
        }
        return screen.Focusable().Inactive();
    }

    /// <summary>The plane seen from above, in its paint: wings, fuselage, engines and tail.</summary>
    private static void PlaneSilhouette(UiNode area, PlaneStyle style)
    {
        // Eleven units of picture for each unit of wingspan, so a span of 20 draws 220 wide. Spans
        // above about 27 would run past the 300-wide swatch.
        float span = style.Span * 11f;
        area.Add("Wing", 0, 25, span, 26).Fill(style.Trim, 8, blocksPointer: false);
        area.Add("Body", 0, 0, 38, 160).Fill(style.Body, 16, blocksPointer: false);
        // Engine places as shares of the wingspan, from the centre: at 220 wide the outer pair of
        // four sits at about 92 either side. Any count below four draws two engines, while the
        // label beside the picture prints the style's real number.
        float[] stations = style.Engines >= 4 ? [-0.42f, -0.22f, 0.22f, 0.42f] : [-0.26f, 0.26f];
        foreach (float share in stations)
            area.Add("Engine", share * span, 40, 18, 40).Fill(style.Body, 6, blocksPointer: false);
        // The wider tailplane reaches 48 either side, so the twin fins, centred at 44 and 10 wide,
        // stand at its tips. A plane without a twin tail gets the narrower one and no fins.
        area.Add("TailPlane", 0, -68, style.TwinTail ? 96 : 80, 16).Fill(style.Trim, 6, blocksPointer: false);
        if (style.TwinTail)
            foreach (float side in new[] { -1f, 1f })
                area.Add("Fin", side * 44, -68, 10, 34).Fill(style.Body, 4, blocksPointer: false);
    }

    /// <summary>Child 0 the roll with its moving text, child 1 the fade screen, child 2 the final screen.</summary>
    private static SceneObject CreditsScreen(Scene scene, GameManager gm)
    {
        var root = UiNode.CanvasOn(scene.Create("TazunCredits"), 50).Fill(Theme.Backdrop);
        var credits = root.AddComponent(new Credits
        {
            developer = Team,
            graphicArtist = Team,
            QAEngineer = Team,
            CTO = Team,
        });

        var roll = root.Add("CreditsRoll");
        var text = roll.Add("RollText", 0, -1100, 1200, 1000);
        text.Text("Title", "HEAVY MISSIONS", 0, 420, 1200, 120, 96, Theme.Accent, bold: true);
        float y = 250;
        foreach (var (role, assign) in new (string, Action<TextLabel>)[]
        {
            ("DEVELOPER", l => credits.develperName = l),
            ("GRAPHIC ARTIST", l => credits.CGArtistName = l),
            ("QA ENGINEER", l => credits.QAEngineerName = l),
            ("CTO", l => credits.CTOName = l),
        })
        {
            text.Text(role.Replace(' ', '_') + "Role", role, 0, y, 1200, 50, 30, Theme.Muted, bold: true);
            assign(text.Text(role.Replace(' ', '_') + "Name", "", 0, y - 55, 1200, 60, Theme.HeadingSize, Theme.Text));
            y -= 170;
        }
        text.Text("Thanks", "Thank you for playing", 0, -450, 1200, 70, Theme.HeadingSize, Theme.Accent);
        roll.Inactive();

        var fade = root.Add("FadeScreen").Fill(Color.Black, blocksPointer: false);
        FadeClip(fade, "FadInOutScreen", fadeIn: 1.2f, hold: 0.8f, fadeOut: 1.5f);
        fade.Inactive();

        var final = root.Add("FinalScreen");
        final.Text("Title", "THANK YOU FOR PLAYING", 0, 120, 1600, 120, 96, Theme.Text, bold: true);
        final.Text("Subtitle", "Every mission is done.", 0, 10, 1200, 70, Theme.HeadingSize, Theme.Muted);
        final.Button("btnMainMenu", "MAIN MENU", 0, -160, 560, 110, gm.btn_MainMenu, ButtonStyle.Primary);
        final.Focusable().Inactive();

        return root.Inactive();
    }

    /// <summary>The credits name the team, by role.</summary>
    public const string Team = "Heavy Missions team";
}
