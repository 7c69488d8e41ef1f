/*
 * Checks how fonts are found, measured and cut down, from the catalog's choice of a face per
 * character to the CJK subset files and the character sets gathered from texts. Tests that need
 * real fonts share one catalog, looked up once for the class, and ask Missing or CannotCut first;
 * when either returns true they return at once and count as passed. Tests that write files use
 * TempFolders of their own, so a subset cached by one cannot satisfy another.
 */
using Frolicon.Engine;
using Xunit.Abstractions;

namespace Frolicon.Desktop.Tests;

/// <summary>Reads the machine's fonts (installed by tools/setup.sh); each test says so and passes when they are missing.</summary>
public class FontTests(ITestOutputHelper output)
{
    /// <summary>
    /// Null when no fonts are found, so it is used with ! only after Missing has returned false.
    /// </summary>
    private static readonly FontCatalog? Installed = FontCatalog.FindInstalled();

    /// <summary>
    /// With needCjk a catalog alone is not enough: one of its regular faces must also come from a
    /// font collection.
    /// </summary>
    private bool Missing(bool needCjk = false)
    {
        if (Installed is not null && (!needCjk || Installed.Regular.Any(f => f.IsCollection))) return false;
        output.WriteLine("skipped: the fonts of tools/setup.sh are not installed");
        return true;
    }

    /// <summary>Whether subsets cannot be cut here (no CJK collection, or no fontTools); said in the output.</summary>
    private bool CannotCut()
    {
        if (Missing(needCjk: true)) return true;
        if (CjkSubset.FindPython() is not null) return false;
        output.WriteLine("skipped: no python3 with fontTools");
        return true;
    }

    [Fact]
    public void Latin_cyrillic_and_greek_come_from_the_sans_face_and_cjk_from_the_collection()
    {
        if (Missing(needCjk: true)) return;
        var catalog = Installed!;
        foreach (var cp in new[] { 'A', 'é', 'Ж', 'Ω', 'ß' })
            Assert.Equal("sans", catalog.FaceFor(FontService.DefaultFont, cp)?.Name);
        foreach (var cp in new[] { '派', 'あ', 'ア', '한', '。' })
            Assert.Equal("cjk", catalog.FaceFor(FontService.DefaultFont, cp)?.Name);
        Assert.Equal("sans-bold", catalog.FaceFor("Bold", 'A')?.Name);
        Assert.Equal("sans", catalog.FaceFor(FontService.DefaultFont, 'ệ')?.Name); // Vietnamese
        foreach (var (cp, face) in new[] { ('ع', "arabic"), ('ש', "hebrew"), ('ก', "thai"), ('অ', "bengali") })
            Assert.Equal(face, catalog.FaceFor(FontService.DefaultFont, cp)?.Name);
        // U+10FFFD is a private-use code point, taken here as one that no installed face covers.
        Assert.False(catalog.HasGlyph(FontService.DefaultFont, 0x10FFFD));
    }

    /// <summary>Arabic's tall box made its letters a third smaller than Latin ones at one size; it is drawn at the Latin em.</summary>
    [Fact]
    public void A_script_with_a_tall_box_is_drawn_at_the_latin_em_and_the_others_keep_their_size()
    {
        if (Missing(needCjk: true)) return;
        var catalog = Installed!;
        var face = (int cp) => catalog.FaceFor(FontService.DefaultFont, cp)!;
        // The factor multiplies the asked size: at 1.5, Arabic asked for at 40 is drawn at 60, and
        // the advance check below expects the width at that size.
        var arabic = catalog.SizeFactor(FontService.DefaultFont, face('ع'));
        Assert.InRange(arabic, 1.3f, 1.8f);
        // The layout measures what is drawn: an Arabic letter advances by its scaled width.
        Assert.Equal(face('ع').File.Advance('ع', 40 * arabic), catalog.Advance(FontService.DefaultFont, 'ع', 40), 3);
        foreach (var cp in new[] { 'A', 'Ж' })
            Assert.Equal(1f, catalog.SizeFactor(FontService.DefaultFont, face(cp)));
        // Boxes about as tall as Latin's keep about their size.
        foreach (var cp in new[] { '派', 'অ' })
            Assert.InRange(catalog.SizeFactor(FontService.DefaultFont, face(cp)), 1f, 1.1f);
    }

    [Fact]
    public void Metrics_come_from_the_real_font()
    {
        if (Missing()) return;
        IFontMetrics m = Installed!;
        Assert.True(m.Advance("Default", 'W', 40) > m.Advance("Default", 'i', 40) * 2);
        // Widths grow in step with the size to three decimals, which rounding them to whole pixels
        // would break.
        Assert.Equal(m.Advance("Default", 'x', 40) * 2, m.Advance("Default", 'x', 80), 3);
        Assert.Equal(0, m.Advance("Default", '\n', 40));
        Assert.True(m.LineHeight("Default", 40) >= 40);
        Assert.InRange(m.Ascent("Default", 40), 25, 40);
        // A missing glyph still advances, so the layout leaves room for it.
        Assert.True(m.Advance("Default", 0x10FFFD, 40) > 0);
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_with_a_reason()
    {
        using var dir = new TempFolder();
        var junk = dir.File("junk.ttf");
        // Eight bytes can hold no font. This half needs no installed fonts, so it runs before the
        // Missing check.
        File.WriteAllBytes(junk, new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 });
        Assert.Throws<InvalidDataException>(() => FontFile.Load(junk));
        if (Missing()) return;
        var real = File.ReadAllBytes(Installed!.Regular[0].File.Path);
        var cut = dir.File("cut.ttf");
        // The first 600 bytes of a real font: a plausible start must not be enough to be accepted.
        File.WriteAllBytes(cut, real[..600]);
        Assert.Throws<InvalidDataException>(() => FontFile.Load(cut));
        Assert.Throws<InvalidDataException>(() => FontFile.Load(Installed.Regular[0].File.Path, faceIndex: 3));
    }

    [Fact]
    public void Without_any_font_folder_there_is_no_catalog()
    {
        // The search keeps to the folders it is given: an empty one yields null even on a machine
        // with fonts installed.
        using var dir = new TempFolder();
        Assert.Null(FontCatalog.FindInstalled(new[] { dir.Path }));
    }

    [Fact]
    public void The_cjk_subset_holds_the_asked_characters_and_is_cached()
    {
        if (CannotCut()) return;
        using var dir = new TempFolder();
        var cjk = Installed!.Regular.First(f => f.IsCollection).File;
        var wanted = new[] { (int)'派', '对', 'あ', '한', '?' };
        var path = CjkSubset.Make(dir.Path, cjk, wanted, out var problem);
        Assert.True(path is not null, problem);
        var subset = FontFile.Load(path!);
        Assert.All(wanted, cp => Assert.True(subset.HasGlyph(cp), $"U+{cp:X4}"));
        // A character nobody asked for must be absent, or Make could pass by returning the whole
        // font.
        Assert.False(subset.HasGlyph('游'));
        Assert.True(new FileInfo(path!).Length < 100_000);
        // Same characters: the cached file; other characters: another file.
        var written = File.GetLastWriteTimeUtc(path!);
        // The set is passed in reverse to show that the path depends on the characters and not on
        // their order.
        Assert.Equal(path, CjkSubset.Make(dir.Path, cjk, wanted.Reverse().ToArray(), out _));
        // An unchanged write time tells reuse from a rewrite under the same name.
        Assert.Equal(written, File.GetLastWriteTimeUtc(path!));
        Assert.NotEqual(path, CjkSubset.CachePath(dir.Path, cjk, new[] { (int)'游' }));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.py"));
    }

    [Fact]
    public void A_subset_made_anew_for_the_game_replaces_the_older_one_and_a_run_finds_it_there_before_its_cache()
    {
        if (CannotCut()) return;
        using var shipped = new TempFolder();
        using var cache = new TempFolder();
        var cjk = Installed!.Regular.First(f => f.IsCollection).File;
        // MakeOnly leaves its result as the sole .otf in the folder, so the second call below must
        // remove this first file.
        var older = CjkSubset.MakeOnly(shipped.Path, cjk, new[] { (int)'派', '?' }, out var problem);
        Assert.True(older is not null, problem);
        var wanted = new[] { (int)'对', '?' };
        var newer = CjkSubset.MakeOnly(shipped.Path, cjk, wanted, out problem);
        Assert.True(newer is not null, problem);
        Assert.Equal(new[] { newer }, Directory.GetFiles(shipped.Path, "*.otf"));
        // Find looks but does not cut: the cache folder is still empty, so the answer is null
        // although the shipped folder holds the set.
        Assert.Null(CjkSubset.Find(cache.Path, cjk, wanted));
        // A cached copy is found where nothing was shipped for the set.
        File.Copy(newer!, CjkSubset.CachePath(cache.Path, cjk, wanted));
        Assert.Equal(CjkSubset.CachePath(cache.Path, cjk, wanted), CjkSubset.Find(cache.Path, cjk, wanted));
    }

    [Fact]
    public void Shipped_text_files_add_their_characters()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(Path.Combine(dir.Path, "Dictionaries"));
        File.WriteAllText(Path.Combine(dir.Path, "Dictionaries", "zh.txt"), "开始=派对\n");
        File.WriteAllText(Path.Combine(dir.Path, "image.png"), "龍");
        // Subfolders are searched too, and the kind of file decides: the .txt counts, '=' included
        // but line breaks not, while the text inside the .png is ignored.
        var set = FontCatalog.ContentCodepoints(dir.Path);
        Assert.Contains((int)'派', set);
        Assert.Contains((int)'=', set);
        Assert.DoesNotContain((int)'龍', set);
        Assert.DoesNotContain((int)'\n', set);
    }

    [Fact]
    public void The_boot_dialog_and_loading_texts_are_in_the_set_before_any_dictionary_is_read()
    {
        // The set is taken from the game assembly, with no dictionary involved, so these texts can
        // be drawn before one is loaded.
        var set = FontCatalog.LiteralCodepoints(typeof(Frolicon.Game.BootDialog).Assembly);
        var texts = new[] { "资源加载失败，请重试", Frolicon.Game.BootDialog.Retry, Frolicon.Game.BootDialog.Quit, "资源加载中，此过程不消耗流量", "网络错误，获取更新配置失败" };
        foreach (var text in texts)
            foreach (var r in text.EnumerateRunes())
                Assert.Contains(r.Value, set);
        Assert.DoesNotContain((int)'\n', set);
    }
}
