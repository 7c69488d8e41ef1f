namespace Frolicon.Engine;

/// <summary>An RGBA8 image in memory, rows from the top.</summary>
public sealed class PixelImage
{
    public PixelImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "An image needs a positive size.");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    /// <summary>Alpha in 0..1 at a point given in 0..1 texture coordinates (v from the bottom).</summary>
    public float AlphaAt(float u, float v)
    {
        var x = Math.Clamp((int)(u * Width), 0, Width - 1);
        var y = Math.Clamp((int)((1f - v) * Height), 0, Height - 1);
        return Rgba[(y * Width + x) * 4 + 3] / 255f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>Code that paints an image: the procedural art behind sprites and textures.</summary>
public abstract class ArtRecipe
{
    protected ArtRecipe(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public abstract void Paint(PixelImage image);

    /// <summary>Whether each pixel is painted from itself alone, so rows can be painted apart (on several threads).</summary>
    public virtual bool PaintsRowsApart => false;

    /// <summary>Paints only the rows from <paramref name="top"/> up to <paramref name="bottom"/> (exclusive); the whole image unless rows paint apart.</summary>
    public virtual void PaintRows(PixelImage image, int top, int bottom) => Paint(image);

    public PixelImage Render()
    {
        var img = new PixelImage(Width, Height);
        Paint(img);
        return img;
    }
}

/// <summary>A recipe from a delegate, for one-off art.</summary>
public sealed class DelegateRecipe(int width, int height, Action<PixelImage> paint) : ArtRecipe(width, height)
{
    public override void Paint(PixelImage image) => paint(image);
}
