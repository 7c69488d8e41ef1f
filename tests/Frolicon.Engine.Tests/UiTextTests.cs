using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

// The fixed-width fake font: at size 20 every glyph advances 10 (wide ones 20), lines are 24 high, ascent 18.
public class UiTextTests
{
    private static Text Label(UiFixture ui, string value, float width = 100, float height = 200, int size = 20)
    {
        var t = ui.Add<Text>("label", ui.Canvas.Transform, new Rect(0, 0, width, height));
        t.FontSize = size;
        t.Value = value;
        return t;
    }

    [Theory]
    [InlineData("hello world foo", new[] { 0, 6 })]          // breaks after the space
    [InlineData("abcdefghijklmno", new[] { 0, 10 })]         // a long word breaks where it overflows
    [InlineData("ab\ncd", new[] { 0, 3 })]                   // newline
    [InlineData("aaaa bbbb cccc dddd", new[] { 0, 10 })]     // the space at the end of a line may overhang
    [InlineData("中文中文中文中", new[] { 0, 5 })]             // wide characters break anywhere
    [InlineData("", new[] { 0 })]
    public void Lines_wrap_at_the_width(string value, int[] starts)
    {
        using var ui = new UiFixture();
        var t = Label(ui, value);
        Assert.Equal(starts, t.Lines.Select(l => l.StartCharIndex));
    }

    // Five wide characters a line (100 wide at size 20).
    [Theory]
    [InlineData("ログインボーナス", new[] { 0, 4 })]          // no prolonged sound mark at a line start
    [InlineData("あいうえおっか", new[] { 0, 4 })]            // no small kana at a line start
    [InlineData("あいうえおゃか", new[] { 0, 4 })]
    [InlineData("あいうえお。か", new[] { 0, 4 })]            // no full stop at a line start
    [InlineData("你好世界你，好", new[] { 0, 4 })]            // nor a comma
    [InlineData("あいうえ「かき」", new[] { 0, 4 })]          // no opening bracket at a line end
    [InlineData("あいうえお」かき", new[] { 0, 4 })]         // no closing bracket at a line start
    [InlineData("あいうえおかきくけこさ", new[] { 0, 5, 9 })]  // the last character does not stand alone
    [InlineData("あいうえおかきくけこさ。", new[] { 0, 5, 9 })] // nor with only its full stop
    [InlineData("針が白い帯に入ったら押そう", new[] { 0, 5, 10 })] // three on the last line already
    [InlineData("あいうえおかきくけこ", new[] { 0, 5 })]       // two full lines
    [InlineData("ーーーーーーー", new[] { 0, 5 })]            // no allowed break: where it overflows
    [InlineData("中文中文中文中", new[] { 0, 5 })]
    [InlineData("hello world foo", new[] { 0, 6 })]           // spaced words keep their breaks
    [InlineData("abcdefghij k", new[] { 0, 11 })]             // a lone Latin letter is a word
    public void Chinese_and_Japanese_lines_keep_the_usual_breaking_rules(string value, int[] starts)
    {
        using var ui = new UiFixture();
        var t = Label(ui, value);
        Assert.Equal(starts, t.Lines.Select(l => l.StartCharIndex));
    }

    [Theory]
    [InlineData(20f, "あい", new[] { 0, 1 })]                 // one a line: the line above has none to give
    [InlineData(40f, "あいうえお", new[] { 0, 2, 4 })]       // the line above would keep one only
    [InlineData(100f, "あいうえおかきくけこさ\nしす", new[] { 0, 5, 9, 12 })] // a paragraph ends at a newline
    public void A_lone_last_character_moves_only_when_the_line_above_can_spare_one(float width, string value, int[] starts)
    {
        using var ui = new UiFixture();
        var t = Label(ui, value, width);
        Assert.Equal(starts, t.Lines.Select(l => l.StartCharIndex));
    }

    [Fact]
    public void Line_and_character_tables_follow_alignment_spacing_and_truncation()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "ab cd ef gh ij kl mn", width: 60, height: 100);
        t.LineSpacing = 1.5f;
        // Lines: "ab cd " "ef gh " "ij kl " "mn" at 36 each; only two fit in 100.
        Assert.Equal(new[] { 0, 6, 12, 18 }, t.Lines.Select(l => l.StartCharIndex));
        Assert.Equal(new[] { 100f, 64f, 28f, -8f }, t.Lines.Select(l => l.TopY));
        Assert.All(t.Lines, l => Assert.Equal(36f, l.Height));
        Assert.Equal(12, t.VisibleCharacterCount);
        Assert.Equal(48, t.Mesh.VertexCount);

        t.Alignment = TextAnchor.MiddleCenter;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(20, t.VisibleCharacterCount);
        // Four lines of 36 centred in 100: the first top is 50 + 72.
        Assert.Equal(122f, t.Lines[0].TopY, 3);
        // "ab cd" is 50 wide in 60: starts at 5.
        Assert.Equal(new Vector2(5, 122), t.Characters[0].CursorPos);
        Assert.Equal(10f, t.Characters[0].Advance);
        Assert.Equal(new Vector2(20, 14), t.Characters[18].CursorPos);
    }

    [Fact]
    public void Rich_text_keeps_a_slot_per_source_character_with_colours_sizes_quads_and_links()
    {
        using var ui = new UiFixture();
        const string source = "<color=#FF0000>ab</color><size=40>c</size><quad name=x size=30 width=2 />d<a href=shop>e</a>";
        var t = Label(ui, source, width: 500);
        Assert.Equal(source.Length, t.Characters.Count);
        var a = source.IndexOf("ab", StringComparison.Ordinal);
        Assert.Equal(Color.Red, t.Characters[a].Color);
        var c = source.IndexOf('c', 20);
        Assert.Equal(40f, t.Characters[c].Size);
        Assert.Equal(new Vector2(20, 200), t.Characters[c].CursorPos with { Y = 200 });
        var quad = source.IndexOf("<quad", StringComparison.Ordinal);
        Assert.Equal(TextCharKind.Quad, t.Characters[quad].Kind);
        Assert.Equal(60f, t.Characters[quad].Advance);
        var d = source.IndexOf("/>d", StringComparison.Ordinal) + 2;
        Assert.Equal(20f + 20f + 60f, t.Characters[d].CursorPos.X);
        // Character i owns vertices 4i..4i+3, starting at its top-left corner.
        Assert.Equal(t.Characters[d].CursorPos.X, t.Mesh.Vertices[d * 4].Position.X);
        Assert.Equal(t.Characters[quad].CursorPos.X + 60f, t.Mesh.Vertices[quad * 4 + 1].Position.X);
        var link = Assert.Single(t.Layout.Links);
        Assert.Equal("shop", link.Target);
        Assert.Equal('e', source[link.Start]);
        // Only real glyphs draw: a, b, c, d, e.
        Assert.Equal(5, t.Mesh.Glyphs.Count);
        // Unknown tags are shown as they are.
        t.Value = "<nope>";
        Assert.Equal(6, t.Mesh.Glyphs.Count);
    }

    [Fact]
    public void Best_fit_and_preferred_sizes()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "abcdefghij", width: 100, height: 30);
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 5;
        t.ResizeTextMaxSize = 40;
        Assert.Equal(20, t.ResolvedFontSize);

        var p = Label(ui, "hello world foo", width: 100);
        Assert.Equal(150f, p.PreferredWidth);
        Assert.Equal(48f, p.PreferredHeight);
        Assert.Equal(24f, p.GetPreferredHeight(1000));
    }

    // A wrapping label 100 wide and 200 high fitting between sizes 10 and 40.
    [Theory]
    [InlineData("abcdefghijkl", 16, 1)]        // one long word: shrunk until it is whole on its line
    [InlineData("abcde fghij klmno", 40, 3)]   // short words: the largest size, a word a line
    [InlineData("ログインボーナス", 40, 4)]       // wide characters break anywhere: the largest size
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyzabcdefghijklmnopqrstuvwxyz", 10, 6)] // too long even at the smallest: split
    public void Best_fit_keeps_a_word_whole_rather_than_split_it(string value, int size, int lines)
    {
        using var ui = new UiFixture();
        var t = Label(ui, value);
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 10;
        t.ResizeTextMaxSize = 40;
        Assert.Equal(size, t.ResolvedFontSize);
        Assert.Equal(lines, t.Lines.Count);
    }

    [Fact]
    public void Text_draws_glyph_runs_and_effects_add_offset_runs_behind()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "ab c");
        t.Color = Color.Yellow;
        var list = ui.Draw();
        var run = Assert.Single(list.Commands.ToArray(), x => x.Kind == DrawCommandKind.Glyphs);
        Assert.Equal(3, run.Count);
        Assert.Equal(new Vector2(1, 0), run.AxisX);
        Assert.Equal(new Vector2(0, -1), run.AxisY);
        Assert.Equal('a', list.Glyphs[0].Codepoint);
        // Pen at the top left of the line box, in screen pixels.
        Assert.Equal(new Vector2(0, 200), list.Glyphs[0].Pen);
        Assert.Equal(new Vector2(30, 200), list.Glyphs[2].Pen);

        var outline = t.SceneObject.AddComponent<Outline>();
        outline.EffectColor = Color.Black;
        outline.EffectDistance = new Vector2(2, 2);
        list = ui.Draw();
        Assert.Equal(15, list.GlyphCount);
        Assert.Equal(Color.Black, list.Glyphs[0].Color);
        Assert.Equal(new Vector2(2, 202), list.Glyphs[0].Pen);
        Assert.Equal(Color.Yellow, list.Glyphs[12].Color);
        Assert.Equal(new Vector2(0, 200), list.Glyphs[12].Pen);
    }

    [Fact]
    public void The_triangle_stream_has_six_vertices_per_glyph_in_quad_order_and_can_be_written_back()
    {
        using var ui = new UiFixture();
        var t = Label(ui, "ab");
        var spacing = t.SceneObject.AddComponent<LetterSpacing>();
        var stream = new List<UiVertex>();
        t.Mesh.GetTriangleStream(stream);
        Assert.Equal(12, stream.Count);
        // top-left, top-right, bottom-right, bottom-right, bottom-left, top-left
        Assert.Equal(new Vector2(10 + spacing.Extra, 200), stream[6].Position);
        Assert.Equal(stream[6].Position, stream[11].Position);
        Assert.Equal(stream[8].Position, stream[9].Position);
        var list = ui.Draw();
        Assert.Equal(new Vector2(10 + spacing.Extra, 200), list.Glyphs[1].Pen);
    }

    /// <summary>A mesh effect in the shape the text effects use: edits the six-per-glyph stream.</summary>
    private sealed class LetterSpacing : MeshEffect
    {
        public float Extra => 4f;

        public override void ModifyMesh(UiMesh mesh)
        {
            var stream = new List<UiVertex>();
            mesh.GetTriangleStream(stream);
            for (var i = 0; i < stream.Count; i++)
            {
                var v = stream[i];
                v.Position.X += Extra * (i / 6);
                stream[i] = v;
            }
            // Written back the way the effects do it: clear, then add the stream.
            mesh.Clear();
            mesh.AddTriangleStream(stream);
        }
    }
}
