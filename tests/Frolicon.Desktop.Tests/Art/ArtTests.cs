/*
 * Checks the drawing code by probing pixels and distances: first shapes, fills, outlines and
 * shadows, then icons and recipes, then atlases. A shape's Distance is negative inside and
 * positive outside, so many tests need no painting. Atlas pixels are painted on demand: reading
 * Texture.Pixels completes them, WarmStep paints some ahead, perhaps on another thread, and every
 * road must give the same bytes. SpriteAtlases raises events as atlases are built or prepared, and
 * TextureWarmer follows them, painting on its own thread and handing out prepared textures for
 * upload. Image rows count from the top, sprite rectangles from the bottom.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

public class ArtShapeTests
{
    /// <summary>
    /// Tests rely on a new image being fully transparent, so alpha 0 means that no paint reached
    /// the pixel.
    /// </summary>
    private static PixelImage Paint(int w, int h, Action<ArtCanvas> paint)
    {
        var img = new PixelImage(w, h);
        paint(new ArtCanvas(img));
        return img;
    }

    /// <summary>
    /// Rgba holds four bytes per pixel, row after row from the top, with alpha last. In an image 64
    /// wide, pixel (2, 2) has its alpha at (2 * 64 + 2) * 4 + 3 = 523.
    /// </summary>
    private static int Alpha(PixelImage img, int x, int y) => img.Rgba[(y * img.Width + x) * 4 + 3];

    [Fact]
    public void A_circle_is_solid_inside_clear_outside_and_anti_aliased_on_its_edge()
    {
        var img = Paint(64, 64, c => c.Fill(ArtShape.Circle(new Vector2(32, 32), 20), ArtPalette.Red));
        // Both colours go through ToRgba32 because the image stores bytes; comparing floats would
        // trip over rounding.
        Assert.Equal(ArtPalette.Red.ToRgba32(), img.GetPixel(32, 32).ToRgba32());
        Assert.Equal(0, Alpha(img, 2, 2));
        Assert.Equal(0, Alpha(img, 32, 55));
        // Along a row through the centre the edge pixels are partly covered.
        var partial = Enumerable.Range(0, 64).Count(x => Alpha(img, x, 40) is > 0 and < 255);
        // Row 40 is about 8 below the centre, so the edge of the radius 20 circle crosses it near
        // x = 32 - 18 and x = 32 + 18. One to three partly covered pixels at each crossing give 2
        // to 6.
        Assert.InRange(partial, 2, 6);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(16f, false)]
    public void Rounded_corners_are_cut_away_and_edges_stay_full(float radius, bool cornerInked)
    {
        var img = Paint(64, 64, c => c.Fill(ArtShape.RoundedRect(new Rect(8, 8, 48, 48), radius), Color.White));
        // With radius 16 the corner's arc is centred on (24, 24), about 21 away from pixel (9, 9),
        // so the pixel is clear. With radius 0 it lies inside the square corner.
        Assert.Equal(cornerInked, Alpha(img, 9, 9) > 128);
        Assert.Equal(255, Alpha(img, 32, 9));
        Assert.Equal(255, Alpha(img, 9, 32));
    }

    [Fact]
    public void A_star_leaves_the_gaps_between_its_tips_empty()
    {
        var star = ArtShape.Star(new Vector2(50, 50), 45, 18);
        Assert.True(star.Distance(new Vector2(50, 50)) < 0);
        Assert.True(star.Distance(new Vector2(50, 8)) < 0); // the top tip
        // Between the top tip and the next one, outside the inner radius.
        var between = new Vector2(50, 50) + new Vector2(MathF.Cos(-MathF.PI / 2 + MathF.PI / 5), MathF.Sin(-MathF.PI / 2 + MathF.PI / 5)) * 30;
        // The point is 36 degrees on from the top tip, halfway to the next of the five, and 30
        // from the centre. The outline there is at the inner radius of 18, so the point is
        // outside.
        Assert.True(star.Distance(between) > 0);
    }

    [Theory]
    [InlineData(0f, 40f, 0f, 0f)]     // ellipse: the end of the long axis
    [InlineData(0f, 0f, 20f, 0f)]     // ellipse: the end of the short axis
    public void An_ellipse_edge_is_at_distance_zero(float cx, float x, float y, float expected)
    {
        // The second vector holds half axes: the edge is met at x = 40 and y = 20, and scaling
        // those points by 1.2 moves them outside.
        var e = ArtShape.Ellipse(new Vector2(cx, 0), new Vector2(40, 20));
        Assert.Equal(expected, e.Distance(new Vector2(x, y)), 1);
        Assert.True(e.Distance(new Vector2(x * 1.2f, y * 1.2f)) > 0);
    }

    [Fact]
    public void An_upper_arc_inks_the_top_and_not_the_bottom_and_a_ring_both()
    {
        // The arc starts at 180 degrees, on the left, and sweeps 180 over the top, as y grows
        // downwards. The band is 8 wide about radius 30, so it covers distances 26 to 34 from the
        // centre.
        var arc = ArtShape.Arc(new Vector2(50, 50), 30, 8, 180, 180);
        Assert.True(arc.Distance(new Vector2(50, 20)) < 0);
        Assert.True(arc.Distance(new Vector2(50, 80)) > 0);
        Assert.True(arc.Distance(new Vector2(20, 50)) < 0); // the round end
        var ring = ArtShape.Ring(new Vector2(50, 50), 30, 8);
        Assert.True(ring.Distance(new Vector2(50, 80)) < 0);
        Assert.True(ring.Distance(new Vector2(50, 50)) > 0);
    }

    [Fact]
    public void Lines_and_capsules_are_round_ended_and_rotation_turns_shapes()
    {
        // Width 10 means 5 to each side of the axis: y = 14 is 4 away and inside, y = 16 is 6 away
        // and outside. The point (7, 10) lies before the start but within the round end.
        var line = ArtShape.Line(new Vector2(10, 10), new Vector2(50, 10), 10);
        Assert.True(line.Distance(new Vector2(30, 14)) < 0);
        Assert.True(line.Distance(new Vector2(30, 16)) > 0);
        Assert.True(line.Distance(new Vector2(7, 10)) < 0);
        var turned = line.Rotated(90, new Vector2(10, 10));
        Assert.True(turned.Distance(new Vector2(10, 45)) < 0); // now pointing down the image
        Assert.True(turned.Distance(new Vector2(45, 10)) > 0);
        // The far end turns from (50, 10) to (10, 50), and the round end adds 5, so the bounds
        // should reach about 55.
        Assert.InRange(turned.Bounds.YMax, 54, 56);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_top_colour_to_bottom_colour()
    {
        var box = new Rect(0, 0, 16, 100);
        var img = Paint(16, 100, c => c.Fill(ArtShape.Rectangle(box), ArtFill.Vertical(box, ArtPalette.Yellow, ArtPalette.Blue)));
        Assert.True(img.GetPixel(8, 1).R > 0.9f && img.GetPixel(8, 1).B < 0.2f);
        Assert.True(img.GetPixel(8, 98).B > 0.9f && img.GetPixel(8, 98).R < 0.35f);
        Assert.True(img.GetPixel(8, 50).R is > 0.45f and < 0.75f);
    }

    [Fact]
    public void A_radial_fill_is_the_inner_colour_at_the_centre()
    {
        var img = Paint(64, 64, c => c.Fill(ArtShape.Circle(new Vector2(32, 32), 30), ArtFill.Radial(new Vector2(32, 32), 30, Color.White, Color.Black)));
        Assert.True(img.GetPixel(32, 32).R > 0.95f);
        // Pixel (32, 60) is about 28 of 30 along the radius, so little of the white centre is
        // left, yet it is still within the circle.
        Assert.True(img.GetPixel(32, 60).R < 0.15f);
    }

    [Theory]
    [InlineData(OutlinePlacement.Inside, 30, 22, 18)]   // inside: the edge band is outline, the shape does not grow
    [InlineData(OutlinePlacement.Outside, 30, 18, 14)]
    public void An_outline_lies_where_it_is_placed(OutlinePlacement placement, int x, int outlineY, int clearY)
    {
        // The circle's top edge is at y = 20. An inside outline of 4 fills rows 20 to 24, so 22 is
        // black and 18 clear; an outside one fills 16 to 20, so 18 is black and 14 clear.
        var circle = ArtShape.Circle(new Vector2(30, 40), 20);
        var img = Paint(60, 80, c => c.Fill(circle, Color.White).Outline(circle, 4, Color.Black, placement));
        var o = img.GetPixel(x, outlineY);
        Assert.True(o.A > 0.9f && o.R < 0.1f, $"outline at y {outlineY}: {o}");
        Assert.True(img.GetPixel(x, clearY).A < 0.05f);
        Assert.True(img.GetPixel(30, 40).R > 0.95f);
    }

    [Fact]
    public void A_soft_shadow_is_offset_semi_transparent_and_fades_out()
    {
        var box = ArtShape.RoundedRect(new Rect(20, 20, 40, 40), 8);
        // The box spans y 20 to 60 and its shadow 28 to 68. So y = 64 is just within the shadow,
        // 71 just past it, 85 beyond its blur and 14 well above it.
        var img = Paint(80, 90, c => c.Shadow(box, new Vector2(0, 8), 6, ArtPalette.Shadow));
        var under = img.GetPixel(40, 64).A;
        var farther = img.GetPixel(40, 71).A;
        Assert.InRange(under, 0.05f, ArtPalette.Shadow.A);
        Assert.True(farther < under);
        Assert.Equal(0, img.GetPixel(40, 85).A);
        Assert.True(img.GetPixel(40, 14).A < 0.01f); // the offset leaves the top free
    }

    [Fact]
    public void Half_transparent_paint_over_an_opaque_pixel_blends()
    {
        // Half of white over black gives 0.5 in each colour, while the alpha must stay 1 because
        // the pixel below was opaque.
        var img = Paint(4, 4, c => c.Clear(Color.Black).Fill(ArtShape.Rectangle(new Rect(0, 0, 4, 4)), Color.White with { A = 0.5f }));
        var p = img.GetPixel(1, 1);
        Assert.Equal(1f, p.A, 2);
        Assert.Equal(0.5f, p.R, 1);
    }
}

public class LongStrokeTests
{
    /// <summary>Hides the union behind it, so a fill asks the full distance at every pixel.</summary>
    private sealed class Plain(ArtShape inner) : ArtShape
    {
        public override float Distance(Vector2 p) => inner.Distance(p);
        public override Rect Bounds => inner.Bounds;
    }

    /// <summary>
    /// A stroke of many segments answers a fill from the segments near each pixel: the picture is the same,
    /// byte for byte, as asking every segment (wide and hairline strokes, loops that cross, strokes over paint).
    /// </summary>
    [Theory]
    [InlineData(1, 40f, 60)]
    [InlineData(2, 3f, 200)]
    [InlineData(3, 0.8f, 400)]
    public void A_long_stroke_paints_what_asking_every_segment_paints(int seed, float width, int points)
    {
        // The fixed seed makes the jitter the same on every run, so a failure can be repeated.
        var random = new Random(seed);
        var line = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = i * 0.11f;
            // The i % 37 term makes the radius grow and then jump back, so the loops cross. The
            // centre line stays within about x 64 to 265 and y 30 to 219, so even the stroke of
            // width 40 fits in the 320x240 image.
            line[i] = new Vector2(160 + MathF.Cos(a) * (60 + i % 37) + (float)random.NextDouble() * 9, 120 + MathF.Sin(a * 1.7f) * 90 + (float)random.NextDouble() * 9);
        }
        var stroke = ArtShape.Stroke(width, line);
        // Paints the shape twice, translucent over paper and then opaque over that, so a wrong
        // coverage at the edge shows in the blended bytes.
        PixelImage Painted(ArtShape shape)
        {
            var img = new PixelImage(320, 240);
            new ArtCanvas(img).Clear(ArtPalette.Paper).Fill(shape, ArtPalette.Red with { A = 0.7f }).Fill(shape, ArtPalette.Blue);
            return img;
        }
        Assert.Equal(Painted(new Plain(stroke)).Rgba, Painted(stroke).Rgba);
    }
}

public class ArtIconAndRecipeTests
{
    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_inks_its_box_and_nothing_outside(ArtIcon icon)
    {
        var img = ArtRecipes.Icon(icon, 64, Color.White).Render();
        var inked = 0;
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                if (img.GetPixel(x, y).A > 0.5f) inked++;
        // The bounds work out to 204 and 3072 of the 4096 pixels, which catches an icon that is
        // nearly empty or nearly a full block.
        Assert.InRange(inked, 64 * 64 / 20, 64 * 64 * 3 / 4);
        var shape = ArtIcons.Shape(icon, new Rect(10, 10, 40, 40));
        // Both points lie 8 units outside the box, which spans 10 to 50, near opposite corners.
        Assert.True(shape.Distance(new Vector2(2, 2)) > 0 && shape.Distance(new Vector2(58, 58)) > 0);
    }

    public static TheoryData<ArtIcon> Icons()
    {
        var d = new TheoryData<ArtIcon>();
        // Runs over the enum itself, so a newly added icon is tested without being listed here.
        foreach (var i in Enum.GetValues<ArtIcon>()) d.Add(i);
        return d;
    }

    [Theory]
    [InlineData(ArtIcon.ArrowUp, 0.5f, 0.2f)]
    [InlineData(ArtIcon.ArrowDown, 0.5f, 0.8f)]
    [InlineData(ArtIcon.ArrowLeft, 0.2f, 0.5f)]
    [InlineData(ArtIcon.ArrowRight, 0.8f, 0.5f)]
    public void Arrows_point_where_their_names_say(ArtIcon icon, float tipX, float tipY)
    {
        var box = new Rect(0, 0, 100, 100);
        var arrow = ArtIcons.Shape(icon, box);
        Assert.True(arrow.Distance(new Vector2(tipX * 100, tipY * 100)) < 0);
        // The far end is the narrow shaft: a point beside it is empty.
        var side = tipX == 0.5f ? new Vector2(20, 100 - tipY * 100) : new Vector2(100 - tipX * 100, 20);
        // ArrowUp has its tip at (50, 20), so the side point is (20, 80), at the tail but left of
        // the shaft. ArrowRight has its tip at (80, 50), so it is (20, 20).
        Assert.True(arrow.Distance(side) > 0);
    }

    [Fact]
    public void Painting_before_a_shape_is_picked_is_refused()
    {
        // The refusal comes from Fill itself, while the recipe is being put together, not later
        // from Render.
        Assert.Throws<InvalidOperationException>(() => new ShapeRecipe(8, 8).Fill(Color.White));
    }

    [Fact]
    public void Recipe_steps_paint_in_order_and_each_keeps_its_own_shape()
    {
        // The circle sits on the seam at x = 20 and is painted last, so it must cover both
        // rectangles; in another order its centre would be blue.
        var img = new ShapeRecipe(40, 20)
            .Rectangle(0, 0, 20, 20).Fill(ArtPalette.Red)
            .Rectangle(20, 0, 20, 20).Fill(ArtPalette.Blue)
            .Circle(20, 10, 4).Fill(ArtPalette.Green)
            .Render();
        Assert.Equal(ArtPalette.Red.ToRgba32(), img.GetPixel(5, 10).ToRgba32());
        Assert.Equal(ArtPalette.Blue.ToRgba32(), img.GetPixel(35, 10).ToRgba32());
        Assert.Equal(ArtPalette.Green.ToRgba32(), img.GetPixel(20, 10).ToRgba32());
    }

    [Fact]
    public void Team_colours_follow_the_slots_blue_red_green_yellow()
    {
        Assert.Equal(new[] { ArtPalette.Blue, ArtPalette.Red, ArtPalette.Green, ArtPalette.Yellow }, Enumerable.Range(0, 4).Select(ArtPalette.Team));
        Assert.Equal(new[] { "blue", "red", "green", "yellow" }, Enumerable.Range(0, 4).Select(ArtPalette.TeamName));
        var token = ArtRecipes.Token(2).Render();
        var centre = token.GetPixel(48, 48);
        Assert.True(centre.G > centre.R && centre.G > centre.B, $"slot 2's token is green: {centre}");
    }
}

public class ArtAtlasTests
{
    /// <summary>
    /// Counts calls of Paint, so a test can tell when an atlas really paints and how often.
    /// </summary>
    private sealed class CountingRecipe(int w, int h, Color c) : ArtRecipe(w, h)
    {
        public int Paints;
        public override void Paint(PixelImage image)
        {
            Paints++;
            new ArtCanvas(image).Clear(c);
        }
    }

    [Fact]
    public void Sprites_are_packed_apart_and_read_back_their_own_pixels()
    {
        var recipes = new[]
        {
            new CountingRecipe(100, 40, ArtPalette.Red), new CountingRecipe(30, 90, ArtPalette.Green),
            new CountingRecipe(60, 60, ArtPalette.Blue), new CountingRecipe(250, 20, ArtPalette.Yellow),
        };
        // The four widths add up to 440, so the sprites can't share a single row of 256, while the
        // widest, 250, still fits.
        var b = new ArtAtlasBuilder("test", maxWidth: 256);
        for (var i = 0; i < recipes.Length; i++) b.Add("s" + i, recipes[i]);
        var atlas = b.Build();

        var rects = Enumerable.Range(0, recipes.Length).Select(i => atlas.GetSprite("s" + i)!.PixelRect).ToList();
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.Equal(new Vector2(recipes[i].Width, recipes[i].Height), rects[i].Size);
            for (var j = i + 1; j < rects.Count; j++) Assert.False(rects[i].Overlaps(rects[j]), $"s{i} and s{j} overlap");
        }
        Assert.All(recipes, r => Assert.Equal(0, r.Paints)); // sizes only until the pixels are wanted

        var texture = atlas.GetSprite("s0")!.Texture;
        // Reading the pixels through one sprite paints the whole shared texture, so all four
        // recipes have run once afterwards.
        var pixels = texture.Pixels!;
        Assert.True(texture.Width <= 256);
        for (var i = 0; i < recipes.Length; i++)
        {
            var r = rects[i];
            // The rectangle counts from the bottom row; the image from the top.
            var c = pixels.GetPixel((int)r.Center.X, texture.Height - 1 - (int)r.Center.Y);
            var expected = new[] { ArtPalette.Red, ArtPalette.Green, ArtPalette.Blue, ArtPalette.Yellow }[i];
            // The centre pixel is enough, since each recipe fills its whole area with one colour.
            Assert.Equal(expected.ToRgba32(), c.ToRgba32());
        }
        Assert.All(recipes, r => Assert.Equal(1, r.Paints));
    }

    [Fact]
    public void The_common_atlas_names_a_sprite_for_every_team_and_icon()
    {
        var atlas = ArtRecipes.CommonAtlas();
        foreach (var team in new[] { "blue", "red", "green", "yellow" })
        {
            Assert.NotNull(atlas.GetSprite("token-" + team));
            Assert.NotNull(atlas.GetSprite("button-" + team));
        }
        Assert.NotNull(atlas.GetSprite("icon-arrow-up"));
        Assert.NotNull(atlas.GetSprite("badge-gear"));
        Assert.True(atlas.GetSprite("panel")!.HasBorder);
    }
}

/// <summary>One painting of an atlas shared between a warming thread and its first use, and pixels let go after upload.</summary>
public class AtlasPaintingTests
{
    // Sprites of mixed sizes and steps, the same recipe twice, so a painting shared between threads has something to get wrong.
    private static SpriteAtlas Mixed(string name = "mixed")
    {
        var shared = new ShapeRecipe(40, 30).RoundedRect(2, 2, 36, 26, 8).Shadow(0, 2, 3).FillVertical(ArtPalette.Sky, ArtPalette.Blue).Outline(2, ArtPalette.Ink);
        var b = new ArtAtlasBuilder(name, maxWidth: 300);
        b.Add("a", shared).Add("b", shared);
        // Sizes run from 20x60 to 97x27. Later circles reach past their sprite's lower edge (at i
        // = 11 a radius of 20 about y = 20, in 27 rows), so painting must be clipped or it would
        // spill onto neighbours.
        for (var i = 0; i < 12; i++)
            b.Add("c" + i, new ShapeRecipe(20 + 7 * i, 60 - 3 * i).Circle(10 + 3 * i, 20, 9 + i).FillRadial(ArtPalette.Team(i % 4), ArtPalette.Ink).Outline(1.5f, ArtPalette.Paper));
        return b.Build();
    }

    /// <summary>
    /// Takes the first sprite's texture, so the atlas must hold at least one sprite.
    /// </summary>
    private static Texture TextureOf(SpriteAtlas atlas) => atlas.Sprites.First().Texture;

    // The pixels one thread paints alone, sprite by sprite (the reference every other road must match).
    private static byte[] Alone()
    {
        var texture = TextureOf(Mixed());
        // WarmStep paints a part and returns true until nothing is left to do ahead, so this loop
        // finishes the painting before the pixels are read.
        while (texture.WarmStep()) { }
        return texture.Pixels!.Rgba;
    }

    /// <summary>
    /// Zero leaves all the painting to the first use, 1 and 5 leave part of it, and 100 is more
    /// than the 14 sprites, so the loop ends when WarmStep returns false.
    /// </summary>
    public static TheoryData<int> WarmedSprites => new() { 0, 1, 5, 100 };

    [Theory]
    [MemberData(nameof(WarmedSprites))]
    public void Warming_any_share_ahead_paints_the_same_pixels(int warmed)
    {
        var texture = TextureOf(Mixed());
        for (var i = 0; i < warmed && texture.WarmStep(); i++) { }
        Assert.Equal(Alone(), texture.Pixels!.Rgba);
        Assert.False(texture.WarmStep()); // nothing left to paint ahead once used
    }

    [Fact]
    public async Task A_warming_thread_and_the_first_use_share_one_painting()
    {
        var expected = Alone();
        // How the two threads interleave differs from run to run, so one round could pass by luck;
        // each round takes a fresh texture that is still unpainted.
        for (var round = 0; round < 20; round++)
        {
            var texture = TextureOf(Mixed());
            var warming = Task.Run(() => { while (texture.WarmStep()) { } });
            // Read while the other thread may be in the middle of a sprite: the getter must not
            // return before those pixels are done as well.
            Assert.Equal(expected, texture.Pixels!.Rgba);
            // Awaiting rethrows a failure on the warming thread and keeps rounds from overlapping.
            await warming;
        }
    }

    // Large enough to paint in bands of rows, with every kind of step that blends over what is there.
    private static ShapeRecipe Large() =>
        new ShapeRecipe(300, 260).Background(ArtFill.Vertical(new Rect(0, 0, 300, 260), ArtPalette.Sky, ArtPalette.Paper))
            .Circle(150, 130, 110).Shadow(4, 6, 9).FillRadial(ArtPalette.Yellow, ArtPalette.Orange).Outline(5, ArtPalette.Ink, OutlinePlacement.Centre)
            .Star(150, 130, 90, 40).Glow(6, ArtPalette.Paper).Fill(ArtPalette.Red with { A = 0.7f })
            .Stroke(9, new Vector2(10, 250), new Vector2(80, 20), new Vector2(290, 240)).Fill(ArtPalette.Green);

    [Fact]
    public void A_large_sprite_painted_in_bands_of_rows_is_the_sprite_painted_whole()
    {
        var b = new ArtAtlasBuilder("bands", maxWidth: 700);
        b.Add("large", Large()).Add("small", new ShapeRecipe(20, 20).Circle(10, 10, 8).Fill(ArtPalette.Blue));
        var sprite = b.Build().GetSprite("large")!;
        var atlas = sprite.Texture.Pixels!;
        var whole = Large().Render();
        var r = sprite.PixelRect;
        // Turns the bottom-based rectangle into a top-based row. In an atlas 300 high, a sprite
        // 260 high with Y = 10 starts at image row 300 - 10 - 260 = 30.
        var top = atlas.Height - (int)r.Y - whole.Height; // the rectangle counts from the bottom row
        // Compared row by row because the sprite's rows are not adjacent in the atlas: each begins
        // a full atlas width after the one before.
        for (var y = 0; y < whole.Height; y++)
            Assert.True(whole.Rgba.AsSpan(y * whole.Width * 4, whole.Width * 4).SequenceEqual(atlas.Rgba.AsSpan(((top + y) * atlas.Width + (int)r.X) * 4, whole.Width * 4)), $"row {y} differs");

        // Rows painted apart add up to the whole, however they are cut.
        var banded = new PixelImage(300, 260);
        // The end row is exclusive, so (97, 98) paints row 97 alone. The bands must meet without
        // gap or overlap, as a row painted twice would blend its translucent steps twice.
        foreach (var (from, to) in new[] { (0, 1), (1, 97), (97, 98), (98, 260) }) Large().PaintRows(banded, from, to);
        Assert.Equal(whole.Rgba, banded.Rgba);
    }

    [Fact]
    public void Painted_pixels_let_go_are_painted_again_alike_and_set_ones_are_kept()
    {
        var painted = TextureOf(Mixed());
        // Copied before the release, so the comparison doesn't depend on what becomes of the
        // released buffer.
        var first = painted.Pixels!.Rgba.ToArray();
        painted.ReleasePixels();
        Assert.False(painted.HasPixels);
        Assert.Equal(first, painted.Pixels!.Rgba);

        var image = new PixelImage(2, 2);
        var set = Texture.FromImage("set", image);
        // An image that was handed in has no recipe to paint it again, so releasing must leave it
        // in place.
        set.ReleasePixels();
        Assert.Same(image, set.Pixels);
        // Pixels set over painted ones cannot be painted again either.
        painted.SetPixels(image);
        painted.ReleasePixels();
        Assert.Same(image, painted.Pixels);
    }

    [Fact]
    public void A_failing_recipe_fails_the_use_with_its_own_exception()
    {
        var b = new ArtAtlasBuilder("broken");
        b.Add("fine", new ShapeRecipe(8, 8).Circle(4, 4, 3).Fill(ArtPalette.Red));
        b.Add("bad", new DelegateRecipe(8, 8, _ => throw new InvalidOperationException("no paint")));
        var texture = b.Build().GetSprite("bad")!.Texture;
        // The loop has to end without throwing although one recipe fails. The failure is kept for
        // the reader of Pixels, who can act on it.
        while (texture.WarmStep()) { }
        // The message is checked as well as the type, so an InvalidOperationException raised
        // elsewhere in the painting would not pass.
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => texture.Pixels).Message);
    }

    [Fact]
    public void The_registry_tells_of_each_atlas_once_as_it_is_added_or_first_built()
    {
        var atlases = new SpriteAtlases();
        var told = new List<string>();
        atlases.Built += a => told.Add(a.Name);
        // Registering only stores the factory; the atlas is built, and Built raised, at the first
        // Get.
        atlases.Register("later", () => Mixed("later"));
        Assert.Empty(told);
        atlases.Add(Mixed("now"));
        atlases.Get("later");
        atlases.Get("later");
        Assert.Equal(new[] { "now", "later" }, told);
        // Order gives "later", "now" and Reverse turns that round, so the names are compared
        // whatever order BuiltAtlases keeps.
        Assert.Equal(new[] { "now", "later" }, atlases.BuiltAtlases.Select(a => a.Name).Order().Reverse());
    }

    [Fact]
    public void Preparing_builds_an_atlas_once_and_tells_of_it_each_time()
    {
        var atlases = new SpriteAtlases();
        var told = new List<string>();
        atlases.Built += a => told.Add("built " + a.Name);
        atlases.Prepared += a => told.Add("prepared " + a.Name);
        atlases.Register("next", () => Mixed("next"));
        // Both arguments are evaluated, so Prepare runs twice: the first call builds and prepares,
        // the second returns the same atlas and raises only Prepared.
        Assert.Same(atlases.Prepare("next"), atlases.Prepare("next"));
        // An unknown name gives null and raises no event, as the list below shows.
        Assert.Null(atlases.Prepare("unknown"));
        Assert.Equal(new[] { "built next", "prepared next", "prepared next" }, told);
    }

    [Fact]
    public void The_warmer_paints_what_the_registry_holds_and_builds_later_on_its_own_thread()
    {
        var byWarmer = 0;
        // Its six recipes count a painting only on the thread named "texture warmer". Renaming
        // that thread would leave the count at 0 and make the test wait for its time limit.
        SpriteAtlas Counted(string name)
        {
            var b = new ArtAtlasBuilder(name);
            for (var i = 0; i < 6; i++)
                b.Add("s" + i, new DelegateRecipe(16, 16, image =>
                {
                    new ArtCanvas(image).Clear(ArtPalette.Green);
                    if (Thread.CurrentThread.Name == "texture warmer") Interlocked.Increment(ref byWarmer);
                }));
            return b.Build();
        }
        var atlases = new SpriteAtlases();
        atlases.Add(Counted("held"));
        using var warmer = new TextureWarmer();
        // "held" was added before this call and "built" comes after it, so the warmer must take up
        // atlases already in the registry as well as later ones.
        warmer.Follow(atlases);
        atlases.Register("built", () => Counted("built"));
        atlases.Register("never", () => Counted("never"));
        var built = atlases.Get("built")!;

        var until = DateTime.UtcNow.AddMinutes(2); // a bound against a hang only
        while (DateTime.UtcNow < until && Volatile.Read(ref byWarmer) < 12) Thread.Sleep(5);
        // Two atlases of six sprites make 12; painting "never" too would lead to 18. Pixels are
        // not read before this point, because this thread would then paint sprites itself and the
        // count would stay short.
        Assert.Equal(12, Volatile.Read(ref byWarmer)); // both atlases, and not the one nobody built
        Assert.Equal(ArtPalette.Green.ToRgba32(), TextureOf(built).Pixels!.GetPixel(4, 4).ToRgba32());
    }

    [Fact]
    public void The_warmer_hands_out_the_textures_of_prepared_atlases_once_each_for_upload()
    {
        static SpriteAtlas One(string name)
        {
            var b = new ArtAtlasBuilder(name);
            b.Add("s", new DelegateRecipe(16, 16, image => new ArtCanvas(image).Clear(ArtPalette.Green)));
            return b.Build();
        }
        var atlases = new SpriteAtlases();
        using var warmer = new TextureWarmer();
        warmer.Follow(atlases);
        atlases.Register("shown", () => One("shown"));
        atlases.Register("later", () => One("later"));
        atlases.Register("asked", () => One("asked"));
        atlases.Get("asked"); // built for a sprite: painted ahead, but not uploaded
        var shown = atlases.Prepare("shown")!;
        var later = atlases.Prepare("later")!;
        // A second Prepare, perhaps while the first is still being painted, must not make the
        // texture come out twice.
        atlases.Prepare("shown");
        var taken = new List<Frolicon.Engine.Texture>();
        var until = DateTime.UtcNow.AddMinutes(2); // a bound against a hang only
        while (DateTime.UtcNow < until && taken.Count < 2)
        {
            // TryTakeWarmed doesn't wait: it returns false when nothing is ready, so the loop
            // sleeps and asks again.
            if (warmer.TryTakeWarmed(out var t)) taken.Add(t);
            else Thread.Sleep(5);
        }
        // Helpers paint prepared ones too: either may be done first.
        Assert.Equal(new[] { TextureOf(shown), TextureOf(later) }.ToHashSet(), taken.ToHashSet());
        Assert.Equal(2, taken.Count);
        // Prepared again once painted: nothing more to hand out.
        atlases.Prepare("later");
        // Leaves the warmer time to hand out a texture wrongly, either for the repeated Prepare or
        // for "asked", before checking that none came.
        Thread.Sleep(50);
        Assert.False(warmer.TryTakeWarmed(out _));
        Assert.All(taken, t => Assert.Equal(ArtPalette.Green.ToRgba32(), t.Pixels!.GetPixel(4, 4).ToRgba32()));
    }
}
