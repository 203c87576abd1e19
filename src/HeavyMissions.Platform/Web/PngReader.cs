/*
 * Unpacks a PNG held in memory into RGBA pixels in one pass over its chunks and three steps after
 * it. Decode walks the chunks, checks each checksum, keeps the header, palette and transparency,
 * and joins the image data into one stream. It then inflates that stream into rows that each begin
 * with a filter byte, has Unfilter restore them in place, and expands each pixel to four bytes.
 * The sizes are checked in the header step, and the later index arithmetic relies on that.
 */
using System.IO.Compression;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Web;

/// <summary>
/// A small PNG decoder: 8-bit grey, RGB, palette, grey+alpha and RGBA, not interlaced. That covers
/// the promotion art the server sends; anything else is refused with "unsupported PNG".
/// </summary>
public static class PngReader
{
    /// <summary>
    /// Stands for a bit depth other than 8 or for interlacing; damaged files get a "broken PNG"
    /// text instead.
    /// </summary>
    public const string Unsupported = "unsupported PNG";

    /// <summary>
    /// ZLibStream reports damaged data by throwing, and InvalidDataException does not derive from
    /// IOException, so both are caught. Other exceptions pass through to the caller.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, int maxSide, out Texture? picture, out string error)
    {
        picture = null;
        try
        {
            return Decode(data, maxSide, out picture, out error);
        }
        catch (InvalidDataException e)
        {
            error = "broken PNG: " + e.Message;
            return false;
        }
        catch (IOException e)
        {
            error = "broken PNG: " + e.Message;
            return false;
        }
    }

    private static bool Decode(ReadOnlySpan<byte> data, int maxSide, out Texture? picture, out string error)
    {
        picture = null;
        if (PictureFormat.Sniff(data) != PictureKind.Png) return Fail("not a PNG", out error);

        // Every supported format has 8-bit samples, so channels is also the number of bytes per
        // pixel in the unpacked rows.
        int width = 0, height = 0, colourType = -1, channels = 0;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        int[]? transparentKey = null; // grey or RGB sample that stands for "fully transparent"
        // The chunks' image data forms a single zlib stream that may be split at any byte, so it
        // is joined before inflating.
        using var compressed = new MemoryStream();
        bool seenHeader = false, seenEnd = false;

        int pos = 8;
        // Bytes after IEND are ignored. A file that stops cleanly without IEND still decodes if
        // its image data is complete.
        while (pos < data.Length && !seenEnd)
        {
            if (pos + 8 > data.Length) return Fail("broken PNG: truncated chunk", out error);
            uint length = PictureFormat.ReadUInt32(data[pos..]);
            // The 12 bytes are length, type and checksum, four each. 12L makes the sum a long, so
            // a huge length cannot wrap around; once this passes, the int casts below are in
            // range.
            if (length > int.MaxValue || pos + 12L + length > data.Length) return Fail("broken PNG: truncated chunk", out error);
            var type = data.Slice(pos + 4, 4);
            var body = data.Slice(pos + 8, (int)length);
            uint crc = PictureFormat.ReadUInt32(data[(pos + 8 + (int)length)..]);
            // The checksum covers the chunk's type and body, which lie side by side.
            if (Crc32.Compute(data.Slice(pos + 4, 4 + (int)length)) != crc) return Fail("broken PNG: bad chunk checksum", out error);
            // A 13-byte IHDR at position 8 puts the next chunk at 33.
            pos += 12 + (int)length;

            // The header must come first, because the transparency chunk is read according to the
            // colour type.
            if (!seenHeader && !type.SequenceEqual("IHDR"u8)) return Fail("broken PNG: no header", out error);
            if (type.SequenceEqual("IHDR"u8))
            {
                // Width and height take four bytes each, then come depth, colour type,
                // compression, filter and interlace, one byte each.
                if (seenHeader || body.Length != 13) return Fail("broken PNG: bad header", out error);
                seenHeader = true;
                uint w = PictureFormat.ReadUInt32(body), h = PictureFormat.ReadUInt32(body[4..]);
                if (w == 0 || h == 0) return Fail("broken PNG: empty picture", out error);
                // Done before any pixel memory is allocated. The last test keeps width * height *
                // 4 within an int for the code below.
                if (w > maxSide || h > maxSide || (long)w * h * 4 > Array.MaxLength) return Fail($"picture too large ({w}x{h})", out error);
                width = (int)w;
                height = (int)h;
                int depth = body[8];
                colourType = body[9];
                if (body[10] != 0 || body[11] != 0) return Fail("broken PNG: unknown compression or filter method", out error);
                // Grey and palette have one byte per pixel, grey with alpha two, RGB three and
                // RGBA four; 0 marks a type that does not exist.
                channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
                if (channels == 0) return Fail("broken PNG: bad colour type", out error);
                if (depth != 8 || body[12] != 0) return Fail(Unsupported, out error);
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                // Three bytes per entry and at most 256 entries, hence 768.
                if (body.Length == 0 || body.Length % 3 != 0 || body.Length > 768) return Fail("broken PNG: bad palette", out error);
                palette = body.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                // A palette gets one alpha per entry. Grey and RGB get one key colour in 16-bit
                // samples, of which 8-bit pictures use the low byte: indexes 1, 3 and 5. Types
                // with their own alpha ignore the chunk.
                if (colourType == 3) paletteAlpha = body.ToArray();
                else if (colourType == 0 && body.Length >= 2) transparentKey = [body[1]];
                else if (colourType == 2 && body.Length >= 6) transparentKey = [body[1], body[3], body[5]];
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(body);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                seenEnd = true;
            }
            else if ((type[0] & 0x20) == 0)
            {
                // An upper-case first letter has bit 0x20 clear and marks a chunk that a decoder
                // must understand. Others, such as "tEXt", are skipped.
                return Fail("broken PNG: unknown critical chunk", out error);
            }
        }

        if (!seenHeader) return Fail("broken PNG: no header", out error);
        if (colourType == 3 && palette is null) return Fail("broken PNG: palette missing", out error);
        if (compressed.Length == 0) return Fail("broken PNG: no image data", out error);

        // Pixel bytes of one row without its filter byte. 100x50 in RGB has a stride of 300 and
        // unpacks to 50 * 301 = 15,050 bytes.
        int stride = width * channels;
        var raw = new byte[(long)height * (1 + stride)];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        compressed.Position = 0;
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            // Only as many bytes as the header promises are taken, so a compression bomb stops here.
            int read = 0;
            while (read < raw.Length)
            {
                // One read may return fewer bytes than asked for, so the loop goes on until the
                // buffer is full; zero means the stream has ended.
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) return Fail("broken PNG: image data ends early", out error);
                read += n;
            }
        }

        if (!Unfilter(raw, height, stride, channels)) return Fail("broken PNG: bad row filter", out error);

        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // The + 1 steps over the filter byte. In the 100-pixel RGB example, row 2 is read from
            // 603 and written from 800.
            int src = y * (1 + stride) + 1, dst = y * width * 4;
            for (int x = 0; x < width; x++, dst += 4)
            {
                byte r, g, b, a = 255;
                switch (colourType)
                {
                    case 0:
                        r = g = b = raw[src++];
                        if (transparentKey is not null && r == transparentKey[0]) a = 0;
                        break;
                    case 2:
                        r = raw[src++]; g = raw[src++]; b = raw[src++];
                        if (transparentKey is not null && r == transparentKey[0] && g == transparentKey[1] && b == transparentKey[2]) a = 0;
                        break;
                    case 3:
                        int index = raw[src++];
                        // With two entries the palette has 6 bytes: index 1 reaches byte 5 and
                        // passes, index 2 would need byte 8 and is refused.
                        if (index * 3 + 2 >= palette!.Length) return Fail("broken PNG: palette index out of range", out error);
                        r = palette[index * 3]; g = palette[index * 3 + 1]; b = palette[index * 3 + 2];
                        // The alpha list may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (paletteAlpha is not null && index < paletteAlpha.Length) a = paletteAlpha[index];
                        break;
                    case 4:
                        r = g = b = raw[src++]; a = raw[src++];
                        break;
                    default:
                        r = raw[src++]; g = raw[src++]; b = raw[src++]; a = raw[src++];
                        break;
                }
                rgba[dst] = r; rgba[dst + 1] = g; rgba[dst + 2] = b; rgba[dst + 3] = a;
            }
        }

        picture = new Texture(width, height, rgba);
        error = "";
        return true;
    }

    /// <summary>
    /// Undoes each row's filter in place. Rows go top to bottom and bytes left to right, because
    /// the filters refer to neighbours that must already be restored. Sums wrap at 256, so 200 +
    /// 100 gives 44. Returns false on a filter number above 4.
    /// </summary>
    private static bool Unfilter(byte[] raw, int height, int stride, int bpp)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (1 + stride);
            int filter = raw[row];
            var cur = raw.AsSpan(row + 1, stride);
            // The previous row's pixels start one stride before this row's filter byte: with
            // stride 300, row 1 begins at 301 and the row above at 1.
            var prev = y > 0 ? raw.AsSpan(row - stride, stride) : Span<byte>.Empty;
            bool hasPrev = y > 0;
            switch (filter)
            {
                case 0:
                    break;
                case 1:
                    // The first pixel has no left neighbour and stays as it is.
                    for (int i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    // Above the first row everything counts as zero, so there is nothing to add.
                    if (hasPrev) for (int i = 0; i < stride; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0, b = hasPrev ? prev[i] : 0;
                        // The two are added as ints and halved before the cast; adding them as
                        // bytes would lose the carry: 200 and 101 give 150.
                        cur[i] += (byte)((a + b) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0, b = hasPrev ? prev[i] : 0, c = hasPrev && i >= bpp ? prev[i - bpp] : 0;
                        cur[i] += (byte)Paeth(a, b, c);
                    }
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Chooses whichever of left (a), above (b) and upper left (c) is nearest to a + b - c. For 10,
    /// 20 and 12 that is 18, so 20 wins. Ties go to a, then b; another order would decode to wrong
    /// pixels.
    /// </summary>
    internal static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
