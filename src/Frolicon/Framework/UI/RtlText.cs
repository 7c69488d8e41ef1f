using System.Text;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>
/// Turns right-to-left text into the order and letter shapes a plain glyph drawer can show: Arabic,
/// Persian and Urdu letters take their joined presentation forms (with the lam-alef ligatures) and the
/// line is laid out right to left, with runs of Latin letters and digits kept left to right. The
/// host's text drawing places one glyph per character, so without this "مصر" would show as three
/// separate letters in the wrong order.
/// </summary>
public static class RtlText
{
    private enum Joining { None, Right, Dual, Transparent }

    // Letter -> isolated, final, initial, medial (0 where the letter has no such form).
    private static readonly Dictionary<char, (char Iso, char Fin, char Ini, char Med)> Forms = BuildForms();

    private static Dictionary<char, (char, char, char, char)> BuildForms()
    {
        var d = new Dictionary<char, (char, char, char, char)>();
        void R(char c, int iso) => d[c] = ((char)iso, (char)(iso + 1), '\0', '\0');
        void D(char c, int iso) => d[c] = ((char)iso, (char)(iso + 1), (char)(iso + 2), (char)(iso + 3));
        d['\u0621'] = ('\uFE80', '\0', '\0', '\0');
        R('\u0622', 0xFE81); R('\u0623', 0xFE83); R('\u0624', 0xFE85); R('\u0625', 0xFE87);
        D('\u0626', 0xFE89); R('\u0627', 0xFE8D); D('\u0628', 0xFE8F); R('\u0629', 0xFE93);
        D('\u062A', 0xFE95); D('\u062B', 0xFE99); D('\u062C', 0xFE9D); D('\u062D', 0xFEA1); D('\u062E', 0xFEA5);
        R('\u062F', 0xFEA9); R('\u0630', 0xFEAB); R('\u0631', 0xFEAD); R('\u0632', 0xFEAF);
        D('\u0633', 0xFEB1); D('\u0634', 0xFEB5); D('\u0635', 0xFEB9); D('\u0636', 0xFEBD); D('\u0637', 0xFEC1);
        D('\u0638', 0xFEC5); D('\u0639', 0xFEC9); D('\u063A', 0xFECD); D('\u0641', 0xFED1); D('\u0642', 0xFED5);
        D('\u0643', 0xFED9); D('\u0644', 0xFEDD); D('\u0645', 0xFEE1); D('\u0646', 0xFEE5); D('\u0647', 0xFEE9);
        R('\u0648', 0xFEED); R('\u0649', 0xFEEF); D('\u064A', 0xFEF1);
        // Persian and Urdu letters.
        D('\u067E', 0xFB56); D('\u0686', 0xFB7A); R('\u0698', 0xFB8A); D('\u06A9', 0xFB8E); D('\u06AF', 0xFB92);
        D('\u06CC', 0xFBFC); D('\u0679', 0xFB66); R('\u0688', 0xFB88); R('\u0691', 0xFB8C); R('\u06BA', 0xFB9E);
        D('\u06C1', 0xFBA6); D('\u06BE', 0xFBAA); R('\u06D2', 0xFBAE); R('\u06D3', 0xFBB0);
        return d;
    }

    private static Joining JoiningOf(char c)
    {
        if (c == '\u0640') return Joining.Dual; // tatweel joins both ways
        if (c is >= '\u064B' and <= '\u065F' or '\u0670') return Joining.Transparent; // vowel marks
        if (!Forms.TryGetValue(c, out var f)) return Joining.None;
        return f.Ini != '\0' ? Joining.Dual : f.Fin != '\0' ? Joining.Right : Joining.None;
    }

    public static bool IsRtl(char c) => c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF';

    public static bool HasRtl(string text)
    {
        foreach (var c in text)
            if (IsRtl(c)) return true;
        return false;
    }

    /// <summary>The text in visual order with joined letters; text without right-to-left letters comes back unchanged.</summary>
    public static string ToVisual(string text)
    {
        if (string.IsNullOrEmpty(text) || !HasRtl(text)) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = Reorder(Shape(lines[i]));
        return string.Join('\n', lines);
    }

    /// <summary>
    /// A paragraph that wraps, in visual order line by line: the lines are broken on the shaped text in reading
    /// order (<paramref name="lineStarts"/> gives where each line of it starts), then each line is laid out right
    /// to left on its own, so the first line drawn holds the paragraph's first words.
    /// </summary>
    public static string ToVisualLines(string text, Func<string, IEnumerable<int>> lineStarts)
    {
        if (string.IsNullOrEmpty(text) || !HasRtl(text)) return text;
        var shaped = Shape(text);
        var starts = lineStarts(shaped).Where(i => i > 0 && i < shaped.Length).Distinct().Order().ToList();
        var sb = new StringBuilder(shaped.Length + starts.Count);
        var from = 0;
        for (var k = 0; k <= starts.Count; k++)
        {
            var to = k < starts.Count ? starts[k] : shaped.Length;
            // The break's own newline or blank stays behind at the end of the line.
            var line = shaped[from..to].TrimEnd('\n').TrimEnd(' ');
            if (k > 0) sb.Append('\n');
            sb.Append(Reorder(line));
            from = to;
        }
        return sb.ToString();
    }

    /// <summary>Replaces each Arabic-script letter by the form its neighbours call for (logical order kept).</summary>
    public static string Shape(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (!Forms.TryGetValue(c, out var f))
            {
                sb.Append(c);
                continue;
            }
            var joinsPrev = Neighbour(text, i, -1) is { } p && JoiningOf(p) == Joining.Dual;
            var next = Neighbour(text, i, +1);
            if (c == '\u0644' && next is { } alef && LamAlef(alef) is { } lig)
            {
                sb.Append(joinsPrev ? (char)(lig + 1) : (char)lig);
                i = text.IndexOf(alef, i + 1);
                continue;
            }
            var joinsNext = JoiningOf(c) == Joining.Dual && next is { } n && JoiningOf(n) is Joining.Dual or Joining.Right;
            sb.Append(joinsPrev && joinsNext ? f.Med : joinsPrev ? f.Fin : joinsNext ? f.Ini : f.Iso);
        }
        return sb.ToString();
    }

    private static int? LamAlef(char alef) => alef switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => null,
    };

    // The nearest letter before or after, skipping vowel marks.
    private static char? Neighbour(string text, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < text.Length; j += step)
        {
            var kind = JoiningOf(text[j]);
            if (kind == Joining.Transparent) continue;
            return kind == Joining.None ? null : text[j];
        }
        return null;
    }

    private static bool IsLtrStrong(char c) => char.IsLetterOrDigit(c) && !IsRtl(c);

    /// <summary>Lays a right-to-left line out left to right for drawing: runs reversed, Latin and digit runs kept as written.</summary>
    public static string Reorder(string line)
    {
        var runs = new List<(string Text, bool Ltr)>();
        var i = 0;
        while (i < line.Length)
        {
            var ltr = IsLtrStrong(line[i]);
            var j = i + 1;
            if (ltr)
            {
                // A Latin run spans the blanks and marks between its words, not a trailing blank.
                while (j < line.Length && (IsLtrStrong(line[j]) || (!IsRtl(line[j]) && NextStrongIsLtr(line, j)))) j++;
            }
            else
            {
                while (j < line.Length && !IsLtrStrong(line[j])) j++;
            }
            runs.Add((line[i..j], ltr));
            i = j;
        }
        var sb = new StringBuilder(line.Length);
        for (var r = runs.Count - 1; r >= 0; r--)
        {
            var (text, ltr) = runs[r];
            if (ltr) sb.Append(text);
            else
                for (var k = text.Length - 1; k >= 0; k--) sb.Append(Mirror(text[k]));
        }
        return sb.ToString();
    }

    private static bool NextStrongIsLtr(string line, int j)
    {
        for (var k = j; k < line.Length; k++)
        {
            if (IsLtrStrong(line[k])) return true;
            if (IsRtl(line[k])) return false;
        }
        return false;
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<', '«' => '»', '»' => '«',
        _ => c,
    };
}

/// <summary>A text that shows right-to-left lines shaped and in visual order; it keeps the logical text it was given.</summary>
public class ShapedText : Text
{
    private string logical = string.Empty;

    public override string Value
    {
        get => logical;
        set
        {
            logical = value ?? string.Empty;
            base.Value = RtlText.ToVisual(logical);
        }
    }

    /// <summary>What is drawn on one line: the shaped, reordered text.</summary>
    public string VisualValue => base.Value;

    /// <summary>What is drawn at the label's size: a wrapping paragraph is broken first, then each line is reordered.</summary>
    public string WrappedVisualValue
    {
        get
        {
            if (HorizontalOverflow != HorizontalWrapMode.Wrap || !RtlText.HasRtl(logical)) return base.Value;
            var metrics = FontService.Of(Runtime).Metrics;
            var rect = RectTransform.Rect;
            return RtlText.ToVisualLines(logical, shaped =>
            {
                var probe = new TextLayout();
                probe.Generate(shaped, Settings, rect, metrics);
                return probe.Lines.Select(l => l.StartCharIndex).ToArray();
            });
        }
    }

    protected override void OnPopulateMesh(UiMesh mesh) => PopulateTextMesh(mesh, WrappedVisualValue);
}
