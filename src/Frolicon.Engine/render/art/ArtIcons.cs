/*
 * Turns an icon value and a box into one signed-distance shape; nothing is painted here. Each
 * glyph is laid out in fractions of a square, y down, and that square takes the box's shorter side
 * and sits at its centre. Parts are joined into a single shape so that one fill, outline or shadow
 * treats the glyph as a whole. ShapeRecipe.Icon makes the result its current shape.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>The simple glyph icons the menus and games show.</summary>
public enum ArtIcon
{
    /// <summary>
    /// ArtRecipes.CommonAtlas walks these values and derives sprite names from them, so renaming
    /// one renames its sprites, and a new one needs a case in ArtIcons.Shape or building the atlas
    /// throws.
    /// </summary>
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight, Check, Cross, Plus, Minus, Pause, Play, Gear, Coin, Star, Heart, Lock, Home,
}

/// <summary>Builds each icon as one shape filling a square inside a box.</summary>
public static class ArtIcons
{
    public static ArtShape Shape(ArtIcon icon, Rect box)
    {
        var size = MathF.Min(box.Width, box.Height);
        var origin = box.Center - new Vector2(size * 0.5f);
        // P places a point and L only scales a length: in a 100 by 60 box at 0,0 the size is 60,
        // the origin (20, 0), and P(0.5, 0.5) gives (50, 30).
        Vector2 P(float x, float y) => origin + new Vector2(x, y) * size;
        float L(float v) => v * size;
        var centre = P(0.5f, 0.5f);
        switch (icon)
        {
            case ArtIcon.ArrowUp or ArtIcon.ArrowRight or ArtIcon.ArrowDown or ArtIcon.ArrowLeft:
            {
                var up = ArtShape.Union(
                    ArtShape.Polygon(P(0.5f, 0.14f), P(0.86f, 0.52f), P(0.14f, 0.52f)).Grow(L(0.03f)),
                    ArtShape.RoundedRect(new Rect(P(0.38f, 0.4f).X, P(0.38f, 0.4f).Y, L(0.24f), L(0.46f)), L(0.06f)));
                // Only the up arrow is modelled; positive turns run clockwise on screen because y
                // points down.
                var turn = icon switch { ArtIcon.ArrowRight => 90f, ArtIcon.ArrowDown => 180f, ArtIcon.ArrowLeft => 270f, _ => 0f };
                return turn == 0 ? up : up.Rotated(turn, centre);
            }
            case ArtIcon.Check:
                return ArtShape.Stroke(L(0.15f), P(0.2f, 0.52f), P(0.42f, 0.74f), P(0.8f, 0.3f));
            case ArtIcon.Cross:
                return ArtShape.Union(ArtShape.Line(P(0.24f, 0.24f), P(0.76f, 0.76f), L(0.16f)), ArtShape.Line(P(0.76f, 0.24f), P(0.24f, 0.76f), L(0.16f)));
            case ArtIcon.Plus:
                return ArtShape.Union(ArtShape.Line(P(0.5f, 0.2f), P(0.5f, 0.8f), L(0.18f)), ArtShape.Line(P(0.2f, 0.5f), P(0.8f, 0.5f), L(0.18f)));
            case ArtIcon.Minus:
                return ArtShape.Line(P(0.2f, 0.5f), P(0.8f, 0.5f), L(0.18f));
            case ArtIcon.Pause:
                return ArtShape.Union(
                    ArtShape.RoundedRect(new Rect(P(0.24f, 0.18f).X, P(0.24f, 0.18f).Y, L(0.18f), L(0.64f)), L(0.05f)),
                    ArtShape.RoundedRect(new Rect(P(0.58f, 0.18f).X, P(0.58f, 0.18f).Y, L(0.18f), L(0.64f)), L(0.05f)));
            case ArtIcon.Play:
                return ArtShape.Polygon(P(0.32f, 0.2f), P(0.8f, 0.5f), P(0.32f, 0.8f)).Grow(L(0.04f));
            case ArtIcon.Gear:
            {
                var parts = new List<ArtShape> { ArtShape.Circle(centre, L(0.3f)) };
                for (var i = 0; i < 8; i++)
                {
                    // Each tooth spans 0.26 to 0.46 from the centre, so its foot sinks into the
                    // 0.3 disc and leaves no gap.
                    var tooth = ArtShape.RoundedRect(new Rect(centre.X - L(0.08f), centre.Y - L(0.46f), L(0.16f), L(0.2f)), L(0.03f));
                    parts.Add(tooth.Rotated(i * 45f, centre));
                }
                return ArtShape.Union(parts.ToArray()).Minus(ArtShape.Circle(centre, L(0.12f)));
            }
            case ArtIcon.Coin:
                // The disc is hollowed before the union; cutting afterwards would remove the star
                // too.
                return ArtShape.Union(
                    ArtShape.Circle(centre, L(0.44f)).Minus(ArtShape.Circle(centre, L(0.34f))),
                    ArtShape.Star(centre, L(0.24f), L(0.11f)));
            case ArtIcon.Star:
                // Centred at 0.54 because the lower tips reach down less than the top tip reaches
                // up.
                return ArtShape.Star(P(0.5f, 0.54f), L(0.44f), L(0.19f)).Grow(L(0.02f));
            case ArtIcon.Heart:
                return ArtShape.Union(
                    ArtShape.Circle(P(0.32f, 0.38f), L(0.2f)),
                    ArtShape.Circle(P(0.68f, 0.38f), L(0.2f)),
                    ArtShape.Polygon(P(0.14f, 0.46f), P(0.86f, 0.46f), P(0.5f, 0.84f)).Grow(L(0.02f)));
            case ArtIcon.Lock:
                // The arc runs from left over the top to right, and the two lines carry its ends
                // down into the body.
                return ArtShape.Union(
                        ArtShape.RoundedRect(new Rect(P(0.2f, 0.44f).X, P(0.2f, 0.44f).Y, L(0.6f), L(0.44f)), L(0.08f)),
                        ArtShape.Arc(P(0.5f, 0.42f), L(0.2f), L(0.1f), 180, 180),
                        ArtShape.Line(P(0.3f, 0.42f), P(0.3f, 0.5f), L(0.1f)),
                        ArtShape.Line(P(0.7f, 0.42f), P(0.7f, 0.5f), L(0.1f)))
                    .Minus(ArtShape.Circle(P(0.5f, 0.62f), L(0.06f)));
            case ArtIcon.Home:
                // The door cut runs to 0.9, past the wall's foot at 0.88, so it opens through the
                // bottom edge.
                return ArtShape.Polygon(P(0.5f, 0.12f), P(0.9f, 0.5f), P(0.8f, 0.5f), P(0.8f, 0.88f), P(0.2f, 0.88f), P(0.2f, 0.5f), P(0.1f, 0.5f))
                    .Minus(ArtShape.RoundedRect(new Rect(P(0.42f, 0.6f).X, P(0.42f, 0.6f).Y, L(0.16f), L(0.3f)), L(0.03f)));
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }
}
