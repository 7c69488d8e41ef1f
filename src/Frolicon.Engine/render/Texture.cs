namespace Frolicon.Engine;

public enum TextureFilter { Bilinear, Point }
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// A texture the host uploads: its pixels come from a recipe, from decoded bytes, or from rendering
/// (a render target). Headless runs keep only the size, and the pixels when someone asks for them.
/// </summary>
public class Texture
{
    private PixelImage? pixels;
    private readonly Func<PixelImage>? source;

    public Texture(string name, int width, int height, Func<PixelImage>? source = null)
    {
        Name = name;
        Width = width;
        Height = height;
        this.source = source;
    }

    public static Texture FromRecipe(string name, ArtRecipe recipe) => new(name, recipe.Width, recipe.Height, recipe.Render);

    public static Texture FromImage(string name, PixelImage image)
    {
        var t = new Texture(name, image.Width, image.Height);
        t.pixels = image;
        return t;
    }

    public string Name { get; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;

    /// <summary>Bumped when the pixels change, so the host uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>The host's handle for this texture (its own bookkeeping).</summary>
    public object? HostHandle { get; set; }

    public virtual bool IsRenderTarget => false;

    /// <summary>The pixels, painted on first use.</summary>
    public PixelImage? Pixels => pixels ??= source?.Invoke();

    public bool HasPixelSource => pixels is not null || source is not null;

    public void SetPixels(PixelImage image)
    {
        pixels = image;
        Width = image.Width;
        Height = image.Height;
        Version++;
    }

    public override string ToString() => $"Texture {Name} {Width}x{Height}";
}

/// <summary>A texture that a camera or the UI renders into (shop previews).</summary>
public sealed class RenderTarget(string name, int width, int height) : Texture(name, width, height)
{
    public override bool IsRenderTarget => true;

    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
