/*
 * Loads the dictionaries of the offered languages through the game's localization component and
 * holds each one against the English text. Load puts one file into a UiRun, waits for its success
 * event and reads back a value for each English key. The English reference comes from a run of its
 * own, built on first use and then shared by the tests. One test compares the json, xml and bytes
 * forms of a language; the other compares its format placeholders and "|" separators with the
 * English ones.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Tests.UI;

namespace Frolicon.Tests.MenusB;

public class LanguageTests
{
    /// <summary>The languages the settings carousel offers.</summary>
    public static readonly Language[] Offered =
    {
        Language.English, Language.ChineseSimplified, Language.ChineseTraditional, Language.PortugueseBrazil, Language.Indonesian,
        Language.Japanese, Language.Korean, Language.Vietnamese, Language.Russian, Language.Hausa, Language.Urdu, Language.Filipino,
        Language.Kiswahili, Language.Bengali, Language.Arabic, Language.French, Language.Spanish,
    };

    public static TheoryData<Language> OfferedData()
    {
        var data = new TheoryData<Language>();
        foreach (var l in Offered) data.Add(l);
        return data;
    }

    /// <summary>
    /// Looks up the keys of the English dictionary, so a key that exists only in the other language
    /// goes unnoticed here. The helper has to fit the extension, because it does the parsing.
    /// </summary>
    private static Dictionary<string, string> Load(UiRun run, Language language, string extension, DefaultLocalizationHelper helper)
    {
        run.Localization.Language = language;
        // One test loads three forms into the same run. Without this clearing, a key missing from
        // the xml file could still be answered by the json text loaded before it.
        run.Localization.RemoveAllRawStrings();
        run.Localization.SetLocalizationHelper(helper);
        var ok = false;
        // Subscribed before ReadData so that the event cannot be missed. Each call has its own
        // flag, so the success of an earlier load does not count for this one.
        run.Core.GetComponent<EventComponent>()!.Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, _) => ok = true);
        run.Localization.ReadData($"Assets/GameMain/GameRes/Localization/{language}/Dictionaries/Default.{extension}");
        run.Frames(3);
        Assert.True(ok, $"{language} {extension}: " + string.Join(" | ", run.Warnings));
        var keys = new Dictionary<string, string>();
        foreach (var key in English.Keys) keys[key] = run.Localization.GetString(key);
        return keys;
    }

    private static readonly Lazy<Dictionary<string, string>> english = new(() =>
    {
        using var run = new UiRun();
        run.Localization.Language = Language.English;
        run.Localization.SetLocalizationHelper(new FRLocalizationJsonHelper());
        run.Localization.ReadData("Assets/GameMain/GameRes/Localization/English/Dictionaries/Default.json");
        run.Frames(3);
        // Reads the manager's private "strings" field by reflection to get the whole set of keys;
        // renaming that field breaks this line. ToDictionary makes a copy that outlives the run
        // disposed here.
        return (typeof(LocalizationManager).GetField("strings", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(run.Localization.Manager) as Dictionary<string, string>)!.ToDictionary(p => p.Key, p => p.Value);
    });

    private static Dictionary<string, string> English => english.Value;

    [Theory]
    [MemberData(nameof(OfferedData))]
    public void Every_offered_language_holds_every_key_alike_in_its_three_forms(Language language)
    {
        using var run = new UiRun();
        var json = Load(run, language, "json", new FRLocalizationJsonHelper());
        var xml = Load(run, language, "xml", new FRXmlLocalizationHelper());
        var bytes = Load(run, language, "bytes", new FRLocalizationJsonHelper());
        // Only json is searched for missing keys; the two equality checks below carry the result
        // over to xml and bytes.
        Assert.All(json, p => Assert.False(p.Value.StartsWith("<NoKey>", StringComparison.Ordinal), $"{language} lacks {p.Key}"));
        Assert.Equal(json, xml);
        Assert.Equal(json, bytes);
        // One sample key is enough to catch a language file that is merely a copy of the English
        // one.
        if (language is not Language.English) Assert.NotEqual(English["SHOP.Haschosen"], json["SHOP.Haschosen"]);
    }

    /// <summary>
    /// Matches numbered placeholders with or without a format, such as {0} or {1:N0}, but not
    /// {name}.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Placeholder = new(@"\{\d+(:[^}]*)?\}");

    /// <summary>A translation that drops or invents a format placeholder loses a value or throws when formatted,
    /// and one with another count of "|" parts shows its guide lines against the wrong pictures.</summary>
    [Theory]
    [MemberData(nameof(OfferedData))]
    public void Every_translation_keeps_the_placeholders_and_parts_of_the_English_text(Language language)
    {
        using var run = new UiRun();
        var texts = Load(run, language, "json", new FRLocalizationJsonHelper());
        foreach (var (key, english) in English)
        {
            // Sorted, because a translation may change the word order: "{0} of {1}" and "{1}: {0}"
            // agree, while "{0} {0}" and "{0}" do not.
            var wanted = Placeholder.Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal);
            var found = Placeholder.Matches(texts[key]).Select(m => m.Value).Order(StringComparer.Ordinal);
            Assert.True(wanted.SequenceEqual(found), $"{language} {key}: \"{texts[key]}\" has other placeholders than \"{english}\"");
            Assert.True(english.Count(c => c == '|') == texts[key].Count(c => c == '|'), $"{language} {key}: \"{texts[key]}\" has other parts than \"{english}\"");
        }
    }
}
