/*
 * Checks the effects that rework a text's mesh (spacing, gradient, underline, outline), plus
 * clickable links and a graphic with a hole for clicks. Effect cases put a text and one effect on
 * the same object, then read the mesh, and that read is what makes the effect run on a dirty text.
 * Results are judged from the flat triangle stream, where each character takes six entries, so
 * character i starts at i * 6. Link and hole cases turn a local point into a screen point and feed
 * it to the hit handling.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class TextEffectTests
{
    /// <summary>
    /// Configures the effect after it is attached, then marks the text dirty so the next mesh read
    /// uses those settings. A later change to the effect's fields needs the same call.
    /// </summary>
    private static (Text Text, T Effect) Label<T>(UiRun run, string value, Action<T>? configure = null) where T : MeshEffect, new()
    {
        var obj = new SceneObject(run.Runtime, "Label");
        obj.AddComponent<Canvas>();
        var text = obj.AddComponent<Text>();
        text.RectTransform.SizeDelta = new Vector2(400, 200);
        text.Value = value;
        var effect = obj.AddComponent<T>();
        configure?.Invoke(effect);
        text.SetVerticesDirty();
        return (text, effect);
    }

    /// <summary>
    /// Flattens the mesh to three entries per triangle; reading g.Mesh builds it first if it is
    /// dirty.
    /// </summary>
    private static List<UiVertex> Stream(Graphic g)
    {
        var list = new List<UiVertex>();
        g.Mesh.GetTriangleStream(list);
        return list;
    }

    [Fact]
    public void Word_space_moves_each_glyph_by_its_place_in_its_line()
    {
        using var run = new UiRun();
        // The unconfigured effect gives the baseline, so the differences below come from word
        // spacing alone.
        var (plainText, _) = Label<FRTextExpand>(run, "abcd\nef");
        var plain = Stream(plainText);
        var (text, _) = Label<FRTextExpand>(run, "abcd\nef", e => { e.useAlign = true; e.wordSpace = 2; });
        var spaced = Stream(text);
        // A character index, used as a stream index times six; this works because the line feed
        // before it holds six entries as well.
        var nextLineStart = text.Lines[1].StartCharIndex;
        // The third glyph has two before it in its line, so it moves 2 * 2 = 4. The count restarts
        // on the next line, whose first glyph stays put.
        Assert.Equal(4f, spaced[2 * 6].Position.X - plain[2 * 6].Position.X, 3);
        Assert.Equal(0f, spaced[nextLineStart * 6].Position.X - plain[nextLineStart * 6].Position.X, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_split_gradient_colours_each_glyph_top_to_bottom(float offset)
    {
        using var run = new UiRun();
        var (text, _) = Label<FRTextExpand>(run, "ab", e =>
        {
            e.useGradientColor = true;
            e.gradientColor1 = Color.Red;
            e.gradientColor2 = Color.Blue;
            e.gradientOffsetVertical = offset;
        });
        var stream = Stream(text);
        // Entry 0 is a top corner of the first glyph and entry 2 a bottom one. Offset 0 runs from
        // red to blue within the glyph, while offset 1 pushes the blue out so the bottom stays
        // red. Entry 6, the top of the second glyph, is red again because the gradient restarts
        // per glyph.
        Assert.Equal(Color.Red, stream[0].Color);
        Assert.Equal(offset == 0 ? Color.Blue : Color.Red, stream[2].Color);
        Assert.Equal(Color.Red, stream[6].Color);
    }

    [Fact]
    public void Custom_underline_ranges_are_ordered_clipped_and_stop_before_a_line_feed()
    {
        using var run = new UiRun();
        var (text, effect) = Label<FRTextExpand>(run, "abcdefghijkl\nmnop", e =>
        {
            e.useUnderline = true;
            e.useCustomLineIndexArray = true;
            // The first range is given backwards and comes out as (3, 10). The second starts past
            // the end of the 17 characters and is dropped.
            e.customLineIndexArray = new[] { new FRCharRange(10, 3), new FRCharRange(500, 600) };
        });
        _ = text.Mesh;
        Assert.Equal(new[] { (3, 10) }, effect.LastUnderlines);
        // Underlines add their own geometry after the glyphs, so the stream exceeds six entries
        // per visible character.
        Assert.True(Stream(text).Count > text.VisibleCharacterCount * 6);

        // Emptied so that the range found below must come from the rebuild without custom ranges.
        effect.LastUnderlines.Clear();
        effect.useCustomLineIndexArray = false;
        text.SetVerticesDirty();
        _ = text.Mesh;
        // The second line starts at 13, so index 12 is the line feed and the first line's
        // underline must end at 11. Contains leaves room for the ranges of other lines.
        var firstLineEnd = text.Lines[1].StartCharIndex - 1;
        Assert.Equal('\n', text.Value[firstLineEnd]);
        Assert.Contains((0, firstLineEnd - 1), effect.LastUnderlines);
    }

    [Fact]
    public void Outlines_of_one_colour_and_width_share_a_material_and_a_new_colour_gets_its_own()
    {
        using var run = new UiRun();
        var shader = new FRMaterial("Outline");
        var (_, a) = Label<FRTextOutline>(run, "a", e => { e.OutlineMat = shader; e.OutlineWidth = 2; e.ChangeColor(Color.Red); });
        var (_, b) = Label<FRTextOutline>(run, "b", e => { e.OutlineMat = shader; e.OutlineWidth = 2; e.ChangeColor(Color.Red); });
        Assert.Same(a.Material, b.Material);
        // The new colour must move b to another material; recolouring the shared one would change
        // label a as well.
        b.ChangeColor(Color.Green);
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(Color.Green, b.Material!.Colors["_OutlineColor"]);
        Assert.Equal(2f, b.Material.GetFloat("_OutlineWidth"));
    }

    [Fact]
    public void Outline_vertices_grow_away_from_the_glyph_centre_and_carry_its_texture_box()
    {
        // One triangle with its centre at (5, 5), changed in place. Width 2 pushes every corner
        // outwards on both axes, so (0, 10) becomes (-2, 12). Uv1 and Uv2 carry the smallest and
        // largest texture coordinates of the glyph.
        var quad = new List<UiVertex>
        {
            new(new Vector2(0, 10), Color.White, new Vector2(0, 1)),
            new(new Vector2(10, 10), Color.White, new Vector2(1, 1)),
            new(new Vector2(10, 0), Color.White, new Vector2(1, 0)),
        };
        FRTextOutline.ProcessVertices(quad, 2);
        Assert.Equal(new Vector2(-2, 12), quad[0].Position);
        Assert.Equal(new Vector2(12, -2), quad[2].Position);
        Assert.Equal((Vector2.Zero, Vector2.One), (quad[0].Uv1, quad[0].Uv2));
    }

    [Fact]
    public void A_link_shows_its_text_without_tags_and_a_click_on_it_names_its_target()
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Label");
        obj.AddComponent<Canvas>();
        var text = obj.AddComponent<FRLinkImageText>();
        text.RectTransform.SizeDelta = new Vector2(400, 100);
        text.Value = "go <a href=shop>here</a> now";
        // Building the mesh is what parses the tags and fills OutputText and the link boxes, so it
        // has to come before both are read.
        _ = text.Mesh;
        Assert.Equal("go here now", text.OutputText);
        var clicked = new List<string>();
        text.onHrefClick.AddListener(clicked.Add);
        var box = Assert.Single(text.HrefInfos).boxes[0];
        // Link boxes are in the text's local space but clicks arrive in screen space; the middle
        // of the box avoids edge rounding.
        var inside = text.RectTransform.LocalToScreen(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        text.OnPointerClick(new PointerEventData(EventSystem.Of(run.Runtime)) { Position = inside });
        Assert.Equal(new[] { "shop" }, clicked);
    }

    /// <summary>
    /// The hole is centred on the rect. Radius 0 means no hole, so the centre is caught. With
    /// radius 50 the centre falls through, x = 80 is outside the circle but still on the rect, and
    /// x = 300 misses the rect altogether.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(50f, 0f, false)]
    [InlineData(50f, 80f, true)]
    [InlineData(50f, 300f, false)]
    public void A_circle_hollow_lets_clicks_inside_its_circle_through(float radius, float x, bool caught)
    {
        using var run = new UiRun();
        var obj = new SceneObject(run.Runtime, "Guide");
        obj.AddComponent<Canvas>();
        var hollow = obj.AddComponent<FRCircleHollowFRGraphicRect>();
        hollow.RectTransform.SizeDelta = new Vector2(200, 200);
        hollow.Radius = radius;
        var point = hollow.RectTransform.LocalToScreen(new Vector2(x, 0));
        Assert.Equal(caught, hollow.Raycast(point, null));
    }
}
