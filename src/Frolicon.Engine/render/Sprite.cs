using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A named picture: a rectangle of a texture with a pivot, pixels-per-unit and a nine-slice border.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect? pixelRect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A sprite that owns a texture painted by a recipe.</summary>
    public static Sprite FromRecipe(string name, ArtRecipe recipe, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(name, Texture.FromRecipe(name, recipe), null, pivot, pixelsPerUnit, border);

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>The rectangle in texture pixels, origin at the texture's bottom left.</summary>
    public Rect PixelRect { get; }

    /// <summary>Pivot in 0..1 of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => PixelRect.Size;

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => PixelRect.Size / PixelsPerUnit;

    /// <summary>Texture coordinates of the rectangle (0..1, v from the bottom).</summary>
    public Rect Uv => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height, PixelRect.Width / Texture.Width, PixelRect.Height / Texture.Height);

    public override string ToString() => $"Sprite {Name}";
}

/// <summary>A named set of sprites, looked up by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }
    public int SpriteCount => sprites.Count;
    public IEnumerable<Sprite> Sprites => sprites.Values;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;

    public bool Contains(string name) => sprites.ContainsKey(name);
}
