/*
 * Checks how Arabic-script and Hebrew text is prepared for a drawer that only lays characters out
 * from left to right. RtlText joins the letters and reverses their order, and ShapedText applies
 * this when drawing while its Value keeps the text as given. The tests go from single words to
 * wrapped paragraphs, where DrawnLines reads back the characters of each laid-out line, and end
 * with the language name in the settings form. Expected strings stand in drawing order, so their
 * first character is the last letter read.
 */
using System.Numerics;
using Frolicon.Framework;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.MenusB;

public class RtlTextTests
{
    /// <summary>
    /// The result can be shorter than the input: the four letters of the lam-alef row become three
    /// characters, since lam and alef share one glyph.
    /// </summary>
    [Theory]
    [InlineData("مصر", "\uFEAE\uFEBC\uFEE3")] // initial, medial, final, then laid out right to left
    [InlineData("اردو", "\uFEED\uFEA9\uFEAD\uFE8D")] // letters that join only backwards stay apart
    [InlineData("سلام", "\uFEE1\uFEFC\uFEB3")] // lam-alef ligature in its joined form
    [InlineData("اللغة", "\uFE94\uFED0\uFEE0\uFEDF\uFE8D")]
    [InlineData("گھر", "\uFEAE\uFBAD\uFB94")] // Urdu letters from the wider block
    [InlineData("שלום", "םולש")] // Hebrew: order only
    public void Right_to_left_words_are_joined_and_laid_out_for_a_left_to_right_drawer(string logical, string visual) =>
        Assert.Equal(visual, RtlText.ToVisual(logical));

    [Fact]
    public void Latin_runs_and_numbers_keep_their_order_inside_a_right_to_left_line()
    {
        // The line runs right to left although it begins with Latin text: the Arabic word, last in
        // the input, is drawn leftmost, and "Level 3" is kept whole.
        Assert.Equal("\uFEAE\uFEBC\uFEE3 Level 3", RtlText.ToVisual("Level 3 مصر"));
        Assert.Equal("English", RtlText.ToVisual("English"));
    }

    [Fact]
    public void A_shaped_label_keeps_the_given_text_and_draws_the_visual_one()
    {
        using var rt = new Runtime(new RuntimeOptions());
        rt.MakeCurrent();
        var label = new SceneObject(rt, "Label", null, typeof(RectTransform)).AddComponent<ShapedText>();
        label.Value = "مصر";
        // Value must give back the original text; if it returned the drawn form, reading and
        // setting it again would convert it twice.
        Assert.Equal("مصر", label.Value);
        Assert.Equal("\uFEAE\uFEBC\uFEE3", label.VisualValue);
    }

    /// <summary>
    /// Each array holds the lines as they should come out after wrapping. The test joins them with
    /// spaces, so a changed word can move a break.
    /// </summary>
    public static TheoryData<string, string[]> Paragraphs() => new()
    {
        { "Arabic", new[] { "اضغط الزر للقفز", "وتجنب الحفر" } },
        { "Arabic", new[] { "حرك السيارة بالعصا", "واجمع النجوم كلها", "قبل نهاية الوقت" } },
        { "Persian", new[] { "دکمه را بزن تا بپری", "و از چاله ها دوری کن" } },
        { "Persian", new[] { "ماشین خود را با دسته", "حرکت بده و ستاره ها", "را جمع کن" } },
        { "Urdu", new[] { "بٹن دبائیں اور چھلانگ لگائیں", "گڑھوں سے بچیں" } },
        { "Urdu", new[] { "اپنی گاڑی کو چلائیں", "اور سارے ستارے جمع", "کریں اور جیتیں" } },
    };

    /// <summary>The lines a label draws, top first, as the characters it lays out on each.</summary>
    private static List<string> DrawnLines(Text label)
    {
        var layout = label.Layout;
        var lines = new List<string>();
        for (var li = 0; li < layout.Lines.Count; li++)
        {
            // The cast to char holds for these samples because each of their characters fits into
            // one UTF-16 unit.
            var chars = layout.Characters.Take(layout.VisibleCharacterCount)
                .Where(c => c.Line == li && c.Kind is TextCharKind.Glyph or TextCharKind.Space)
                .Select(c => (char)c.Codepoint);
            // Trimmed, because the space at which a line wraps may still be laid out at its edge.
            lines.Add(new string(chars.ToArray()).Trim());
        }
        return lines;
    }

    /// <summary>A shaped label of 20 px letters that wraps and shows every line.</summary>
    private static ShapedText WrappingLabel(Runtime rt)
    {
        rt.MakeCurrent();
        var label = new SceneObject(rt, "Paragraph", null, typeof(RectTransform)).AddComponent<ShapedText>();
        label.FontSize = 20;
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    [Theory]
    [MemberData(nameof(Paragraphs))]
    public void A_wrapped_right_to_left_paragraph_reads_in_order_from_its_first_line_each_line_right_to_left(string language, string[] lines)
    {
        // The language only labels the case in the test results.
        _ = language;
        using var rt = new Runtime(new RuntimeOptions());
        var label = WrappingLabel(rt);
        // Every glyph is 10 px wide here: the label is as wide as its longest line, so the words break where the lines do.
        var width = lines.Max(l => RtlText.Shape(l).Length) * 10 + 4;
        // Checks the sample itself: if the next line's first word still fitted, wrapping would
        // pull it up and the comparison below would fail for the wrong reason. A longest line of
        // 20 shaped letters gives a width of 204, too narrow for a 21st.
        for (var i = 0; i + 1 < lines.Length; i++)
            Assert.True(RtlText.Shape(lines[i] + " " + lines[i + 1].Split(' ')[0]).Length * 10 > width, "the fixture's lines would not break where meant");
        label.RectTransform.SizeDelta = new Vector2(width, 400);
        label.Value = string.Join(" ", lines);

        // Each line is converted on its own. Reversing the whole paragraph before wrapping would
        // put its last words on the first line.
        Assert.Equal(lines.Select(RtlText.ToVisual).ToList(), DrawnLines(label));
        Assert.Equal(string.Join(" ", lines), label.Value);
    }

    [Fact]
    public void A_one_line_label_draws_as_before_and_a_paragraph_with_its_own_line_breaks_keeps_them()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var label = WrappingLabel(rt);
        // Far wider than these words need, so only a line break in the text can start a new line.
        label.RectTransform.SizeDelta = new Vector2(600, 200);
        label.Value = "مصر";
        Assert.Equal(new[] { "\uFEAE\uFEBC\uFEE3" }, DrawnLines(label));
        label.Value = "اللغة\nمصر";
        Assert.Equal(new[] { RtlText.ToVisual("اللغة"), RtlText.ToVisual("مصر") }, DrawnLines(label));
    }

    [Fact]
    public void The_settings_language_name_in_arabic_is_drawn_joined_and_right_to_left_once()
    {
        using var run = new Frolicon.Tests.MenuKeys.MenuKeysRun();
        var settings = (FRSettingForm)run.Open(UIFormId.VQSettingForm);
        // One step back must land on the Arabic entry, so the test depends on the language the run
        // starts with and on the order of the carousel.
        settings.PreLan();
        run.Run.Frames(2);
        var label = Assert.IsAssignableFrom<ShapedText>(settings.m_LanTxt);
        // The form hands over the unconverted name and leaves the shaping to the label; doing it
        // in both places would turn the letters round again.
        Assert.Equal("مصر", label.Value);
        Assert.Equal("\uFEAE\uFEBC\uFEE3", label.VisualValue);
    }
}
