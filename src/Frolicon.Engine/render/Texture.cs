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
    private readonly Func<bool>? warmStep;
    private readonly Func<Rect, bool>? opaqueIn;

    /// <param name="source">Paints the pixels (again after <see cref="ReleasePixels"/>).</param>
    /// <param name="warmStep">Paints one piece of the first painting ahead of its use, on any thread; false when no piece is left.</param>
    /// <param name="opaqueIn">Whether texture coordinates lie where no pixel can be seen through (known once painted).</param>
    public Texture(string name, int width, int height, Func<PixelImage>? source = null, Func<bool>? warmStep = null, Func<Rect, bool>? opaqueIn = null)
    {
        this.opaqueIn = opaqueIn;
        Name = name;
        Width = width;
        Height = height;
        this.source = source;
        this.warmStep = warmStep;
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
    public PixelImage? Pixels
    {
        get
        {
            if (pixels is null && source is not null)
            {
                pixels = source();
                painted = true;
            }
            return pixels;
        }
    }

    // Whether the pixels held are the source's own painting (and so can be painted again).
    private bool painted;

    public bool HasPixelSource => pixels is not null || source is not null;

    /// <summary>Whether the pixels are held in memory now.</summary>
    public bool HasPixels => pixels is not null;

    /// <summary>
    /// Whether every pixel under the texture coordinates (0..1, v from the bottom) is opaque, so a draw there
    /// hides whatever lies beneath; false when unknown.
    /// </summary>
    public bool IsOpaqueIn(Rect uv) => !replaced && opaqueIn?.Invoke(uv) == true;

    // Set pixels are not the painting the opacity was learnt from.
    private bool replaced;

    /// <summary>Paints one piece of the pixels ahead of their first use (safe on a worker thread); false when there is nothing more to paint ahead.</summary>
    public bool WarmStep() => warmStep?.Invoke() == true;

    /// <summary>
    /// Lets the pixels go once the host holds its own copy; they are painted again if asked for. Pixels
    /// that no recipe can paint again (set or decoded ones) are kept.
    /// </summary>
    public void ReleasePixels()
    {
        if (painted) pixels = null;
    }

    public void SetPixels(PixelImage image)
    {
        pixels = image;
        painted = false;
        replaced = true;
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
