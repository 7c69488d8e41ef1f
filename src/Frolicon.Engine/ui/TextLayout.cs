using System.Globalization;
using System.Numerics;

namespace Frolicon.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

public enum TextCharKind { Glyph, Space, Newline, Hidden, Quad }

/// <summary>One character of the source text as laid out: the cursor at the top left of its line, its advance and look.</summary>
public struct TextCharInfo
{
    public TextCharKind Kind;
    public int Codepoint;
    public Vector2 CursorPos;
    public float Advance;
    public float Size;
    public Color Color;
    public int Line;
    /// <summary>For a quad placeholder: its height (its width is the advance).</summary>
    public float QuadHeight;
}

/// <summary>One laid-out line: its first character, height (with line spacing), top and width.</summary>
public struct TextLineInfo
{
    public int StartCharIndex;
    public float Height;
    public float TopY;
    public float Width;
    public float Ascent;
}

/// <summary>A link tag's text range (character indices of the source, end exclusive) and target.</summary>
public readonly record struct TextLink(string Target, int Start, int End);

/// <summary>What a text is laid out with.</summary>
public sealed record TextSettings
{
    public string Font { get; init; } = FontService.DefaultFont;
    public int FontSize { get; init; } = 14;
    public FontStyle Style { get; init; }
    public float LineSpacing { get; init; } = 1f;
    public TextAnchor Alignment { get; init; }
    public bool RichText { get; init; } = true;
    public HorizontalWrapMode HorizontalOverflow { get; init; }
    public VerticalWrapMode VerticalOverflow { get; init; }
    public bool BestFit { get; init; }
    public int BestFitMinSize { get; init; } = 10;
    public int BestFitMaxSize { get; init; } = 40;
    public Color Color { get; init; } = Color.White;
}

/// <summary>
/// Lays a text out in a rect: rich-text colour and size tags, quad placeholders and link tags; wrapping at
/// spaces (or anywhere next to wide characters), alignment, line spacing, truncation and best fit. Every
/// character of the source gets an entry, tag characters included, so character index i owns vertices 4i..4i+3.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextCharInfo> chars = new();
    private readonly List<TextLineInfo> lines = new();
    private readonly List<TextLink> links = new();

    public IReadOnlyList<TextCharInfo> Characters => chars;
    public IReadOnlyList<TextLineInfo> Lines => lines;
    public IReadOnlyList<TextLink> Links => links;

    /// <summary>Characters in the lines that fit (all of them when overflow is allowed).</summary>
    public int VisibleCharacterCount { get; private set; }
    public int VisibleLineCount { get; private set; }

    /// <summary>The size used (the best-fit result, else the set size).</summary>
    public int FontSize { get; private set; }

    /// <summary>Whether a line break falls inside a word (one wider than the rect).</summary>
    public bool SplitsWord { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    public void Generate(string text, TextSettings s, Rect rect, IFontMetrics metrics)
    {
        if (!s.BestFit)
        {
            Run(text, s, s.FontSize, rect, metrics);
            return;
        }
        // The largest size that fits: every line shown, and within the width when lines do not wrap.
        int lo = Math.Max(1, s.BestFitMinSize), hi = Math.Max(lo, s.BestFitMaxSize), best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            Run(text, s, mid, rect, metrics);
            // A size that splits a word in two is too large while a smaller one keeps the words whole.
            var fits = Height <= rect.Height + 0.01f && (s.HorizontalOverflow == HorizontalWrapMode.Wrap || Width <= rect.Width + 0.01f) && !SplitsWord;
            if (fits) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        Run(text, s, best, rect, metrics);
    }

    private void Run(string text, TextSettings s, int size, Rect rect, IFontMetrics m)
    {
        chars.Clear();
        lines.Clear();
        links.Clear();
        FontSize = size;
        SplitsWord = false;
        Parse(text, s, size, m);

        // Break into lines.
        var wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap;
        var lineStarts = new List<int> { 0 };
        // Whether each line start is a wrap (not a newline).
        var wrapped = new List<bool> { false };
        float x = 0;
        var lastSpace = -1;
        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Kind == TextCharKind.Newline)
            {
                lineStarts.Add(i + 1);
                wrapped.Add(false);
                x = 0;
                lastSpace = -1;
                continue;
            }
            var start = lineStarts[^1];
            if (wrap && c.Kind is TextCharKind.Glyph or TextCharKind.Quad && x + c.Advance > rect.Width + 0.01f && HasInk(start, i))
            {
                var breakAt = lastSpace >= start && !IsWideBreak(i) ? lastSpace + 1 : WideBreakBefore(start, i);
                if (InsideWord(breakAt)) SplitsWord = true;
                lineStarts.Add(breakAt);
                wrapped.Add(true);
                x = 0;
                for (var k = breakAt; k < i; k++) x += chars[k].Advance;
                lastSpace = -1;
            }
            if (c.Kind == TextCharKind.Space) lastSpace = i;
            x += c.Advance;
        }
        if (wrap) KeepLastLinesCompany(lineStarts, wrapped, rect.Width);

        // Measure lines.
        for (var li = 0; li < lineStarts.Count; li++)
        {
            var first = lineStarts[li];
            var end = li + 1 < lineStarts.Count ? lineStarts[li + 1] : chars.Count;
            float lh = 0, asc = 0, w = 0, ink = 0;
            for (var k = first; k < end; k++)
            {
                var c = chars[k];
                c.Line = li;
                chars[k] = c;
                if (c.Kind is TextCharKind.Hidden or TextCharKind.Newline) continue;
                lh = MathF.Max(lh, m.LineHeight(s.Font, c.Size));
                asc = MathF.Max(asc, m.Ascent(s.Font, c.Size));
                if (c.Kind == TextCharKind.Quad) lh = MathF.Max(lh, c.QuadHeight);
                w += c.Advance;
                if (c.Kind != TextCharKind.Space) ink = w;
            }
            if (lh == 0)
            {
                lh = m.LineHeight(s.Font, size);
                asc = m.Ascent(s.Font, size);
            }
            lines.Add(new TextLineInfo { StartCharIndex = first, Height = lh * s.LineSpacing, Width = ink, Ascent = asc });
        }

        Width = 0;
        Height = 0;
        foreach (var l in lines)
        {
            Width = MathF.Max(Width, l.Width);
            Height += l.Height;
        }

        // Lines that fit.
        var visibleLines = lines.Count;
        var shownHeight = Height;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            float h = 0;
            visibleLines = 0;
            foreach (var l in lines)
            {
                if (h + l.Height > rect.Height + 0.01f) break;
                h += l.Height;
                visibleLines++;
            }
            shownHeight = h;
        }
        VisibleLineCount = visibleLines;
        VisibleCharacterCount = visibleLines == lines.Count ? chars.Count : lines[visibleLines].StartCharIndex;

        // Place lines and characters.
        var v = (int)s.Alignment / 3;
        var hAlign = (int)s.Alignment % 3;
        var top = v switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - shownHeight) * 0.5f,
            _ => rect.YMin + shownHeight,
        };
        for (var li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            l.TopY = top;
            lines[li] = l;
            var left = hAlign switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            };
            var end = li + 1 < lines.Count ? lines[li + 1].StartCharIndex : chars.Count;
            var pen = left;
            for (var k = l.StartCharIndex; k < end; k++)
            {
                var c = chars[k];
                c.CursorPos = new Vector2(pen, top);
                chars[k] = c;
                pen += c.Advance;
            }
            top -= l.Height;
        }
    }

    private bool HasInk(int from, int to)
    {
        for (var k = from; k < to; k++)
            if (chars[k].Kind is TextCharKind.Glyph or TextCharKind.Quad) return true;
        return false;
    }

    // Between two letters of a word in a script that spaces its words.
    private bool InsideWord(int b)
    {
        if (b <= 0 || b >= chars.Count || chars[b].Kind != TextCharKind.Glyph) return false;
        var prev = b - 1;
        while (prev >= 0 && chars[prev].Kind == TextCharKind.Hidden) prev--;
        return prev >= 0 && chars[prev].Kind == TextCharKind.Glyph && !IsWideBreak(b) && !FixedWidthFontMetrics.IsWide(chars[prev].Codepoint);
    }

    // Wide scripts break between any two characters.
    private bool IsWideBreak(int i) =>
        FixedWidthFontMetrics.IsWide(chars[i].Codepoint) || (i > 0 && FixedWidthFontMetrics.IsWide(chars[i - 1].Codepoint));

    /// <summary>
    /// Where a line of wide characters overflowing at <paramref name="at"/> breaks: the nearest point at or before it
    /// where the next line does not open with a small kana, a prolonged sound mark or closing punctuation and this one
    /// does not end on opening punctuation; where there is none, at <paramref name="at"/>.
    /// </summary>
    private int WideBreakBefore(int start, int at)
    {
        for (var b = at; b > start; b--)
            if (CanWideBreak(start, b)) return b;
        return at;
    }

    private bool CanWideBreak(int start, int b)
    {
        var next = GlyphFrom(b);
        var prev = GlyphBefore(start, b);
        if (next < 0 || prev < 0) return false;
        if (!FixedWidthFontMetrics.IsWide(chars[next].Codepoint) && !FixedWidthFontMetrics.IsWide(chars[prev].Codepoint)) return false;
        return !LineBreakRules.NoLineStart(chars[next].Codepoint) && !LineBreakRules.NoLineEnd(chars[prev].Codepoint);
    }

    // The first inked character at or after i on its line, or -1.
    private int GlyphFrom(int i)
    {
        for (; i < chars.Count; i++)
        {
            if (chars[i].Kind == TextCharKind.Newline) return -1;
            if (chars[i].Kind is TextCharKind.Glyph or TextCharKind.Quad) return i;
        }
        return -1;
    }

    // The last inked character before i and not before start, or -1.
    private int GlyphBefore(int start, int i)
    {
        for (var k = i - 1; k >= start; k--)
            if (chars[k].Kind is TextCharKind.Glyph or TextCharKind.Quad) return k;
        return -1;
    }

    /// <summary>
    /// A wrapped paragraph whose last line holds one wide character (with at most closing punctuation after it) takes
    /// one more from the line above, where that line keeps two and the new last line fits.
    /// </summary>
    private void KeepLastLinesCompany(List<int> lineStarts, List<bool> wrapped, float width)
    {
        for (var li = 1; li < lineStarts.Count; li++)
        {
            var paragraphEnds = li + 1 == lineStarts.Count || !wrapped[li + 1];
            if (!paragraphEnds || !wrapped[li]) continue;
            var end = li + 1 < lineStarts.Count ? lineStarts[li + 1] : chars.Count;
            var (from, to) = (lineStarts[li], end);
            var lone = -1;
            var count = 0;
            for (var k = from; k < to; k++)
            {
                if (chars[k].Kind is not (TextCharKind.Glyph or TextCharKind.Quad) || LineBreakRules.NoLineStart(chars[k].Codepoint)) continue;
                lone = k;
                count++;
            }
            if (count != 1 || !FixedWidthFontMetrics.IsWide(chars[lone].Codepoint)) continue;
            var above = lineStarts[li - 1];
            for (var b = from - 1; b > above; b--)
            {
                if (InkCount(above, b) < 2) break;
                if (!CanWideBreak(above, b)) continue;
                if (InkWidth(b, to) > width + 0.01f) break;
                lineStarts[li] = b;
                break;
            }
        }
    }

    private int InkCount(int from, int to)
    {
        var n = 0;
        for (var k = from; k < to; k++)
            if (chars[k].Kind is TextCharKind.Glyph or TextCharKind.Quad) n++;
        return n;
    }

    private float InkWidth(int from, int to)
    {
        float w = 0, ink = 0;
        for (var k = from; k < to; k++)
        {
            if (chars[k].Kind is TextCharKind.Hidden or TextCharKind.Newline) continue;
            w += chars[k].Advance;
            if (chars[k].Kind != TextCharKind.Space) ink = w;
        }
        return ink;
    }

    private void Parse(string text, TextSettings s, int baseSize, IFontMetrics m)
    {
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var openLinks = new Stack<(string Target, int Start)>();
        var color = s.Color;
        float size = baseSize;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (s.RichText && ch == '<' && TryTag(text, i, out var tagEnd, out var tag))
            {
                var quad = false;
                float quadW = 0, quadH = 0;
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColor(tag[6..]) is { } col)
                {
                    colors.Push(color);
                    color = col;
                }
                else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) { if (colors.Count > 0) color = colors.Pop(); }
                else if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var sz))
                {
                    sizes.Push(size);
                    size = sz;
                }
                else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) { if (sizes.Count > 0) size = sizes.Pop(); }
                else if (tag is "b" or "/b" or "i" or "/i") { }
                else if (tag.StartsWith("quad", StringComparison.OrdinalIgnoreCase))
                {
                    quad = true;
                    var qs = Attr(tag, "size") ?? size;
                    var qw = Attr(tag, "width") ?? 1f;
                    quadH = qs;
                    quadW = qs * qw;
                }
                else if (tag.StartsWith("a href=", StringComparison.OrdinalIgnoreCase)) openLinks.Push((Unquote(tag[7..]), chars.Count + (tagEnd - i)));
                else if (tag.StartsWith("link=", StringComparison.OrdinalIgnoreCase)) openLinks.Push((Unquote(tag[5..]), chars.Count + (tagEnd - i)));
                else if (tag is "/a" or "/link") { if (openLinks.Count > 0) { var (t, st) = openLinks.Pop(); links.Add(new TextLink(t, st, chars.Count)); } }
                else goto literal;

                for (var k = i; k < tagEnd; k++)
                {
                    var hidden = new TextCharInfo { Kind = TextCharKind.Hidden, Codepoint = text[k], Size = size, Color = color };
                    if (quad && k == i)
                    {
                        hidden.Kind = TextCharKind.Quad;
                        hidden.Advance = quadW;
                        hidden.QuadHeight = quadH;
                    }
                    chars.Add(hidden);
                }
                i = tagEnd;
                continue;
            }
            literal:
            if (ch == '\n')
            {
                chars.Add(new TextCharInfo { Kind = TextCharKind.Newline, Codepoint = '\n', Size = size, Color = color });
                i++;
                continue;
            }
            if (ch == '\r')
            {
                chars.Add(new TextCharInfo { Kind = TextCharKind.Hidden, Codepoint = '\r', Size = size, Color = color });
                i++;
                continue;
            }
            int cp = ch;
            var units = 1;
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(ch, text[i + 1]);
                units = 2;
            }
            var kind = cp is ' ' or '\t' or 0x3000 ? TextCharKind.Space : TextCharKind.Glyph;
            var adv = cp == '\t' ? m.Advance(s.Font, ' ', size) * 4 : m.Advance(s.Font, cp, size);
            chars.Add(new TextCharInfo { Kind = kind, Codepoint = cp, Advance = adv, Size = size, Color = color });
            if (units == 2) chars.Add(new TextCharInfo { Kind = TextCharKind.Hidden, Codepoint = text[i + 1], Size = size, Color = color });
            i += units;
        }
    }

    private static bool TryTag(string text, int at, out int end, out string tag)
    {
        end = text.IndexOf('>', at + 1);
        tag = string.Empty;
        if (end < 0) return false;
        var nl = text.IndexOf('\n', at + 1, end - at - 1);
        if (nl >= 0) return false;
        tag = text.Substring(at + 1, end - at - 1).Trim();
        end++;
        return tag.Length > 0;
    }

    private static string Unquote(string v)
    {
        v = v.Trim();
        return v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;
    }

    private static float? Attr(string tag, string name)
    {
        var key = name + "=";
        var at = tag.IndexOf(key, StringComparison.OrdinalIgnoreCase);
        if (at < 0) return null;
        var start = at + key.Length;
        var end = start;
        while (end < tag.Length && tag[end] != ' ' && tag[end] != '/') end++;
        var raw = Unquote(tag[start..end]).TrimEnd('%');
        return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = new Color(1, 1, 0), ["grey"] = Color.Grey,
        ["gray"] = Color.Grey, ["cyan"] = new Color(0, 1, 1), ["magenta"] = new Color(1, 0, 1), ["orange"] = new Color(1, 0.65f, 0),
    };

    private static Color? ParseColor(string raw)
    {
        var v = Unquote(raw);
        if (v.StartsWith('#')) return Color.FromHex(v);
        return Named.TryGetValue(v, out var c) ? c : null;
    }
}
