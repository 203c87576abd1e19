using System.Numerics;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Engine.Services;
using Raylib_cs;
using EngineColor = HeavyMissions.Engine.Rendering.Color;
using EngineTexture = HeavyMissions.Engine.Rendering.Texture;
using Material = Raylib_cs.Material;
using RColor = Raylib_cs.Color;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>Edge smoothing: on, off, or on except on a software rasteriser (where it halves the frame rate).</summary>
public enum Multisampling
{
    Auto,
    On,
    Off,
}

/// <summary>How the scene is lit: per pixel, per vertex (cheap on a software rasteriser), or per vertex where the rasteriser is software.</summary>
public enum Lighting
{
    Auto,
    Pixel,
    Vertex,
}

/// <summary>Renderer switches chosen at start-up.</summary>
public sealed record RenderSettings
{
    public Multisampling Multisampling { get; init; } = Multisampling.Auto;

    /// <summary>Sun shadows through a shadow map. Off by default: software GL pays for the second pass.</summary>
    public bool Shadows { get; init; }

    public int ShadowMapSize { get; init; } = 2048;

    /// <summary>World metres the shadow map covers around the view's focus.</summary>
    public float ShadowExtent { get; init; } = 90f;

    public Lighting Lighting { get; init; } = Lighting.Auto;

    /// <summary>Skip our shader and draw plain colours (also what happens when the shader does not compile).</summary>
    public bool ForceFlat { get; init; }

    /// <summary>Sharpen the scene when it is drawn coarser than the window and stretched over it.</summary>
    public bool SharpenUpscale { get; init; } = true;
}

/// <summary>
/// Draws a <see cref="DrawList"/>: the sky gradient, the ground, every batch instanced through
/// our lit shader (one sun, sky/ground ambient, fog, optional shadow map), and 3D text. When the
/// shader cannot be built it logs why and falls back to raylib's flat shader, one mesh at a time.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int ShadowTextureSlot = 1;

    private readonly PlatformLog log;
    private readonly PrimitiveMeshes meshes = new();
    private readonly InstanceBuffer instances = new();
    private readonly TextureCache textures;
    private readonly Dictionary<GroundStyle, EngineTexture> groundPictures = new();
    private readonly Batch groundBatch = new(default);
    private readonly ReducedTarget reduced = new();
    private readonly SharpenedStretch stretch;
    private LitProgram? lit;
    private LitProgram? litShadowed;
    // The per-vertex lighting (without shadows), untextured and textured; null when lighting is per pixel.
    private LitProgram? vertexLit;
    private LitProgram? vertexLitTextured;
    private ShaderProgram depth;
    private Material flatMaterial;
    private RenderTexture2D shadowTarget;
    private bool shadowsReady;
    private Matrix4x4 lightViewProj = Matrix4x4.Identity;
    private bool loaded;

    public SceneRenderer(PlatformLog log, RenderSettings settings, TextureCache textures)
    {
        this.log = log;
        Settings = settings;
        this.textures = textures;
        stretch = new SharpenedStretch(log) { Enabled = settings.SharpenUpscale };
    }

    public RenderSettings Settings { get; private set; }

    /// <summary>False when the lit shader is not in use (it failed, or flat drawing was asked for).</summary>
    public bool IsLit => lit is not null;
    public bool ShadowsActive => lit is not null && litShadowed is not null && shadowsReady && Settings.Shadows;

    /// <summary>True when this frame's lighting is worked out per vertex (shadows need it per pixel).</summary>
    public bool VertexLighting => vertexLit is not null && vertexLitTextured is not null && !ShadowsActive;

    /// <summary>Share of the window's width and height the 3D scene is drawn at (1: full; less is stretched over the window).</summary>
    public float ResolutionScale { get; set; } = 1f;

    /// <summary>Times the frame's phases when asked (the window's <c>--fps</c> breakdown, the dynamic resolution).</summary>
    public FramePhases Phases { get; set; } = new();

    /// <summary>Draw calls issued by the last frame (batches, or single meshes on the flat path).</summary>
    public int DrawCalls { get; private set; }

    private readonly record struct ShaderProgram(Shader Shader, int Instance, int Mvp)
    {
        public bool Valid => Shader.Id != 0;
    }

    /// <summary>One build of the lit shader with its uniform locations.</summary>
    private sealed class LitProgram
    {
        public LitProgram(ShaderProgram program)
        {
            Program = program;
            var s = program.Shader;
            Texture = Raylib.GetShaderLocation(s, "texture0");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            ColDiffuse = Raylib.GetShaderLocation(s, "colDiffuse");
            UvOffset = Raylib.GetShaderLocation(s, "uvOffset");
            UvScale = Raylib.GetShaderLocation(s, "uvScale");
            SunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            EyePosition = Raylib.GetShaderLocation(s, "eyePosition");
            EyeForward = Raylib.GetShaderLocation(s, "eyeForward");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
            LightViewProj = Raylib.GetShaderLocation(s, "lightViewProj");
            SetInt(Texture, 0);
            SetInt(ShadowMap, ShadowTextureSlot);
            Raylib.SetShaderValue(s, ColDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValueMatrix(s, LightViewProj, Matrix4x4.Identity);
        }

        public ShaderProgram Program { get; }
        public Shader Shader => Program.Shader;
        public readonly int Texture, ShadowMap, ColDiffuse, UvOffset, UvScale, SunDirection, SunColor, AmbientSky, AmbientGround,
            FogColor, FogRange, EyePosition, EyeForward, Unlit, ShadowTexel, LightViewProj;

        public void SetInt(int location, int value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);
        public void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        public void SetVec2(int location, Vector2 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec2);
        public void SetVec3(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);
        public void SetColor3(int location, EngineColor c) => SetVec3(location, new Vector3(c.R, c.G, c.B));
    }

    /// <summary>Creates the GPU resources; needs an open window.</summary>
    public void Load()
    {
        if (loaded) return;
        loaded = true;
        meshes.Load();
        flatMaterial = Raylib.LoadMaterialDefault();

        if (Settings.ForceFlat)
        {
            log.Write("render: flat colours (lit shader switched off)");
            return;
        }
        var plain = LoadInstancedShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        if (!plain.Valid)
        {
            log.Write("render: drawing flat colours without lighting or fog");
            return;
        }
        lit = new LitProgram(plain);
        if (Settings.Shadows) LoadShadows();
        if (Settings.Lighting == Lighting.Vertex || (Settings.Lighting == Lighting.Auto && GraphicsInfo.IsSoftware(GraphicsInfo.RendererName()))) LoadVertexLighting();
    }

    private void LoadVertexLighting()
    {
        var plain = LoadInstancedShader(ShaderSources.VertexLitVertex, ShaderSources.VertexLitFragment, "per-vertex lit");
        var textured = plain.Valid
            ? LoadInstancedShader(ShaderSources.Textured(ShaderSources.VertexLitVertex), ShaderSources.Textured(ShaderSources.VertexLitFragment), "per-vertex lit textured")
            : default;
        if (!textured.Valid)
        {
            if (plain.Valid) Raylib.UnloadShader(plain.Shader);
            log.Write("render: lighting per pixel (the per-vertex shaders did not build)");
            return;
        }
        vertexLit = new LitProgram(plain);
        vertexLitTextured = new LitProgram(textured);
        log.Write($"render: lighting per vertex{(Settings.Lighting == Lighting.Auto ? " on this software renderer (--lighting pixel for per-pixel)" : "")}; per pixel while shadows are on");
    }

    /// <summary>Turns shadows on or off at run time (loading the shadow map on first use).</summary>
    public void SetShadows(bool on)
    {
        Settings = Settings with { Shadows = on };
        if (on && IsLit && !shadowsReady) LoadShadows();
        log.Write(on ? (ShadowsActive ? "render: shadows on" : "render: shadows unavailable") : "render: shadows off");
    }

    private void LoadShadows()
    {
        if (!depth.Valid) depth = LoadInstancedShader(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "shadow depth");
        if (!depth.Valid) return;
        if (litShadowed is null)
        {
            var program = LoadInstancedShader(ShaderSources.WithShadows(ShaderSources.LitVertex), ShaderSources.WithShadows(ShaderSources.LitFragment), "shadowed lit");
            if (!program.Valid) return;
            litShadowed = new LitProgram(program);
        }
        int size = Math.Clamp(Settings.ShadowMapSize, 256, 8192);
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            log.Warn("render: no framebuffer for the shadow map; shadows off");
            return;
        }
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Mipmaps = 1;
        target.Depth.Format = (PixelFormat)19; // raylib's marker for a 24-bit depth texture
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete || target.Depth.Id == 0)
        {
            log.Warn("render: the shadow map framebuffer is incomplete on this GPU; shadows off");
            if (target.Depth.Id != 0) Rlgl.UnloadTexture(target.Depth.Id);
            Rlgl.UnloadFramebuffer(target.Id);
            return;
        }
        shadowTarget = target;
        litShadowed.SetFloat(litShadowed.ShadowTexel, 1f / size);
        shadowsReady = true;
    }

    private ShaderProgram LoadInstancedShader(string vs, string fs, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        // A failed build comes back as raylib's default shader; ours would not be it.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            log.Warn($"render: the {what} shader failed to build on this GPU (GLSL 330); see the GL log above");
            return default;
        }
        int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        int mvp = Raylib.GetShaderLocation(shader, "mvp");
        if (instance != ShaderSources.InstanceLocation || mvp < 0)
        {
            log.Warn($"render: the {what} shader lacks its instance or view inputs");
            Raylib.UnloadShader(shader);
            return default;
        }
        return new ShaderProgram(shader, instance, mvp);
    }

    /// <summary>The raylib camera for a view, converted into raylib's axes.</summary>
    public static Camera3D ToCamera(in ViewPose view) => new(
        WorldSpace.ToRaylib(view.Position),
        WorldSpace.ToRaylib(view.Position + view.Forward),
        WorldSpace.ToRaylib(view.Up),
        view.FieldOfView,
        CameraProjection.Perspective);

    /// <summary>Draws the 3D part of a frame into the current target (inside BeginDrawing).</summary>
    public void Draw(DrawList list, int width, int height, Font textFont)
    {
        DrawCalls = 0;
        var view = list.View;
        var look = list.Look;

        // Every instance of the frame goes up in one buffer before anything is drawn.
        var ground = GroundMatrix(look, view.Position);
        if (ground is { } g)
        {
            var picture = GroundPicture(look.Ground);
            groundKey = new BatchKey(Primitive.Plane, picture, Vector2.Zero, new Vector2(look.GroundSize / Math.Max(0.5f, look.GroundTile)), false, false, false);
            groundBatch.Set(DrawList.PackInstance(g, look.GroundTint));
        }
        else groundBatch.Clear();
        if (IsLit)
        {
            instances.Begin();
            groundBatch.Offset = instances.Append(groundBatch.Matrices, groundBatch.Count);
            AppendInstances(list.Opaque);
            AppendInstances(list.Transparent);
            instances.Upload();
        }
        Phases.End(FramePhase.Walk);

        if (ShadowsActive)
        {
            RenderShadowMap(list, view);
            Phases.End(FramePhase.Shadows);
        }

        int windowWidth = width, windowHeight = height;
        bool intoReduced = reduced.Begin(windowWidth, windowHeight, ResolutionScale, out width, out height);
        SkyPainter.Paint(look, view, width, height);
        Phases.End(FramePhase.Sky);

        Rlgl.SetClipPlanes(view.NearClip, view.FarClip);
        Raylib.BeginMode3D(ToCamera(view));
        if (IsLit)
        {
            Rlgl.DrawRenderBatchActive();
            BeginLitPass(list, view);
            // The ground after what stands on it: the depth test then skips shading the ground they hide.
            DrawLit(list.Opaque);
            Phases.End(FramePhase.Opaque);
            if (groundBatch.Count > 0) DrawLit(groundKey, groundBatch);
            Phases.End(FramePhase.Ground);
            if (list.Transparent.Count > 0)
            {
                Rlgl.DisableDepthMask();
                DrawLit(list.Transparent);
                Rlgl.EnableDepthMask();
            }
            EndLitPass();
        }
        else
        {
            for (int i = 0; i < list.Opaque.Count; i++) DrawFlat(list.Opaque[i].Key, list.Opaque[i]);
            Phases.End(FramePhase.Opaque);
            if (groundBatch.Count > 0) DrawFlat(groundKey, groundBatch);
            Phases.End(FramePhase.Ground);
            for (int i = 0; i < list.Transparent.Count; i++) DrawFlat(list.Transparent[i].Key, list.Transparent[i]);
        }
        Phases.End(FramePhase.Transparent);
        if (list.Texts.Count > 0) WorldText.Draw(list.Texts, textFont, view.Position);
        Raylib.EndMode3D();
        Phases.End(FramePhase.WorldText);
        Rlgl.SetClipPlanes(Camera.DefaultNearClip, Camera.DefaultFarClip);
        if (intoReduced)
        {
            reduced.Present(windowWidth, windowHeight, stretch);
            Phases.End(FramePhase.Stretch);
        }
        drawnOnce = true;
    }

    private BatchKey groundKey;
    private bool drawnOnce;

    /// <summary>
    /// Readies the scene behind a full-screen panel (a briefing, a loading screen) for the moment
    /// the panel goes: its ground picture made, its pictures uploaded and, when any of that was
    /// new, the whole scene drawn once through a one-pixel scissor. A software GL builds its
    /// shader code and mipmaps at a first draw, which made the first visible frame of a level
    /// take a tenth of a second; under the panel nobody sees that frame.
    /// </summary>
    public void Prepare(DrawList list, int width, int height, Font textFont)
    {
        int uploads = textures.Uploads, grounds = groundPictures.Count;
        if (GroundMatrix(list.Look, list.View.Position) is not null) GroundPicture(list.Look.Ground);
        UploadPictures(list.Opaque);
        UploadPictures(list.Transparent);
        bool fresh = !drawnOnce || textures.Uploads != uploads || groundPictures.Count != grounds;
        if (!fresh || list.Opaque.Count + list.Transparent.Count == 0) return;
        Raylib.BeginScissorMode(0, 0, 1, 1);
        Draw(list, width, height, textFont);
        // The coarser picture and its stretch too: the software GL builds their code at a first
        // use, which would otherwise land in the frame the dynamic resolution first steps down.
        float scale = ResolutionScale;
        ResolutionScale = PreparedReducedScale;
        Draw(list, width, height, textFont);
        ResolutionScale = scale;
        Raylib.EndScissorMode();
    }

    /// <summary>The reduced scale a scene is also readied at (any step below full builds the same code).</summary>
    public const float PreparedReducedScale = 0.75f;

    private void UploadPictures(IReadOnlyList<Batch> batches)
    {
        for (int i = 0; i < batches.Count; i++)
            if (batches[i].Key.Texture is { } picture) textures.Get(picture, TextureUse.World);
    }

    // This pass's programs: for untextured batches and for textured ones (the same one when lighting is per pixel).
    private LitProgram passPlain = null!, passTextured = null!, bound = null!;
    private bool blending = true;

    private void BeginLitPass(DrawList list, in ViewPose view)
    {
        if (VertexLighting)
        {
            SetLitUniforms(vertexLit!, list, view);
            SetLitUniforms(vertexLitTextured!, list, view);
            passPlain = vertexLit!;
            passTextured = vertexLitTextured!;
        }
        else
        {
            passPlain = passTextured = ShadowsActive ? litShadowed! : lit!;
            SetLitUniforms(passPlain, list, view);
        }
        bound = passPlain;
        Rlgl.EnableShader(bound.Shader.Id);
        if (ShadowsActive)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.EnableTexture(shadowTarget.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    private void SetLitUniforms(LitProgram p, DrawList list, in ViewPose view)
    {
        var look = list.Look;
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.Program.Mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        p.SetVec3(p.SunDirection, WorldSpace.ToRaylib(list.SunDirection));
        p.SetColor3(p.SunColor, list.SunColor);
        p.SetColor3(p.AmbientSky, look.AmbientSky);
        p.SetColor3(p.AmbientGround, look.AmbientGround);
        p.SetColor3(p.FogColor, look.EffectiveFogColor);
        p.SetVec2(p.FogRange, new Vector2(look.FogStart, look.FogEnd));
        p.SetVec3(p.EyePosition, WorldSpace.ToRaylib(view.Position));
        p.SetVec3(p.EyeForward, WorldSpace.ToRaylib(view.Forward));
        if (ShadowsActive) Raylib.SetShaderValueMatrix(p.Shader, p.LightViewProj, lightViewProj);
    }

    // Indexed loops: a foreach over the list's interface would box an enumerator every frame.
    private void AppendInstances(IReadOnlyList<Batch> batches)
    {
        for (int i = 0; i < batches.Count; i++) batches[i].Offset = instances.Append(batches[i].Matrices, batches[i].Count);
    }

    private void DrawLit(IReadOnlyList<Batch> batches)
    {
        for (int i = 0; i < batches.Count; i++) DrawLit(batches[i].Key, batches[i]);
    }

    private void DrawLit(BatchKey key, Batch batch)
    {
        var p = key.Texture is null ? passPlain : passTextured;
        if (p != bound) Rlgl.EnableShader((bound = p).Shader.Id);
        // Blending reads back every pixel it writes: only what may be see-through pays for it.
        bool blend = key.Transparent || key.Texture is not null;
        if (blend != blending)
        {
            if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
            blending = blend;
        }
        uint texture = key.Texture is not null && textures.Get(key.Texture, TextureUse.World) is { } gpu ? gpu.Id : Rlgl.GetTextureIdDefault();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        p.SetVec2(p.UvOffset, key.TextureOffset);
        p.SetVec2(p.UvScale, key.TextureScale);
        p.SetInt(p.Unlit, key.Unlit ? 1 : 0);
        instances.Draw(meshes[key.Primitive, key.Detail], p.Program.Instance, batch.Offset, batch.Count);
        DrawCalls++;
    }

    private void EndLitPass()
    {
        if (!blending) Rlgl.EnableColorBlend();
        blending = true;
        if (ShadowsActive)
        {
            Rlgl.ActiveTextureSlot(ShadowTextureSlot);
            Rlgl.DisableTexture();
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private unsafe void DrawFlat(BatchKey key, Batch batch)
    {
        Texture2D? gpu = key.Texture is null ? null : textures.Get(key.Texture, TextureUse.World);
        var mesh = meshes[key.Primitive, key.Detail];
        flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu ?? DefaultTexture();
        for (int i = 0; i < batch.Count; i++)
        {
            var m = batch.Matrices[i];
            flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(DrawList.InstanceColor(m));
            Raylib.DrawMesh(mesh, flatMaterial, DrawList.InstanceToRaylib(m));
            DrawCalls++;
        }
    }

    private void RenderShadowMap(DrawList list, in ViewPose view)
    {
        var sun = list.SunDirection;
        float extent = Settings.ShadowExtent;
        // Centre the map a little ahead of the eye, where most of what is seen stands,
        // and snap it to whole texels so shadow edges do not crawl as the camera moves.
        var focus = view.Position + new Vector3(view.Forward.X, 0, view.Forward.Z) * (extent * 0.35f);
        focus.Y = 0;
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, sun));
        var lightUp = Vector3.Cross(sun, right);
        float texel = extent / Settings.ShadowMapSize;
        float rx = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float ry = MathF.Round(Vector3.Dot(focus, lightUp) / texel) * texel;
        float along = Vector3.Dot(focus, sun);
        focus = right * rx + lightUp * ry + sun * along;

        var lightCamera = new Camera3D(
            WorldSpace.ToRaylib(focus - sun * 250f),
            WorldSpace.ToRaylib(focus),
            WorldSpace.ToRaylib(lightUp),
            extent,
            CameraProjection.Orthographic);

        Raylib.BeginTextureMode(shadowTarget);
        Raylib.ClearBackground(RColor.White);
        Rlgl.SetClipPlanes(1, 500);
        Raylib.BeginMode3D(lightCamera);
        var lightView = Rlgl.GetMatrixModelview();
        var lightProj = Rlgl.GetMatrixProjection();
        lightViewProj = Raymath.MatrixMultiply(lightView, lightProj);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(depth.Shader.Id);
        Rlgl.SetUniformMatrix(depth.Mvp, lightViewProj);
        for (int i = 0; i < list.Opaque.Count; i++)
        {
            var b = list.Opaque[i];
            if (!b.Key.CastShadows || b.Key.Primitive == Primitive.Plane) continue;
            instances.Draw(meshes[b.Key.Primitive, b.Key.Detail], depth.Instance, b.Offset, b.Count);
            DrawCalls++;
        }
        Rlgl.DisableShader();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    /// <summary>The ground plane under the eye, moved in whole texture repeats so the pattern stays put.</summary>
    public static Matrix4x4? GroundMatrix(SceneLook look, Vector3 eye)
    {
        if (look.Ground == GroundStyle.None || look.GroundSize <= 0) return null;
        float tile = Math.Max(0.5f, look.GroundTile);
        float x = MathF.Round(eye.X / tile) * tile, z = MathF.Round(eye.Z / tile) * tile;
        return Matrix4x4.CreateScale(look.GroundSize, 1, look.GroundSize) * Matrix4x4.CreateTranslation(x, look.GroundHeight, z);
    }

    private EngineTexture GroundPicture(GroundStyle style)
    {
        if (!groundPictures.TryGetValue(style, out var t)) groundPictures[style] = t = GroundTextures.Create(style);
        return t;
    }

    private static Texture2D DefaultTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public static RColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public unsafe void Dispose()
    {
        if (!loaded) return;
        loaded = false;
        instances.Dispose();
        meshes.Dispose();
        reduced.Dispose();
        stretch.Dispose();
        if (shadowsReady)
        {
            Rlgl.UnloadTexture(shadowTarget.Depth.Id);
            Rlgl.UnloadFramebuffer(shadowTarget.Id);
            shadowsReady = false;
        }
        if (lit is not null) Raylib.UnloadShader(lit.Shader);
        if (litShadowed is not null) Raylib.UnloadShader(litShadowed.Shader);
        if (vertexLit is not null) Raylib.UnloadShader(vertexLit.Shader);
        if (vertexLitTextured is not null) Raylib.UnloadShader(vertexLitTextured.Shader);
        if (depth.Valid) Raylib.UnloadShader(depth.Shader);
        // The flat material's map points at a texture owned by the cache; give it back the default before freeing.
        flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture();
        Raylib.UnloadMaterial(flatMaterial);
    }
}
