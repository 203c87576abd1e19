using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using HeavyMissions.Engine.Rendering;

namespace HeavyMissions.Platform.Web;

/// <summary>Encodes a texture as an 8-bit RGBA PNG: generated promotion art and screenshots.</summary>
public static class PngWriter
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static byte[] Encode(Texture texture) => Encode(texture, filter: null);

    /// <summary>With a fixed row filter (0..4) every row uses it; with none each row takes the filter that suits it best.</summary>
    internal static byte[] Encode(Texture texture, int? filter, CompressionLevel level = CompressionLevel.Optimal)
    {
        int width = texture.Width, height = texture.Height, stride = width * 4;
        byte[] px = texture.Pixels;

        using var output = new MemoryStream(stride * height / 4 + 1024);
        output.Write(Signature);

        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr[4..], (uint)height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type: RGBA
        ihdr[10] = 0; // deflate
        ihdr[11] = 0; // adaptive filtering
        ihdr[12] = 0; // not interlaced
        WriteChunk(output, "IHDR"u8, ihdr);

        using (var idat = new MemoryStream(stride * height / 4 + 64))
        {
            using (var z = new ZLibStream(idat, level, leaveOpen: true))
            {
                var row = new byte[1 + stride];
                var trial = new byte[1 + stride];
                for (int y = 0; y < height; y++)
                {
                    var cur = new ReadOnlySpan<byte>(px, y * stride, stride);
                    var prev = y > 0 ? new ReadOnlySpan<byte>(px, (y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
                    if (filter is int f)
                    {
                        FilterRow(f, cur, prev, row);
                    }
                    else
                    {
                        // The usual heuristic: the filter whose output has the smallest sum of signed magnitudes.
                        long best = long.MaxValue;
                        for (int t = 0; t <= 4; t++)
                        {
                            FilterRow(t, cur, prev, trial);
                            long score = Score(trial);
                            if (score < best) { best = score; (row, trial) = (trial, row); }
                        }
                    }
                    z.Write(row);
                }
            }
            WriteChunk(output, "IDAT"u8, new ReadOnlySpan<byte>(idat.GetBuffer(), 0, (int)idat.Length));
        }

        WriteChunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    internal static void WriteChunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var covered = ArrayPool<byte>.Shared.Rent(type.Length + data.Length);
        type.CopyTo(covered);
        data.CopyTo(covered.AsSpan(type.Length));
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(covered.AsSpan(0, type.Length + data.Length)));
        ArrayPool<byte>.Shared.Return(covered);
        output.Write(word);
    }

    private static long Score(ReadOnlySpan<byte> row)
    {
        long sum = 0;
        for (int i = 1; i < row.Length; i++)
        {
            int v = (sbyte)row[i];
            sum += v < 0 ? -v : v;
        }
        return sum;
    }

    private static void FilterRow(int filter, ReadOnlySpan<byte> cur, ReadOnlySpan<byte> prev, Span<byte> dst)
    {
        const int bpp = 4;
        dst[0] = (byte)filter;
        var o = dst[1..];
        bool hasPrev = !prev.IsEmpty;
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0;
            int b = hasPrev ? prev[i] : 0;
            int c = hasPrev && i >= bpp ? prev[i - bpp] : 0;
            o[i] = filter switch
            {
                1 => (byte)(cur[i] - a),
                2 => (byte)(cur[i] - b),
                3 => (byte)(cur[i] - ((a + b) >> 1)),
                4 => (byte)(cur[i] - PngReader.Paeth(a, b, c)),
                _ => cur[i],
            };
        }
    }
}
