namespace Frolicon.Engine;

public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>Glyph measures of a font, filled by the host from the real font; headless runs use a fixed-width stand-in.</summary>
public interface IFontMetrics
{
    /// <summary>Horizontal advance of a code point at the given pixel size.</summary>
    float Advance(string font, int codepoint, float size);

    /// <summary>Distance between baselines at the given pixel size.</summary>
    float LineHeight(string font, float size);

    /// <summary>Height above the baseline at the given pixel size.</summary>
    float Ascent(string font, float size);

    bool HasGlyph(string font, int codepoint);
}

/// <summary>Every glyph is half an em wide (a full em for wide scripts); lines are 1.2 em.</summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    public float Advance(string font, int codepoint, float size) =>
        codepoint == '\n' ? 0 : IsWide(codepoint) ? size : size * 0.5f;

    public float LineHeight(string font, float size) => size * 1.2f;
    public float Ascent(string font, float size) => size * 0.9f;
    public bool HasGlyph(string font, int codepoint) => true;

    /// <summary>CJK, kana, hangul and full-width forms take a full em.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);
}

/// <summary>The runtime's font metrics (the host swaps in the real ones).</summary>
public sealed class FontService
{
    public const string DefaultFont = "Default";

    public static FontService Of(Runtime runtime) => runtime.GetService(static _ => new FontService());

    public IFontMetrics Metrics { get; set; } = new FixedWidthFontMetrics();

    /// <summary>Code points texts asked for; the host can load glyphs it lacks.</summary>
    public HashSet<int> RequestedCodepoints { get; } = new();

    public void Request(string text)
    {
        foreach (var r in text.EnumerateRunes()) RequestedCodepoints.Add(r.Value);
    }
}
