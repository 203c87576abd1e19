using System.Buffers.Binary;

namespace HeavyMissions.Engine.Services;

/// <summary>
/// The on-disk form of the preference store, little-endian:
/// "HMPF", int32 format version, uint64 sequence, int32 count,
/// count × (int32 key length in UTF-16 units, the key's UTF-16 units, int32 value),
/// then a CRC-32 of every byte before it.
/// Keys are kept as raw UTF-16 so that any .NET string, even one with a lone surrogate, comes back unchanged.
/// </summary>
internal static class PreferenceFile
{
    public const int FormatVersion = 1;

    /// <summary>Far above anything the game writes; a bigger file is treated as damaged rather than read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "HMPF"u8;
    private const int HeaderBytes = 4 + 4 + 8 + 4;
    private const int CrcBytes = 4;

    public static byte[] Encode(ulong sequence, IReadOnlyDictionary<string, int> values)
    {
        long size = HeaderBytes + CrcBytes;
        foreach (var (key, _) in values) size += 4 + 2L * key.Length + 4;
        var bytes = new byte[size];
        var span = bytes.AsSpan();

        Magic.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(span[8..], sequence);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], values.Count);
        int at = HeaderBytes;
        foreach (var (key, value) in values)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], key.Length);
            at += 4;
            foreach (var ch in key)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(span[at..], ch);
                at += 2;
            }
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
            at += 4;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Compute(span[..at]));
        return bytes;
    }

    /// <summary>Decodes a whole file; on failure <paramref name="problem"/> says what is wrong, in words fit for the log.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out ulong sequence, out Dictionary<string, int> values, out string problem)
    {
        sequence = 0;
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        if (file.Length == 0) { problem = "empty"; return false; }
        int probe = Math.Min(file.Length, Magic.Length);
        if (!file[..probe].SequenceEqual(Magic[..probe])) { problem = "not a preferences file"; return false; }
        if (file.Length < HeaderBytes + CrcBytes) { problem = $"truncated at {file.Length} bytes"; return false; }

        var body = file[..^CrcBytes];
        if (BinaryPrimitives.ReadUInt32LittleEndian(file[^CrcBytes..]) != Crc32.Compute(body))
        {
            problem = "checksum mismatch";
            return false;
        }
        int version = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        if (version != FormatVersion) { problem = $"unsupported format version {version}"; return false; }
        sequence = BinaryPrimitives.ReadUInt64LittleEndian(body[8..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(body[16..]);
        // Each entry takes at least 8 bytes, which bounds the count before anything is allocated.
        if (count < 0 || count > (body.Length - HeaderBytes) / 8) { problem = $"bad key count {count}"; return false; }

        int at = HeaderBytes;
        for (int i = 0; i < count; i++)
        {
            if (body.Length - at < 4) { problem = "malformed entry"; return false; }
            int length = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (length < 0 || (long)length * 2 + 4 > body.Length - at) { problem = "malformed entry"; return false; }
            var chars = new char[length];
            for (int c = 0; c < length; c++, at += 2) chars[c] = (char)BinaryPrimitives.ReadUInt16LittleEndian(body[at..]);
            var key = new string(chars);
            int value = BinaryPrimitives.ReadInt32LittleEndian(body[at..]);
            at += 4;
            if (!values.TryAdd(key, value)) { problem = "duplicate key"; return false; }
        }
        if (at != body.Length) { problem = "trailing bytes"; return false; }
        problem = "";
        return true;
    }
}
