/*
 * Converts between PNG bytes and PixelImage objects. Encode compresses the rows into a single data
 * chunk and frames it with WriteChunk. TryDecode wraps Decode, which checks and collects the
 * chunks, decompresses the rows, reverses their filters against the row above, and finally expands
 * the colour type to RGBA. Both directions use the same checksum table, built once when the class
 * is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>PNG files to and from RGBA images: 8-bit grey, grey-alpha, RGB, RGBA and palette images, not interlaced.</summary>
public static class FRPng
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    private static uint[] BuildCrcTable()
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

    /// <summary>
    /// CRC-32 over type and data as one run; the length field is not part of it.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(PixelImage image)
    {
        using var raw = new MemoryStream();
        // The inner stream must be closed before raw is read, because closing it writes the last
        // compressed bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            var row = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                // Each row starts with its filter type, here 0 for unfiltered. A 2 by 3 image thus
                // gives 3 * (1 + 8) = 27 bytes before compression.
                z.WriteByte(0);
                z.Write(image.Rgba, y * row, row);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Bit depth 8 and colour type 6, which is RGBA. The remaining three bytes stay zero:
        // standard compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(t, data));
        s.Write(word);
    }

    /// <summary>The image, or null when the bytes are not a PNG this reader understands.</summary>
    public static PixelImage? TryDecode(ReadOnlySpan<byte> bytes)
    {
        // Short header data and unknown filters surface as exceptions of the listed types and
        // become null here; other exception types reach the caller.
        try { return Decode(bytes); }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException) { return null; }
    }

    private static PixelImage? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 8 || !bytes[..8].SequenceEqual(Signature)) return null;
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        var pos = 8;
        while (pos + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes[pos..]);
            // A chunk takes 12 bytes besides its data: 4 each for length, type and checksum.
            if (length < 0 || pos + 12 + length > bytes.Length) return null;
            var type = System.Text.Encoding.ASCII.GetString(bytes.Slice(pos + 4, 4));
            var data = bytes.Slice(pos + 8, length);
            if (Crc(bytes.Slice(pos + 4, 4), data) != BinaryPrimitives.ReadUInt32BigEndian(bytes[(pos + 8 + length)..])) return null;
            pos += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) return null; // 8-bit, not interlaced
                    colorType = data[9];
                    break;
                case "PLTE": palette = data.ToArray(); break;
                case "tRNS": paletteAlpha = data.ToArray(); break;
                // The compressed stream may be split over several chunks, so the parts are joined
                // before decompression. Chunk types without a case here are skipped.
                case "IDAT": idat.Write(data); break;
                case "IEND": pos = bytes.Length; break;
            }
        }
        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        // A missing header leaves colorType at -1 and ends here as well. The pixel limit keeps the
        // largest buffer, 4 bytes for each of 67,108,864 pixels, within the range of int.
        if (channels == 0 || width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) return null;
        if (colorType == 3 && palette is null) return null;
        var stride = width * channels;
        var pixels = new byte[stride * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Starts as zeros, which is what the filters expect above the first row. After each
            // row the two buffers swap, so the restored row becomes the prior one without a copy.
            var prior = new byte[stride];
            var line = new byte[stride];
            for (var y = 0; y < height; y++)
            {
                var filter = z.ReadByte();
                if (filter < 0) return null;
                z.ReadExactly(line);
                Unfilter(filter, line, prior, channels);
                line.CopyTo(pixels, y * stride);
                (prior, line) = (line, prior);
            }
        }
        var image = new PixelImage(width, height);
        var rgba = image.Rgba;
        for (var i = 0; i < width * height; i++)
        {
            var s = i * channels;
            var d = i * 4;
            switch (colorType)
            {
                case 0: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = 255; break;
                case 4: rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s]; rgba[d + 3] = pixels[s + 1]; break;
                case 2: rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2]; rgba[d + 3] = 255; break;
                case 6: Array.Copy(pixels, s, rgba, d, 4); break;
                case 3:
                    var p = pixels[s];
                    // An index beyond the palette rejects the image, whereas one beyond the
                    // transparency table is merely opaque, since that table may be shorter than
                    // the palette.
                    if (p * 3 + 2 >= palette!.Length) return null;
                    rgba[d] = palette[p * 3]; rgba[d + 1] = palette[p * 3 + 1]; rgba[d + 2] = palette[p * 3 + 2];
                    rgba[d + 3] = paletteAlpha is not null && p < paletteAlpha.Length ? paletteAlpha[p] : (byte)255;
                    break;
            }
        }
        return image;
    }

    /// <summary>
    /// Restores a row in place, left to right, so the byte one pixel back is already restored when
    /// it is needed. Neighbours left of the first pixel count as zero. Sums wrap at 256: 250 + 10
    /// gives 4.
    /// </summary>
    private static void Unfilter(int filter, byte[] line, byte[] prior, int bpp)
    {
        for (var i = 0; i < line.Length; i++)
        {
            int a = i >= bpp ? line[i - bpp] : 0, b = prior[i], c = i >= bpp ? prior[i - bpp] : 0;
            line[i] = filter switch
            {
                0 => line[i],
                1 => (byte)(line[i] + a),
                2 => (byte)(line[i] + b),
                3 => (byte)(line[i] + (a + b) / 2),
                4 => (byte)(line[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException("Unknown PNG filter."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
