using Frolicon.Engine;
using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>
/// The raylib fonts behind the catalog. Each face loads only the code points it is the first of its
/// chain to have; the CJK face loads from a cached subset. New code points that texts ask for are
/// added as they appear (the CJK subset is remade in the background).
/// </summary>
internal sealed class FontLibrary : IGlyphSource, IDisposable
{
    public const int BaseSize = 64;

    private sealed class LoadedFace
    {
        public Font Font;
        public readonly Dictionary<int, int> Index = new();
    }

    private readonly FontCatalog catalog;
    private readonly string cacheFolder;
    private readonly EngineLog log;
    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<FontFace, LoadedFace> loaded = new();
    private readonly Dictionary<FontFace, HashSet<int>> loadedSets = new();
    private Task<(FontFace Face, HashSet<int> Set, string? Path)>? pendingSubset;

    public FontLibrary(FontCatalog catalog, string cacheFolder, EngineLog log)
    {
        this.catalog = catalog;
        this.cacheFolder = cacheFolder;
        this.log = log;
    }

    private readonly Dictionary<FontFace, (string? Path, string? Problem)> prepared = new();

    /// <summary>Takes the code points to load and makes the CJK subset if it is not cached (no window needed).</summary>
    public void Prepare(IEnumerable<int> codepoints)
    {
        wanted.UnionWith(IndicOrder.WithParts(codepoints));
        foreach (var face in catalog.AllFaces)
        {
            if (!face.IsCollection) continue;
            var path = CjkSubset.Make(cacheFolder, face.File, NeededBy(face), out var problem);
            prepared[face] = (path, problem);
        }
    }

    /// <summary>Loads every face for the prepared code points.</summary>
    public void Load()
    {
        foreach (var face in catalog.AllFaces)
        {
            var set = NeededBy(face);
            if (!face.IsCollection) LoadFace(face, face.File.Path, set);
            else if (prepared.TryGetValue(face, out var p)) LoadSubset(face, set, p.Path, p.Problem);
        }
    }

    /// <summary>Adds code points texts asked for since the last call; cheap when nothing is new.</summary>
    public void Refresh(IReadOnlyCollection<int> requested)
    {
        var changed = false;
        if (pendingSubset is { IsCompleted: true } done)
        {
            pendingSubset = null;
            var (face, set, path) = done.Result;
            LoadSubset(face, set, path, path is null ? "fontTools failed" : null);
            changed = true;
        }
        if (!wanted.IsSupersetOf(requested))
        {
            wanted.UnionWith(IndicOrder.WithParts(requested));
            changed = true;
        }
        if (!changed) return;
        foreach (var face in catalog.AllFaces)
        {
            var set = NeededBy(face);
            if (loadedSets.TryGetValue(face, out var have) && have.IsSupersetOf(set)) continue;
            if (!face.IsCollection) LoadFace(face, face.File.Path, set);
            else if (pendingSubset is null)
                pendingSubset = Task.Run(() => (face, set, CjkSubset.Make(cacheFolder, face.File, set, out _)));
        }
    }

    /// <summary>Whether a CJK subset is being made (or made and not yet loaded).</summary>
    public bool Pending => pendingSubset is not null;

    /// <summary>The wanted code points this face draws: those no earlier face of a chain has.</summary>
    private HashSet<int> NeededBy(FontFace face)
    {
        var set = new HashSet<int>();
        foreach (var cp in wanted)
        {
            if (!face.File.HasGlyph(cp)) continue;
            if (catalog.FaceFor(null, cp) == face || catalog.FaceFor("bold", cp) == face) set.Add(cp);
        }
        if (face == catalog.Regular[0] || face == catalog.Bold[0]) set.Add('?');
        return set;
    }

    private void LoadSubset(FontFace face, HashSet<int> set, string? path, string? problem)
    {
        if (path is null)
        {
            log.Warning($"CJK text will not show: {problem}");
            return;
        }
        LoadFace(face, path, set);
    }

    private unsafe void LoadFace(FontFace face, string path, HashSet<int> set)
    {
        var codepoints = set.Where(face.File.HasGlyph).Order().ToArray();
        if (codepoints.Length == 0) return;
        using var glyphs = GlyphLoader.Rasterise(path, BaseSize, codepoints, out var problem);
        if (glyphs is null)
        {
            log.Warning($"font {path} is not used: {problem}");
            return;
        }
        if (glyphs.Broken.Count > 0)
            log.Warning($"font {path}: {glyphs.Broken.Count} glyphs came back broken and are left out ({string.Join(' ', glyphs.Broken.Take(8).Select(c => $"U+{c:X4}"))})");
        if (GlyphLoader.ToFont(glyphs, BaseSize) is not { } font)
        {
            log.Warning($"font {path} is not used: its texture could not be made");
            return;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
        var lf = new LoadedFace { Font = font };
        for (var i = 0; i < font.GlyphCount; i++) lf.Index[font.Glyphs[i].Value] = i;
        if (loaded.TryGetValue(face, out var old)) Raylib.UnloadFont(old.Font);
        loaded[face] = lf;
        loadedSets[face] = set;
    }

    public int LoadedGlyphCount(FontFace face) => loaded.TryGetValue(face, out var f) ? f.Font.GlyphCount : 0;

    public bool TryGetGlyph(string? font, int codepoint, out GlyphRef glyph)
    {
        var chain = catalog.ChainFor(font);
        for (var f = 0; f < chain.Count; f++) // per glyph and frame: no enumerator allocations
        {
            var face = chain[f];
            if (!face.File.HasGlyph(codepoint) || !loaded.TryGetValue(face, out var lf)) continue;
            if (lf.Index.TryGetValue(codepoint, out var i))
            {
                glyph = new GlyphRef(lf.Font, i, chain[0].File.Ascent(1) - face.File.Ascent(1));
                return true;
            }
        }
        glyph = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) Raylib.UnloadFont(f.Font);
        loaded.Clear();
    }
}
