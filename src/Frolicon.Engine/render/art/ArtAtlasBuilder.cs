using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Packs named recipes into one atlas texture, so a screen of sprites draws from one texture. Sizes are
/// known up front; the pixels are painted only when the host first uploads the texture (headless runs
/// never paint). Each sprite keeps a transparent, edge-extended gutter so filtering does not bleed.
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

        var texture = new Texture(Name, width, height, () => Paint(width, height, places));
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

    private PixelImage Paint(int width, int height, (int X, int Y)[] places)
    {
        var atlas = new PixelImage(width, height);
        for (var i = 0; i < entries.Count; i++)
        {
            var recipe = entries[i].Recipe;
            var img = recipe.Render();
            var (px, py) = places[i];
            for (var row = 0; row < img.Height; row++)
                Buffer.BlockCopy(img.Rgba, row * img.Width * 4, atlas.Rgba, ((py + row) * width + px) * 4, img.Width * 4);
            Extrude(atlas, px, py, img.Width, img.Height);
        }
        return atlas;
    }

    /// <summary>Copies the outermost pixels one step into the gutter.</summary>
    private static void Extrude(PixelImage atlas, int x, int y, int w, int h)
    {
        for (var row = -1; row <= h; row++)
        {
            var sy = Math.Clamp(row, 0, h - 1);
            for (var col = -1; col <= w; col++)
            {
                if (row >= 0 && row < h && col >= 0 && col < w) continue;
                var sx = Math.Clamp(col, 0, w - 1);
                atlas.SetPixel(x + col, y + row, atlas.GetPixel(x + sx, y + sy));
            }
        }
    }
}
