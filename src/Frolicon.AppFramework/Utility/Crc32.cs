namespace Frolicon.AppFramework;

/// <summary>CRC-32 (IEEE 802.3, reflected, as zip and gzip use it), for checking downloaded files.</summary>
public static class Crc32
{
    private static readonly uint[] Table = MakeTable();

    private static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[i] = c;
        }
        return t;
    }

    public static uint Compute(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>The checksum as the signed 32-bit value that version files carry.</summary>
    public static int ComputeInt(ReadOnlySpan<byte> bytes) => unchecked((int)Compute(bytes));
}
