/*
 * Tests the binary preference format at byte level, without a store. Checksummed puts a valid CRC
 * on an edited body, so a test can reach the checks that lie behind the checksum; the store tests
 * use it too.
 */
using System.Buffers.Binary;
using HeavyMissions.Engine.Services;

namespace HeavyMissions.Engine.Tests.Store;

public sealed class PreferenceFileTests
{
    /// <summary>Appends a correct CRC to <paramref name="body"/> after <paramref name="edit"/>, so only the structure is wrong.</summary>
    internal static byte[] Checksummed(byte[] body, Action<byte[]>? edit = null)
    {
        // The edit works on a copy, so the caller's array stays unchanged.
        var b = (byte[])body.Clone();
        edit?.Invoke(b);
        var file = new byte[b.Length + 4];
        b.CopyTo(file, 0);
        // The CRC covers the body after the edit and follows it as four little-endian bytes.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(b.Length), Crc32.Compute(b));
        return file;
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
    }

    /// <summary>
    /// Encode ends with a checksum. Cutting off those four bytes leaves the 32-byte body that the
    /// edits work on.
    /// </summary>
    private static byte[] OneKeyBody() =>
        PreferenceFile.Encode(7, new Dictionary<string, int> { ["ab"] = 5 })[..^4];

    // Layout of OneKeyBody: header 0..19 (count at 16), key length at 20, "ab" at 24..27, value at 28..31.
    public static TheoryData<string, Func<byte[], byte[]>> Malformed => new()
    {
        { "bad key count", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 1_000_000_000); return b; } },
        { "bad key count", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), -1); return b; } },
        { "malformed entry", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), -2); return b; } },
        { "malformed entry", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(20), 400); return b; } },
        { "trailing bytes", b => [.. b, 0, 0, 0, 0] },
        { "duplicate key", b => { BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 2); return [.. b, .. b[20..]]; } },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Checksummed_but_malformed_files_are_rejected(string problem, Func<byte[], byte[]> edit)
    {
        // Order matters: edit first, then checksum. In the duplicate key case the count becomes 2
        // and bytes 20..31 are appended again, giving 44 bytes with "ab" twice and a matching CRC.
        var file = Checksummed(edit(OneKeyBody()));

        Assert.False(PreferenceFile.TryDecode(file, out _, out _, out var why));
        // Only the start is compared, so the message may go on with details.
        Assert.StartsWith(problem, why);
    }

    [Fact]
    public void A_well_formed_file_decodes()
    {
        Assert.True(PreferenceFile.TryDecode(Checksummed(OneKeyBody()), out var seq, out var values, out _));
        Assert.Equal(7UL, seq);
        Assert.Equal(5, values["ab"]);
    }
}
