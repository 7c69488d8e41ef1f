using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>
/// Builds raylib fonts glyph by glyph instead of through LoadFontEx, whose atlas packer sizes its image too
/// small for a face with few glyphs: the glyphs that do not fit keep unset rectangles (a Bengali vowel sign
/// drew as a stripe across the screen) and the packing can write past its buffers, which crashed window runs.
/// Each glyph record raylib makes is checked, the broken ones are left out and named, and the atlas is packed here.
/// </summary>
internal static unsafe class GlyphLoader
{
    /// <summary>Blank pixels around each glyph in the atlas, so filtering does not bleed between glyphs.</summary>
    public const int Padding = 4;

    public enum Check { Sound, Blank, Broken }

    /// <summary>
    /// Whether a glyph record raylib made for a code point can go into an atlas. A glyph without an outline
    /// (a no-break space) comes back empty: blank, nothing to draw.
    /// </summary>
    public static Check Inspect(in GlyphInfo glyph, int codepoint, int size)
    {
        if (glyph.Value != codepoint) return Check.Broken;
        var image = glyph.Image;
        if (image.Width == 0 && image.Height == 0 && image.Data == null) return Check.Blank;
        var limit = size * 4;
        if (image.Width <= 0 || image.Height <= 0 || image.Width > limit || image.Height > limit) return Check.Broken;
        if (image.Data == null || image.Format != PixelFormat.UncompressedGrayscale || image.Mipmaps != 1) return Check.Broken;
        // Ranges rather than Math.Abs: a garbage int.MinValue has no absolute value.
        var sane = glyph.OffsetX >= -limit && glyph.OffsetX <= limit && glyph.OffsetY >= -limit && glyph.OffsetY <= limit
            && glyph.AdvanceX >= 0 && glyph.AdvanceX <= limit;
        return sane ? Check.Sound : Check.Broken;
    }

    /// <summary>
    /// Moves the sound records to the front, in order, and returns how many there are; the code points of the
    /// broken ones go to <paramref name="broken"/>. Their images are not freed: a pointer read from a broken
    /// record may point anywhere, and a few lost bytes are better than freeing it.
    /// </summary>
    public static int KeepSound(Span<GlyphInfo> glyphs, ReadOnlySpan<int> codepoints, int size, List<int> broken)
    {
        var kept = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            switch (Inspect(glyphs[i], codepoints[i], size))
            {
                case Check.Sound: glyphs[kept++] = glyphs[i]; break;
                case Check.Broken: broken.Add(codepoints[i]); break;
            }
        }
        for (var i = kept; i < glyphs.Length; i++) glyphs[i] = default;
        return kept;
    }

    /// <summary>The checked glyphs of a font file and the atlas image made of them (no window needed).</summary>
    public sealed class Glyphs : IDisposable
    {
        public GlyphInfo* Records;
        public int Count;
        public Rectangle* Recs;
        public Image Atlas;
        public readonly List<int> Broken = new();

        /// <summary>Frees whatever the font did not take over.</summary>
        public void Dispose()
        {
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Atlas = default;
            if (Records != null) Raylib.UnloadFontData(Records, Count);
            Records = null;
            Count = 0;
            if (Recs != null) Raylib.MemFree(Recs);
            Recs = null;
        }
    }

    /// <summary>Rasterises the code points of a font file, drops unsound glyphs and packs the atlas; null with a reason on failure.</summary>
    public static Glyphs? Rasterise(string path, int size, int[] codepoints, out string? problem)
    {
        problem = null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var result = new Glyphs();
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            result.Records = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (result.Records == null)
        {
            problem = "raylib could not read the file";
            return null;
        }
        result.Count = KeepSound(new Span<GlyphInfo>(result.Records, codepoints.Length), codepoints, size, result.Broken);
        if (result.Count == 0)
        {
            Raylib.MemFree(result.Records);
            result.Records = null;
            problem = "no glyph loaded";
            return null;
        }
        if (!PackAtlas(result))
        {
            result.Dispose();
            problem = "the glyph atlas would be too large";
            return null;
        }
        return result;
    }

    /// <summary>Largest atlas side: what every GL 3.3 driver takes.</summary>
    public const int MaxAtlasSide = 8192;

    /// <summary>
    /// Places boxes of the given sizes (each with a blank border of <paramref name="padding"/>) on shelves, tallest
    /// first, in the smallest power-of-two square-ish image that holds them; false when even the largest does not.
    /// </summary>
    public static bool Pack(ReadOnlySpan<(int W, int H)> sizes, int padding, Span<(int X, int Y)> at, out int width, out int height)
    {
        long area = 0;
        var widest = 0;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        var order = new int[sizes.Length];
        for (var i = 0; i < order.Length; i++) order[i] = i;
        var heights = sizes.ToArray();
        Array.Sort(order, (a, b) => heights[b].H != heights[a].H ? heights[b].H.CompareTo(heights[a].H) : a.CompareTo(b));
        width = 64;
        while (width < widest || (long)width * width < area) width *= 2;
        for (; width <= MaxAtlasSide; width *= 2)
        {
            int x = 0, y = 0, shelf = 0;
            foreach (var i in order)
            {
                var (w, h) = (sizes[i].W + 2 * padding, sizes[i].H + 2 * padding);
                if (x + w > width)
                {
                    y += shelf;
                    x = 0;
                    shelf = 0;
                }
                at[i] = (x + padding, y + padding);
                x += w;
                shelf = Math.Max(shelf, h);
            }
            var used = y + shelf;
            height = 1;
            while (height < used) height *= 2;
            if (height <= width) return true;
        }
        width = height = 0;
        return false;
    }

    /// <summary>
    /// Makes the atlas image (white, with each glyph's coverage as alpha) and the glyph rectangles in raylib's own
    /// memory, so UnloadImage and UnloadFont free them. Raylib's GenImageFontAtlas is not used: for small glyph
    /// sets it sizes its image too small, leaves the rectangles of the glyphs that did not fit unset and can
    /// write past its buffers.
    /// </summary>
    private static bool PackAtlas(Glyphs result)
    {
        var n = result.Count;
        var sizes = new (int W, int H)[n];
        for (var i = 0; i < n; i++) sizes[i] = (result.Records[i].Image.Width, result.Records[i].Image.Height);
        var at = new (int X, int Y)[n];
        if (!Pack(sizes, Padding, at, out var width, out var height)) return false;
        var bytes = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)Raylib.MemAlloc((uint)bytes);
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        if (pixels == null || recs == null)
        {
            if (pixels != null) Raylib.MemFree(pixels);
            if (recs != null) Raylib.MemFree(recs);
            return false;
        }
        for (nuint i = 0; i < bytes; i += 2)
        {
            pixels[i] = 255;
            pixels[i + 1] = 0;
        }
        for (var g = 0; g < n; g++)
        {
            var (w, h) = sizes[g];
            var (x0, y0) = at[g];
            var src = (byte*)result.Records[g].Image.Data;
            for (var y = 0; y < h; y++)
            {
                var row = pixels + ((nuint)(y0 + y) * (nuint)width + (nuint)x0) * 2 + 1;
                for (var x = 0; x < w; x++) row[2 * x] = src[y * w + x];
            }
            recs[g] = new Rectangle(x0, y0, w, h);
        }
        result.Recs = recs;
        result.Atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        return true;
    }

    /// <summary>Frees each glyph's own picture once the atlas holds it: drawing reads only the atlas and the rectangles.</summary>
    public static void DropPictures(Glyphs glyphs)
    {
        for (var g = 0; g < glyphs.Count; g++)
        {
            if (glyphs.Records[g].Image.Data == null) continue;
            Raylib.MemFree(glyphs.Records[g].Image.Data);
            glyphs.Records[g].Image.Data = null;
        }
    }

    /// <summary>Makes the font from rasterised glyphs (needs the window for the texture); the font owns the records afterwards.</summary>
    public static Font? ToFont(Glyphs glyphs, int size)
    {
        DropPictures(glyphs);
        var texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib.UnloadImage(glyphs.Atlas);
        glyphs.Atlas = default;
        if (texture.Id == 0)
        {
            glyphs.Dispose();
            return null;
        }
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphs.Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = glyphs.Recs,
            Glyphs = glyphs.Records,
        };
        // UnloadFont frees these from now on.
        glyphs.Records = null;
        glyphs.Recs = null;
        glyphs.Count = 0;
        return font;
    }
}
