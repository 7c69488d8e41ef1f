/*
 * Checks the way from a font file to drawn glyphs: GlyphLoader sorts out broken glyph records,
 * packs the sound ones into one atlas and can then drop their separate pictures, while IndicOrder
 * puts a text's glyphs in drawing order. KeepSound and Pack are tested on made-up input and need
 * no font; tests that need a real face look for an installed one first and pass without it.
 * Pictures and atlas are reached through native pointers, hence the unsafe class and the using
 * around each glyph set.
 */
using System.Runtime.InteropServices;
using Frolicon.Engine;
using Raylib_cs;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

public unsafe class GlyphLoaderTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives a record that counts as sound unless the caller spoils a value; the pixels stay the
    /// caller's to free.
    /// </summary>
    private static GlyphInfo Glyph(int value, int width, int height, void* data, int advance = 20, int offsetY = 10) => new()
    {
        Value = value,
        OffsetX = 1,
        OffsetY = offsetY,
        AdvanceX = advance,
        Image = new Raylib_cs.Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
    };

    [Fact]
    public void Broken_glyph_records_are_left_out_and_named_and_the_sound_ones_keep_their_order()
    {
        // One 4,096-byte buffer serves as pixels for several records, so KeepSound must not free
        // it; the finally block does so once, even when an assertion fails.
        var pixels = (byte*)NativeMemory.AllocZeroed(64 * 64);
        try
        {
            var records = new[]
            {
                Glyph('a', 10, 20, pixels),
                Glyph(0x5EED, 10, 20, pixels),              // the record of another code point: never filled in
                Glyph('b', 12, 20, pixels),
                Glyph('c', 10, 20, null),                   // a size without pixels
                Glyph('d', 100_000, 20, pixels),            // a size no 64 px glyph has
                Glyph('e', 10, 20, pixels, advance: -7),
                Glyph('f', 10, 20, pixels, offsetY: int.MinValue),
                Glyph(0xA0, 0, 0, null),                    // a no-break space: blank, not broken
                Glyph('g', 8, 8, pixels),
            };
            records[2].Image.Format = PixelFormat.UncompressedR8G8B8A8; // not the grey the atlas packs
            // Each entry is what was asked for at the same index of records. The second asks for
            // 'x' but its record says 0x5EED, so 'x' is reported as broken.
            var codepoints = new[] { 'a', 'x', 'b', 'c', 'd', 'e', 'f', 0xA0, 'g' };
            var broken = new List<int>();
            var kept = GlyphLoader.KeepSound(records, codepoints, 64, broken);
            // Nine records split three ways: two kept, six broken, and the blank 0xA0 in neither
            // list.
            Assert.Equal(2, kept);
            Assert.Equal(new[] { (int)'a', 'g' }, records[..kept].Select(r => r.Value));
            Assert.Equal(new[] { (int)'x', 'b', 'c', 'd', 'e', 'f' }, broken);
            Assert.All(records[kept..], r => Assert.True(r.Value == 0 && r.Image.Data == null));
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    [Theory]
    [InlineData(1, 5)]      // one glyph
    [InlineData(4, 7)]      // the few glyphs of one script's face, where raylib's packer fell short
    [InlineData(300, 11)]
    [InlineData(2500, 13)]  // the whole Latin, Greek and Cyrillic set
    public void Packed_glyphs_lie_inside_the_atlas_with_their_borders_apart(int count, int seed)
    {
        var rnd = new Random(seed);
        var sizes = Enumerable.Range(0, count).Select(_ => (W: rnd.Next(1, 60), H: rnd.Next(1, 70))).ToArray();
        sizes[0] = (150, 3); // one wide, flat glyph
        var at = new (int X, int Y)[count];
        Assert.True(GlyphLoader.Pack(sizes, GlyphLoader.Padding, at, out var width, out var height));
        Assert.True(int.IsPow2(width) && int.IsPow2(height) && height <= width);
        var p = GlyphLoader.Padding;
        // Each box with its border painted on a grid: no cell twice, none outside.
        var owner = new int[width * height];
        for (var i = 0; i < count; i++)
        {
            // Pack gives the place of the glyph itself. Its border lies around that, so the
            // painted box starts p earlier and is 2p larger each way.
            var (x0, y0) = (at[i].X - p, at[i].Y - p);
            Assert.True(x0 >= 0 && y0 >= 0 && x0 + sizes[i].W + 2 * p <= width && y0 + sizes[i].H + 2 * p <= height, $"box {i} lies outside {width}x{height}");
            for (var y = y0; y < y0 + sizes[i].H + 2 * p; y++)
                for (var x = x0; x < x0 + sizes[i].W + 2 * p; x++)
                {
                    if (owner[y * width + x] != 0) Assert.Fail($"box {i} overlaps box {owner[y * width + x] - 1}");
                    // Stored as i + 1 because 0 marks a free cell; the failure message takes the 1
                    // off again.
                    owner[y * width + x] = i + 1;
                }
        }
    }

    [Fact]
    public void Glyphs_too_many_for_the_largest_atlas_are_refused()
    {
        // 1200 boxes of 250 x 250 are 75 million pixels before any border; Pack must answer false
        // rather than throw.
        var sizes = Enumerable.Repeat((W: 250, H: 250), 1200).ToArray();
        Assert.False(GlyphLoader.Pack(sizes, GlyphLoader.Padding, new (int, int)[sizes.Length], out _, out _));
    }

    [Theory]
    [InlineData("বাংলা")]       // the four glyphs raylib's own packer left without a place
    [InlineData(null)]          // every Bengali letter and sign
    public void The_bengali_face_rasterises_every_letter_and_sign_into_one_atlas(string? text)
    {
        var catalog = FontCatalog.FindInstalled();
        var face = catalog?.Regular.FirstOrDefault(f => f.Name == "bengali");
        if (face is null)
        {
            output.WriteLine("skipped: Noto Sans Bengali is not installed");
            return;
        }
        // Null takes the whole block, U+0980 to U+09FF; values the face has no glyph for drop out,
        // so the count below can match exactly.
        var codepoints = (text is null ? Enumerable.Range(0x0980, 0x80) : text.EnumerateRunes().Select(r => r.Value))
            .Distinct().Where(face.File.HasGlyph).Order().ToArray();
        // Both cases must include the aa-sign, which FontLibrary.Loadable holds back; without this
        // check a face lacking it would pass untested.
        Assert.Contains(0x09BE, codepoints);
        using var glyphs = GlyphLoader.Rasterise(face.File.Path, FontLibrary.BaseSize, codepoints, out var problem);
        Assert.True(glyphs is not null, problem);
        Assert.Empty(glyphs!.Broken);
        Assert.Equal(codepoints.Length, glyphs.Count);
        Assert.True(glyphs.Atlas.Width > 0 && glyphs.Atlas.Height > 0);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, glyphs.Atlas.Format);
        var atlas = (byte*)glyphs.Atlas.Data;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var rec = glyphs.Recs[i];
            var image = glyphs.Records[i].Image;
            Assert.True(rec.X >= GlyphLoader.Padding && rec.Y >= GlyphLoader.Padding && rec.X + rec.Width <= glyphs.Atlas.Width && rec.Y + rec.Height <= glyphs.Atlas.Height);
            Assert.Equal((image.Width, image.Height), ((int)rec.Width, (int)rec.Height));
            // The glyph's coverage is the atlas alpha at its place.
            var src = (byte*)image.Data;
            var sum = 0L;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    // The atlas holds two bytes a pixel, grey then alpha; the picture holds one.
                    // In an atlas 128 wide, a glyph at (4, 4) has its first alpha at (4 * 128 + 4)
                    // * 2 + 1 = 1033.
                    var a = atlas[(((int)rec.Y + y) * glyphs.Atlas.Width + (int)rec.X + x) * 2 + 1];
                    Assert.Equal(src[y * image.Width + x], a);
                    sum += a;
                }
            // Matching bytes would also be found for an empty picture, so some coverage is
            // demanded.
            Assert.True(sum > 0, $"U+{glyphs.Records[i].Value:X4} has no ink");
        }
    }

    [Fact]
    public void Glyph_pictures_are_dropped_once_packed_and_the_atlas_and_rectangles_stay()
    {
        var face = FontCatalog.FindInstalled()?.Regular.FirstOrDefault();
        if (face is null)
        {
            output.WriteLine("skipped: no font installed");
            return;
        }
        var codepoints = "Frolicon 123".EnumerateRunes().Select(r => r.Value).Distinct().Where(face.File.HasGlyph).Order().ToArray();
        using var glyphs = GlyphLoader.Rasterise(face.File.Path, FontLibrary.BaseSize, codepoints, out var problem);
        Assert.True(glyphs is not null, problem);
        // Copied out before the drop, so the comparison below is with the earlier values.
        var recs = Enumerable.Range(0, glyphs!.Count).Select(i => glyphs.Recs[i]).ToArray();
        GlyphLoader.DropPictures(glyphs);
        GlyphLoader.DropPictures(glyphs); // twice frees nothing twice
        for (var i = 0; i < glyphs.Count; i++)
        {
            Assert.True(glyphs.Records[i].Image.Data == null);
            Assert.Equal(recs[i], glyphs.Recs[i]);
        }
        Assert.True(glyphs.Atlas.Data != null);
    }

    [Fact]
    public void A_file_raylib_cannot_read_gives_a_reason_instead_of_a_font()
    {
        using var dir = new TempFolder();
        var junk = dir.File("junk.ttf");
        File.WriteAllBytes(junk, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 1, 2, 3 });
        Assert.Null(GlyphLoader.Rasterise(junk, 64, new[] { (int)'a' }, out var problem));
        Assert.False(string.IsNullOrEmpty(problem));
        // A missing file is reported like an unreadable one: null and a reason, not an exception.
        Assert.Null(GlyphLoader.Rasterise(dir.File("missing.ttf"), 64, new[] { (int)'a' }, out problem));
        Assert.False(string.IsNullOrEmpty(problem));
    }
}

/// <summary>
/// Text stores a vowel sign after its consonant even when it is drawn to the left; these tests pin
/// how Arrange moves such signs.
/// </summary>
public class IndicOrderTests
{
    /// <summary>
    /// Joins the code points in the order Arrange places them. A two-part sign comes back as two
    /// entries, so কো, with 2 code points, gives 3.
    /// </summary>
    private static string Visual(string text)
    {
        var glyphs = text.EnumerateRunes().Select(r => new DrawGlyph { Codepoint = r.Value }).ToArray();
        var placed = new List<IndicOrder.Placed>();
        IndicOrder.Arrange(glyphs, placed);
        return string.Concat(placed.Select(p => char.ConvertFromUtf32(p.Codepoint)));
    }

    /// <summary>
    /// Compare these strings by code point, since an editor may reorder them on screen. In ক্তি the
    /// i-sign passes the whole joined cluster, but in পার্টি only ট, because the reph before it
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData("কি", "িক")]                  // i-sign before its consonant
    [InlineData("সেটিংস", "েসিটংস")]          // e and i signs; the anusvara stays after
    [InlineData("ক্তি", "িক্ত")]              // before the whole cluster joined by the virama
    [InlineData("পার্টি", "পার্িট")]           // after the reph (ra with the virama), which sits over the letter
    [InlineData("ড়ি", "িড়")]
    [InlineData("ক\u09BCি", "িক\u09BC")]       // a consonant with a nukta
    [InlineData("কৈ", "ৈক")]
    [InlineData("কো", "েকা")]                 // two-part signs go around their consonant
    [InlineData("কৌ", "েকৗ")]
    [InlineData("বাংলা", "বাংলা")]             // signs after their consonant stay
    [InlineData("ি", "ি")]                     // a sign with no consonant before it stays where it is
    [InlineData("ইংরেজি", "ইংেরিজ")]
    [InlineData("हिन्दी", "िहन्दी")]            // Devanagari's i-sign too
    [InlineData("कि", "िक")]
    [InlineData("Play 2", "Play 2")]
    public void Signs_written_before_their_consonant_are_drawn_first(string text, string drawn)
    {
        Assert.Equal(drawn, Visual(text));
    }

    [Fact]
    public void A_moved_cluster_starts_at_the_pen_of_its_first_letter()
    {
        var glyphs = "একটি".EnumerateRunes().Select(r => new DrawGlyph { Codepoint = r.Value }).ToArray();
        var placed = new List<IndicOrder.Placed>();
        IndicOrder.Arrange(glyphs, placed);
        // Each entry holds the source index, the code point and the index of the cluster's first
        // letter, or -1 where nothing moved. The i-sign, index 3, now precedes ট, index 2, and
        // both name 2 as their start.
        Assert.Equal(new IndicOrder.Placed[]
        {
            new(0, 'এ', -1), new(1, 'ক', -1), new(3, 'ি', 2), new(2, 'ট', 2),
        }, placed);
        Assert.False(IndicOrder.Any(glyphs[..2]));
        Assert.True(IndicOrder.Any(glyphs));
    }

    [Fact]
    public void A_two_part_sign_measures_as_its_parts_and_loads_them()
    {
        // The whole sign stays in the list with its parts right after it, so the glyphs that
        // Arrange puts in its place are loaded too.
        Assert.Equal(new[] { 0x09CB, 0x09C7, 0x09BE, 'a' }, IndicOrder.WithParts(new[] { 0x09CB, 'a' }));
        var catalog = FontCatalog.FindInstalled();
        // Measuring needs the Bengali face; a null catalog also ends the test here, as null
        // differs from the name.
        if (catalog?.FaceFor(FontService.DefaultFont, 0x09CB)?.Name != "bengali") return;
        Assert.Equal(catalog.Advance(FontService.DefaultFont, 0x09C7, 30) + catalog.Advance(FontService.DefaultFont, 0x09BE, 30),
            catalog.Advance(FontService.DefaultFont, 0x09CB, 30), 3);
    }
}
