using System.Numerics;
using BenchmarkDotNet.Attributes;
using HeavyMissions.Desktop.Rendering;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using Raylib_cs;
using EngineColor = HeavyMissions.Engine.Rendering.Color;
using Material = Raylib_cs.Material;

namespace HeavyMissions.Benchmarks;

/// <summary>
/// Frame time of the 3D renderer in a real window at 1280×720 and 1920×1080 (run under
/// scripts/with-display.sh; on this project's machines that is Xvfb with Mesa's software GL).
/// One operation is one whole frame, from clearing to the buffer swap, so 1000 / mean ms is
/// frames per second. The baseline is plain raylib drawing the same meshes at the same places,
/// one DrawMesh each, with raylib's own shader; raylib's DrawMeshInstanced is measured beside it.
/// Two bare loops use our lit shader, meshes and instance buffer: one draws the objects only, the
/// other does all the drawing our renderer does for the view (sky, objects, the ground with its
/// picture, transparent batches, each batch's texture), with everything looked up once, so it is
/// the floor our renderer can reach and the difference is the scene walk and batching. The ground
/// is most of a software renderer's fill: the two bare loops side by side show what it costs. Our
/// renderer also walks the scene, batches it, lights it with fog, paints the sky and, with
/// Shadows, draws the shadow map; "at 60%" draws the scene at 60% of the window's resolution
/// and stretches it over the window, as a software renderer does when frames run over budget.
/// </summary>
public class RenderBenchmarks
{
    [Params(500, 2000)]
    public int Primitives { get; set; }

    /// <summary>In place of a count of primitives: the level-1 gameplay scene (side-by-side runs only).</summary>
    public const int LevelOne = 0;

    /// <summary>Primitives in view after culling, which every loop draws (all of them up to a few thousand).</summary>
    public int InView { get; private set; }

    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    private int Width => int.Parse(Size.Split('x')[0], System.Globalization.CultureInfo.InvariantCulture);
    private int Height => int.Parse(Size.Split('x')[1], System.Globalization.CultureInfo.InvariantCulture);

    [Params(false, true)]
    public bool Shadows { get; set; }

    private GameHost host = null!;
    private readonly DrawList list = new();
    private TextureCache textures = null!;
    private SceneRenderer renderer = null!;
    private SceneRenderer perPixel = null!;
    private SceneRenderer plainStretch = null!;

    /// <summary>Our renderer's frame phases, probed when enabled (see <see cref="FramePhases"/>).</summary>
    public FramePhases Phases { get; } = new();
    private PrimitiveMeshes meshes = null!;
    private Material plain;
    private Material instancedMaterial;
    private Camera3D camera;
    private (Mesh Mesh, Matrix4x4 Matrix, Raylib_cs.Color Colour)[] items = Array.Empty<(Mesh, Matrix4x4, Raylib_cs.Color)>();
    private readonly List<(Mesh Mesh, Matrix4x4[] Matrices)> instanced = new();
    private readonly List<BareBatch> objectsOnly = new();
    private readonly List<BareBatch> sameWork = new();
    private readonly InstanceBuffer bareInstances = new();
    private Shader bareLit;
    private int bareMvp, bareUvOffset, bareUvScale, bareUnlit;

    /// <summary>One draw of the same-work loop: what our renderer binds for a batch, looked up once.</summary>
    private sealed record BareBatch(Mesh Mesh, Matrix4x4[] Packed, uint Texture, Vector2 UvOffset, Vector2 UvScale, bool Unlit, bool Transparent)
    {
        public int Offset;
    }

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the render benchmarks need a display: run them under scripts/with-display.sh");
        var log = new PlatformLog();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Edge smoothing as the game decides it: off where a software rasteriser is expected, as it halves the frame rate.
        if (!GraphicsInfo.LikelySoftware()) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "render benchmark");
        Raylib.SetTargetFPS(0); // as fast as it goes: no frame cap in a measurement

        host = new GameHost(new ManualClock(), log);

        HeavyMissions.Levels.LevelList.Install(host);
        if (Primitives == LevelOne)
        {
            // The real level-1 site, a few seconds in, from its own camera.
            host.MakeCurrent();
            HeavyMissions.Game.Shell.Preferences.Instance.Level = 1;
            host.Scenes.Replace(HeavyMissions.Content.GameSetup.Configure(host, new HeavyMissions.Content.GameOptions { StartScene = "GamePlay", Headless = true }));
            for (int i = 0; i < 300; i++) host.Step(1f / 60f);
        }
        else
        {
            host.Scenes.Register("Bench", scene => RenderBenchScene.Build(scene, Primitives));
            host.Scenes.Replace("Bench");
            host.Step(1f / 60f); // places the camera rig
        }

        textures = new TextureCache(log);
        renderer = new SceneRenderer(log, new RenderSettings { Shadows = Shadows }, textures) { Phases = Phases };
        renderer.Load();
        perPixel = new SceneRenderer(log, new RenderSettings { Shadows = Shadows, Lighting = Lighting.Pixel }, textures);
        perPixel.Load();
        plainStretch = new SceneRenderer(log, new RenderSettings { Shadows = Shadows, SharpenUpscale = false }, textures);
        plainStretch.Load();
        if (Shadows && !renderer.ShadowsActive) throw new InvalidOperationException("shadows could not be switched on here");

        // The same meshes (at the level of detail our renderer picks) at the same places for the plain raylib loops.
        list.Build(host, (float)Width / Height, Height);
        camera = SceneRenderer.ToCamera(list.View);
        meshes = new PrimitiveMeshes();
        meshes.Load();
        var gathered = new List<(Mesh, Matrix4x4, Raylib_cs.Color)>();
        foreach (var b in list.Opaque)
        {
            var mesh = meshes[b.Key.Primitive, b.Key.Detail];
            var mats = new Matrix4x4[b.Count];
            for (int i = 0; i < b.Count; i++)
            {
                mats[i] = DrawList.InstanceToRaylib(b.Matrices[i]);
                gathered.Add((mesh, mats[i], SceneRenderer.ToRaylib(DrawList.InstanceColor(b.Matrices[i]))));
            }
            instanced.Add((mesh, mats));
            objectsOnly.Add(new BareBatch(mesh, b.Matrices[..b.Count], Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One, false, false));
        }
        items = gathered.ToArray();
        GatherSameWork(list);
        // A large field reaches past the view's edges or the fog: every loop draws the same ones in view.
        InView = items.Length;
        plain = Raylib.LoadMaterialDefault();
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = LoadRaylibInstancingShader();
        LoadBareLitShader(list);
    }

    // Every mesh our renderer draws for this view, in its order (opaque, ground, transparent), with
    // its texture and texture placement: the floor for the same lit work without the scene walk.
    private void GatherSameWork(DrawList from)
    {
        uint TextureOf(HeavyMissions.Engine.Rendering.Texture? t) =>
            t is not null && textures.Get(t, TextureUse.World) is { } gpu ? gpu.Id : Rlgl.GetTextureIdDefault();
        void Add(IReadOnlyList<Batch> batches)
        {
            foreach (var b in batches)
                sameWork.Add(new BareBatch(meshes[b.Key.Primitive, b.Key.Detail], b.Matrices[..b.Count], TextureOf(b.Key.Texture),
                    b.Key.TextureOffset, b.Key.TextureScale, b.Key.Unlit, b.Key.Transparent));
        }
        Add(from.Opaque);
        var look = from.Look;
        if (SceneRenderer.GroundMatrix(look, from.View.Position) is { } ground)
        {
            var picture = HeavyMissions.Engine.Rendering.GroundTextures.Create(look.Ground);
            sameWork.Add(new BareBatch(meshes[Primitive.Plane, Detail.Full], new[] { DrawList.PackInstance(ground, look.GroundTint) }, TextureOf(picture),
                Vector2.Zero, new Vector2(look.GroundSize / Math.Max(0.5f, look.GroundTile)), false, false));
        }
        Add(from.Transparent);
    }

    // Our lit shader with the frame's light, sky and fog, set once: the bare loop only draws.
    private void LoadBareLitShader(DrawList from)
    {
        bareLit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        bareMvp = Raylib.GetShaderLocation(bareLit, "mvp");
        bareUvOffset = Raylib.GetShaderLocation(bareLit, "uvOffset");
        bareUvScale = Raylib.GetShaderLocation(bareLit, "uvScale");
        bareUnlit = Raylib.GetShaderLocation(bareLit, "unlit");
        var look = from.Look;
        void Vec3(string name, Vector3 v) => Raylib.SetShaderValue(bareLit, Raylib.GetShaderLocation(bareLit, name), v, ShaderUniformDataType.Vec3);
        void Colour(string name, EngineColor c) => Vec3(name, new Vector3(c.R, c.G, c.B));
        Raylib.SetShaderValue(bareLit, Raylib.GetShaderLocation(bareLit, "colDiffuse"), Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(bareLit, Raylib.GetShaderLocation(bareLit, "fogRange"), new Vector2(look.FogStart, look.FogEnd), ShaderUniformDataType.Vec2);
        Vec3("sunDirection", WorldSpace.ToRaylib(from.SunDirection));
        Colour("sunColor", from.SunColor);
        Colour("ambientSky", look.AmbientSky);
        Colour("ambientGround", look.AmbientGround);
        Colour("fogColor", look.EffectiveFogColor);
        Vec3("eyePosition", WorldSpace.ToRaylib(from.View.Position));
    }

    [Benchmark(Baseline = true, Description = "raylib DrawMesh loop")]
    public unsafe void PlainRaylib()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, matrix, colour) in items)
        {
            plain.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            Raylib.DrawMesh(mesh, plain, matrix);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "raylib DrawMeshInstanced")]
    public void RaylibInstanced()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, matrices) in instanced) Raylib.DrawMeshInstanced(mesh, instancedMaterial, matrices, matrices.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "raylib loop, our lit shader and instancing")]
    public void BareLitInstanced() => DrawBare(objectsOnly, paintSky: false);

    [Benchmark(Description = "raylib loop, our lit shader, sky, ground and textures")]
    public void BareLitSameWork() => DrawBare(sameWork, paintSky: true);

    private void DrawBare(List<BareBatch> batches, bool paintSky)
    {
        var view = list.View;
        Raylib.BeginDrawing();
        if (paintSky) SkyPainter.Paint(list.Look, view, Width, Height);
        else Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(camera);
        bareInstances.Begin();
        foreach (var b in batches) b.Offset = bareInstances.Append(b.Packed, b.Packed.Length);
        bareInstances.Upload();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(bareLit.Id);
        Rlgl.SetUniformMatrix(bareMvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        Rlgl.ActiveTextureSlot(0);
        bool depthWrites = true;
        foreach (var b in batches)
        {
            if (b.Transparent == depthWrites)
            {
                depthWrites = !b.Transparent;
                if (depthWrites) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            }
            Rlgl.EnableTexture(b.Texture);
            Raylib.SetShaderValue(bareLit, bareUvOffset, b.UvOffset, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(bareLit, bareUvScale, b.UvScale, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(bareLit, bareUnlit, b.Unlit ? 1 : 0, ShaderUniformDataType.Int);
            bareInstances.Draw(b.Mesh, ShaderSources.InstanceLocation, b.Offset, b.Packed.Length);
        }
        if (!depthWrites) Rlgl.EnableDepthMask();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(Camera.DefaultNearClip, Camera.DefaultFarClip);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "our renderer")]
    public void OurRenderer() => DrawOurs(1f);

    [Benchmark(Description = "our renderer, scene at 60%")]
    public void OurRendererReduced() => DrawOurs(0.6f);

    /// <summary>Only the scene walk and batching of our renderer's frame, nothing drawn: its share of the difference.</summary>
    public void WalkOnly() => list.Build(host, (float)Width / Height, Height);

    public void DrawOurs(float scale) => DrawWith(renderer, scale);

    /// <summary>Our renderer with the lighting worked out per pixel (what a GPU gets; the default on software GL is per vertex).</summary>
    public void OurRendererPerPixel() => DrawWith(perPixel, 1f);

    /// <summary>Our renderer with a reduced scene stretched over the window without sharpening: what the sharpening costs.</summary>
    public void DrawPlainStretch(float scale) => DrawWith(plainStretch, scale);

    private void DrawWith(SceneRenderer r, float scale)
    {
        Phases.BeginFrame();
        r.ResolutionScale = scale;
        list.Build(host, (float)Width / Height, (int)(Height * scale));
        Raylib.BeginDrawing();
        r.Draw(list, Width, Height, Raylib.GetFontDefault());
        Phases.Skip();
        Raylib.EndDrawing();
        Phases.End(FramePhase.Present);
        Phases.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        perPixel.Dispose();
        plainStretch.Dispose();
        bareInstances.Dispose();
        Raylib.UnloadShader(bareLit);
        meshes.Dispose();
        textures.Dispose();
        Raylib.CloseWindow();
    }

    private static unsafe Shader LoadRaylibInstancingShader()
    {
        const string vs = """
            #version 330
            in vec3 vertexPosition;
            in mat4 instanceTransform;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
            """;
        const string fs = """
            #version 330
            uniform vec4 colDiffuse;
            out vec4 finalColor;
            void main() { finalColor = colDiffuse; }
            """;
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        return shader;
    }
}

/// <summary>A field of lit primitives in front of an orbit camera: every one in view, a mix of all the round and square shapes.</summary>
public static class RenderBenchScene
{
    public static void Build(Scene scene, int count)
    {
        scene.Create("Look").AddComponent(new SceneLook { Ground = GroundStyle.Grass });
        var sun = scene.Create("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent(new Light());
        var shapes = new[] { Primitive.Cube, Primitive.Cylinder, Primitive.Sphere, Primitive.Cone };
        var colours = new[] { EngineColor.Hex(0xF2B705), EngineColor.Hex(0xE8702A), EngineColor.Hex(0x1D5C8C), EngineColor.Hex(0x2E7D4F), EngineColor.Hex(0xD62828) };
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var field = scene.Create("Field");
        for (int i = 0; i < count; i++)
        {
            var o = scene.Create($"Primitive {i}", field.Transform);
            float x = (i % side - side / 2f) * 1.6f, z = (i / side - side / 2f) * 1.6f;
            o.Transform.LocalPosition = new Vector3(x, 0.5f, z);
            o.Transform.LocalEulerAngles = new Vector3(0, i * 37 % 360, 0);
            o.AddComponent(new MeshRenderer
            {
                Primitive = shapes[i % shapes.Length],
                Material = new HeavyMissions.Engine.Rendering.Material(colours[i % colours.Length]),
            });
        }
        var rig = scene.Create("Rig");
        rig.AddComponent(new OrbitCameraRig { TargetOffset = Vector3.Zero, Yaw = 20, Pitch = 50, Distance = side * 1.9f + 12, MaxDistance = 500 });
    }
}
