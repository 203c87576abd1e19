using System.IO.Compression;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// Checks a PNG's layout before the decoder sees it, so a few hundred hostile bytes cannot make it
/// allocate gigabytes: the decoder makes room for a chunk as long as its length field says before
/// reading it, and grows its output for as long as the pixel data unpacks.
/// </summary>
internal static class PngChunks
{
    private const int SignatureBytes = 8;

    // The most a row can take: a filter byte and 8 bytes a pixel (16-bit RGBA); interlacing adds a filter byte per pass row.
    private static long MaxUnpackedBytes(int width, int height) => 2L * height * (1 + 8L * width) + 1024;

    /// <summary>Why the picture must not be decoded, or null.</summary>
    public static string? Problem(ReadOnlySpan<byte> png, int width, int height)
    {
        using var packed = new MemoryStream();
        int at = SignatureBytes;
        while (at + 8 <= png.Length)
        {
            uint length = PictureFormat.ReadUInt32(png[at..]);
            var type = png.Slice(at + 4, 4);
            if (length > png.Length - at - 12) return "a chunk is longer than the file";
            if (type.SequenceEqual("IDAT"u8)) packed.Write(png.Slice(at + 8, (int)length));
            if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + (int)length;
        }
        packed.Position = 0;
        return UnpacksWithin(packed, MaxUnpackedBytes(width, height)) ? null : "its pixel data unpacks to more than its size needs";
    }

    private static bool UnpacksWithin(Stream packed, long limit)
    {
        var buffer = new byte[16 * 1024];
        long total = 0;
        try
        {
            using var unpack = new ZLibStream(packed, CompressionMode.Decompress);
            int n;
            while ((n = unpack.Read(buffer)) > 0)
                if ((total += n) > limit) return false;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // Damaged pixel data is the decoder's to report; only its size is checked here. zlib's own
            // refusals (a preset dictionary, say) come as an IOException, not as bad data.
        }
        return true;
    }
}
