using HeavyMissions.Engine.Rendering;
using StbImageWriteSharp;

namespace HeavyMissions.Platform.Web;

/// <summary>Encodes a texture as an 8-bit RGBA PNG (generated promotion art), with the managed port of stb_image_write.</summary>
public static class PngWriter
{
    public static byte[] Encode(Texture texture)
    {
        using var output = new MemoryStream(texture.Width * texture.Height + 1024);
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, output);
        return output.ToArray();
    }
}
