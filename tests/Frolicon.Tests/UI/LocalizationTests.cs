/*
 * Checks the path of localised text from a dictionary to a label. The parser tests feed JSON and
 * XML straight to the helpers, the shipped-dictionary tests load files through ReadData or the
 * config component, and the label tests drive FRUILocalization, which writes to the Text on its
 * own object. The current language has to be set before a parse or a load, because it selects the
 * entries or the file. Strings stay in the manager until they are removed, and a key that is
 * already there is refused.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Tests.UI;

public class DictionaryParserTests
{
    /// <summary>
    /// English appears twice, so its three strings come from two separate entries, and a parser
    /// that stopped at the first match would miss More.
    /// </summary>
    private const string TwoLanguages = """
        [ { "Language": "English", "Start": "Start", "Quit": "Quit" },
          { "Language": "French", "Start": "Commencer", "Quit": "Quitter" },
          { "Language": "English", "More": "More" } ]
        """;

    private static UiRun English()
    {
        var run = new UiRun();
        run.Localization.Language = Language.English;
        return run;
    }

    [Fact]
    public void A_json_dictionary_adds_only_the_current_language_and_never_the_language_member()
    {
        using var run = English();
        Assert.True(new FRLocalizationJsonHelper().ParseData(run.Localization.Manager, TwoLanguages, null));
        Assert.Equal(("Start", "Quit", "More"), (run.Localization.GetString("Start"), run.Localization.GetString("Quit"), run.Localization.GetString("More")));
        Assert.False(run.Localization.HasRawString("Language"));
        // Start, Quit and More make three; the French entry and the Language member add nothing to
        // the count.
        Assert.Equal(3, run.Localization.DictionaryCount);
    }

    [Fact]
    public void A_duplicate_key_stops_the_parse_with_a_warning_and_keeps_what_was_added()
    {
        using var run = English();
        // A and B go in, then the second A is refused and ends the parse, so C is not reached.
        // What was added before that point is not rolled back.
        const string text = """[ { "Language": "English", "A": "1", "B": "2" }, { "Language": "English", "A": "again", "C": "3" } ]""";
        Assert.False(new FRLocalizationJsonHelper().ParseData(run.Localization.Manager, text, null));
        Assert.Contains("Can not add raw string with key 'A' which may be invalid or duplicate.", run.Warnings);
        Assert.True(run.Localization.HasRawString("B"));
        Assert.False(run.Localization.HasRawString("C"));
    }

    /// <summary>
    /// The first text is not JSON; the second is valid JSON but lacks the Language member. Both end
    /// in the helper's own warning and a false result, so the caller sees no exception.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""[ { "Start": "no language member" } ]""")]
    public void Malformed_json_is_a_warning_and_false(string text)
    {
        using var run = English();
        Assert.False(new FRLocalizationJsonHelper().ParseData(run.Localization.Manager, text, null));
        Assert.Contains(run.Warnings, w => w.StartsWith("Can not parse dictionary data with exception", StringComparison.Ordinal));
    }

    [Fact]
    public void An_xml_dictionary_reads_the_strings_of_the_current_language_only()
    {
        using var run = English();
        // Two things must be passed over: the French block, which holds the same key, and the Note
        // element, which is not a String. That leaves a count of 1.
        const string xml = """
            <Dictionaries>
              <Dictionary Language="French"><String Key="Start" Value="Commencer" /></Dictionary>
              <Dictionary Language="English"><String Key="Start" Value="Start" /><Note Key="x" Value="y" /></Dictionary>
            </Dictionaries>
            """;
        Assert.True(new FRXmlLocalizationHelper().ParseData(run.Localization.Manager, xml, null));
        Assert.Equal("Start", run.Localization.GetString("Start"));
        Assert.Equal(1, run.Localization.DictionaryCount);
    }

    /// <summary>
    /// Hindi and Malay fall back to English, while Unknown gives Unspecified and not the fallback.
    /// Plain Chinese and Portuguese are narrowed to the simplified and the Portugal variant.
    /// </summary>
    [Theory]
    [InlineData("Portuguese", Language.PortuguesePortugal)]
    [InlineData("Hindi", Language.English)]
    [InlineData("Unknown", Language.Unspecified)]
    [InlineData("Chinese", Language.ChineseSimplified)]
    [InlineData("ChineseTraditional", Language.ChineseTraditional)]
    [InlineData("Japanese", Language.Japanese)]
    [InlineData("Malay", Language.English)]
    public void Device_languages_map_onto_the_service_languages(string device, Language expected) =>
        Assert.Equal(expected, FRSystemLanguage.FromDeviceName(device));
}

public class ShippedDictionaryTests
{
    /// <summary>
    /// Loads one shipped dictionary and returns its strings. The old strings are removed first, so
    /// the result holds this file alone. The helper has to suit the extension: the JSON helper also
    /// reads the bytes form, while XML has its own.
    /// </summary>
    private static Dictionary<string, string> Load(UiRun run, Language language, string extension, DefaultLocalizationHelper helper)
    {
        run.Localization.Language = language;
        run.Localization.RemoveAllRawStrings();
        run.Localization.SetLocalizationHelper(helper);
        var ok = false;
        run.Core.GetComponent<EventComponent>()!.Subscribe(LoadDictionarySuccessEventArgs.EventId, (_, _) => ok = true);
        run.Localization.ReadData($"Assets/GameMain/GameRes/Localization/{language}/Dictionaries/Default.{extension}");
        // The load ends in a later frame and reports through the success event. Without that event
        // the assert below fails and prints the warnings gathered so far.
        run.Frames(3);
        Assert.True(ok, $"{language} {extension}: " + string.Join(" | ", run.Warnings));
        // Reads a private field by name, so renaming it breaks this at run time and not at compile
        // time. The copy keeps the result apart from the manager, whose strings the next Load
        // removes.
        return typeof(LocalizationManager).GetField("strings", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(run.Localization.Manager) is Dictionary<string, string> d ? new Dictionary<string, string>(d) : throw new InvalidOperationException();
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.ChineseSimplified)]
    public void The_json_xml_and_binary_forms_of_a_dictionary_hold_the_same_strings(Language language)
    {
        using var run = new UiRun();
        var json = Load(run, language, "json", new FRLocalizationJsonHelper());
        var xml = Load(run, language, "xml", new FRXmlLocalizationHelper());
        var bytes = Load(run, language, "bytes", new FRLocalizationJsonHelper());
        // A known key shows that something was loaded, since three empty dictionaries would
        // compare equal as well.
        Assert.Contains("SHOP.ADLOADING", json.Keys);
        Assert.Equal(json, xml);
        Assert.Equal(json, bytes);
    }

    [Fact]
    public void English_and_chinese_dictionaries_have_the_same_keys()
    {
        using var run = new UiRun();
        var en = Load(run, Language.English, "json", new FRLocalizationJsonHelper());
        var zh = Load(run, Language.ChineseSimplified, "json", new FRLocalizationJsonHelper());
        // Keys are sorted because the two files need to agree on the set of keys, not on their
        // order.
        Assert.Equal(en.Keys.Order(), zh.Keys.Order());
        Assert.Equal("没有网络连接，请检查网络后重试。", zh["Turntablenoweb.dec"]);
    }

    [Fact]
    public void A_missing_dictionary_fails_with_a_log_line_and_keeps_the_old_texts()
    {
        using var run = new UiRun();
        var config = new SceneObject(run.Runtime, "FRConfig").AddComponent<FRConfigComponent>();
        config.mCustomDic["CustomFRResources"] = new FRGroup(FRGroup.DataType.String, "CustomFRResources", "GameRes");
        FRGameEntryBase.FRConfig = config;
        run.Localization.SetLocalizationHelper(new FRLocalizationJsonHelper());
        run.Localization.Language = Language.English;
        config.LoadDictionary("Default");
        run.Frames(3);
        Assert.Equal("Get", run.Localization.GetString("GAME.GET"));

        // The listener is added after the English load, so it counts announcements from the German
        // attempt alone.
        var announced = 0;
        FRNotification.AddNotification(FRConstant.Notification.EID_UI_BASE, (_, _) => announced++);
        run.Localization.Language = Language.German;
        config.LoadDictionary("Default");
        run.Frames(3);
        Assert.Contains(run.Errors, e => e.Contains("Can not load dictionary 'Assets/GameMain/GameRes/Localization/German/Dictionaries/Default.json'", StringComparison.Ordinal));
        Assert.Equal(0, announced);
        // The language is German by now, yet the English string is still found, because the failed
        // load did not clear the dictionary.
        Assert.Equal("Get", run.Localization.GetString("GAME.GET"));
    }
}

public class TextLocalizationTests
{
    /// <summary>
    /// Returns a label with no key set, which the empty-key test relies on. The caller disposes the
    /// run.
    /// </summary>
    private static (UiRun Run, FRUILocalization Label, Text Text) Label()
    {
        var run = new UiRun();
        run.Localization.Language = Language.English;
        run.Localization.AddRawString("Many", string.Join(" ", Enumerable.Range(0, 17).Select(i => "{" + i + "}")));
        run.Localization.AddRawString("Pair", "{0}-{1}");
        run.Localization.AddRawString("Other", "{1}+{0}");
        var obj = new SceneObject(run.Runtime, "Label");
        var text = obj.AddComponent<Text>();
        return (run, obj.AddComponent<FRUILocalization>(), text);
    }

    [Fact]
    public void Sixteen_arguments_are_formatted_and_seventeen_give_the_plain_string()
    {
        var (run, label, text) = Label();
        using var _ = run;
        // The string with seventeen slots is replaced by one with slots 0 to 15. It has to be
        // removed first, as a second add under the same key would be refused.
        run.Localization.RemoveRawString("Many");
        run.Localization.AddRawString("Many", string.Join(" ", Enumerable.Range(0, 16).Select(i => "{" + i + "}")));
        label.SetKey("Many", Enumerable.Range(1, 16).Cast<object?>().ToArray());
        Assert.Equal(string.Join(" ", Enumerable.Range(1, 16)), text.Value);
        // With seventeen arguments no formatting takes place, so the placeholders {0} to {15} show
        // as they are.
        label.SetText(Enumerable.Range(1, 17).Cast<object?>().ToArray());
        Assert.Equal(string.Join(" ", Enumerable.Range(0, 16).Select(i => "{" + i + "}")), text.Value);
    }

    [Fact]
    public void A_new_key_without_arguments_keeps_the_old_arguments()
    {
        var (run, label, text) = Label();
        using var _ = run;
        label.SetKey("Pair", 1, 2);
        Assert.Equal("1-2", text.Value);
        label.SetKey("Other");
        // The kept arguments 1 and 2 go into "{1}+{0}", which gives "2+1".
        Assert.Equal("2+1", text.Value);
    }

    [Fact]
    public void An_empty_key_shows_its_first_argument_or_nothing()
    {
        var (run, label, text) = Label();
        using var _ = run;
        label.m_Values = new List<object?> { 5 };
        label.SetText();
        Assert.Equal("5", text.Value);
        label.m_Values = null;
        label.SetText();
        Assert.Equal(string.Empty, text.Value);
        // Passing arguments to a label without a key is logged as an error, unlike the two calls
        // above, which pass none.
        label.SetText(new object?[] { 1 });
        Assert.Contains(run.Errors, e => e.Contains("Key is null or empty!", StringComparison.Ordinal));
    }
}

public class LocalizedTextFormatTests
{
    /// <summary>
    /// The object array is one parameter of the test and becomes the argument list of SetKey, so a
    /// single argument is wrapped in an array too.
    /// </summary>
    public static TheoryData<string, object?[], string> Cases => new()
    {
        { "{0} coins", new object?[] { 5 }, "5 coins" },
        { "{0} of {1}", new object?[] { 1, 3 }, "1 of 3" },
        { "Day {0}: {1} coins", new object?[] { "two", 200 }, "Day two: 200 coins" },
        { "No numbers", System.Array.Empty<object?>(), "No numbers" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_localised_text_fills_in_its_arguments_one_or_many(string pattern, object?[] args, string shown)
    {
        using var run = new UiRun();
        run.Localization.Language = Language.English;
        run.Localization.AddRawString("Key", pattern);
        var label = new SceneObject(run.Runtime, "Label");
        var text = label.AddComponent<Text>();
        var localized = label.AddComponent<FRUILocalization>();
        localized.SetKey("Key", args);
        Assert.Equal(shown, text.Value);
        // Asked again (a language change) with the arguments it keeps.
        text.Value = "";
        // The text was blanked just before, so a match shows that it was formatted again from the
        // stored key and arguments.
        localized.SetText();
        Assert.Equal(shown, text.Value);
    }
}
