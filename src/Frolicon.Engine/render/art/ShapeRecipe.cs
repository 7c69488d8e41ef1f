using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A sprite recipe built by chaining: pick a shape, then paint it (shadow first, then fill, then
/// outline), pick the next shape, and so on. Steps are kept and replayed on every render.
/// <code>new ShapeRecipe(200, 80).RoundedRect(4, 4, 192, 68, 20).Shadow(0, 4, 6).FillVertical(top, bottom).Outline(3, ink)</code>
/// Coordinates are image pixels: origin at the top left, y down.
/// </summary>
public sealed class ShapeRecipe : ArtRecipe
{
    private readonly List<Action<ArtCanvas>> steps = new();
    private ArtShape? current;

    public ShapeRecipe(int width, int height) : base(width, height)
    {
    }

    /// <summary>The shape the next painting steps use.</summary>
    public ArtShape Current => current ?? throw new InvalidOperationException("Pick a shape before painting it.");

    public ShapeRecipe Shape(ArtShape shape)
    {
        current = shape;
        return this;
    }

    public ShapeRecipe Circle(float cx, float cy, float radius) => Shape(ArtShape.Circle(new Vector2(cx, cy), radius));
    public ShapeRecipe Ellipse(float cx, float cy, float rx, float ry) => Shape(ArtShape.Ellipse(new Vector2(cx, cy), new Vector2(rx, ry)));
    public ShapeRecipe Rectangle(float x, float y, float w, float h) => Shape(ArtShape.Rectangle(new Rect(x, y, w, h)));
    public ShapeRecipe RoundedRect(float x, float y, float w, float h, float radius) => Shape(ArtShape.RoundedRect(new Rect(x, y, w, h), radius));
    public ShapeRecipe Polygon(params Vector2[] points) => Shape(ArtShape.Polygon(points));
    public ShapeRecipe Star(float cx, float cy, float outer, float inner, int points = 5) => Shape(ArtShape.Star(new Vector2(cx, cy), outer, inner, points));
    public ShapeRecipe Capsule(float x0, float y0, float x1, float y1, float radius) => Shape(ArtShape.Capsule(new Vector2(x0, y0), new Vector2(x1, y1), radius));
    public ShapeRecipe Line(float x0, float y0, float x1, float y1, float width) => Shape(ArtShape.Line(new Vector2(x0, y0), new Vector2(x1, y1), width));
    public ShapeRecipe Stroke(float width, params Vector2[] points) => Shape(ArtShape.Stroke(width, points));
    public ShapeRecipe Ring(float cx, float cy, float radius, float thickness) => Shape(ArtShape.Ring(new Vector2(cx, cy), radius, thickness));
    public ShapeRecipe Arc(float cx, float cy, float radius, float thickness, float startDegrees, float sweepDegrees) =>
        Shape(ArtShape.Arc(new Vector2(cx, cy), radius, thickness, startDegrees, sweepDegrees));
    public ShapeRecipe Icon(ArtIcon icon, float x, float y, float w, float h) => Shape(ArtIcons.Shape(icon, new Rect(x, y, w, h)));

    /// <summary>The whole image, inset by <paramref name="inset"/> pixels, with round corners.</summary>
    public ShapeRecipe Panel(float inset, float radius) => RoundedRect(inset, inset, Width - 2 * inset, Height - 2 * inset, radius);

    /// <summary>Cuts a shape out of the current one.</summary>
    public ShapeRecipe Minus(ArtShape cut) => Shape(Current.Minus(cut));

    /// <summary>Grows (or with a negative value shrinks) the current shape.</summary>
    public ShapeRecipe Grow(float by) => Shape(Current.Grow(by));

    public ShapeRecipe Fill(ArtFill fill) => Step((c, shape) => c.Fill(shape, fill));

    /// <summary>A top-to-bottom gradient over the current shape's box.</summary>
    public ShapeRecipe FillVertical(Color top, Color bottom) =>
        Step((c, shape) => c.Fill(shape, ArtFill.Vertical(shape.Bounds, top, bottom)));

    /// <summary>A gradient from the centre of the current shape's box to its farthest edge.</summary>
    public ShapeRecipe FillRadial(Color inner, Color outer) => Step((c, shape) =>
    {
        var b = shape.Bounds;
        c.Fill(shape, ArtFill.Radial(b.Center, MathF.Max(b.Width, b.Height) * 0.5f, inner, outer));
    });

    public ShapeRecipe Outline(float width, ArtFill fill, OutlinePlacement placement = OutlinePlacement.Inside) =>
        Step((c, shape) => c.Outline(shape, width, fill, placement));

    /// <summary>A soft shadow under the current shape; paint it before the fill.</summary>
    public ShapeRecipe Shadow(float dx, float dy, float blur, Color? color = null) =>
        Step((c, shape) => c.Shadow(shape, new Vector2(dx, dy), blur, color ?? ArtPalette.Shadow));

    public ShapeRecipe Glow(float blur, Color color) => Step((c, shape) => c.Shadow(shape, Vector2.Zero, blur, color));

    public ShapeRecipe Background(ArtFill fill)
    {
        steps.Add(c => c.Clear(fill));
        return this;
    }

    // A painting step binds the shape chosen at this point; painting reads no state of the recipe, so one
    // recipe may paint on several threads at once.
    private ShapeRecipe Step(Action<ArtCanvas, ArtShape> paint)
    {
        var shape = Current;
        steps.Add(c => paint(c, shape));
        return this;
    }

    public override void Paint(PixelImage image) => PaintRows(image, 0, image.Height);

    // Every step blends each pixel over itself alone.
    public override bool PaintsRowsApart => true;

    public override void PaintRows(PixelImage image, int top, int bottom)
    {
        var canvas = new ArtCanvas(image, top, bottom);
        foreach (var s in steps) s(canvas);
    }
}
