/*
 * Builds a bench scene for trying the ad layer by hand. Registering stores a callback, and when
 * the scene is built it installs the ads with the bench's own placements, then lays out one canvas
 * with a board. The Sample and TestPromo components sit on a separate driver object: Sample is
 * given the board's labels and its Done panel, and the buttons call methods of both. The native
 * layout, the custom-template ad and the promotion icon are added to the same board last. Small
 * helpers at the end create a child, pin it and return the component the caller has to wire up.
 */
using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using HeavyMissions.Game.Ads;
using HeavyMissions.Game.Promo;
using HeavyMissions.Platform.Ads;

namespace HeavyMissions.Content.Ads;

/// <summary>
/// The SDK test scene: a board of buttons for every handler of <see cref="Sample"/> and
/// <see cref="TestPromo"/>, a native ad layout, a custom-template ad and a promotion icon, with the
/// ad manager on a surviving object.
/// </summary>
public static class SdkTestScene
{
    public const string Name = "SdkTest";

    /// <param name="ads">How the ad layer is put in; null reads the settings files.</param>
    public static void Register(GameHost host, AdsSetupOptions? ads = null) =>
        host.Scenes.Register(Name, scene => Build(host, scene, ads));

    /// <summary>
    /// The bench's own rotations, which name every full-screen source, so its two placement buttons
    /// reach the interstitial, the promotion, the rewarded video and the fallbacks; the game's rotations
    /// are sparing and would leave most of them untried.
    /// </summary>
    public static List<PlacementSettings> BenchPlacements() =>
    [
        new() { adSequence = [AdNetwork.ADMOBINTERSTITIAL] },
        new()
        {
            adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.TAZUNINTERSTITIAL],
            skipFirst = true,
            failOver = AdNetwork.TAZUNINTERSTITIAL,
        },
        new()
        {
            adSequence = [AdNetwork.ADMOBINTERSTITIAL, AdNetwork.ADMOBREWARDEDVIDEO, AdNetwork.TAZUNINTERSTITIAL],
            skipFirst = false,
            failOver = AdNetwork.ADMOBHOUSEINTERSTITIAL,
            failOver2 = AdNetwork.TAZUNINTERSTITIAL,
        },
    ];

    /// <summary>
    /// Runs as the scene's build callback, with the options captured when the scene was registered;
    /// null there means default options here.
    /// </summary>
    private static void Build(GameHost host, Scene scene, AdsSetupOptions? ads)
    {
        // The with expression works on a copy, so the caller's options stay as they were.
        // Placements is replaced in every case, so a list set by the caller has no effect in this
        // scene.
        AdsSetup.Install(host, scene, (ads ?? new AdsSetupOptions()) with { Placements = BenchPlacements() });

        var canvasObject = scene.Create("SdkTestCanvas");
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });
        var board = Child(canvasObject, "Board");
        board.AddComponent(new RectTransform()).Stretch();
        board.AddComponent(new Image { Color = Color.Hex(0x1C2833) });

        // The buttons keep to the left: the native view opens at the top centre and would cover them.
        Text(board, "Title", "Ad layer test", 56, new Vector2(0, 1), new Vector2(560, 90), new Vector2(305, -60));
        // Both labels are kept in locals because Sample, which is created further down, needs
        // references to them.
        var status = Text(board, "txtStatus", "", 34, new Vector2(0, 1), new Vector2(400, 60), new Vector2(225, -150));
        var rewarded = Text(board, "txtRewarded", "0", 34, new Vector2(0, 1), new Vector2(140, 60), new Vector2(500, -150));

        // The driver is a scene object of its own, outside the canvas. Its components must exist
        // before the button table below, which binds methods of these two instances.
        var driver = scene.Create("SdkTest");
        var sample = driver.Add<Sample>();
        var promo = driver.Add<TestPromo>();
        sample.text = status;
        sample.txtRewarded = rewarded;

        (string Name, string Caption, Action Click)[] buttons =
        [
            (nameof(Sample.ButtonClick), "Level start (placement 1)", sample.ButtonClick),
            (nameof(Sample.btnReward), "Pause (placement 2)", sample.btnReward),
            (nameof(Sample.btnShowNative), "Show native", sample.btnShowNative),
            (nameof(Sample.btnHideNative), "Hide native", sample.btnHideNative),
            (nameof(TestPromo.btnTazunRequestAds), "Promotion: next game", promo.btnTazunRequestAds),
            (nameof(TestPromo.btnTazunShowAds), "Promotion: show", promo.btnTazunShowAds),
            (nameof(Sample.btnShowNativeAdvanced), "Native advanced", sample.btnShowNativeAdvanced),
            (nameof(Sample.btnReloadScene), "Reload scene", sample.btnReloadScene),
        ];
        // The table's order is the order on screen, two to a row. Object names come from nameof,
        // so renaming a handler renames its button object too, and code that finds the button by a
        // literal string would then miss it.
        for (int i = 0; i < buttons.Length; i++)
        {
            // The remainder picks the column and the whole-number division picks the row. Button 0
            // lands at (165, -270), button 3 at (455, -390) and button 7 at (455, -630). Steps of
            // 290 and 120 against a 270 by 100 button leave gaps of 20 both ways; a ninth entry
            // would open a fifth row at y -750.
            var position = new Vector2(165 + (i % 2) * 290, -270 - (i / 2) * 120);
            ButtonAt(board, buttons[i].Name, buttons[i].Caption, new Vector2(0, 1), new Vector2(270, 100), position, buttons[i].Click);
        }

        var done = Child(board, "pnDone");
        done.AddComponent(new RectTransform()).Pin(new Vector2(0, 0), new Vector2(560, 140), new Vector2(310, 110));
        done.AddComponent(new Image { Color = Color.Hex(0x1E8449), CornerRadius = 16 });
        Text(done, "Text", "Done", 44, new Vector2(0, 0.5f), new Vector2(300, 100), new Vector2(170, 0));
        ButtonAt(done, nameof(Sample.resetDone), "OK", new Vector2(1, 0.5f), new Vector2(180, 100), new Vector2(-110, 0), sample.resetDone);
        // Switched off once its children are in place. Sample gets the object itself on the next
        // line, so it can reach the panel while it is inactive.
        done.SetActive(false);
        sample.pnDone = done;

        BuildNativeLayout(board);
        BuildCustomTemplateAd(board);
        PromoIcon2Builder.Place(board.Transform, new Vector2(780, -400));
    }

    // An app-install layout on the right of the board, filled by AdmobNative once its ad arrives.
    private static void BuildNativeLayout(SceneObject board)
    {
        var holder = Child(board, "NativeAd");
        holder.AddComponent(new RectTransform()).Pin(new Vector2(1, 1), new Vector2(620, 560), new Vector2(-340, -440));
        // The component sits on the holder and the visible layout on a child group, so switching
        // the group off does not disable the component.
        var native = holder.AddComponent(new AdmobNative { NativeType = NativeAdType.AppInstall });

        var group = Child(holder, "AppInstallAd");
        group.AddComponent(new RectTransform()).Stretch();
        group.AddComponent(new Image { Color = Color.Hex(0xFBFCFC), CornerRadius = 18 });
        native.AppInstallAdGroup = group;

        native.AppInstallIcon = Picture(group, "Icon", new Vector2(0, 1), new Vector2(110, 110), new Vector2(80, -80));
        native.AppInstallAdchoicesLogo = Picture(group, "AdChoices", new Vector2(1, 1), new Vector2(32, 32), new Vector2(-26, -26));
        // The texts start empty and wait for the ad's own words. They ask for the dark colour
        // because the group's background is nearly white, where the default white would not be
        // readable.
        native.AppInstallHeadLineText = Text(group, "Headline", "", 34, new Vector2(0, 1), new Vector2(440, 60), new Vector2(370, -60), dark: true);
        native.AppInstallStore = Text(group, "Store", "", 26, new Vector2(0, 1), new Vector2(220, 44), new Vector2(250, -118), dark: true);
        native.AppInstallPrice = Text(group, "Price", "", 26, new Vector2(0, 1), new Vector2(160, 44), new Vector2(480, -118), dark: true);
        var main = Child(group, "MainImage");
        main.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0.5f), new Vector2(560, 220), new Vector2(0, 0));
        // The main picture is an Image, while the icon and the AdChoices mark are RawImages from
        // Picture, so that helper cannot be used here.
        native.AppInstallMainImage = main.AddComponent(new Image());
        native.AppInstallBodyText = Text(group, "Body", "", 24, new Vector2(0.5f, 0), new Vector2(560, 90), new Vector2(0, 150), dark: true);
        var cta = Child(group, "CallToAction");
        cta.AddComponent(new RectTransform()).Pin(new Vector2(0.5f, 0), new Vector2(260, 70), new Vector2(0, 55));
        cta.AddComponent(new Image { Color = Color.Hex(0x27AE60), CornerRadius = 12 });
        // This label keeps the default white because it lies on the green plate, not on the pale
        // group. Its box matches the plate's 260 by 70.
        native.AppInstallCallToAction = Text(cta, "Text", "", 30, new Vector2(0.5f, 0.5f), new Vector2(260, 70), Vector2.Zero);
    }

    private static void BuildCustomTemplateAd(SceneObject board)
    {
        var holder = Child(board, "CustomTemplateAd");
        holder.AddComponent(new RectTransform()).Pin(new Vector2(1, 0), new Vector2(300, 250), new Vector2(-520, 160));
        var advance = holder.AddComponent(new AdMobNativeAdvance());
        // The object takes the name of the method its button calls, as the board's buttons do.
        var image = Child(holder, nameof(AdMobNativeAdvance.AdClicked));
        image.AddComponent(new RectTransform()).Stretch();
        advance.imgMain = image.AddComponent(new RawImage { Color = Color.White });
        // The picture fills the holder and carries the button, so the whole 300 by 250 area
        // responds to a click.
        image.Add<Button>().OnClick.AddListener(advance.AdClicked);
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.Host.CreateObject(name, parent.Transform);

    /// <summary>
    /// Returns the label and not its object, so that callers can assign it straight to a
    /// component's field. The position is counted from the anchor point on the parent, which is why
    /// boxes hung from the top have a negative y.
    /// </summary>
    private static TextLabel Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, bool dark = false)
    {
        var obj = Child(parent, name);
        obj.AddComponent(new RectTransform()).Pin(anchor, box, position);
        return obj.AddComponent(new TextLabel { Text = text, FontSize = size, Color = dark ? Color.Hex(0x17202A) : Color.White });
    }

    private static RawImage Picture(SceneObject parent, string name, Vector2 anchor, Vector2 box, Vector2 position)
    {
        var obj = Child(parent, name);
        obj.AddComponent(new RectTransform()).Pin(anchor, box, position);
        // With RaycastTarget off the picture takes no presses itself, so it does not block what
        // lies beneath it.
        return obj.AddComponent(new RawImage { RaycastTarget = false });
    }

    private static void ButtonAt(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 box, Vector2 position, Action click)
    {
        var obj = Child(parent, name);
        obj.AddComponent(new RectTransform()).Pin(anchor, box, position);
        obj.AddComponent(new Image { Color = Color.Hex(0x2E86C1), CornerRadius = 14 });
        obj.Add<Button>().OnClick.AddListener(click);
        // The caption is a child of the button, so it gets the button's box but a zero position;
        // passing the position again would shift it twice.
        Text(obj, "Text", caption, 26, new Vector2(0.5f, 0.5f), box, Vector2.Zero);
    }
}
