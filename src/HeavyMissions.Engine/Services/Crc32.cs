/*
 * Computes a checksum byte by byte, using a 256-entry table built once when the type is
 * initialised.
 */
namespace HeavyMissions.Engine.Services;

/// <summary>CRC-32 (IEEE 802.3, reflected 0xEDB88320): catches every single-bit and burst error up to 32 bits.</summary>
internal static class Crc32
{
    private static readonly uint[] table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFFu;
        // The low byte selects the entry; empty input skips the loop and gives 0.
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            // One round per bit of the index.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }
}
