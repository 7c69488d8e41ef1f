using System.Globalization;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Colours from and to packed 0xAARRGGBB values, eight-digit hex texts and "#RRGGBB".</summary>
public class FRColorUtils
{
    public static Color FromInt(uint color) =>
        new(((color >> 16) & 0xFF) / 255f, ((color >> 8) & 0xFF) / 255f, (color & 0xFF) / 255f, ((color >> 24) & 0xFF) / 255f);

    /// <summary>Each channel times 255, truncated; only the low 8 bits of each count.</summary>
    public static uint ToInt(Color color)
    {
        static uint C(float v) => (uint)(int)(v * 255f) & 0xFF;
        return (C(color.A) << 24) | (C(color.R) << 16) | (C(color.G) << 8) | C(color.B);
    }

    /// <summary>Up to 8 hex digits, alpha first, optionally "+" then "0x"; null gives transparent black.</summary>
    public static Color FromString(string? color) => color is null ? FromInt(0) : FromInt(Convert.ToUInt32(color, 16));

    public static string ToString(Color color) => ToInt(color).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>"#RRGGBB" (alpha 1) or "#RRGGBBAA"; transparent black when unreadable.</summary>
    public static Color TryParseHtmlString(string? colorStr)
    {
        if (colorStr is null || colorStr.Length < 7 || colorStr[0] != '#') return new Color(0, 0, 0, 0);
        var hex = colorStr.AsSpan(1);
        if (hex.Length != 6 && hex.Length != 8) return new Color(0, 0, 0, 0);
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return new Color(0, 0, 0, 0);
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    public static Color RGBA(int r, int g, int b, int a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
