/*
 * Checks the software painter that turns a recorded DrawList into pixels. Each test records
 * rectangles, clips or target sections first, then paints the screen or one render target and
 * reads single pixels. Drawing coordinates count rows from the bottom while image rows count from
 * the top, so for a height of 4 screen row 1 is image row 2.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class DrawListPainterTests
{
    /// <summary>
    /// Texture coordinates covering the full texture.
    /// </summary>
    private static readonly Rect Whole = new(0, 0, 1, 1);

    [Fact]
    public void A_rectangle_fills_its_pixels_counted_from_the_bottom_inside_the_clip()
    {
        var list = new DrawList { ClearColor = Color.Black };
        list.PushClip(new Rect(0, 0, 3, 10));
        list.AddRect(null, DrawMaterial.Normal, new Rect(1, 1, 4, 2), Whole, Color.Red);
        list.PopClip();
        var image = DrawListPainter.PaintScreen(list, 6, 4);
        // Screen rows 1 and 2 are image rows 2 and 1; columns 3 and 4 lie outside the clip.
        Assert.Equal(Color.Red, image.GetPixel(1, 2));
        Assert.Equal(Color.Red, image.GetPixel(2, 1));
        Assert.Equal(Color.Black, image.GetPixel(3, 1));
        // Image row 3 is screen row 0, just below the rectangle, so it keeps the clear colour.
        Assert.Equal(Color.Black, image.GetPixel(1, 3));
    }

    [Theory]
    [InlineData(DrawMaterial.Normal, 0.5f, 0.5f, 0f)]
    [InlineData(DrawMaterial.Additive, 0.5f, 1f, 0f)]
    public void Half_transparent_red_over_green_blends_by_its_material(DrawMaterial material, float r, float g, float b)
    {
        var list = new DrawList { ClearColor = Color.Green };
        // Normal weighs both colours by alpha: red 1 * 0.5 and green 1 * 0.5. Additive adds red *
        // 0.5 and leaves the green behind it at 1.
        list.AddRect(null, material, new Rect(0, 0, 2, 2), Whole, new Color(1f, 0f, 0f, 0.5f));
        var p = DrawListPainter.PaintScreen(list, 2, 2).GetPixel(0, 0);
        Assert.Equal(r, p.R, 2);
        Assert.Equal(g, p.G, 2);
        Assert.Equal(b, p.B, 2);
    }

    [Fact]
    public void A_target_gets_only_what_is_drawn_into_it_and_a_texture_tints_by_its_texels()
    {
        var texels = new PixelImage(2, 1);
        texels.SetPixel(0, 0, Color.White);
        texels.SetPixel(1, 0, Color.Blue);
        var texture = Texture.FromImage("t", texels);
        var target = new RenderTarget("rt", 4, 2);
        var list = new DrawList();
        list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, 4, 2), Whole, Color.Red);
        list.BeginTarget(target, Color.Clear);
        // Two texels stretch over four columns, so columns 0 and 1 are white and 2 and 3 blue.
        list.AddRect(texture, DrawMaterial.Normal, new Rect(0, 0, 4, 2), Whole, Color.White);
        list.EndTarget();
        var image = DrawListPainter.PaintTarget(list, target);
        Assert.Equal(Color.White, image.GetPixel(0, 0));
        Assert.Equal(Color.Blue, image.GetPixel(3, 1));
        // The red rectangle was recorded before BeginTarget and belongs to the screen; blue here
        // would mean the target's drawing leaked out.
        Assert.Equal(Color.Red, DrawListPainter.PaintScreen(list, 4, 2).GetPixel(3, 1));
    }
}
