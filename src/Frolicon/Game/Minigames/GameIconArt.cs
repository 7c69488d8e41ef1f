using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// What the games' icons share: the rounded tile, the round party figure, speed lines and the clip of the
/// tile's corners. Each game paints its own scene on it in its folder.
/// </summary>
public static class GameIconArt
{
    public const int W = GameIcons.Width, H = GameIcons.Height;
    public const float Corner = 26;

    public static Color Hex(string hex) => Color.FromHex(hex)!.Value;

    /// <summary>A new icon: the whole tile in a top-to-bottom gradient.</summary>
    public static ShapeRecipe Tile(Color top, Color bottom) => new ShapeRecipe(W, H).RoundedRect(0, 0, W, H, Corner).FillVertical(top, bottom);

    /// <summary>The finished icon: whatever was painted past the tile's round corners is cut away.</summary>
    public static ArtRecipe Finish(ShapeRecipe icon) => Clipped(icon, Corner);

    /// <summary>The party figure: a round body in its colour with a belly and eyes looking along <paramref name="look"/>.</summary>
    public static void Figure(ShapeRecipe r, float x, float y, float radius, Color colour, Vector2 look = default)
    {
        var dark = ArtPalette.Darker(colour, 0.3f);
        var s = radius / 40f;
        r.Ellipse(x - 16 * s, y + 38 * s, 14 * s, 8 * s).Fill(dark);
        r.Ellipse(x + 16 * s, y + 38 * s, 14 * s, 8 * s).Fill(dark);
        r.Circle(x, y, radius).Shadow(0, 4 * s, 6 * s).FillRadial(ArtPalette.Lighter(colour, 0.35f), colour).Outline(3.5f * s, dark);
        r.Ellipse(x, y + 17 * s, 23 * s, 15 * s).Fill(ArtPalette.Lighter(colour, 0.5f));
        foreach (var ex in new[] { x - 13 * s, x + 13 * s })
        {
            r.Ellipse(ex, y - 11 * s, 9 * s, 11 * s).Fill(ArtPalette.Paper).Outline(1.8f * s, dark);
            r.Circle(ex + look.X * 4 * s, y - 10 * s + look.Y * 4 * s, 4.5f * s).Fill(ArtPalette.Ink);
        }
    }

    /// <summary>Short white strokes behind something moving the way <paramref name="towards"/> points.</summary>
    public static void SpeedLines(ShapeRecipe r, float x, float y, Vector2 towards, float length = 44, int count = 3, float gap = 16)
    {
        var d = Vector2.Normalize(towards);
        var n = new Vector2(-d.Y, d.X);
        for (var i = 0; i < count; i++)
        {
            var o = new Vector2(x, y) + n * ((i - (count - 1) / 2f) * gap) - d * (i % 2 * 10);
            var e = o - d * length;
            r.Line(o.X, o.Y, e.X, e.Y, 6).Fill(ArtPalette.Paper with { A = 0.85f });
        }
    }

    /// <summary>A car seen from above in its colour, turned by the given degrees (0: nose up).</summary>
    public static void Car(ShapeRecipe r, float x, float y, Color colour, float degrees)
    {
        var dark = ArtPalette.Darker(colour, 0.35f);
        var c = new Vector2(x, y);
        foreach (var (wx, wy) in new[] { (-27f, -26f), (27f, -26f), (-27f, 22f), (27f, 22f) })
            r.Shape(ArtShape.RoundedRect(new Rect(x + wx - 7, y + wy - 11, 14, 22), 4).Rotated(degrees, c)).Fill(ArtPalette.Ink);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 25, y - 44, 50, 88), 16).Rotated(degrees, c)).Shadow(0, 5, 6).FillRadial(ArtPalette.Lighter(colour, 0.35f), colour).Outline(3, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y - 22, 36, 18), 6).Rotated(degrees, c)).Fill(Hex("#BAE6FD")).Outline(2, dark);
        r.Shape(ArtShape.RoundedRect(new Rect(x - 18, y + 10, 36, 20), 6).Rotated(degrees, c)).Fill(ArtPalette.Darker(colour, 0.15f));
    }

    /// <summary>A shape turned by <paramref name="degrees"/> about a point.</summary>
    public static ShapeRecipe Turned(ShapeRecipe r, ArtShape shape, float degrees, float cx, float cy) =>
        r.Shape(shape.Rotated(degrees, new Vector2(cx, cy)));

    /// <summary>A recipe whose paint outside a rounded rim (inset by the given pixels) is cut away.</summary>
    public static ArtRecipe Clipped(ShapeRecipe recipe, float radius, float inset = 0)
    {
        var rim = ArtShape.RoundedRect(new Rect(inset, inset, recipe.Width - 2 * inset, recipe.Height - 2 * inset), radius);
        return new DelegateRecipe(recipe.Width, recipe.Height, image =>
        {
            recipe.Paint(image);
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var cover = Math.Clamp(0.5f - rim.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                    var a = (y * image.Width + x) * 4 + 3;
                    if (cover < 1) image.Rgba[a] = (byte)(image.Rgba[a] * cover);
                }
        });
    }
}
