using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.UI;

namespace HeavyMissions.Content.Demo;

/// <summary>
/// A small yard to look at the renderer with: grass and an asphalt pad, a tower crane and a dump
/// truck made of primitives, containers, cones, a tank, trees, a sign in 3D text, a red cube
/// where the camera looks, and a panel with a title and a button that starts the crane.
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

        var yard = scene.Create("Yard");
        var asphalt = new Material(new Color(0.8f, 0.8f, 0.82f), "asphalt")
        {
            MainTexture = GroundTextures.Create(GroundStyle.Asphalt, 128, seed: 3),
            TextureScale = new Vector2(6, 6),
        };
        Box(scene, yard, "Pad", new Vector3(0, 0.04f, 0), new Vector3(44, 0.08f, 36), asphalt);
        var line = new Material(new Color(0.95f, 0.85f, 0.3f), "marking");
        for (int i = 0; i < 5; i++) Box(scene, yard, "Marking", new Vector3(-12 + i * 6, 0.09f, -6), new Vector3(0.25f, 0.02f, 5), line);

        var target = Box(scene, yard, "Target", new Vector3(0, 0.8f, 0), new Vector3(1.6f), new Material(TargetColor, "target"));

        var crane = TowerCrane(scene, new Vector3(24, 0, 40));
        Truck(scene, new Vector3(8, 0, -2), 205);
        Containers(scene, new Vector3(13, 0, 11));
        Tank(scene, new Vector3(-14, 0, 19));
        Cones(scene);
        Trees(scene);
        Sign(scene, new Vector3(-3.5f, 0, 7.5f), 35);

        var rig = scene.Create("Camera Rig");
        rig.AddComponent(new Camera { FieldOfView = 55 });
        rig.AddComponent(new OrbitCameraRig
        {
            Anchor = target.Transform,
            TargetOffset = Vector3.Zero,
            AlignBehindNewAnchor = false,
            Yaw = 35,
            Pitch = 16,
            Distance = 30,
        });

        BuildPanel(scene, crane);
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, Primitive primitive, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = scene.Create(name, parent.Transform);
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        o.AddComponent(new MeshRenderer { Primitive = primitive, Size = size, Material = material });
        return o;
    }

    private static SceneObject Box(Scene scene, SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Part(scene, parent, name, Primitive.Cube, position, size, material);

    private static DemoSpin TowerCrane(Scene scene, Vector3 at)
    {
        var yellow = new Material(Color.Hex(0xF2B705), "crane yellow");
        var dark = new Material(Color.Hex(0x2B2B2E), "steel");
        var concrete = new Material(Color.Hex(0xA8A49C), "concrete");
        var glass = new Material(Color.Hex(0x7FB2CC), "glass");

        var crane = scene.Create("Tower Crane");
        crane.Transform.LocalPosition = at;
        Box(scene, crane, "Foundation", new Vector3(0, 0.6f, 0), new Vector3(4, 1.2f, 4), concrete);
        const float mastHeight = 16;
        Box(scene, crane, "Mast", new Vector3(0, 1.2f + mastHeight / 2, 0), new Vector3(1.3f, mastHeight, 1.3f), yellow);
        for (float y = 3; y < mastHeight; y += 2.5f)
            Box(scene, crane, "Mast Frame", new Vector3(0, 1.2f + y, 0), new Vector3(1.42f, 0.18f, 1.42f), dark);

        var top = scene.Create("Slewing Part", crane.Transform);
        top.Transform.LocalPosition = new Vector3(0, 1.2f + mastHeight, 0);
        Box(scene, top, "Turntable", new Vector3(0, 0.3f, 0), new Vector3(2, 0.6f, 2), dark);
        Box(scene, top, "Jib", new Vector3(10.5f, 0.9f, 0), new Vector3(21, 0.9f, 0.9f), yellow);
        Box(scene, top, "Counter Jib", new Vector3(-4, 0.9f, 0), new Vector3(8, 0.7f, 1.2f), yellow);
        Box(scene, top, "Counterweight", new Vector3(-7, 0.2f, 0), new Vector3(1.6f, 1.8f, 1.8f), concrete);
        Box(scene, top, "Cab", new Vector3(1.2f, -0.3f, 1.3f), new Vector3(1.6f, 1.6f, 1.6f), new Material(Color.Hex(0xE9E6DF), "cab"));
        Box(scene, top, "Cab Window", new Vector3(2.02f, -0.15f, 1.3f), new Vector3(0.05f, 0.9f, 1.3f), glass);
        Part(scene, top, "Apex", Primitive.Cone, new Vector3(0, 3.2f, 0), new Vector3(1.2f, 4, 1.2f), yellow);
        Box(scene, top, "Trolley", new Vector3(13, 0.25f, 0), new Vector3(1.2f, 0.5f, 1.2f), dark);
        Part(scene, top, "Rope", Primitive.Cylinder, new Vector3(13, -5f, 0), new Vector3(0.14f, 10, 0.14f), dark);
        Box(scene, top, "Hook Block", new Vector3(13, -10.3f, 0), new Vector3(0.7f, 0.9f, 0.5f), new Material(Color.Hex(0xD62828), "hook"));
        return top.AddComponent(new DemoSpin { DegreesPerSecond = 9 });
    }

    private static void Truck(Scene scene, Vector3 at, float heading)
    {
        var body = new Material(Color.Hex(0xE8702A), "truck orange");
        var bed = new Material(Color.Hex(0xF2C14E), "dumper");
        var dark = new Material(Color.Hex(0x1E1E22), "tyre");
        var chassis = new Material(Color.Hex(0x3A3D42), "chassis");
        var glass = new Material(Color.Hex(0x2F4858), "glass");

        var truck = scene.Create("Dump Truck");
        truck.Transform.LocalPosition = at;
        truck.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        Box(scene, truck, "Chassis", new Vector3(0, 1.05f, 0), new Vector3(2.3f, 0.45f, 7.4f), chassis);
        Box(scene, truck, "Cab", new Vector3(0, 2.35f, 2.65f), new Vector3(2.5f, 2.2f, 2.1f), body);
        Box(scene, truck, "Windscreen", new Vector3(0, 2.8f, 3.71f), new Vector3(2.2f, 0.9f, 0.04f), glass);
        Box(scene, truck, "Bumper", new Vector3(0, 1.05f, 3.8f), new Vector3(2.5f, 0.4f, 0.2f), chassis);
        Box(scene, truck, "Bed", new Vector3(0, 2.1f, -1.25f), new Vector3(2.6f, 1.6f, 4.7f), bed);
        Box(scene, truck, "Bed Load", new Vector3(0, 2.95f, -1.25f), new Vector3(2.3f, 0.2f, 4.3f), new Material(Color.Hex(0xC9A66B), "sand"));
        foreach (float z in new[] { 2.6f, -0.6f, -2.2f })
            foreach (float x in new[] { -1.2f, 1.2f })
                Part(scene, truck, "Wheel", Primitive.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.5f, 1.1f), dark, new Vector3(0, 0, 90));
    }

    private static void Containers(Scene scene, Vector3 at)
    {
        var colours = new[] { 0x1D5C8C, 0x2E7D4F, 0x9C3B2A, 0xC98B1E, 0x1D5C8C };
        var stack = scene.Create("Containers");
        stack.Transform.LocalPosition = at;
        stack.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        for (int i = 0; i < 4; i++)
            Box(scene, stack, "Container", new Vector3((i % 2) * 2.6f, 1.3f + (i / 2) * 2.6f, 0), new Vector3(2.45f, 2.55f, 6.1f), new Material(Color.Hex((uint)colours[i]), "container"));
        Box(scene, stack, "Container", new Vector3(-2.9f, 1.3f, 1.5f), new Vector3(2.45f, 2.55f, 6.1f), new Material(Color.Hex((uint)colours[4]), "container"));
    }

    private static void Tank(Scene scene, Vector3 at)
    {
        var white = new Material(Color.Hex(0xDADDE0), "tank");
        var steel = new Material(Color.Hex(0x5A6068), "legs");
        var tank = scene.Create("Gas Tank");
        tank.Transform.LocalPosition = at;
        Part(scene, tank, "Sphere", Primitive.Sphere, new Vector3(0, 5, 0), new Vector3(7), white);
        foreach (var (x, z) in new[] { (2.4f, 0f), (-2.4f, 0f), (0f, 2.4f), (0f, -2.4f) })
            Part(scene, tank, "Leg", Primitive.Cylinder, new Vector3(x, 2, z), new Vector3(0.35f, 4, 0.35f), steel);
    }

    private static void Cones(Scene scene)
    {
        var orange = new Material(Color.Hex(0xFF6A13), "cone");
        var white = new Material(Color.Hex(0xF4F4F4), "band");
        var row = scene.Create("Cones");
        for (int i = 0; i < 6; i++)
        {
            var x = -6f + i * 2.2f;
            Part(scene, row, "Cone", Primitive.Cone, new Vector3(x, 0.45f, -9), new Vector3(0.55f, 0.8f, 0.55f), orange);
            Part(scene, row, "Cone Band", Primitive.Cylinder, new Vector3(x, 0.5f, -9), new Vector3(0.42f, 0.12f, 0.42f), white);
            Box(scene, row, "Cone Base", new Vector3(x, 0.06f, -9), new Vector3(0.7f, 0.1f, 0.7f), orange);
        }
    }

    private static void Trees(Scene scene)
    {
        var bark = new Material(Color.Hex(0x6B4A2F), "bark");
        var leaves = new[] { new Material(Color.Hex(0x3E7B3A), "leaves"), new Material(Color.Hex(0x56913F), "leaves light") };
        var trees = scene.Create("Trees");
        var random = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            float angle = i / 26f * MathF.Tau + (float)random.NextDouble() * 0.15f;
            float radius = 34 + (float)random.NextDouble() * 14;
            var at = new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius);
            float h = 4 + (float)random.NextDouble() * 3;
            var tree = scene.Create("Tree", trees.Transform);
            tree.Transform.LocalPosition = at;
            Part(scene, tree, "Trunk", Primitive.Cylinder, new Vector3(0, h * 0.25f, 0), new Vector3(0.5f, h * 0.5f, 0.5f), bark);
            var crown = leaves[i % 2];
            if (i % 3 == 0) Part(scene, tree, "Crown", Primitive.Sphere, new Vector3(0, h * 0.7f, 0), new Vector3(h * 0.75f), crown);
            else Part(scene, tree, "Crown", Primitive.Cone, new Vector3(0, h * 0.75f, 0), new Vector3(h * 0.6f, h, h * 0.6f), crown);
        }
    }

    private static void Sign(Scene scene, Vector3 at, float heading)
    {
        var board = new Material(Color.Hex(0x1F5F3F), "sign");
        var post = new Material(Color.Hex(0x9AA0A6), "post");
        var sign = scene.Create("Sign");
        sign.Transform.LocalPosition = at;
        sign.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        Box(scene, sign, "Board", new Vector3(0, 2.6f, 0), new Vector3(5.6f, 1.5f, 0.15f), board);
        Part(scene, sign, "Post", Primitive.Cylinder, new Vector3(-2.2f, 1, 0.05f), new Vector3(0.16f, 2, 0.16f), post);
        Part(scene, sign, "Post", Primitive.Cylinder, new Vector3(2.2f, 1, 0.05f), new Vector3(0.16f, 2, 0.16f), post);
        var text = scene.Create("Sign Text", sign.Transform);
        text.Transform.LocalPosition = new Vector3(0, 2.6f, -0.09f);
        text.AddComponent(new TextMesh { Text = "DEMO YARD", CharacterSize = 0.8f, Color = Color.White });
    }

    private static void BuildPanel(Scene scene, DemoSpin crane)
    {
        var canvasObject = scene.Create("Demo UI");
        canvasObject.AddComponent(new Canvas { SortOrder = 0 });

        var panel = scene.Create("Panel", canvasObject.Transform);
        panel.AddComponent(new RectTransform { Pivot = new Vector2(0, 1) }).Pin(new Vector2(0, 1), new Vector2(640, 360), new Vector2(48, -48));
        panel.AddComponent(new Image { Color = PanelColor, CornerRadius = 26 });

        var title = Label(scene, panel, "Title", "Heavy Missions", 64, bold: true, Color.White);
        title.Rect.AnchorMin = new Vector2(0, 1);
        title.Rect.AnchorMax = new Vector2(1, 1);
        title.Rect.Pivot = new Vector2(0.5f, 1);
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
        subtitle.Rect.AnchoredPosition = new Vector2(0, -134);

        var status = Label(scene, panel, "Status", "Crane idle", 28, bold: false, Color.Hex(0x9FB3C8));
        status.Alignment = TextAnchor.MiddleLeft;
        status.Rect.Pivot = new Vector2(0, 0);
        status.Rect.Pin(new Vector2(0, 0), new Vector2(250, 40), new Vector2(356, 52));

        var ring = Ring(128, 0.3f);
        var load = scene.Create("Load Gauge", panel.Transform);
        load.AddComponent(new RectTransform { Pivot = new Vector2(0, 0) }).Pin(new Vector2(0, 0), new Vector2(64, 64), new Vector2(548, 100));
        load.AddComponent(new Image { Picture = ring, Color = Color.Hex(0x2C3A55) });
        var loadFill = scene.Create("Load Fill", load.Transform);
        loadFill.AddComponent(new RectTransform()).Stretch();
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
        float c = (size - 1) / 2f, outer = size / 2f - 1, inner = outer * (1 - thickness);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(outer - d + 0.5f, 0, 1) * Math.Clamp(d - inner + 0.5f, 0, 1);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255);
            }
        return new Texture(size, size, px, "ring");
    }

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
        if (Progress is not null) Progress.FillAmount = (Progress.FillAmount + Time.DeltaTime * 0.1f) % 1f;
        if (Gauge is not null) Gauge.FillAmount = 0.5f + 0.45f * MathF.Sin((float)Time.Time);
    }
}
