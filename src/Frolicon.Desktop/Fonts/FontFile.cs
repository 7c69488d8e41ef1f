/*
 * Measures text from a font's own tables, keeping only the few numbers it needs. Load maps the
 * file and passes its bytes to Parse, which locates the chosen face's tables and copies the
 * vertical measures and advances; ReadCmap then picks one character map, and ReadFormat4 or
 * ReadFormat12 unpacks it into glyphOf. Once Load returns, the mapping is closed and the measuring
 * methods work from these copies, turning font units into pixels through Scale.
 */
using System.IO.MemoryMappedFiles;
using System.Buffers.Binary;

namespace Frolicon.Desktop;

/// <summary>
/// The measures of one face of a TrueType/OpenType file (or of a collection): which code points it maps,
/// advances and vertical metrics. Sizes follow raylib: a pixel size is the ascent-to-descent height.
/// </summary>
public sealed class FontFile
{
    /// <summary>
    /// Code point to glyph index. Glyph 0, the missing glyph, is never stored, so a key being
    /// present means the face can draw it.
    /// </summary>
    private readonly Dictionary<int, int> glyphOf = new();
    /// <summary>
    /// In font units, indexed by glyph; may hold fewer entries than the face has glyphs.
    /// </summary>
    private ushort[] advances = Array.Empty<ushort>();

    private FontFile(string path, int faceIndex)
    {
        Path = path;
        FaceIndex = faceIndex;
    }

    public string Path { get; }
    public int FaceIndex { get; }
    public int UnitsPerEm { get; private set; }
    public int Ascender { get; private set; }
    /// <summary>
    /// Signed and normally negative (below the baseline), so Ascender - Descender adds the two
    /// parts.
    /// </summary>
    public int Descender { get; private set; }
    public int LineGap { get; private set; }

    /// <summary>The code points the face maps to a glyph.</summary>
    public IReadOnlyCollection<int> Codepoints => glyphOf.Keys;

    public bool HasGlyph(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>
    /// Pixels per font unit. With ascender 900 and descender -300, size 24 gives 24 / 1200 = 0.02,
    /// hence an ascent of 18 pixels. The floor of 1 keeps a face with no height from dividing by
    /// zero.
    /// </summary>
    private float Scale(float size) => size / Math.Max(1, Ascender - Descender);

    public float Ascent(float size) => Ascender * Scale(size);

    public float LineHeight(float size) => (Ascender - Descender + LineGap) * Scale(size);

    /// <summary>The ascent-to-descent height in ems: the larger it is, the smaller the letters at one pixel size.</summary>
    public float EmHeight => UnitsPerEm > 0 ? (Ascender - Descender) / (float)UnitsPerEm : 1f;

    /// <summary>Advance of a code point in pixels; 0 when the face lacks it.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!glyphOf.TryGetValue(codepoint, out var g) || advances.Length == 0) return 0;
        // Glyphs past the end share the last advance, as fixed-width runs are stored: with 3
        // entries, glyph 10 reads entry 2.
        return advances[Math.Min(g, advances.Length - 1)] * Scale(size);
    }

    /// <summary>Reads a face; throws <see cref="InvalidDataException"/> when the file is not a font it understands.</summary>
    /// <remarks>
    /// The file is mapped, not read: only the few tables parsed are touched, so a 20 MB collection (the CJK
    /// face) does not pass through the memory of the game.
    /// </remarks>
    public static unsafe FontFile Load(string path, int faceIndex = 0)
    {
        var length = new FileInfo(path).Length;
        // An empty file cannot be mapped, so it is turned down here with the exception callers
        // expect.
        if (length == 0) throw new InvalidDataException("The font file is empty.");
        if (length > int.MaxValue) throw new InvalidDataException("The font file is too large.");
        var f = new FontFile(path, faceIndex);
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            // The pointer is to the start of the mapped region, which may lie before the view's
            // first byte; PointerOffset makes up the difference. Parse copies what it keeps, so
            // nothing refers to the memory after its release.
            f.Parse(new ReadOnlySpan<byte>(start + view.PointerOffset, (int)length), faceIndex);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
        return f;
    }

    private void Parse(ReadOnlySpan<byte> data, int faceIndex)
    {
        try
        {
            var offset = 0;
            if (U32(data, 0) == 0x74746366) // 'ttcf'
            {
                var count = (int)U32(data, 8);
                // Compared unsigned, so a negative index is refused too.
                if ((uint)faceIndex >= (uint)count) throw new InvalidDataException($"The collection has {count} faces, not {faceIndex + 1}.");
                // Face offsets follow a 12-byte header, 4 bytes each: face 2's is at byte 20.
                offset = (int)U32(data, 12 + 4 * faceIndex);
            }
            else if (faceIndex != 0)
            {
                throw new InvalidDataException("The file holds one face, not a collection.");
            }
            var tables = new Dictionary<string, int>(StringComparer.Ordinal);
            var numTables = U16(data, offset + 4);
            for (var i = 0; i < numTables; i++)
            {
                var rec = offset + 12 + 16 * i;
                var tag = System.Text.Encoding.ASCII.GetString(data.Slice(rec, 4));
                // Table offsets count from the start of the file, even within a collection, so the
                // face's offset is not added.
                tables[tag] = (int)U32(data, rec + 8);
            }
            if (!tables.TryGetValue("head", out var head) || !tables.TryGetValue("hhea", out var hhea) ||
                !tables.TryGetValue("cmap", out var cmap) || !tables.TryGetValue("hmtx", out var hmtx))
                throw new InvalidDataException("A font table is missing.");
            UnitsPerEm = U16(data, head + 18);
            Ascender = (short)U16(data, hhea + 4);
            Descender = (short)U16(data, hhea + 6);
            LineGap = (short)U16(data, hhea + 8);
            var metrics = U16(data, hhea + 34);
            advances = new ushort[metrics];
            // Each entry is 4 bytes, the advance and then a side bearing, which is skipped.
            for (var i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + 4 * i);
            ReadCmap(data, cmap);
        }
        catch (ArgumentOutOfRangeException)
        {
            // U16, U32 and the tag read slice the span, so an offset beyond the data lands here.
            throw new InvalidDataException("The font file is cut short.");
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> data, int cmap)
    {
        var count = U16(data, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(data, rec);
            var encoding = U16(data, rec + 2);
            var sub = cmap + (int)U32(data, rec + 4);
            var format = U16(data, sub);
            // Prefer the full Unicode map (format 12) over the basic-plane one (format 4).
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (3, 1, 4) or (0, 3, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            // Unsupported maps rank -1 and never win; among equals the first stays.
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new InvalidDataException("The font has no Unicode character map.");
        if (U16(data, best) == 12) ReadFormat12(data, best);
        else ReadFormat4(data, best);
    }

    private void ReadFormat4(ReadOnlySpan<byte> data, int sub)
    {
        var segCount = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 bytes skip a padding field between the two arrays.
        var starts = ends + 2 * segCount + 2;
        var deltas = starts + 2 * segCount;
        var rangeOffsets = deltas + 2 * segCount;
        for (var s = 0; s < segCount; s++)
        {
            // Held as int so the loop below can step past an end of 0xFFFF and stop.
            int end = U16(data, ends + 2 * s), start = U16(data, starts + 2 * s);
            var delta = (short)U16(data, deltas + 2 * s);
            var ro = U16(data, rangeOffsets + 2 * s);
            if (start == 0xFFFF) continue;
            for (var c = start; c <= end; c++)
            {
                int g;
                // Wraps at 16 bits: code 0x41 (65) with delta -29 gives glyph 36.
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own slot in the array, not from the table's
                    // start.
                    var at = rangeOffsets + 2 * s + ro + 2 * (c - start);
                    g = U16(data, at);
                    // A 0 here already means no glyph, so the delta must not turn it into one.
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) glyphOf[c] = g;
            }
        }
    }

    private void ReadFormat12(ReadOnlySpan<byte> data, int sub)
    {
        var groups = (int)U32(data, sub + 12);
        for (var i = 0; i < groups; i++)
        {
            var rec = sub + 16 + 12 * i;
            var start = (int)U32(data, rec);
            var end = (int)U32(data, rec + 4);
            var glyph = (int)U32(data, rec + 8);
            // A group wider than all of Unicode is passed over; the rest are still read.
            if (end - start > 0x110000) continue;
            // Glyphs run in step with the codes: a group from 0x4E00 at glyph 500 maps 0x4E02 to
            // 502.
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) glyphOf[c] = glyph + (c - start);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
