using System.Globalization;
using Frolicon.AppFramework;

namespace Frolicon.Game;

/// <summary>
/// Rules the launch reads from the machine and the key/value store: the first language chosen from the
/// culture name, and the days since the stored offline date.
/// </summary>
public static class FRLaunchRules
{
    // First match wins; a rule matches when the upper-cased culture name contains its text.
    private static readonly (string Text, Language Language)[] CultureRules =
    {
        ("US", Language.English),
        ("CN", Language.ChineseSimplified),
        ("HK", Language.ChineseTraditional),
        ("BR", Language.PortugueseBrazil),
        ("ID", Language.Indonesian),
        ("JP", Language.Japanese),
        ("KR", Language.Korean),
        ("VN", Language.Vietnamese),
        ("RU", Language.Russian),
        ("NG", Language.Hausa),
        ("PK", Language.Urdu),
        ("PH", Language.Filipino),
        ("KE", Language.Kiswahili),
        ("BD", Language.Bengali),
        ("IQ", Language.Arabic),
        (IvoryCoast, Language.French),
        ("VE", Language.Spanish),
        ("EG", Language.Arabic),
    };

    // Côte d'Ivoire's culture names carry the two-letter region "CI" (fr-CI); the three-letter code
    // never appears in a culture name, so the rule looks at the region part.
    private const string IvoryCoast = "CIV";

    /// <summary>The language of a culture name such as "pt-BR"; English when no rule matches.</summary>
    public static Language LanguageFromCulture(string? cultureName)
    {
        var name = (cultureName ?? string.Empty).ToUpperInvariant();
        if (name.Length == 0) return Language.English;
        var dash = name.LastIndexOf('-');
        var region = dash >= 0 ? name[(dash + 1)..] : string.Empty;
        foreach (var (text, language) in CultureRules)
        {
            if (text == IvoryCoast ? region == "CI" || name.Contains(IvoryCoast, StringComparison.Ordinal) : name.Contains(text, StringComparison.Ordinal))
                return language;
        }
        return Language.English;
    }

    /// <summary>A date as the short date text of the current culture (how the offline date is stored).</summary>
    public static string ShortDate(DateTime date) => date.ToString("d", CultureInfo.CurrentCulture);

    /// <summary>
    /// Whole days from a stored date text to <paramref name="utcNow"/>. False for an empty text and for
    /// a text that is no date (nothing of the game writes it, so it is foreign data): the caller then
    /// treats it as missing instead of failing the launch.
    /// </summary>
    public static bool TryDaysSince(string? storedDate, DateTime utcNow, out int days)
    {
        days = 0;
        if (string.IsNullOrEmpty(storedDate)) return false;
        if (!DateTime.TryParse(storedDate, CultureInfo.CurrentCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var then)
            && !DateTime.TryParse(storedDate, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out then))
            return false;
        days = (int)(utcNow - then).TotalDays;
        return true;
    }
}
