using HeavyMissions.Engine.Rendering;
using StbImageSharp;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Decodes downloaded PNG and JPEG pictures to RGBA with the managed port of stb_image, so no
/// native decoder ever sees bytes from a server. The size is read from the header first, and an
/// oversized picture is refused before anything is allocated for its pixels, as is a PNG whose
/// chunks or pixel data claim more than its size needs (<see cref="PngChunks"/>). Safe on any thread;
/// it never throws, a broken picture gives an error text.
/// </summary>
public sealed class PictureDecoder(int maxSide) : IPictureDecoder
{
    // The decoder keeps its failure reason in one process-wide field: one decode at a time, so
    // each broken picture reports its own reason. A promotion picture takes a few milliseconds.
    private static readonly Lock DecodeOne = new();

    public bool TryDecode(byte[] data, out Texture? picture, out string error) => TryDecode(data, maxSide, out picture, out error);

    public static bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out Texture? picture, out string error)
    {
        picture = null;
        var kind = PictureFormat.Sniff(data);
        if (kind == PictureKind.Unknown) return Fail("not a PNG or JPEG picture", out error);
        if (!PictureFormat.TryReadSize(data, out int width, out int height)) return Fail("broken picture header", out error);
        if (width > maxSide || height > maxSide) return Fail($"picture too large ({width}x{height})", out error);

        string broken = kind == PictureKind.Png ? "broken PNG" : "broken JPEG";
        if (kind == PictureKind.Png && PngChunks.Problem(data, width, height) is { } layout) return Fail($"{broken}: {layout}", out error);
        ImageResult image;
        try
        {
            var bytes = data.ToArray();
            lock (DecodeOne) image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail($"{broken}: {e.Message}", out error);
        }
        // The header said one size; pixels of another would not fit the texture.
        if (image is null || image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            return Fail($"{broken}: the pixels do not match the header", out error);
        picture = new Texture(width, height, image.Data, kind == PictureKind.Png ? "png" : "jpeg");
        error = "";
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
