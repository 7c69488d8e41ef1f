using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// Puts Bengali and Devanagari vowel signs that are written before their consonant where they show. Text is
/// stored in spoken order (consonant, then sign) and drawn one glyph per character, so without this "কি"
/// would show its i-sign after the letter. Two-part signs (Bengali o and au) are drawn as their left part
/// before the consonant and their right part after it.
/// </summary>
internal static class IndicOrder
{
    /// <summary>
    /// One glyph to draw: the character of <paramref name="Source"/> (or a part of it) and, for a moved cluster,
    /// the glyph whose pen the cluster starts at (-1: the glyph's own pen).
    /// </summary>
    public readonly record struct Placed(int Source, int Codepoint, int Anchor);

    public static bool IsPreBase(int cp) => cp is 0x09BF or 0x09C7 or 0x09C8 or 0x093F;

    /// <summary>The parts a two-part sign is drawn as.</summary>
    public static bool TrySplit(int cp, out int left, out int right)
    {
        (left, right) = cp switch
        {
            0x09CB => (0x09C7, 0x09BE),
            0x09CC => (0x09C7, 0x09D7),
            _ => (0, 0),
        };
        return left != 0;
    }

    /// <summary>The code points with the parts of the two-part signs among them added.</summary>
    public static IEnumerable<int> WithParts(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints)
        {
            yield return cp;
            if (!TrySplit(cp, out var left, out var right)) continue;
            yield return left;
            yield return right;
        }
    }

    private static bool Moves(int cp) => IsPreBase(cp) || TrySplit(cp, out _, out _);

    private static bool IsConsonant(int cp) =>
        cp is >= 0x0995 and <= 0x09B9 or 0x09CE or >= 0x09DC and <= 0x09DF or 0x09F0 or 0x09F1
            or >= 0x0915 and <= 0x0939 or >= 0x0958 and <= 0x095F or >= 0x0978 and <= 0x097F;

    private static bool IsVirama(int cp) => cp is 0x09CD or 0x094D;

    private static bool IsNukta(int cp) => cp is 0x09BC or 0x093C;

    /// <summary>Whether a run has a sign to move (cheap: most runs have none).</summary>
    public static bool Any(ReadOnlySpan<DrawGlyph> glyphs)
    {
        foreach (ref readonly var g in glyphs)
            if (Moves(g.Codepoint)) return true;
        return false;
    }

    /// <summary>
    /// The glyphs of a run in drawing order. A sign after a consonant cluster (consonants joined by the
    /// virama, each perhaps with a nukta) is drawn first, at the cluster's pen (after a leading reph).
    /// </summary>
    public static void Arrange(ReadOnlySpan<DrawGlyph> glyphs, List<Placed> output)
    {
        output.Clear();
        var i = 0;
        while (i < glyphs.Length)
        {
            if (!IsConsonant(glyphs[i].Codepoint))
            {
                output.Add(new Placed(i, glyphs[i].Codepoint, -1));
                i++;
                continue;
            }
            var end = i + 1;
            while (true)
            {
                if (end < glyphs.Length && IsNukta(glyphs[end].Codepoint)) end++;
                if (end + 1 < glyphs.Length && IsVirama(glyphs[end].Codepoint) && IsConsonant(glyphs[end + 1].Codepoint))
                {
                    end += 2;
                    continue;
                }
                break;
            }
            var sign = end < glyphs.Length ? glyphs[end].Codepoint : 0;
            if (!Moves(sign))
            {
                for (var k = i; k < end; k++) output.Add(new Placed(k, glyphs[k].Codepoint, -1));
                i = end;
                continue;
            }
            // A leading ra with the virama (the reph) belongs over the cluster's last letter: the sign goes after it.
            var start = i;
            if (glyphs[i].Codepoint is 0x09B0 or 0x0930 && end - i >= 3 && IsVirama(glyphs[i + 1].Codepoint))
            {
                output.Add(new Placed(i, glyphs[i].Codepoint, -1));
                output.Add(new Placed(i + 1, glyphs[i + 1].Codepoint, -1));
                start = i + 2;
            }
            var split = TrySplit(sign, out var left, out var right);
            output.Add(new Placed(end, split ? left : sign, start));
            for (var k = start; k < end; k++) output.Add(new Placed(k, glyphs[k].Codepoint, start));
            if (split) output.Add(new Placed(end, right, start));
            i = end + 1;
        }
    }
}
