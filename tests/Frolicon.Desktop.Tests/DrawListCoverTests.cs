/*
 * Tests which part of a recorded frame can be skipped because something opaque hides it.
 * DrawListCover.Find answers with a command and an index to start from, or (0, 0) when the whole
 * list is needed. Its answer for a textured quad depends on what the texture knows of its own
 * pixels, so painting has to happen before the search. GpuTextures.PaintNew takes such a starting
 * command and paints the textures shown from there on, together with those drawn into a render
 * target earlier.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop.Tests;

/// <summary>Where replaying a frame may begin: after the last opaque quad over the whole screen, and nowhere else.</summary>
public class DrawListCoverTests
{
    private const int W = 320, H = 180;
    private static readonly Rect Screen = new(0, 0, W, H);
    private static readonly Rect AllUv = new(0, 0, 1, 1);

    /// <summary>
    /// OpaqueSprite and UnpaintedSprite make the same draw; they differ only in whether the
    /// texture's pixels were read beforehand.
    /// </summary>
    public enum Top { Opaque, SeeThrough, Smaller, Larger, Turned, Clipped, InTarget, Additive, OpaqueSprite, RoundSprite, UnpaintedSprite, SpanningSprites }

    // What a frame that ends in a full-screen draw of each kind gives: whether it covers what came before.
    public static TheoryData<Top, bool> Cases => new()
    {
        { Top.Opaque, true }, { Top.Larger, true }, { Top.OpaqueSprite, true },
        { Top.SeeThrough, false }, { Top.Smaller, false }, { Top.Turned, false }, { Top.Clipped, false },
        { Top.InTarget, false }, { Top.Additive, false }, { Top.RoundSprite, false }, { Top.UnpaintedSprite, false },
        { Top.SpanningSprites, false },
    };

    private static SpriteAtlas Art()
    {
        var b = new ArtAtlasBuilder("cover", maxWidth: 200);
        b.Add("square", new ShapeRecipe(40, 30).Background(ArtPalette.Sky));
        b.Add("round", new ShapeRecipe(40, 30).Panel(0, 10).Fill(ArtPalette.Sky));
        return b.Build();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_opaque_quad_over_the_whole_screen_covers_what_is_under_it(Top top, bool covers)
    {
        var art = Art();
        var square = art.GetSprite("square")!;
        // Reading Pixels is done for its side effect: it paints the texture, and until then
        // IsOpaqueIn answers false. Without this line the OpaqueSprite case would find no cover.
        if (top != Top.UnpaintedSprite) _ = square.Texture.Pixels;
        var list = new DrawList();
        // Something must lie under the tested quad, or a cover found there would start at (0, 0)
        // and look the same as no cover. The glyphs in between also keep a plain quad from joining
        // the first rectangle's command.
        list.AddRect(null, DrawMaterial.Normal, new Rect(10, 10, 50, 50), AllUv, Color.White);
        list.BeginGlyphs("Default", 20, Vector2.UnitX, -Vector2.UnitY);
        list.AddGlyph('A', new Vector2(20, 40), Color.White);
        // Both counts are taken before the tested draw, so they are the positions of the command
        // and the first index it will add.
        var command = list.CommandCount;
        var index = list.IndexCount;
        switch (top)
        {
            case Top.Opaque: list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, Color.White); break;
            case Top.SeeThrough: list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, Color.White with { A = 0.6f }); break;
            // One row short: 179 of the 180 rows are covered, which must not count.
            case Top.Smaller: list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, W, H - 1), AllUv, Color.White); break;
            case Top.Larger: list.AddRect(null, DrawMaterial.Normal, new Rect(-40, -10, W + 80, H + 20), AllUv, Color.White); break;
            case Top.Turned:
                // A diamond centred on (160, 90) that reaches 360 each way. A screen corner lies
                // 160 + 90 = 250 from the centre by that measure, so the screen is fully inside,
                // yet a turned quad is still not accepted as a cover.
                list.AddQuad(null, DrawMaterial.Normal, new Vector2(-200, 90), new Vector2(160, 450), new Vector2(520, 90), new Vector2(160, -270), AllUv, Color.White);
                break;
            case Top.Clipped:
                // The quad is full size, but the clip lets only the left 160 of 320 columns
                // through.
                list.PushClip(new Rect(0, 0, W / 2f, H));
                command++;
                list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, Color.White);
                list.PopClip();
                break;
            case Top.InTarget:
                // The target is as large as the screen, so size can not be what rules this out:
                // the quad lands in the target and hides nothing on the screen.
                list.BeginTarget(new RenderTarget("preview", W, H), Color.Clear);
                command++;
                list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, Color.White);
                list.EndTarget();
                break;
            // Additive drawing adds to the colours below, so they still show through a fully
            // opaque white.
            case Top.Additive: list.AddRect(null, DrawMaterial.Additive, Screen, AllUv, Color.White); break;
            case Top.OpaqueSprite or Top.UnpaintedSprite: list.AddRect(square.Texture, DrawMaterial.Normal, Screen, square.Uv, Color.White); break;
            case Top.RoundSprite:
                var round = art.GetSprite("round")!;
                list.AddRect(round.Texture, DrawMaterial.Normal, Screen, round.Uv, Color.White);
                break;
            // AllUv takes in the whole texture and not just the part that belongs to the square
            // sprite, so the square being opaque proves nothing here.
            case Top.SpanningSprites: list.AddRect(square.Texture, DrawMaterial.Normal, Screen, AllUv, Color.White); break;
        }
        Assert.Equal(covers ? (command, index) : (0, 0), DrawListCover.Find(list, W, H));
    }

    [Fact]
    public void The_last_cover_wins_and_drawing_after_it_stays()
    {
        var list = new DrawList();
        list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, Color.White);
        list.AddRect(null, DrawMaterial.Normal, new Rect(5, 5, 10, 10), AllUv, Color.White);
        // Taken after two quads, this is where the red one's indices begin. Stopping at the first
        // cover would give index 0 instead.
        var index = list.IndexCount;
        list.AddRect(null, DrawMaterial.Normal, Screen, AllUv, ArtPalette.Red);
        list.AddRect(null, DrawMaterial.Normal, new Rect(5, 5, 10, 10), AllUv, Color.White with { A = 0.5f });
        // One batch: the cover is its third quad, and the see-through one after it is still drawn.
        Assert.Equal(1, list.CommandCount);
        Assert.Equal((0, index), DrawListCover.Find(list, W, H));
    }

    [Fact]
    public void A_sprite_is_opaque_only_once_painted_with_no_see_through_pixel_and_until_its_pixels_are_replaced()
    {
        var art = Art();
        var square = art.GetSprite("square")!;
        var round = art.GetSprite("round")!;
        Assert.False(square.Texture.IsOpaqueIn(square.Uv));
        _ = square.Texture.Pixels;
        Assert.True(square.Texture.IsOpaqueIn(square.Uv));
        // A part of an opaque area is opaque as well: this one starts a quarter of the way in and
        // is half as wide and half as high.
        Assert.True(square.Texture.IsOpaqueIn(new Rect(square.Uv.X + square.Uv.Width / 4, square.Uv.Y, square.Uv.Width / 2, square.Uv.Height / 2)));
        Assert.False(round.Texture.IsOpaqueIn(round.Uv));
        square.Texture.ReleasePixels();
        Assert.True(square.Texture.IsOpaqueIn(square.Uv)); // what was learnt stays after the pixels go
        // New pixels must cancel the earlier answer, even though the image has the same size.
        square.Texture.SetPixels(new PixelImage(square.Texture.Width, square.Texture.Height));
        Assert.False(square.Texture.IsOpaqueIn(square.Uv));
    }
}

/// <summary>The textures a frame shows for the first time are painted together, and hidden ones not at all.</summary>
public class FirstShowTests
{
    /// <summary>
    /// Every call builds an atlas of its own, so painting one texture can not give pixels to
    /// another.
    /// </summary>
    private static Texture Atlas(string name) =>
        new ArtAtlasBuilder(name).Add("s", new ShapeRecipe(30, 20).Background(ArtPalette.Green)).Build().GetSprite("s")!.Texture;

    [Fact]
    public void New_textures_the_screen_shows_are_painted_and_those_under_a_cover_are_left()
    {
        var (under, first, second, inTarget) = (Atlas("under"), Atlas("first"), Atlas("second"), Atlas("target"));
        var list = new DrawList();
        var uv = new Rect(0, 0, 1, 1);
        list.AddRect(under, DrawMaterial.Normal, new Rect(0, 0, 10, 10), uv, Color.White);
        list.BeginTarget(new RenderTarget("preview", 16, 16), Color.Clear);
        list.AddRect(inTarget, DrawMaterial.Normal, new Rect(0, 0, 10, 10), uv, Color.White);
        list.EndTarget();
        // Counted after the target's draws, so both under and inTarget come before the cover. Only
        // under may be skipped, as the target's content can still be shown later.
        var cover = list.CommandCount;
        list.AddRect(null, DrawMaterial.Normal, new Rect(0, 0, 100, 100), uv, Color.White);
        list.AddRect(first, DrawMaterial.Normal, new Rect(0, 0, 10, 10), uv, Color.White);
        list.AddRect(second, DrawMaterial.Normal, new Rect(0, 0, 10, 10), uv, Color.White);
        // The first texture comes up again after another one, so the list of new textures meets a
        // repeat.
        list.AddRect(first, DrawMaterial.Normal, new Rect(5, 0, 10, 10), uv, Color.White);

        using var textures = new GpuTextures();
        textures.PaintNew(list, cover);
        Assert.True(first.HasPixels && second.HasPixels && inTarget.HasPixels);
        Assert.False(under.HasPixels);
    }
}
