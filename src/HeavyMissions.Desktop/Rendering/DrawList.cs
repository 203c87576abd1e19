using System.Numerics;
using HeavyMissions.Engine;
using HeavyMissions.Engine.Cameras;
using HeavyMissions.Engine.Particles;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>What a batch of instances shares: one mesh, one picture and the same way of shading.</summary>
public readonly record struct BatchKey(Primitive Primitive, Texture? Texture, Vector2 TextureOffset, Vector2 TextureScale, bool Unlit, bool Transparent, bool CastShadows, Detail Detail = Detail.Full);

/// <summary>
/// Instances drawn in one call. Each matrix is in raylib's space and laid out as OpenGL reads an
/// instance attribute (column by column), with the instance colour in the spare bottom row.
/// </summary>
public sealed class Batch
{
    private Matrix4x4[] matrices = new Matrix4x4[16];

    public Batch(BatchKey key) => Key = key;

    public BatchKey Key { get; private set; }

    /// <summary>Gives an emptied batch another key, so a spare one can be used again without garbage.</summary>
    internal void Rekey(BatchKey key)
    {
        Clear();
        Key = key;
    }
    public int Count { get; private set; }

    /// <summary>Where this batch's instances start in the frame's instance buffer (set by the renderer).</summary>
    public int Offset { get; set; }
    public Matrix4x4[] Matrices => matrices;

    /// <summary>Squared eye distance of the nearest instance, for drawing see-through batches far to near.</summary>
    public float NearestDistanceSquared { get; private set; } = float.MaxValue;

    /// <summary>Empties the batch and puts one instance in it.</summary>
    public void Set(in Matrix4x4 raylibMatrix)
    {
        Clear();
        Add(raylibMatrix, 0);
    }

    public void Add(in Matrix4x4 raylibMatrix, float distanceSquared)
    {
        if (Count == matrices.Length) Array.Resize(ref matrices, matrices.Length * 2);
        matrices[Count++] = raylibMatrix;
        if (distanceSquared < NearestDistanceSquared) NearestDistanceSquared = distanceSquared;
    }

    public void Clear()
    {
        Count = 0;
        NearestDistanceSquared = float.MaxValue;
    }
}

/// <summary>A 3D text label to draw this frame.</summary>
public readonly record struct TextItem(string Text, Matrix4x4 GameMatrix, float CharacterSize, Color Color);

/// <summary>The eye the frame is seen from, in game space.</summary>
public readonly record struct ViewPose(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float NearClip, float FarClip)
{
    /// <summary>How far the view looks down, in degrees (negative: up).</summary>
    public float Pitch => -MathF.Asin(Math.Clamp(Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    public static ViewPose Default => new(new Vector3(0, 8, -18), Vector3.Normalize(new Vector3(0, -0.35f, 1)), Vector3.UnitY,
        Camera.DefaultFieldOfView, Camera.DefaultNearClip, Camera.DefaultFarClip);
}

/// <summary>
/// Everything one frame draws in 3D, gathered from the persistent and the active scene without
/// touching the GPU: the view, the sun, the look, and the mesh renderers grouped into batches.
/// Inactive subtrees and switched-off renderers are skipped; instances wholly outside the view
/// or wholly past the fog's end are culled. Kept between frames so its arrays are reused.
/// </summary>
public sealed class DrawList
{
    private readonly Dictionary<BatchKey, Batch> batches = new();
    // A scrolling texture has a new offset, so a new key, every frame: batches of offset textures
    // are put by here at the start of a frame and taken up again, so the table neither grows nor makes garbage.
    private readonly Stack<Batch> spares = new();
    private readonly List<BatchKey> unused = new();
    private readonly List<Batch> opaque = new();
    private readonly List<Batch> transparent = new();
    private readonly List<TextItem> texts = new();
    private readonly SceneLook defaultLook = new();
    private Frustum frustum;
    private float pixelsPerRadian;
    private float fogEnd;

    public ViewPose View { get; private set; } = ViewPose.Default;
    public SceneLook Look { get; private set; }
    public Vector3 SunDirection { get; private set; }
    public Color SunColor { get; private set; }
    public IReadOnlyList<Batch> Opaque => opaque;
    public IReadOnlyList<Batch> Transparent => transparent;
    public IReadOnlyList<TextItem> Texts => texts;

    /// <summary>Renderers gathered and drawn (after culling), and the number culled.</summary>
    public int InstanceCount { get; private set; }
    public int CulledCount { get; private set; }

    /// <summary>Turns view culling off (the shadow pass and tests want everything).</summary>
    public bool Cull { get; set; } = true;

    public DrawList() => Look = defaultLook;

    /// <summary>
    /// Gathers the frame from the host's scenes; <paramref name="aspect"/> is width over height of
    /// the view and <paramref name="viewHeight"/> its height in pixels, which decides how finely
    /// round shapes are drawn.
    /// </summary>
    public void Build(GameHost host, float aspect, int viewHeight = 720)
    {
        unused.Clear();
        foreach (var b in batches.Values)
        {
            b.Clear();
            if (b.Key.TextureOffset != Vector2.Zero) unused.Add(b.Key);
        }
        for (int i = 0; i < unused.Count; i++)
            if (batches.Remove(unused[i], out var spare)) spares.Push(spare);
        opaque.Clear();
        transparent.Clear();
        texts.Clear();
        InstanceCount = 0;
        CulledCount = 0;

        var scenes = host.Scenes;
        Look = FindFirst<SceneLook>(host) ?? defaultLook;
        View = FindView(host);
        var light = FindFirst<Light>(host);
        if (light is not null)
        {
            SunDirection = SafeNormal(light.Transform.Forward, Look.SunDirection);
            SunColor = new Color(light.Color.R * light.Intensity, light.Color.G * light.Intensity, light.Color.B * light.Intensity);
        }
        else
        {
            SunDirection = SafeNormal(Look.SunDirection, -Vector3.UnitY);
            SunColor = Look.SunColor;
        }
        frustum = new Frustum(View, aspect);
        fogEnd = Look.FogEnd > Look.FogStart ? Look.FogEnd : 0;
        pixelsPerRadian = viewHeight * 0.5f / MathF.Tan(View.FieldOfView * 0.5f * MathF.PI / 180f);

        Walk(scenes.Persistent);
        Walk(scenes.Active);

        foreach (var b in batches.Values)
        {
            if (b.Count == 0) continue;
            (b.Key.Transparent ? transparent : opaque).Add(b);
        }
        // Far to near, so nearer glass blends over farther. Opaque batches near to far: what stands
        // in front fills the depth buffer first, so a software rasteriser skips shading what it hides.
        transparent.Sort((a, b) => b.NearestDistanceSquared.CompareTo(a.NearestDistanceSquared));
        opaque.Sort((a, b) => a.NearestDistanceSquared.CompareTo(b.NearestDistanceSquared));
    }

    private void Walk(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], Matrix4x4.Identity, true);
    }

    private void Visit(SceneObject obj, in Matrix4x4 parentWorld, bool parentIsRoot)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var t = obj.Transform;
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        var world = parentIsRoot ? local : local * parentWorld;

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.Enabled && !r.IsDestroyed:
                    AddRenderer(r, world);
                    break;
                case ParticleEmitter emitter when emitter.Enabled && !emitter.IsDestroyed && emitter.LiveCount > 0:
                    AddParticles(emitter);
                    break;
                case TextMesh text when text.Enabled && !text.IsDestroyed && !string.IsNullOrEmpty(text.Text):
                    texts.Add(new TextItem(text.Text, world, text.CharacterSize, text.Color));
                    break;
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).SceneObject, world, false);
    }

    private void AddRenderer(MeshRenderer r, in Matrix4x4 world)
    {
        var material = r.Material;
        var model = PrimitiveMeshes.BaseMatrix(r.Primitive) * Matrix4x4.CreateScale(r.Size) * Matrix4x4.CreateTranslation(r.Offset) * world;
        var centre = model.Translation;
        float radius = BoundingRadius(model);
        if (Cull && !frustum.Intersects(centre, radius))
        {
            CulledCount++;
            return;
        }

        var colour = material.Color;
        float distanceSquared = Vector3.DistanceSquared(centre, View.Position);
        // Wholly past the fog's end it would be drawn in the fog colour alone: not drawn at all.
        if (Cull && fogEnd > 0 && distanceSquared > (fogEnd + radius) * (fogEnd + radius))
        {
            CulledCount++;
            return;
        }
        var detail = Detail.Full;
        if (PrimitiveGeometry.IsRound(r.Primitive))
        {
            float distance = MathF.Max(MathF.Sqrt(distanceSquared), View.NearClip);
            detail = PrimitiveGeometry.DetailFor(radius / distance * pixelsPerRadian);
        }
        var key = new BatchKey(r.Primitive, material.MainTexture, material.MainTexture is null ? Vector2.Zero : material.TextureOffset,
            material.MainTexture is null ? Vector2.One : material.TextureScale, material.Unlit, colour.A < 0.999f, r.CastShadows, detail);
        if (!batches.TryGetValue(key, out var batch))
        {
            if (spares.TryPop(out batch)) batch.Rekey(key);
            else batch = new Batch(key);
            batches[key] = batch;
        }
        batch.Add(PackInstance(model, colour), distanceSquared);
        InstanceCount++;
    }

    /// <summary>Each live particle as a small cube in one batch; they are in world space already.</summary>
    private void AddParticles(ParticleEmitter emitter)
    {
        var colour = emitter.Color;
        var key = new BatchKey(Primitive.Cube, null, Vector2.Zero, Vector2.One, false, colour.A < 0.999f, false);
        if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch(key);
        var scale = Matrix4x4.CreateScale(emitter.Size);
        float radius = emitter.Size;
        foreach (ref readonly var p in emitter.Particles)
        {
            if (Cull && !frustum.Intersects(p.Position, radius))
            {
                CulledCount++;
                continue;
            }
            var model = scale;
            model.Translation = p.Position;
            batch.Add(PackInstance(model, colour), Vector3.DistanceSquared(p.Position, View.Position));
            InstanceCount++;
        }
    }

    /// <summary>
    /// A game-space model matrix as an instance attribute, carrying the colour in the bottom row
    /// that an affine matrix leaves as (0, 0, 0, 1). A System.Numerics matrix (row vectors) has the
    /// memory order of OpenGL's column-major one, so its fourth column is that bottom row.
    /// </summary>
    public static Matrix4x4 PackInstance(in Matrix4x4 gameModel, Color colour)
    {
        var m = WorldSpace.Mirror(gameModel);
        m.M14 = colour.R;
        m.M24 = colour.G;
        m.M34 = colour.B;
        m.M44 = colour.A;
        return m;
    }

    /// <summary>The colour packed into an instance matrix.</summary>
    public static Color InstanceColor(in Matrix4x4 packed) => new(packed.M14, packed.M24, packed.M34, packed.M44);

    /// <summary>An instance matrix as raylib's DrawMesh takes it: colour row cleared, transposed.</summary>
    public static Matrix4x4 InstanceToRaylib(Matrix4x4 packed)
    {
        packed.M14 = packed.M24 = packed.M34 = 0;
        packed.M44 = 1;
        return Matrix4x4.Transpose(packed);
    }

    private static float BoundingRadius(in Matrix4x4 m)
    {
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        // Half the diagonal of the unit box the primitive fits in.
        return 0.5f * MathF.Sqrt(sx * sx + sy * sy + sz * sz);
    }

    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-10f && float.IsFinite(v.X + v.Y + v.Z) ? Vector3.Normalize(v) : fallback;

    // The game's index by type finds these without walking the scene.
    private static T? FindFirst<T>(GameHost host) where T : Component => host.FindObjectOfType<T>();

    /// <summary>The first active camera rig's object, else the first active camera, else a default view.</summary>
    private static ViewPose FindView(GameHost host)
    {
        Transform? eye = null;
        Camera? lens = null;
        var rig = FindFirst<CameraRig>(host);
        if (rig is not null)
        {
            eye = rig.Transform;
            lens = rig.GetComponent<Camera>();
        }
        else
        {
            lens = FindFirst<Camera>(host);
            eye = lens?.Transform;
        }
        if (eye is null) return ViewPose.Default;
        var forward = SafeNormal(eye.Forward, Vector3.UnitZ);
        var up = SafeNormal(eye.Up, Vector3.UnitY);
        return new ViewPose(eye.Position, forward, up,
            lens?.FieldOfView ?? Camera.DefaultFieldOfView, lens?.NearClip ?? Camera.DefaultNearClip, lens?.FarClip ?? Camera.DefaultFarClip);
    }

    /// <summary>A view volume test in game space: a sphere is outside when it lies wholly beyond a side, the near or the far plane.</summary>
    private readonly struct Frustum
    {
        private readonly Vector3 eye, forward, right, up;
        private readonly float tanHalfV, tanHalfH, near, far;
        private readonly float secV, secH;

        public Frustum(ViewPose v, float aspect)
        {
            eye = v.Position;
            forward = v.Forward;
            // Left-handed: right = up × forward.
            right = Vector3.Cross(v.Up, v.Forward);
            if (right.LengthSquared() < 1e-10f) right = Vector3.UnitX;
            right = Vector3.Normalize(right);
            up = Vector3.Cross(forward, right);
            tanHalfV = MathF.Tan(v.FieldOfView * 0.5f * MathF.PI / 180f);
            tanHalfH = tanHalfV * (aspect > 0 && float.IsFinite(aspect) ? aspect : 16f / 9f);
            secV = MathF.Sqrt(1 + tanHalfV * tanHalfV);
            secH = MathF.Sqrt(1 + tanHalfH * tanHalfH);
            near = v.NearClip;
            far = v.FarClip;
        }

        public bool Intersects(Vector3 centre, float radius)
        {
            var d = centre - eye;
            float z = Vector3.Dot(d, forward);
            if (z < near - radius || z > far + radius) return false;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            // Distance from the side planes through the eye: |x| - z·tan ≤ r·sec.
            if (MathF.Abs(x) - z * tanHalfH > radius * secH) return false;
            if (MathF.Abs(y) - z * tanHalfV > radius * secV) return false;
            return true;
        }
    }
}
