using Frolicon.Framework;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.MenusB;

public class RtlTextTests
{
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
        Assert.Equal("مصر", label.Value);
        Assert.Equal("\uFEAE\uFEBC\uFEE3", label.VisualValue);
    }
}
