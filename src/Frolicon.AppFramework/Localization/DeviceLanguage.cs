using System.Globalization;

namespace Frolicon.AppFramework;

/// <summary>
/// The device's language as an engine-style name ("English", "Chinese", "ChineseSimplified",
/// "Portuguese", ...), read from a culture: the parsers map these names to <see cref="Language"/>.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>The machine's language name (the culture remembered before the invariant one was set), or "Unknown".</summary>
    public static string Current => NameOf(Frolicon.Engine.Runtime.MachineCulture ?? CultureInfo.CurrentUICulture);

    public static string NameOf(CultureInfo? culture)
    {
        if (culture is null || string.IsNullOrEmpty(culture.Name)) return "Unknown";
        var neutral = culture;
        while (!neutral.IsNeutralCulture && !string.IsNullOrEmpty(neutral.Parent.Name)) neutral = neutral.Parent;
        switch (neutral.TwoLetterISOLanguageName)
        {
            case "zh":
                var name = culture.Name;
                if (name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("-TW", StringComparison.Ordinal) || name.EndsWith("-HK", StringComparison.Ordinal) || name.EndsWith("-MO", StringComparison.Ordinal))
                    return "ChineseTraditional";
                return name.Contains("Hans", StringComparison.Ordinal) || name.EndsWith("-CN", StringComparison.Ordinal) || name.EndsWith("-SG", StringComparison.Ordinal) ? "ChineseSimplified" : "Chinese";
            case "nb":
            case "nn":
            case "no":
                return "Norwegian";
            case "sh":
                return "SerboCroatian";
            case "sw":
                return "Kiswahili";
            case "fa":
                return "Persian";
            case "fil":
                return "Filipino";
        }
        var english = neutral.EnglishName;
        var cut = english.IndexOfAny(new[] { ' ', '(' });
        return cut > 0 ? english[..cut] : english;
    }

    /// <summary>The language of the same name, else <see cref="Language.Unspecified"/>.</summary>
    public static Language ToLanguage(string deviceLanguageName) =>
        Enum.TryParse<Language>(deviceLanguageName, ignoreCase: false, out var l) && Enum.IsDefined(l) ? l : Language.Unspecified;
}
