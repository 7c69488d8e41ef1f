using Frolicon.Engine;
using Raylib_cs;

namespace Frolicon.Desktop;

/// <summary>
/// The raylib fonts behind the catalog. Each face loads only the code points it is the first of its
/// chain to have; the CJK face loads from a subset made when the game was built (or cached). New code points that texts ask for are
/// added as they appear, as a small extra atlas of just those glyphs (for CJK cut in the background):
/// loading a whole face again for one new character stalled the frame for a second and more.
/// </summary>
internal sealed class FontLibrary : IGlyphSource, IDisposable
{
    public const int BaseSize = 64;

    /// <summary>Past this many atlases a face is loaded again as one.</summary>
    public const int MaxParts = 6;

    private sealed class LoadedFace
    {
        public readonly List<Font> Parts = new();
        public readonly Dictionary<int, (int Part, int Index)> Index = new();
        public readonly HashSet<int> Set = new();
    }

    private readonly FontCatalog catalog;
    private readonly string cacheFolder;
    private readonly EngineLog log;
    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<FontFace, LoadedFace> loaded = new();
    private Task<(FontFace Face, HashSet<int> Set, bool Whole, string? Path, string? Problem, Rasterised? Glyphs)>? pendingSubset;

    public FontLibrary(FontCatalog catalog, string cacheFolder, EngineLog log)
    {
        this.catalog = catalog;
        this.cacheFolder = cacheFolder;
        this.log = log;
    }

    private readonly Dictionary<FontFace, string> prepared = new();

    /// <summary>
    /// Takes the code points to load and finds the CJK subset made for them (when the game was built, or
    /// cached by an earlier run). One that is not there is cut in the background while the splash shows,
    /// not on the way to the first picture.
    /// </summary>
    public void Prepare(IEnumerable<int> codepoints)
    {
        wanted.UnionWith(IndicOrder.WithParts(codepoints));
        foreach (var face in catalog.AllFaces)
        {
            if (!face.IsCollection) continue;
            var set = NeededBy(face);
            if (CjkSubset.Find(cacheFolder, face.File, set) is { } path) prepared[face] = path;
            else StartSubset(face, set, whole: true);
        }
    }

    /// <summary>
    /// Cuts the CJK subsets of the game's own texts into <paramref name="folder"/>, where a run finds them
    /// (the build does this); returns what was made, or why not.
    /// </summary>
    public static List<string> MakeSubsets(FontCatalog catalog, string contentRoot, string folder)
    {
        var wanted = IndicOrder.WithParts(FontCatalog.GameCodepoints(contentRoot)).ToHashSet();
        var made = new List<string>();
        foreach (var face in catalog.AllFaces)
        {
            if (!face.IsCollection) continue;
            made.Add(CjkSubset.MakeOnly(folder, face.File, NeededBy(catalog, wanted, face), out var problem) ?? "not made: " + problem);
        }
        return made;
    }

    // The faces' glyphs, rasterised side by side while the window opens (only the atlas upload needs it).
    private readonly List<(FontFace Face, string Path, HashSet<int> Set, Task<Rasterised> Glyphs)> rasterising = new();

    /// <summary>Starts rasterising every face for the prepared code points (no window needed).</summary>
    public void StartRasterising()
    {
        foreach (var face in catalog.AllFaces)
        {
            var set = NeededBy(face);
            var path = face.IsCollection ? prepared.GetValueOrDefault(face) : face.File.Path;
            if (path is null) continue;
            var codepoints = Drawable(face, set);
            rasterising.Add((face, path, set, Task.Run(() => Rasterised.Of(path, codepoints))));
        }
    }

    /// <summary>Loads every face for the prepared code points (needs the window).</summary>
    public void Load()
    {
        if (rasterising.Count == 0) StartRasterising();
        foreach (var (face, path, set, glyphs) in rasterising) Upload(face, path, set, whole: true, glyphs.Result);
        rasterising.Clear();
    }

    /// <summary>Adds code points texts asked for since the last call; cheap when nothing is new.</summary>
    public void Refresh(IReadOnlyCollection<int> requested)
    {
        var changed = false;
        if (pendingSubset is { IsCompleted: true } done)
        {
            pendingSubset = null;
            var (face, set, whole, path, problem, glyphs) = done.Result;
            if (path is null || glyphs is null) log.Warning($"CJK text will not show: {problem}");
            else Upload(face, path, set, whole, glyphs);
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
            loaded.TryGetValue(face, out var have);
            if (have is not null && have.Set.IsSupersetOf(set)) continue;
            // Only the new glyphs, unless the face has gathered too many atlases.
            var whole = have is null || have.Parts.Count >= MaxParts;
            if (!whole) set.ExceptWith(have!.Set);
            if (!face.IsCollection) LoadFace(face, face.File.Path, set, whole);
            else StartSubset(face, set, whole);
        }
    }

    /// <summary>
    /// Waits for the CJK subset being made and loads it, so a picture taken now shows every text it has
    /// however busy the machine was. A few rounds at most: a subset that cannot be made is not waited for again.
    /// </summary>
    public void Finish(IReadOnlyCollection<int> requested)
    {
        for (var round = 0; round < 3 && pendingSubset is { } pending; round++)
        {
            pending.Wait();
            Refresh(requested);
        }
    }

    /// <summary>Cuts a subset in the background (one at a time; what comes meanwhile is asked for once it is done).</summary>
    private void StartSubset(FontFace face, HashSet<int> set, bool whole)
    {
        if (pendingSubset is not null) return;
        pendingSubset = Task.Run(() =>
        {
            string? problem = null;
            var path = CjkSubset.Find(cacheFolder, face.File, set) ?? CjkSubset.Make(cacheFolder, face.File, set, out problem);
            // Rasterised here too: only the atlas upload is left for the frame that takes it.
            var glyphs = path is null ? null : Rasterised.Of(path, Drawable(face, set));
            return (face, set, whole, path, path is null ? problem ?? "fontTools failed" : null, glyphs);
        });
    }

    /// <summary>Whether a CJK subset is being made (or made and not yet loaded).</summary>
    public bool Pending => pendingSubset is not null;

    /// <summary>The wanted code points this face draws: those no earlier face of a chain has.</summary>
    private HashSet<int> NeededBy(FontFace face) => NeededBy(catalog, wanted, face);

    private static HashSet<int> NeededBy(FontCatalog catalog, HashSet<int> wanted, FontFace face)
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

    /// <summary>A face's rasterised glyphs, or why there are none (null glyphs and no problem: nothing to load).</summary>
    private sealed record Rasterised(GlyphLoader.Glyphs? Glyphs, string? Problem)
    {
        public static Rasterised Of(string path, int[] codepoints)
        {
            if (codepoints.Length == 0) return new Rasterised(null, null);
            var glyphs = GlyphLoader.Rasterise(path, BaseSize, codepoints, out var problem);
            return new Rasterised(glyphs, problem);
        }
    }

    /// <summary>The code points of the set the face has glyphs for, in order.</summary>
    private static int[] Drawable(FontFace face, HashSet<int> set) => set.Where(face.File.HasGlyph).Order().ToArray();

    private void LoadFace(FontFace face, string path, HashSet<int> set, bool whole) =>
        Upload(face, path, set, whole, Rasterised.Of(path, Drawable(face, set)));

    /// <summary>Makes the rasterised glyphs of a face one atlas: the face's only one when whole, else one more.</summary>
    private unsafe void Upload(FontFace face, string path, HashSet<int> set, bool whole, Rasterised rasterised)
    {
        if (rasterised.Glyphs is null && rasterised.Problem is null) return;
        using var glyphs = rasterised.Glyphs;
        if (glyphs is null)
        {
            log.Warning($"font {path} is not used: {rasterised.Problem}");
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
        loaded.TryGetValue(face, out var lf);
        if (whole || lf is null)
        {
            if (lf is not null)
                foreach (var old in lf.Parts) Raylib.UnloadFont(old);
            lf = new LoadedFace();
            loaded[face] = lf;
        }
        var part = lf.Parts.Count;
        lf.Parts.Add(font);
        for (var i = 0; i < font.GlyphCount; i++) lf.Index[font.Glyphs[i].Value] = (part, i);
        lf.Set.UnionWith(set);
    }

    /// <summary>The bytes of the loaded atlases.</summary>
    public long Bytes => loaded.Values.Sum(f => f.Parts.Sum(p => GameMemory.TextureBytes(p.Texture)));

    public bool TryGetGlyph(string? font, int codepoint, out GlyphRef glyph)
    {
        var chain = catalog.ChainFor(font);
        for (var f = 0; f < chain.Count; f++) // per glyph and frame: no enumerator allocations
        {
            var face = chain[f];
            if (!face.File.HasGlyph(codepoint) || !loaded.TryGetValue(face, out var lf)) continue;
            if (lf.Index.TryGetValue(codepoint, out var at))
            {
                var factor = catalog.SizeFactor(font, face);
                glyph = new GlyphRef(lf.Parts[at.Part], at.Index, chain[0].File.Ascent(1) - face.File.Ascent(1) * factor, factor);
                return true;
            }
        }
        glyph = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values)
            foreach (var part in f.Parts) Raylib.UnloadFont(part);
        loaded.Clear();
    }
}
