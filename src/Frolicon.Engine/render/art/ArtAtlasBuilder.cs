using System.Numerics;
using System.Runtime.ExceptionServices;

namespace Frolicon.Engine;

/// <summary>
/// Packs named recipes into one atlas texture, so a screen of sprites draws from one texture. Sizes are
/// known up front; the pixels are painted only when the host warms or first uploads the texture (headless
/// runs never paint). Each sprite keeps a transparent, edge-extended gutter so filtering does not bleed.
/// </summary>
public sealed class ArtAtlasBuilder
{
    private const int Gutter = 2;

    private readonly List<Entry> entries = new();

    private sealed record Entry(string Name, ArtRecipe Recipe, Vector2? Pivot, float PixelsPerUnit, Vector4 Border);

    public ArtAtlasBuilder(string name, int maxWidth = 2048)
    {
        Name = name;
        MaxWidth = maxWidth;
    }

    public string Name { get; }
    public int MaxWidth { get; }

    public ArtAtlasBuilder Add(string sprite, ArtRecipe recipe, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (recipe.Width + 2 * Gutter > MaxWidth) throw new ArgumentException($"The sprite {sprite} is wider than the atlas.");
        entries.Add(new Entry(sprite, recipe, pivot, pixelsPerUnit, border));
        return this;
    }

    public SpriteAtlas Build()
    {
        // Shelves of the tallest first.
        var order = entries.Select((e, i) => (e, i)).OrderByDescending(t => t.e.Recipe.Height).ThenBy(t => t.i).ToList();
        var places = new (int X, int Y)[entries.Count];
        int x = 0, y = 0, shelf = 0, width = 0;
        foreach (var (e, i) in order)
        {
            var w = e.Recipe.Width + 2 * Gutter;
            var h = e.Recipe.Height + 2 * Gutter;
            if (x + w > MaxWidth)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            places[i] = (x + Gutter, y + Gutter);
            x += w;
            shelf = Math.Max(shelf, h);
            width = Math.Max(width, x);
        }
        var height = Math.Max(1, y + shelf);
        width = Math.Max(1, width);

        var painting = new Painting(entries.ToArray(), width, height, places);
        var texture = new Texture(Name, width, height, painting.Take, painting.PaintNext, painting.IsOpaqueIn);
        var atlas = new SpriteAtlas(Name);
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Sprite rectangles count from the texture's bottom row; the image from its top.
            var rect = new Rect(places[i].X, height - places[i].Y - e.Recipe.Height, e.Recipe.Width, e.Recipe.Height);
            atlas.Add(new Sprite(e.Name, texture, rect, e.Pivot, e.PixelsPerUnit, e.Border));
        }
        return atlas;
    }

    /// <summary>
    /// One painting of the atlas, shared by whoever paints: a warming thread takes one piece at a time ahead
    /// of the first use; the first use takes the rest on the free cores and waits for those in hand. A piece
    /// is a sprite, or a band of rows of a large sprite whose rows paint apart, so no one sprite holds up the
    /// frame. Each sprite writes only its own place and gutter.
    /// </summary>
    private sealed class Painting
    {
        // About this many pixels a piece.
        private const int PiecePixels = 32 * 1024;

        private readonly Entry[] entries;
        private readonly int width, height;
        private readonly (int X, int Y)[] places;
        private readonly (int Sprite, int Top, int Bottom)[] pieces;
        private readonly PixelImage?[] pictures;
        private readonly int[] piecesLeft;
        private readonly bool[] opaque;
        private readonly ManualResetEventSlim allPainted = new(false);
        private PixelImage? image;
        private int taken, painted;
        private Exception? failure;
        private volatile bool opaqueKnown;
        // Warming is for the first painting only: a later one (after the pixels were let go) paints at once.
        private int used;

        public Painting(Entry[] entries, int width, int height, (int X, int Y)[] places)
        {
            this.entries = entries;
            this.width = width;
            this.height = height;
            this.places = places;
            opaque = new bool[entries.Length];
            pictures = new PixelImage?[entries.Length];
            piecesLeft = new int[entries.Length];
            var list = new List<(int, int, int)>();
            foreach (var i in Enumerable.Range(0, entries.Length).OrderByDescending(i => (long)entries[i].Recipe.Width * entries[i].Recipe.Height))
            {
                var r = entries[i].Recipe;
                var bands = r.PaintsRowsApart ? Math.Clamp((int)((long)r.Width * r.Height / PiecePixels), 1, r.Height) : 1;
                var rows = (r.Height + bands - 1) / bands;
                for (var top = 0; top < r.Height; top += rows)
                {
                    list.Add((i, top, Math.Min(r.Height, top + rows)));
                    piecesLeft[i]++;
                }
            }
            pieces = list.ToArray();
        }

        private PixelImage Image => Made(ref image, width, height);

        private static PixelImage Made(ref PixelImage? slot, int w, int h)
        {
            if (Volatile.Read(ref slot) is { } made) return made;
            Interlocked.CompareExchange(ref slot, new PixelImage(w, h), null);
            return slot!;
        }

        /// <summary>Paints the next piece nobody has taken; false when all are taken (or the pixels were already used).</summary>
        public bool PaintNext() => Volatile.Read(ref used) == 0 && PaintOne();

        private bool PaintOne()
        {
            var k = Interlocked.Increment(ref taken) - 1;
            if (k >= pieces.Length) return false;
            var (i, top, bottom) = pieces[k];
            try
            {
                var recipe = entries[i].Recipe;
                var picture = Made(ref pictures[i], recipe.Width, recipe.Height);
                if (top == 0 && bottom == recipe.Height) recipe.Paint(picture);
                else recipe.PaintRows(picture, top, bottom);
                // The sprite's last piece puts it in its place.
                if (Interlocked.Decrement(ref piecesLeft[i]) == 0)
                {
                    opaque[i] = Place(Image, picture, places[i]);
                    pictures[i] = null;
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
            if (Interlocked.Increment(ref painted) == pieces.Length) allPainted.Set();
            return true;
        }

        /// <summary>The finished pixels: the first call finishes this painting, later ones paint anew.</summary>
        public PixelImage Take()
        {
            if (Interlocked.Exchange(ref used, 1) != 0) return new Painting(entries, width, height, places).Take();
            var atlas = Image;
            if (pieces.Length == 0) return atlas;
            Parallel.For(0, Math.Min(Environment.ProcessorCount, pieces.Length), _ =>
            {
                while (PaintOne()) { }
            });
            allPainted.Wait();
            if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
            opaqueKnown = true;
            return atlas;
        }

        /// <summary>Whether texture coordinates (0..1, v from the bottom) lie inside one sprite with no see-through pixel; false until painted.</summary>
        public bool IsOpaqueIn(Rect uv)
        {
            if (!opaqueKnown) return false;
            const float slack = 1e-3f;
            var x0 = uv.XMin * width;
            var x1 = uv.XMax * width;
            var y0 = uv.YMin * height;
            var y1 = uv.YMax * height;
            for (var i = 0; i < entries.Length; i++)
            {
                if (!opaque[i]) continue;
                var r = entries[i].Recipe;
                // Sprite rectangles count from the texture's bottom row; places from its top.
                float sx = places[i].X, sy = height - places[i].Y - r.Height;
                if (x0 >= sx - slack && x1 <= sx + r.Width + slack && y0 >= sy - slack && y1 <= sy + r.Height + slack) return true;
            }
            return false;
        }
    }

    /// <summary>Copies a painted sprite into its place and its edges into the gutter; true when none of its pixels can be seen through.</summary>
    private static bool Place(PixelImage atlas, PixelImage img, (int X, int Y) at)
    {
        var (px, py) = at;
        for (var row = 0; row < img.Height; row++)
            Buffer.BlockCopy(img.Rgba, row * img.Width * 4, atlas.Rgba, ((py + row) * atlas.Width + px) * 4, img.Width * 4);
        Extrude(atlas, px, py, img.Width, img.Height);
        var rgba = img.Rgba;
        for (var a = 3; a < rgba.Length; a += 4)
            if (rgba[a] != 255) return false;
        return true;
    }

    /// <summary>Copies the outermost pixels one step into the gutter.</summary>
    private static void Extrude(PixelImage atlas, int x, int y, int w, int h)
    {
        var rgba = atlas.Rgba;
        var stride = atlas.Width * 4;
        for (var row = -1; row <= h; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            for (var col = -1; col <= w; col++)
            {
                if (row >= 0 && row < h && col >= 0 && col < w) continue;
                var sx = Math.Clamp(col, 0, w - 1);
                Buffer.BlockCopy(rgba, (y + sy) * stride + (x + sx) * 4, rgba, (y + row) * stride + (x + col) * 4, 4);
            }
        }
    }
}
