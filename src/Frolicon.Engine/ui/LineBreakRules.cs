namespace Frolicon.Engine;

/// <summary>The characters Chinese and Japanese lines may not start or end with.</summary>
public static class LineBreakRules
{
    // Closing brackets and quotes, stops and commas, marks that belong to the character before them,
    // small kana, the prolonged sound mark and iteration marks.
    private const string NoStart =
        ")]}）］｝〕〉》」』】〙〗〟’”｠»｣" +
        "、。，．,.｡､:;：；!?！？‼⁇⁈⁉・･‥…" +
        "ーｰ〜～‐゠–ヽヾゝゞ々〻%％" +
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯ";

    // Opening brackets and quotes.
    private const string NoEnd = "([{（［｛〔〈《「『【〘〖〝‘“｟«｢";

    public static bool NoLineStart(int codepoint) => codepoint <= 0xFFFF && NoStart.Contains((char)codepoint);

    public static bool NoLineEnd(int codepoint) => codepoint <= 0xFFFF && NoEnd.Contains((char)codepoint);
}
