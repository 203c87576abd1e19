/*
 * Checks that PNG and JPEG bytes become RGBA pixels, and that bad input comes back as a false
 * result with an error text instead of an exception. Good input comes from the game's own PNG
 * writer, from a JPEG library, or from WebTestKit.Png, which assembles chunks by hand for forms
 * needing exact bytes. Bad input is made by cutting, flipping or overwriting bytes of a good file,
 * or by declaring sizes the data does not match. The tests share no mutable state, so they can run
 * in any order.
 */
using HeavyMissions.Engine.Rendering;
using HeavyMissions.Platform.Web;
using StbImageWriteSharp;

namespace HeavyMissions.Platform.Tests.Web;

public class PictureTests
{
    /// <summary>
    /// The sizes cover an odd-sized picture, a single pixel, and a wide one of only three rows.
    /// </summary>
    [Theory]
    [InlineData(37, 23)]
    [InlineData(1, 1)]
    [InlineData(512, 3)]
    public void Encoded_pictures_decode_to_the_same_pixels(int width, int height)
    {
        var original = WebTestKit.Sample(width, height);

        byte[] png = PngWriter.Encode(original);

        Assert.True(PictureFormat.TryReadSize(png, out int w, out int h));
        Assert.Equal((width, height), (w, h));
        Assert.True(PictureDecoder.TryDecode(png, 4096, out var decoded, out var error), error);
        Assert.Equal(original.Pixels, decoded!.Pixels);
    }

    /// <summary>
    /// JPEG is lossy, so the colour is checked as a range. Alpha must be exactly 255, because JPEG
    /// stores none and the decoder has to fill it in.
    /// </summary>
    [Fact]
    public void Jpeg_pictures_decode_to_rgba_and_broken_ones_give_an_error()
    {
        var blue = Texture.Solid(16, 8, 20, 60, 230);
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(blue.Pixels, 16, 8, ColorComponents.RedGreenBlueAlpha, jpeg, 90);

        Assert.True(PictureDecoder.TryDecode(jpeg.ToArray(), 4096, out var picture, out var error), error);
        Assert.Equal((16, 8), (picture!.Width, picture.Height));
        Assert.InRange(picture.Pixels[2], 200, 255); // blue, give or take the compression
        Assert.Equal(255, picture.Pixels[3]);

        Assert.False(PictureDecoder.TryDecode(LoopbackServerFixture.Jpeg(320, 200), 4096, out var none, out error));
        Assert.Null(none);
        Assert.StartsWith("broken JPEG", error);
        // Empty input must also give false, not an index error.
        Assert.False(PictureDecoder.TryDecode([], 4096, out _, out _));
    }

    /// <summary>
    /// A tRNS key is 16 bits per sample even for 8-bit pictures, so [0, 0xF0] matches the grey
    /// sample 0xF0 and clears its alpha. For a palette, tRNS lists alpha by entry: [128] covers
    /// entry 0 and entry 1 stays at 255. Sub adds the pixel to the left, so raw 1, 2, 3, 4 after
    /// 10, 20, 30, 40 gives 11, 22, 33, 44.
    /// </summary>
    public static TheoryData<string, int, byte[], byte[]?, byte[]?, byte[]> ColourTypes => new()
    {
        // name, colour type, scanlines (filter byte + samples) for a 2x1 picture, palette, tRNS, expected RGBA
        { "grey", 0, [0, 0x10, 0xF0], null, null, [0x10, 0x10, 0x10, 255, 0xF0, 0xF0, 0xF0, 255] },
        { "grey with key", 0, [0, 0x10, 0xF0], null, [0, 0xF0], [0x10, 0x10, 0x10, 255, 0xF0, 0xF0, 0xF0, 0] },
        { "rgb", 2, [0, 1, 2, 3, 4, 5, 6], null, null, [1, 2, 3, 255, 4, 5, 6, 255] },
        { "rgb with key", 2, [0, 1, 2, 3, 4, 5, 6], null, [0, 4, 0, 5, 0, 6], [1, 2, 3, 255, 4, 5, 6, 0] },
        { "palette", 3, [0, 1, 0], [9, 8, 7, 200, 100, 50], [128], [200, 100, 50, 255, 9, 8, 7, 128] },
        { "grey alpha", 4, [0, 0x40, 0x80, 0xC0, 0x20], null, null, [0x40, 0x40, 0x40, 0x80, 0xC0, 0xC0, 0xC0, 0x20] },
        { "rgba sub filter", 6, [1, 10, 20, 30, 40, 1, 2, 3, 4], null, null, [10, 20, 30, 40, 11, 22, 33, 44] },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Each_colour_type_becomes_rgba(string name, int colourType, byte[] scanlines, byte[]? palette, byte[]? transparency, byte[] expected)
    {
        byte[] png = WebTestKit.Png(2, 1, colourType, scanlines, palette: palette, transparency: transparency);

        Assert.True(PictureDecoder.TryDecode(png, 4096, out var picture, out var error), $"{name}: {error}");
        Assert.Equal(expected, picture!.Pixels);
    }

    // Worked by hand from the PNG rules, so a fault shared by writer and reader still shows.
    [Theory]
    [InlineData(2, 100, 95, 5, 10, 105, 105)]  // Up
    [InlineData(3, 100, 50, 5, 10, 55, 62)]    // Average: 5 + 100/2, then 10 + (55 + 50)/2
    [InlineData(4, 100, 95, 5, 10, 105, 110)]  // Paeth: takes the pixel above, then the one above-left
    public void Row_filters_follow_the_standard(int filter, byte above0, byte above1, byte raw0, byte raw1, byte expected0, byte expected1)
    {
        byte[] png = WebTestKit.Png(2, 2, 0, [0, above0, above1, (byte)filter, raw0, raw1]);

        Assert.True(PictureDecoder.TryDecode(png, 4096, out var picture, out var error), error);
        // Row 1 of a two-pixel-wide RGBA picture starts at byte 2 * 4 = 8 and its second pixel at
        // 12. Grey repeats in R, G and B, so reading red is enough.
        Assert.Equal([expected0, expected1], new[] { picture!.Pixels[8], picture.Pixels[12] });
    }

    /// <summary>
    /// One 16-bit RGBA pixel takes a filter byte and eight sample bytes. At 1x1 an interlaced
    /// picture has a pixel in its first pass alone, so its scanlines look like the plain ones. Only
    /// the size is checked here, not the colours.
    /// </summary>
    [Theory]
    // bit depth, interlace, colour type, scanlines of a 1x1 picture
    [InlineData(16, 0, 6, new byte[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(8, 1, 6, new byte[] { 0, 1, 2, 3, 4 })]
    [InlineData(4, 0, 3, new byte[] { 0, 0 })]
    public void Rarer_forms_decode_too(int depth, int interlace, int colourType, byte[] scanlines)
    {
        byte[] png = WebTestKit.Png(1, 1, colourType, scanlines, depth, interlace, palette: [0, 0, 0]);

        Assert.True(PictureDecoder.TryDecode(png, 4096, out var picture, out var error), error);
        Assert.Equal((1, 1), (picture!.Width, picture.Height));
    }

    /// <summary>
    /// PNG defines colour types 0, 2, 3, 4 and 6, so 5 is invalid whatever data follows.
    /// </summary>
    [Fact]
    public void An_unknown_colour_type_is_refused()
    {
        byte[] png = WebTestKit.Png(1, 1, 5, new byte[9], palette: [0, 0, 0]);

        Assert.False(PictureDecoder.TryDecode(png, 4096, out var picture, out var error));
        Assert.Null(picture);
        Assert.StartsWith("broken PNG", error);
    }

    [Fact]
    public void Damaged_pictures_fail_cleanly_at_every_cut_and_flipped_byte()
    {
        byte[] png = PngWriter.Encode(WebTestKit.Sample(9, 6));
        // IEND takes 12 bytes (length, type, checksum, no data), so the longest cut still lacks
        // the last checksum byte of the chunk before it.
        for (int cut = 0; cut < png.Length - 12; cut++)
        {
            // Anything short of the IEND chunk loses image data or a checksum.
            Assert.False(PictureDecoder.TryDecode(png.AsSpan(0, cut), 4096, out _, out var error));
            Assert.False(string.IsNullOrEmpty(error));
        }
        // The fixed seed repeats the same flips on each run. Each round flips one bit past the
        // 8-byte signature, and the result is ignored: the round fails only if the decoder throws.
        var random = new Random(3);
        for (int round = 0; round < 300; round++)
        {
            var copy = (byte[])png.Clone();
            copy[8 + random.Next(copy.Length - 8)] ^= (byte)(1 << random.Next(8));
            PictureDecoder.TryDecode(copy, 4096, out _, out _);
        }
    }

    /// <summary>
    /// Zlib requires the two bytes, read as one big-endian number, to divide by 31. 0x78BB is 30907
    /// = 31 * 997, so it passes that check and is refused for its dictionary bit, 0x20.
    /// </summary>
    [Theory]
    // the two bytes of the pixel data's zlib header
    [InlineData(0x78, 0xBB)] // asks for a preset dictionary, which no picture has
    [InlineData(0x78, 0x00)] // a header whose checksum fails
    [InlineData(0x7F, 0x01)] // a method zlib does not know
    public void Pixel_data_with_a_damaged_zlib_header_fails_as_a_broken_picture(byte method, byte flags)
    {
        byte[] png = PngWriter.Encode(WebTestKit.Sample(8, 8));
        // Signature (8), the whole IHDR chunk (4 + 4 + 13 + 4 = 25), then the IDAT length and type
        // (8) put the first data byte at 41. This relies on the writer placing IDAT straight after
        // IHDR.
        const int pixelData = 8 + 25 + 8;
        png[pixelData] = method;
        png[pixelData + 1] = flags;

        Assert.False(PictureDecoder.TryDecode(png, 4096, out var picture, out var error));
        Assert.Null(picture);
        Assert.StartsWith("broken PNG", error);
    }

    public enum SizeLie { ChunkLongerThanTheFile, PixelDataUnpackingFarPastItsSize }

    [Theory]
    [InlineData(SizeLie.ChunkLongerThanTheFile, "broken PNG: a chunk is longer than the file")]
    [InlineData(SizeLie.PixelDataUnpackingFarPastItsSize, "broken PNG: its pixel data unpacks to more than its size needs")]
    public void A_small_picture_that_lies_about_its_sizes_is_refused_before_the_decoder_makes_room(SizeLie lie, string expected)
    {
        byte[] png;
        if (lie == SizeLie.ChunkLongerThanTheFile)
        {
            // The decoder would make room for 2 GB of pixel data before finding the file is 150 bytes long.
            png = PngWriter.Encode(WebTestKit.Sample(8, 8));
            // The length is big-endian, so 0x7F 0xFF on top claims just under 2^31 bytes, which
            // still fits a positive int.
            const int idatLength = 8 + 25;
            png[idatLength] = 0x7F;
            png[idatLength + 1] = 0xFF;
        }
        else
        {
            // An 8x8 picture whose pixel data unpacks to 64 MB: a few kilobytes on the wire.
            png = WebTestKit.Png(8, 8, 6, new byte[64 * 1024 * 1024]);
        }

        // Counting starts after the input is built, so the 64 MB array made above is not charged
        // to the decoder. The counter covers managed memory of this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(PictureDecoder.TryDecode(png, 4096, out var picture, out var error));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(picture);
        Assert.Equal(expected, error);
        Assert.True(allocated < 4 * 1024 * 1024, $"{allocated} bytes allocated for a picture of {png.Length} bytes");
    }

    [Fact]
    public void A_picture_larger_than_allowed_is_refused_from_its_header()
    {
        // Without data the file is just signature and IHDR, so the size message shows that the
        // limit is applied before pixel data is looked for.
        byte[] header = WebTestKit.Png(16000, 16000, 6, [], withData: false);

        Assert.False(PictureDecoder.TryDecode(header, 4096, out _, out var error));
        Assert.Equal("picture too large (16000x16000)", error);
    }

    /// <summary>
    /// 4097 is 0x1001, so both height bytes matter, and it exceeds the limit used elsewhere:
    /// reading a size does not enforce one.
    /// </summary>
    [Theory]
    [InlineData(false, 640, 480)]
    [InlineData(true, 1000, 4097)]
    public void Jpeg_size_is_read_from_the_frame_header(bool withAppSegment, int width, int height)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        if (withAppSegment) bytes.AddRange([0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F']);
        // A Huffman table segment shares the C0..CF marker range but is not a frame header.
        bytes.AddRange([0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00]);
        // The frame header stores height before width. Its length 0x11 = 17 counts itself (2),
        // precision (1), the sizes (4), the component count (1) and three components of 3 bytes,
        // the nine zeros added next.
        bytes.AddRange([0xFF, 0xC0, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03]);
        bytes.AddRange(new byte[9]);

        Assert.Equal(PictureKind.Jpeg, PictureFormat.Sniff(bytes.ToArray()));
        Assert.True(PictureFormat.TryReadSize(bytes.ToArray(), out int w, out int h));
        Assert.Equal((width, height), (w, h));
    }
}
