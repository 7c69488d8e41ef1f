using System.IO.Compression;
using System.Text;

namespace Frolicon.Framework.Net;

/// <summary>
/// The game server's text coding: UTF-8, one gzip member with a fixed header mark in place of a
/// time, then base64. Equal texts give equal codes.
/// </summary>
public static class NetCoding
{
    private static readonly byte[] Header = { 0x1F, 0x8B, 0x08, 0x00, 0x19, 0x86, 0x02, 0x20, 0x00, 0xFF };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static string CompressString(string text)
    {
        var raw = Encoding.UTF8.GetBytes(text ?? string.Empty);
        using var ms = new MemoryStream();
        ms.Write(Header);
        if (raw.Length == 0)
        {
            // The deflate stream writes nothing for no input; a reader needs the empty final block.
            ms.Write(stackalloc byte[] { 0x03, 0x00 });
        }
        else
        {
            using var deflate = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true);
            deflate.Write(raw);
        }
        Span<byte> trailer = stackalloc byte[8];
        BitConverter.TryWriteBytes(trailer[..4], Crc32(raw));
        BitConverter.TryWriteBytes(trailer[4..], (uint)raw.Length);
        if (!BitConverter.IsLittleEndian) { trailer[..4].Reverse(); trailer[4..].Reverse(); }
        ms.Write(trailer);
        return Convert.ToBase64String(ms.ToArray());
    }

    /// <summary>Base64, gzip, UTF-8. Throws <see cref="FormatException"/> or <see cref="InvalidDataException"/> on a text not in the coding.</summary>
    public static string DecompressString(string coded)
    {
        var bytes = Convert.FromBase64String(coded.Trim());
        using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return Encoding.UTF8.GetString(output.ToArray());
    }

    public static bool TryDecompressString(string coded, out string text)
    {
        try
        {
            text = DecompressString(coded);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or EndOfStreamException)
        {
            text = string.Empty;
            return false;
        }
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
