/*
 * Builds the demo yard in one pass when its scene is loaded: look and light, ground, props, camera
 * rig and finally the panel. The order matters in two places: the camera rig needs the target
 * cube, and the panel needs the DemoSpin that TowerCrane returns. That DemoSpin is the only link
 * between the panel and the crane. A click calls DemoPanel.Toggle, which flips its Running flag,
 * and the Update methods of both components read the flag each frame. Random placement uses fixed
 * seeds, so the yard looks the same on each load.
 */
using System.Numerics;
using HeavyMissions.Content.Models;
using HeavyMissions.Content.Scenery;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;
using static HeavyMissions.Content.Models.ModelKit;

namespace HeavyMissions.Content.Demo;

/// <summary>
/// A small yard to look at the renderer with: grass and an asphalt pad, the game's own tower
/// crane, truck, cones and trees, containers, a gas tank, a sign in 3D text, a red cube where the
/// camera looks, and a panel with a title and a button that starts the crane.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>The panel's colour: opaque, so a screenshot shows it exactly.</summary>
    public static readonly Color PanelColor = Color.Hex(0x17203A);

    /// <summary>The cube the camera is centred on.</summary>
    public static readonly Color TargetColor = new(0.92f, 0.1f, 0.08f);

    public static void Register(GameHost host) => host.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.Create("Look").AddComponent(new SceneLook());
        var sun = scene.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48, -35, 0);
        sun.AddComponent(new Light());

        var yard = scene.Create("Yard").Transform;
        var asphalt = new Material(new Color(0.8f, 0.8f, 0.82f), "asphalt")
        {
            MainTexture = GroundTextures.Create(GroundStyle.Asphalt, 128, seed: 3),
            TextureScale = new Vector2(6, 6),
        };
        // The slab is 0.08 thick and centred at 0.04, so it rests on the ground at 0 and its top
        // is at 0.08.
        Part(scene, yard, "Pad", Primitive.Cube, new Vector3(44, 0.08f, 36), new Vector3(0, 0.04f, 0), asphalt);
        var line = new Material(new Color(0.95f, 0.85f, 0.3f), "marking");
        // Five stripes at x = -12, -6, 0, 6 and 12. Each is 0.02 thick and centred at 0.09, so it
        // lies exactly on the pad's top at 0.08 and shows above it.
        for (int i = 0; i < 5; i++) Part(scene, yard, "Marking", Primitive.Cube, new Vector3(0.25f, 0.02f, 5), new Vector3(-12 + i * 6, 0.09f, -6), line);

        var target = Part(scene, yard, "Target", Primitive.Cube, new Vector3(1.6f), new Vector3(0, 0.8f, 0), new Material(TargetColor, "target"));

        var crane = TowerCrane(scene, yard);
        TruckModel.Build(scene, yard, "Truck", new Vector3(8, 0.9f, -2), 205, new Material(Color.Hex(0xE8702A), "truck orange"));
        Containers(scene, yard, new Vector3(13, 0, 11));
        GasTank(scene, yard, new Vector3(-14, 0, 19));
        var palette = new SceneryPalette();
        Cones(scene, yard, palette);
        Trees(scene, yard, palette);
        Sign(scene, yard, new Vector3(-3.5f, 0, 7.5f), 35);

        var rig = scene.Create("Camera Rig");
        rig.AddComponent(new Camera { FieldOfView = 55 });
        // The rig is anchored to the cube with no offset, so the view turns about the cube's
        // centre, 0.8 above the ground.
        rig.AddComponent(new OrbitCameraRig
        {
            Anchor = target.Transform,
            TargetOffset = Vector3.Zero,
            AlignBehindNewAnchor = false,
            Yaw = CameraYaw,
            Pitch = 16,
            Distance = 30,
        });

        BuildPanel(scene, crane);
    }

    /// <summary>
    /// Shared by the camera rig and the crane's starting jib angle, so changing it turns both and
    /// keeps the jib's angle to the view.
    /// </summary>
    private const float CameraYaw = 35;

    /// <summary>
    /// The game's tower crane, standing well beyond the trees: only from that far does it fit under
    /// the top of the view at full height, even with the jib slewed towards the camera. It stands
    /// just left of the cube, right of the panel, and leaves the sky on the right open.
    /// </summary>
    private static DemoSpin TowerCrane(Scene scene, Transform yard)
    {
        var crane = TowerCraneModel.Build(scene, yard, CraneSite);
        // Gives the jib a starting heading of 35 - 25 = 10 degrees.
        crane.Slewing.LocalEulerAngles = new Vector3(0, CameraYaw + JibAwayFromCamera, 0);
        // Nothing works the hoist here: the hook and its landing ring ride with the trolley as it slews.
        crane.Hook.Transform.SetParent(crane.Trolley);
        crane.Base.Transform.SetParent(crane.Trolley);
        // The spin sits on the slewing part, so the tower below it stays still. Running is false
        // at first, so the crane waits for the button; at 9 degrees per second a full turn takes
        // 40 seconds.
        return crane.Slewing.SceneObject.AddComponent(new DemoSpin { DegreesPerSecond = 9 });
    }

    /// <summary>
    /// About 123 units from the yard's centre, while the trees end at 48. Its heading from there is
    /// about 30 degrees, slightly less than the camera's 35, which puts it left of the cube.
    /// </summary>
    private static readonly Vector3 CraneSite = new(62, 0, 106);
    private const float JibAwayFromCamera = -25;

    private static void Containers(Scene scene, Transform yard, Vector3 at)
    {
        // The first four colours go to the stack and the fifth to the container standing alone, so
        // the array needs at least five entries.
        var colours = new uint[] { 0x1D5C8C, 0x2E7D4F, 0x9C3B2A, 0xC98B1E, 0x1D5C8C };
        // The node is turned by 90 degrees, so the offsets below are in its own axes: the
        // containers' long side, local z, runs along the yard's x axis.
        var stack = Node(scene, yard, "Containers", at, new Vector3(0, 90, 0)).Transform;
        var size = new Vector3(2.45f, 2.55f, 6.1f);
        // Two columns and two layers: index 3 gives the offset (2.6, 3.9), the upper container of
        // the second column. The step of 2.6 leaves gaps of 0.15 between the columns and 0.05
        // between the layers.
        for (int i = 0; i < 4; i++)
            Part(scene, stack, "Container", Primitive.Cube, size, new Vector3((i % 2) * 2.6f, 1.3f + (i / 2) * 2.6f, 0), new Material(Color.Hex(colours[i]), "container"));
        // Stands on the ground 0.45 clear of the stack's first column, moved 1.5 along its length
        // so that it does not line up.
        Part(scene, stack, "Container", Primitive.Cube, size, new Vector3(-2.9f, 1.3f, 1.5f), new Material(Color.Hex(colours[4]), "container"));
    }

    private static void GasTank(Scene scene, Transform yard, Vector3 at)
    {
        var tank = Node(scene, yard, "Gas Tank", at).Transform;
        // The sphere spans heights from 1.5 to 8.5. The legs, 4 high and centred at 2, end inside
        // it, because at 2.4 from its axis the underside is at about 2.45.
        Part(scene, tank, "Sphere", Primitive.Sphere, new Vector3(7), new Vector3(0, 5, 0), new Material(Color.Hex(0xDADDE0), "tank"));
        foreach (var (x, z) in new[] { (2.4f, 0f), (-2.4f, 0f), (0f, 2.4f), (0f, -2.4f) })
            Part(scene, tank, "Leg", Primitive.Cylinder, new Vector3(0.35f, 4, 0.35f), new Vector3(x, 2, z), Steel);
    }

    private static void Cones(Scene scene, Transform yard, SceneryPalette palette)
    {
        var row = Node(scene, yard, "Cones", Vector3.Zero).Transform;
        for (int i = 0; i < 6; i++) SceneryModels.Cone(scene, row, palette, new Vector3(-6f + i * 2.2f, 0, -9));
    }

    private static void Trees(Scene scene, Transform yard, SceneryPalette palette)
    {
        var trees = Node(scene, yard, "Trees", Vector3.Zero).Transform;
        // The seed fixes the layout only together with the order of draws: each tree takes its
        // angle, radius and size in turn, so an extra draw in the loop would change the trees
        // after it.
        var random = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            // The even step is about 0.24 radians and the random part stays below 0.15, so
            // neighbours keep their order and at least about 0.09 radians between them.
            float angle = i / 26f * MathF.Tau + (float)random.NextDouble() * 0.15f;
            // The radius runs from 34 to 48. The pad's corners are about 28 from the centre, so
            // the ring stays clear of it.
            float radius = 34 + (float)random.NextDouble() * 14;
            SceneryModels.Tree(scene, trees, palette, new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius), 0.8f + (float)random.NextDouble() * 0.6f);
        }
    }

    private static void Sign(Scene scene, Transform yard, Vector3 at, float heading)
    {
        var sign = Node(scene, yard, "Sign", at, new Vector3(0, heading, 0)).Transform;
        // The board covers heights from 1.85 to 3.35; the posts reach up to 2 and so overlap its
        // lower edge.
        Part(scene, sign, "Board", Primitive.Cube, new Vector3(5.6f, 1.5f, 0.15f), new Vector3(0, 2.6f, 0), new Material(Color.Hex(0x1F5F3F), "sign"));
        foreach (var x in new[] { -2.2f, 2.2f })
            Part(scene, sign, "Post", Primitive.Cylinder, new Vector3(0.16f, 2, 0.16f), new Vector3(x, 1, 0.05f), Steel);
        // The board's front face is at z = -0.075, so the text floats 0.015 in front of it; any
        // further back it would sink into the board.
        var text = Node(scene, sign, "Sign Text", new Vector3(0, 2.6f, -0.09f));
        text.AddComponent(new TextMesh { Text = "DEMO YARD", CharacterSize = 0.8f, Color = Color.White });
    }

    private static void BuildPanel(Scene scene, DemoSpin crane)
    {
        var canvasObject = scene.Create("Demo UI");
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });

        var panel = scene.Create("Panel", canvasObject.Transform);
        // The pivot and the anchor are both the top left corner, so the offset is simply a margin
        // of 48 from the screen's left and top edges.
        panel.AddComponent(new RectTransform { Pivot = new Vector2(0, 1) }).Pin(new Vector2(0, 1), new Vector2(640, 360), new Vector2(48, -48));
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 26 });

        var title = Label(scene, panel, "Title", "Heavy Missions", 64, bold: true, Color.White);
        title.Rect.AnchorMin = new Vector2(0, 1);
        title.Rect.AnchorMax = new Vector2(1, 1);
        title.Rect.Pivot = new Vector2(0.5f, 1);
        // The anchors span the panel's width, so the x value is added to that width: 640 - 72 =
        // 568, a margin of 36 on each side. The y value is the plain height, because both anchors
        // share one y.
        title.Rect.SizeDelta = new Vector2(-72, 84);
        title.Rect.AnchoredPosition = new Vector2(0, -26);

        var accent = scene.Create("Accent", panel.Transform);
        accent.AddComponent(new RectTransform { Pivot = new Vector2(0, 1) }).Pin(new Vector2(0, 1), new Vector2(120, 8), new Vector2(36, -114));
        accent.AddComponent(new Image { Color = Color.Hex(0xFFC428), CornerRadius = 4 });

        var subtitle = Label(scene, panel, "Subtitle", "Yard 1 \u00b7 Stack the containers by the truck", 28, bold: false, Color.Hex(0xC8D1DE));
        subtitle.Rect.AnchorMin = new Vector2(0, 1);
        subtitle.Rect.AnchorMax = new Vector2(1, 1);
        subtitle.Rect.Pivot = new Vector2(0.5f, 1);
        subtitle.Rect.SizeDelta = new Vector2(-72, 80);
        // Continues the column below the title, which ends 110 from the top, and the accent bar,
        // which runs from 114 to 122; this box runs from 134 to 214.
        subtitle.Rect.AnchoredPosition = new Vector2(0, -134);

        var status = Label(scene, panel, "Status", "Crane idle", 28, bold: false, Color.Hex(0x9FB3C8));
        status.Alignment = TextAnchor.MiddleLeft;
        status.Rect.Pivot = new Vector2(0, 0);
        status.Rect.Pin(new Vector2(0, 0), new Vector2(250, 40), new Vector2(356, 52));

        // One texture serves both the gauge's track and its fill, so the two rings coincide; it is
        // white so that each Image's colour can tint it.
        var ring = Ring(128, 0.3f);
        var load = scene.Create("Load Gauge", panel.Transform);
        load.AddComponent(new RectTransform { Pivot = new Vector2(0, 0) }).Pin(new Vector2(0, 0), new Vector2(64, 64), new Vector2(548, 100));
        load.AddComponent(new Image { Picture = ring, Color = Color.Hex(0x2C3A55) });
        var loadFill = scene.Create("Load Fill", load.Transform);
        loadFill.AddComponent(new RectTransform()).Stretch();
        // The 0.7 shows only until the crane first runs, when DemoPanel.Update overwrites it.
        var gauge = loadFill.AddComponent(new Image { Picture = ring, Color = Color.Hex(0x4FC3F7), FillMethod = FillMethod.Radial360, FillAmount = 0.7f });

        var bar = scene.Create("Progress Back", panel.Transform);
        bar.AddComponent(new RectTransform { Pivot = new Vector2(0, 0) }).Pin(new Vector2(0, 0), new Vector2(180, 14), new Vector2(360, 130));
        bar.AddComponent(new Image { Color = Color.Hex(0x2C3A55), CornerRadius = 7 });
        var fill = scene.Create("Progress Fill", bar.Transform);
        fill.AddComponent(new RectTransform()).Stretch();
        var progress = fill.AddComponent(new Image { Color = Color.Hex(0x7BD389), CornerRadius = 7, FillMethod = FillMethod.Horizontal, FillAmount = 0.35f });

        var buttonObject = scene.Create("Start Button", panel.Transform);
        buttonObject.AddComponent(new RectTransform { Pivot = new Vector2(0, 0) }).Pin(new Vector2(0, 0), new Vector2(296, 88), new Vector2(36, 36));
        buttonObject.AddComponent(new Image { Color = Color.Hex(0xFF9F1C), CornerRadius = 20 });
        var button = buttonObject.AddComponent(new Button
        {
            HoverColor = new Color(1f, 0.9f, 0.75f),
            PressedColor = new Color(0.8f, 0.7f, 0.6f),
        });
        var caption = Label(scene, buttonObject, "Caption", "Start crane", 36, bold: true, Color.Hex(0x1B1B1F));
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.Rect.Stretch();

        // Added last because it needs the widgets made above. They are set in the initialiser, so
        // the component already has them when it is attached.
        var controller = panel.AddComponent(new DemoPanel
        {
            Crane = crane,
            Status = status,
            Caption = caption,
            Progress = progress,
            Gauge = gauge,
            StartButton = button,
        });
        button.OnClick.AddListener(controller.Toggle);
    }

    /// <summary>A white ring with soft edges, for round gauges; <paramref name="thickness"/> is a share of the radius.</summary>
    public static Texture Ring(int size, float thickness)
    {
        var px = new byte[size * size * 4];
        // For size 128 and thickness 0.3 the centre is 63.5, the outer radius 63 and the inner
        // radius 44.1. The outer radius stops one pixel short of half the size, which leaves room
        // for the soft edge inside the texture.
        float c = (size - 1) / 2f, outer = size / 2f - 1, inner = outer * (1 - thickness);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // Multiplies two ramps, each one pixel wide. With the numbers above, a distance of
                // 50 gives 1, 63 gives 0.5 on the outer edge, 44.1 gives 0.5 on the inner edge,
                // and 63.5 or more gives 0.
                float a = Math.Clamp(outer - d + 0.5f, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);
                int i = (y * size + x) * 4;
                // Transparent pixels are white too, so blending between neighbouring pixels does
                // not darken the ring's edges.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture(size, size, px, "ring");
    }

    /// <summary>
    /// Leaves the RectTransform as created; callers place the text through the returned label's
    /// Rect and may override the upper left alignment.
    /// </summary>
    private static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float size, bool bold, Color colour)
    {
        var o = scene.Create(name, parent.Transform);
        o.AddComponent(new RectTransform());
        return o.AddComponent(new TextLabel { Text = text, FontSize = size, Bold = bold, Color = colour, Alignment = TextAnchor.UpperLeft });
    }
}

/// <summary>Turns its object about the vertical axis while running (the demo crane's slewing part).</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 10;
    public bool Running { get; set; }

    protected override void Update()
    {
        // Scaling by the frame time keeps the speed independent of the frame rate: at 9 degrees
        // per second a frame of 1/60 second turns 0.15 degrees.
        if (Running) Transform.Rotate(new Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
    }
}

/// <summary>The demo panel's logic: the button starts and stops the crane; the gauges move while it runs.</summary>
public sealed class DemoPanel : Component
{
    public DemoSpin? Crane { get; set; }
    public TextLabel? Status { get; set; }
    public TextLabel? Caption { get; set; }
    public Image? Progress { get; set; }
    public Image? Gauge { get; set; }
    public Button? StartButton { get; set; }

    /// <summary>Clicks the button has had.</summary>
    public int Clicks { get; private set; }

    /// <summary>
    /// Counts the click even without a crane. Otherwise it flips the crane first and then writes
    /// both texts from the new state, so the caption names what the next click will do.
    /// </summary>
    public void Toggle()
    {
        Clicks++;
        if (Crane is null) return;
        Crane.Running = !Crane.Running;
        if (Status is not null) Status.Text = Crane.Running ? "Crane slewing" : "Crane idle";
        if (Caption is not null) Caption.Text = Crane.Running ? "Stop crane" : "Start crane";
    }

    protected override void Update()
    {
        if (Crane is not { Running: true }) return;
        // Adds a tenth per second and wraps below 1, so a full pass takes 10 seconds; from the
        // initial 0.35 the first wrap comes after about 6.5 seconds of running.
        if (Progress is not null) Progress.FillAmount = (Progress.FillAmount + Time.DeltaTime * 0.1f) % 1f;
        // Swings between 0.05 and 0.95 about every 6.3 seconds. It follows the game clock rather
        // than the running time, so the gauge can jump when the crane starts; while the crane is
        // stopped both gauges hold their last value.
        if (Gauge is not null) Gauge.FillAmount = 0.5f + 0.45f * MathF.Sin((float)Time.Time);
    }
}
