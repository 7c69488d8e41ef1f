using System.Numerics;

namespace Frolicon.Engine;

/// <summary>What fills a shape: a colour that may change across the image.</summary>
public abstract class ArtFill
{
    public abstract Color At(Vector2 p);

    public static implicit operator ArtFill(Color c) => new SolidFill(c);

    public static ArtFill Solid(Color c) => new SolidFill(c);

    /// <summary>From <paramref name="from"/> at point a to <paramref name="to"/> at point b, constant beyond.</summary>
    public static ArtFill Linear(Vector2 a, Vector2 b, Color from, Color to) => new LinearFill(a, b, from, to);

    /// <summary>Top-to-bottom gradient over a box (the usual lit-from-above panel).</summary>
    public static ArtFill Vertical(Rect box, Color top, Color bottom) =>
        new LinearFill(new Vector2(box.X, box.YMin), new Vector2(box.X, box.YMax), top, bottom);

    /// <summary><paramref name="inner"/> at the centre to <paramref name="outer"/> at the radius.</summary>
    public static ArtFill Radial(Vector2 centre, float radius, Color inner, Color outer) => new RadialFill(centre, radius, inner, outer);

    private sealed class SolidFill(Color c) : ArtFill
    {
        public override Color At(Vector2 p) => c;
    }

    private sealed class LinearFill(Vector2 a, Vector2 b, Color from, Color to) : ArtFill
    {
        private readonly Vector2 axis = (b - a) / MathF.Max((b - a).LengthSquared(), 1e-9f);
        public override Color At(Vector2 p) => Color.Lerp(from, to, Vector2.Dot(p - a, axis));
    }

    private sealed class RadialFill(Vector2 centre, float radius, Color inner, Color outer) : ArtFill
    {
        public override Color At(Vector2 p) => Color.Lerp(inner, outer, Vector2.Distance(p, centre) / MathF.Max(radius, 1e-6f));
    }
}

/// <summary>Where an outline lies against a shape's edge.</summary>
public enum OutlinePlacement { Inside, Centre, Outside }

/// <summary>
/// Paints shapes into a <see cref="PixelImage"/> with anti-aliased edges: fills, outlines and soft
/// shadows, composited over what is there (image coordinates, y down).
/// </summary>
/// <remarks>Given rows (<paramref name="top"/> up to <paramref name="bottom"/>), it paints only those: each pixel depends on itself alone.</remarks>
public sealed class ArtCanvas(PixelImage image, int top = 0, int bottom = int.MaxValue)
{
    public PixelImage Image { get; } = image;

    // Coverage is nil from half a pixel out: the distance is needed only below that.
    public ArtCanvas Fill(ArtShape shape, ArtFill fill) => Paint(shape.Bounds, 1, p => Coverage(shape.DistanceBelow(p, 0.5f)), fill);

    public ArtCanvas Outline(ArtShape shape, float width, ArtFill fill, OutlinePlacement placement = OutlinePlacement.Inside)
    {
        var (inner, outer) = placement switch
        {
            OutlinePlacement.Inside => (-width, 0f),
            OutlinePlacement.Centre => (-width * 0.5f, width * 0.5f),
            _ => (0f, width),
        };
        // The band between two level sets of the distance.
        return Paint(shape.Bounds, MathF.Max(outer, 0) + 1, p =>
        {
            var d = shape.Distance(p);
            return Coverage(MathF.Max(d - outer, inner - d));
        }, fill);
    }

    /// <summary>A soft shadow (or glow, with no offset): the shape moved and blurred over <paramref name="blur"/> pixels.</summary>
    public ArtCanvas Shadow(ArtShape shape, Vector2 offset, float blur, Color color)
    {
        var b = shape.Bounds;
        var moved = new Rect(b.X + offset.X, b.Y + offset.Y, b.Width, b.Height);
        blur = MathF.Max(blur, 0.5f);
        return Paint(moved, blur + 1, p =>
        {
            var d = shape.Distance(p - offset);
            return 1f - SmoothStep(-blur, blur, d);
        }, color);
    }

    /// <summary>Fills the whole image (backgrounds).</summary>
    public ArtCanvas Clear(ArtFill fill) => Paint(new Rect(0, 0, Image.Width, Image.Height), 0, _ => 1, fill);

    private ArtCanvas Paint(Rect bounds, float margin, Func<Vector2, float> coverage, ArtFill fill)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.XMin - margin - 1));
        var y0 = Math.Max(top, (int)MathF.Floor(bounds.YMin - margin - 1));
        var x1 = Math.Min(Image.Width, (int)MathF.Ceiling(bounds.XMax + margin + 1));
        var y1 = Math.Min(Math.Min(Image.Height, bottom), (int)MathF.Ceiling(bounds.YMax + margin + 1));
        var rgba = Image.Rgba;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var cov = coverage(p);
                if (cov <= 0) continue;
                var c = fill.At(p);
                var sa = Math.Clamp(c.A * cov, 0, 1);
                if (sa <= 0) continue;
                var i = (y * Image.Width + x) * 4;
                var da = rgba[i + 3] / 255f;
                var oa = sa + da * (1 - sa);
                // Source over destination, in straight (not premultiplied) alpha.
                rgba[i] = ToByte((c.R * sa + rgba[i] / 255f * da * (1 - sa)) / oa);
                rgba[i + 1] = ToByte((c.G * sa + rgba[i + 1] / 255f * da * (1 - sa)) / oa);
                rgba[i + 2] = ToByte((c.B * sa + rgba[i + 2] / 255f * da * (1 - sa)) / oa);
                rgba[i + 3] = ToByte(oa);
            }
        }
        return this;
    }

    /// <summary>Share of a pixel inside an edge at signed distance d from its centre.</summary>
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0, 1);

    private static float SmoothStep(float a, float b, float x)
    {
        var t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
