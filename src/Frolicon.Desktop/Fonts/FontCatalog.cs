using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>One font file face the game draws with; the CJK face comes from a collection.</summary>
public sealed record FontFace(string Name, FontFile File)
{
    /// <summary>Whether raylib can load the file itself (collections need a subset first).</summary>
    public bool IsCollection => File.Path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// The fonts of a fresh machine after set-up: Noto Sans and DejaVu Sans for Latin, Cyrillic and Greek
/// (and symbols), Noto Sans CJK for Chinese, Japanese and Korean. A font name asks for the regular
/// or the bold chain; each code point is drawn by the first face of the chain that has it.
/// </summary>
public sealed class FontCatalog : IFontMetrics
{
    public static readonly string[] SearchFolders =
    {
        "/usr/share/fonts/truetype/noto", "/usr/share/fonts/opentype/noto", "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/noto", "/usr/share/fonts/dejavu", "/usr/share/fonts/noto-cjk", "/usr/share/fonts/google-noto-cjk",
        "/usr/share/fonts/TTF", "/usr/share/fonts/OTF", "/usr/local/share/fonts",
    };

    /// <summary>Scripts with a Noto Sans face of their own (fonts-noto-core), between Noto Sans and DejaVu Sans.</summary>
    public static readonly string[] OtherScripts = { "Arabic", "Hebrew", "Thai", "Bengali", "Devanagari", "Armenian", "Georgian" };

    /// <summary>Face 2 of the Noto Sans CJK collection is the simplified Chinese one; it has kana and hangul too.</summary>
    public const int CjkFaceIndex = 2;

    public FontCatalog(IReadOnlyList<FontFace> regular, IReadOnlyList<FontFace> bold)
    {
        if (regular.Count == 0) throw new ArgumentException("The catalog needs at least one face.");
        Regular = regular;
        Bold = bold.Count > 0 ? bold : regular;
    }

    public IReadOnlyList<FontFace> Regular { get; }
    public IReadOnlyList<FontFace> Bold { get; }

    public IEnumerable<FontFace> AllFaces => Regular.Concat(Bold).Distinct();

    /// <summary>Finds the machine's fonts; null when not even one Latin face is there.</summary>
    public static FontCatalog? FindInstalled(IEnumerable<string>? folders = null, Action<string>? warn = null)
    {
        var dirs = (folders ?? SearchFolders).Where(Directory.Exists).ToList();
        string? Find(string file) => dirs.Select(d => System.IO.Path.Combine(d, file)).FirstOrDefault(File.Exists);
        FontFace? Face(string name, string file, int index = 0)
        {
            var path = Find(file);
            if (path is null) return null;
            try { return new FontFace(name, FontFile.Load(path, index)); }
            catch (Exception e) when (e is InvalidDataException or IOException)
            {
                warn?.Invoke($"font {path} is unreadable: {e.Message}");
                return null;
            }
        }
        var cjk = Face("cjk", "NotoSansCJK-Regular.ttc", CjkFaceIndex);
        // The other scripts of the language list; a face loads nothing until a text uses its script.
        var scripts = OtherScripts.Select(n => Face(n.ToLowerInvariant(), $"NotoSans{n}-Regular.ttf")).ToList();
        var boldScripts = OtherScripts.Select((n, i) => Face(n.ToLowerInvariant() + "-bold", $"NotoSans{n}-Bold.ttf") ?? scripts[i]).ToList();
        var regular = new[] { Face("sans", "NotoSans-Regular.ttf") }.Concat(scripts).Append(Face("dejavu", "DejaVuSans.ttf")).Append(cjk).OfType<FontFace>().ToList();
        var bold = new[] { Face("sans-bold", "NotoSans-Bold.ttf") }.Concat(boldScripts).Append(Face("dejavu-bold", "DejaVuSans-Bold.ttf")).Append(cjk).OfType<FontFace>().ToList();
        if (!regular.Any(f => !f.IsCollection)) return null;
        return new FontCatalog(regular, bold);
    }

    public IReadOnlyList<FontFace> ChainFor(string? font) =>
        font is not null && font.Contains("bold", StringComparison.OrdinalIgnoreCase) ? Bold : Regular;

    /// <summary>The face of the chain that draws the code point, or null when none has it.</summary>
    public FontFace? FaceFor(string? font, int codepoint)
    {
        var chain = ChainFor(font);
        for (var i = 0; i < chain.Count; i++)
            if (chain[i].File.HasGlyph(codepoint)) return chain[i];
        return null;
    }

    public float Advance(string font, int codepoint, float size)
    {
        if (codepoint is '\n' or '\r') return 0;
        // A two-part vowel sign is drawn as its two parts, around its consonant.
        if (IndicOrder.TrySplit(codepoint, out var left, out var right) && HasGlyph(font, left) && HasGlyph(font, right))
            return Advance(font, left, size) + Advance(font, right, size);
        if (FaceFor(font, codepoint) is { } face) return face.File.Advance(codepoint, size * SizeFactor(font, face));
        // A missing glyph is drawn as nothing, one question mark wide.
        return FaceFor(font, '?')?.File.Advance('?', size) ?? size * 0.5f;
    }

    /// <summary>
    /// How much larger a fallback face draws than the size asked for. Sizes are ascent-to-descent heights,
    /// and a script with tall marks (Arabic, Urdu) has a far taller box than Latin, so its letters came out
    /// a third smaller; such a face is drawn at the first face's em instead. Faces with shorter boxes stay.
    /// </summary>
    public float SizeFactor(string? font, FontFace face) => MathF.Max(1f, face.File.EmHeight / ChainFor(font)[0].File.EmHeight);

    // Line measures come from the first face so mixed-script lines keep one baseline.
    public float LineHeight(string font, float size) => ChainFor(font)[0].File.LineHeight(size);
    public float Ascent(string font, float size) => ChainFor(font)[0].File.Ascent(size);
    public bool HasGlyph(string font, int codepoint) => FaceFor(font, codepoint) is not null;

    /// <summary>
    /// Code points every run loads: ASCII, Latin-1 and Latin Extended-A, Greek, Cyrillic, punctuation,
    /// arrows and a few symbols, CJK punctuation, kana and full-width forms.
    /// </summary>
    public static HashSet<int> BaseCodepoints()
    {
        var set = new HashSet<int>();
        void Range(int a, int b) { for (var c = a; c <= b; c++) set.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x1EA0, 0x1EFF); // Vietnamese
        Range(0x370, 0x3FF);
        Range(0x400, 0x4FF);
        Range(0x2010, 0x205E);
        Range(0x20A0, 0x20BF);
        Range(0x2190, 0x2199);
        foreach (var c in new[] { 0x2022, 0x2026, 0x2122, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716, 0x2717, 0x25B6, 0x25C0, 0x25CF, 0x25CB }) set.Add(c);
        Range(0x3000, 0x3030); // 0x3031-0x3032 are tall vertical-text marks raylib warns about
        Range(0x3033, 0x303F);
        Range(0x3040, 0x30FF);
        Range(0xFF01, 0xFF5E);
        return set;
    }

    /// <summary>The characters of every text the game ships: the base set, the content files' and the game's literal texts.</summary>
    public static HashSet<int> GameCodepoints(string contentRoot)
    {
        var wanted = BaseCodepoints();
        wanted.UnionWith(ContentCodepoints(contentRoot));
        wanted.UnionWith(LiteralCodepoints(typeof(Frolicon.Game.BootDialog).Assembly));
        return wanted;
    }

    /// <summary>
    /// Every character of the literal texts compiled into an assembly: the boot's dialogs and loading
    /// tips show before any dictionary is read.
    /// </summary>
    public static HashSet<int> LiteralCodepoints(Assembly assembly)
    {
        var set = new HashSet<int>();
        if (string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location)) return set;
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = metadata.GetNextHandle(handle))
            foreach (var r in metadata.GetUserString(handle).EnumerateRunes())
                if (r.Value >= 0x20) set.Add(r.Value);
        return set;
    }

    /// <summary>Every character of the shipped text files (tables, dictionaries, configuration).</summary>
    public static HashSet<int> ContentCodepoints(string contentRoot)
    {
        var set = new HashSet<int>();
        if (!Directory.Exists(contentRoot)) return set;
        foreach (var file in Directory.EnumerateFiles(contentRoot, "*", SearchOption.AllDirectories))
        {
            var ext = System.IO.Path.GetExtension(file).ToLowerInvariant();
            if (ext is not (".txt" or ".json" or ".tsv" or ".csv" or ".xml" or ".bytes")) continue;
            string text;
            try { text = File.ReadAllText(file, Encoding.UTF8); }
            catch (IOException) { continue; }
            foreach (var r in text.EnumerateRunes())
                if (r.Value >= 0x20) set.Add(r.Value);
        }
        return set;
    }
}
