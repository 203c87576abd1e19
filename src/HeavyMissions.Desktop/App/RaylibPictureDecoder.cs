using HeavyMissions.Platform.Web;
using Raylib_cs;
using EngineTexture = HeavyMissions.Engine.Rendering.Texture;

namespace HeavyMissions.Desktop.App;

/// <summary>
/// Decodes JPEG pictures for the web layer with raylib's image loader (which needs no window).
/// Runs on the web layer's background threads; it never throws, a broken picture gives an error text.
/// </summary>
public sealed class RaylibPictureDecoder : IPictureDecoder
{
    public RaylibPictureDecoder() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public unsafe bool TryDecode(byte[] data, out EngineTexture? picture, out string error)
    {
        picture = null;
        if (data is null || data.Length < 4)
        {
            error = "no picture data";
            return false;
        }
        var image = Raylib.LoadImageFromMemory(".jpg", data);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            error = "not a readable JPEG";
            return false;
        }
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            picture = new EngineTexture(image.Width, image.Height, pixels, "jpeg");
            error = "";
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
