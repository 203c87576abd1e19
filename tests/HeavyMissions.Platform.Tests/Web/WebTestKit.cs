using System.Buffers.Binary;
using System.IO.Compression;
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;

namespace HeavyMissions.Platform.Tests.Web;

internal static class WebTestKit
{
    /// <summary>
    /// Short timeouts so a hung server ends a case in about a second. Only for cases that must fail:
    /// requests meant to succeed keep the normal timeouts, so a busy machine cannot fail them.
    /// </summary>
    public static readonly WebRequestOptions Quick = new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(1),
        RequestTimeout = TimeSpan.FromSeconds(1),
    };

    /// <summary>Waits, boundedly, for a request to finish; a request that never finishes fails the test.</summary>
    public static async Task<WebRequest> Finished(this WebRequest request)
    {
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.True(request.IsDone);
        return request;
    }

    /// <summary>A PNG made by hand, for the forms the game's writer never produces.</summary>
    public static byte[] Png(int width, int height, int colourType, byte[] scanlines, int depth = 8, int interlace = 0,
        byte[]? palette = null, byte[]? transparency = null, bool withData = true)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colourType;
        ihdr[12] = (byte)interlace;
        Chunk(output, "IHDR"u8, ihdr);
        if (palette is not null) Chunk(output, "PLTE"u8, palette);
        if (transparency is not null) Chunk(output, "tRNS"u8, transparency);
        if (withData)
        {
            using var z = new MemoryStream();
            using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(scanlines);
            Chunk(output, "IDAT"u8, z.ToArray());
            Chunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        }
        return output.ToArray();
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        output.Write(word);
        var covered = new byte[type.Length + data.Length];
        type.CopyTo(covered);
        data.CopyTo(covered.AsSpan(type.Length));
        output.Write(covered);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(covered));
        output.Write(word);
    }

    // The PNG chunk checksum (CRC-32, reflected, polynomial 0xEDB88320), bit by bit: tests need few.
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }

    /// <summary>A picture with noise, flat runs and alpha, so every row filter has work to do.</summary>
    public static Texture Sample(int width, int height, int seed = 7)
    {
        var random = new Random(seed);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool noisy = (x / 5 + y / 3) % 2 == 0;
                px[i] = noisy ? (byte)random.Next(256) : (byte)(x * 255 / Math.Max(1, width - 1));
                px[i + 1] = noisy ? (byte)random.Next(256) : (byte)(y * 255 / Math.Max(1, height - 1));
                px[i + 2] = (byte)((x * 7 + y * 13) & 0xFF);
                px[i + 3] = (byte)(255 - (x + y) % 256);
            }
        }
        return new Texture(width, height, px);
    }
}
