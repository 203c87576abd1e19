using HeavyMissions.Engine.Services;
using Raylib_cs;
using EngineTexture = HeavyMissions.Engine.Rendering.Texture;

namespace HeavyMissions.Desktop.Rendering;

/// <summary>How a picture is sampled: world surfaces repeat and use mipmaps; UI pictures are clamped.</summary>
public enum TextureUse
{
    World,
    Ui,
}

/// <summary>
/// GPU copies of the game's in-memory pictures, uploaded on first use and again whenever a
/// picture's version changes. Pictures unused for a while are released, so promotion pictures
/// that come and go do not pile up on the GPU.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Frames a picture may go unused before its GPU copy is released.</summary>
    public const int EvictAfterFrames = 600;

    private readonly Dictionary<(EngineTexture, TextureUse), Entry> entries = new();
    private readonly PlatformLog log;
    private readonly List<(EngineTexture, TextureUse)> stale = new();
    private long frame;

    public TextureCache(PlatformLog log) => this.log = log;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool Failed;
    }

    public int Count => entries.Count;

    /// <summary>Pictures sent to the GPU so far (first uploads and rebuilds), to tell when something new arrived.</summary>
    public int Uploads { get; private set; }

    /// <summary>The GPU texture for a picture, or null when it could not be uploaded (the caller draws plain colour).</summary>
    public Texture2D? Get(EngineTexture picture, TextureUse use)
    {
        var key = (picture, use);
        if (!entries.TryGetValue(key, out var e))
        {
            e = new Entry { Version = picture.Version };
            entries[key] = e;
            Upload(picture, use, e);
        }
        else if (e.Version != picture.Version)
        {
            e.Version = picture.Version;
            Refresh(picture, use, e);
        }
        e.LastUsed = frame;
        return e.Failed ? null : e.Gpu;
    }

    /// <summary>Called once per frame: releases pictures nobody has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (key, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) stale.Add(key);
        foreach (var key in stale)
        {
            var e = entries[key];
            if (!e.Failed) Raylib.UnloadTexture(e.Gpu);
            entries.Remove(key);
        }
    }

    private unsafe void Upload(EngineTexture picture, TextureUse use, Entry e)
    {
        fixed (byte* data = picture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            e.Gpu = Raylib.LoadTextureFromImage(image);
            Uploads++;
        }
        if (e.Gpu.Id == 0)
        {
            e.Failed = true;
            log.Warn($"render: picture '{picture.Name}' ({picture.Width}x{picture.Height}) could not be uploaded; drawing its colour only");
            return;
        }
        if (use == TextureUse.World)
        {
            Raylib.GenTextureMipmaps(ref e.Gpu);
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(e.Gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Gpu, TextureWrap.Clamp);
        }
    }

    private void Refresh(EngineTexture picture, TextureUse use, Entry e)
    {
        // Mipmapped copies are rebuilt whole; plain ones take the new pixels in place.
        if (!e.Failed && use == TextureUse.Ui && e.Gpu.Width == picture.Width && e.Gpu.Height == picture.Height)
        {
            Raylib.UpdateTexture<byte>(e.Gpu, picture.Pixels);
            return;
        }
        if (!e.Failed) Raylib.UnloadTexture(e.Gpu);
        e.Failed = false;
        Upload(picture, use, e);
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (!e.Failed) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
